using Engine.Core;

namespace Game.Player.Cameras;

/// <summary>The point on the hero that the hero camera follows (about chest height, turned by the look input).</summary>
public sealed class CameraFollowTarget : Behaviour
{
    public const float Height = 1.1f;
}
