using Engine.Core;

namespace Game.Player;

/// <summary>A level wall that sinks into the ground when its level is reached.</summary>
public partial class DropToGroundAndDisable : Behaviour
{
    public float targetY;
    public float moveSpeed = 3f;

    public void Play()
    {
    }
}
