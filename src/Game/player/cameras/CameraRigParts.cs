/*
 * Hands over a finished camera rig as one object: the camera, its brain and manager, and four
 * virtual cameras. Each must be set at creation and cannot be reassigned afterwards.
 */
using Engine.Rendering;

namespace Game.Player.Cameras;

/// <summary>What <see cref="CameraRigBuilder.Build"/> made.</summary>
public sealed class CameraRigParts
{
    public required Camera MainCamera { get; init; }

    public required CameraBrain Brain { get; init; }

    public required CameraManager Manager { get; init; }

    public required VirtualCamera PlayerCamera { get; init; }

    public required VirtualCamera TutorialCamera { get; init; }

    public required VirtualCamera MagnifyCamera { get; init; }

    public required VirtualCamera LandscapeCamera { get; init; }
}
