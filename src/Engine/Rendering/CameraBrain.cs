using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Sits on the real camera and poses it from the live virtual camera, blending position, rotation and lens
/// over the table's blend when the live camera changes (a change mid-blend starts from where the view is).
/// </summary>
[ExecutionOrder(10000)]
public sealed class CameraBrain : Behaviour
{
    public CameraBlendTable BlendTable = CameraBlendTable.Normal();

    /// <summary>Blends run on unscaled time, so a paused game still moves its camera.</summary>
    public bool IgnoreTimeScale = true;

    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromOrtho;
    private float fromFov;
    private float elapsed;
    private CameraBlend blend = CameraBlend.Cut;

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public VirtualCamera? PreviousVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>0 at the start of a blend, 1 when the live camera has full control.</summary>
    public float BlendProgress => IsBlending ? Math.Clamp(elapsed / blend.Duration, 0f, 1f) : 1f;

    public CameraBlend CurrentBlend => blend;

    /// <summary>Raised when a different virtual camera becomes live (previous, new).</summary>
    public event Action<VirtualCamera?, VirtualCamera>? CameraActivated;

    public Camera? OutputCamera => GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        var cam = OutputCamera;
        var live = CameraRig.Of(World.Current).Live;
        if (live is null || cam is null)
        {
            return;
        }

        if (live != ActiveVirtualCamera)
        {
            StartBlend(cam, live);
        }

        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var lt = live.Transform;
        if (IsBlending)
        {
            elapsed += dt;
            float w = blend.Evaluate(BlendProgress);
            Transform.Position = Vector3.Lerp(fromPosition, lt.Position, w);
            Transform.Rotation = Quaternion.Slerp(fromRotation, lt.Rotation, w);
            cam.OrthographicSize = Mathx.Lerp(fromOrtho, live.OrthographicSize, w);
            cam.FieldOfView = Mathx.Lerp(fromFov, live.FieldOfView, w);
            if (elapsed >= blend.Duration)
            {
                IsBlending = false;
            }

            return;
        }

        Transform.Position = lt.Position;
        Transform.Rotation = lt.Rotation;
        cam.OrthographicSize = live.OrthographicSize;
        cam.FieldOfView = live.FieldOfView;
    }

    private void StartBlend(Camera cam, VirtualCamera live)
    {
        PreviousVirtualCamera = ActiveVirtualCamera;
        var previous = ActiveVirtualCamera;
        ActiveVirtualCamera = live;
        blend = previous is null ? CameraBlend.Cut : BlendTable.GetBlend(previous.Name, live.Name);
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        fromOrtho = cam.OrthographicSize;
        fromFov = cam.FieldOfView;
        elapsed = 0f;
        IsBlending = !blend.IsCut;
        CameraActivated?.Invoke(previous, live);
    }
}
