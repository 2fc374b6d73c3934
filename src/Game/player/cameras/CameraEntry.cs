using Engine.Rendering;

namespace Game.Player.Cameras;

/// <summary>One virtual camera the camera manager registers under its type.</summary>
public sealed class CameraEntry
{
    public CameraType cameraType;
    public VirtualCamera? virtualCamera;
}
