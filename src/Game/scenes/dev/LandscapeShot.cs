using Engine.Core;
using Engine.Rendering;

namespace Game.Scenes.Dev;

/// <summary>Puts the play scene's view on the landscape camera, the widest lens the game frames with, over a point.</summary>
public sealed class LandscapeShot : Behaviour
{
    public VirtualCamera? Camera;

    public Transform? Target;

    public float LensSize = 14f;

    protected override void Start()
    {
        if (Camera is null || Target is null)
        {
            return;
        }

        Camera.Follow = Target;
        Camera.OrthographicSize = LensSize;
        Camera.Priority = 100;
        Camera.MoveToTopOfPriorityTies();
        Camera.Snap();
    }
}
