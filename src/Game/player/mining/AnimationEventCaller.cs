using Engine.Core;

namespace Game.Player.Mining;

/// <summary>Sits on the hero's animated model and passes the mining swing's animation event on.</summary>
public sealed class AnimationEventCaller : Behaviour
{
    public MiningController? miningController;

    /// <summary>Reached by name from the "Mine" clip's event, during the animation pass of the frame.</summary>
    public void CallSwing()
    {
        if (miningController.Exists())
        {
            miningController!.Swing();
        }
    }
}
