using Engine.Core;

namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>A station of the base's item kit did its part (an item dropped off, a conversion step) at <paramref name="target"/>.</summary>
    public virtual void CheckTutorialCompilation(Transform target, int index)
    {
    }
}
