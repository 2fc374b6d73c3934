/*
 * Declares in Game.Player a camera manager type separate from the one of the same name in
 * Game.Player.Cameras, so the namespaces in scope decide which one a caller gets. Instance can be
 * set only inside the class and may be null for readers.
 */
using Engine.Core;

namespace Game.Player;

/// <summary>Frames the hero every frame and runs queued fly-to-and-back camera transitions.</summary>
public partial class CameraManager : Behaviour
{
    public static CameraManager? Instance { get; private set; }

    public bool IsTransitioning => false;

    public void SetCameraTarget(CameraType cameraType, Transform? _newTarget, float _fov)
    {
    }

    public void SwitchToCameraAndReturn(CameraType temporaryCamera, Transform? target, float delay, float duration, bool isForced, Action? OnEndTransition, float overridedFOV, bool targetInBar, bool doNotReturn, bool useCinematic)
    {
    }

    public void EnableCamera(CameraType type)
    {
    }

    public void DisableCamera(CameraType type)
    {
    }

    public void UseCinematicBlends()
    {
    }

    public void UseNormalBlends()
    {
    }
}
