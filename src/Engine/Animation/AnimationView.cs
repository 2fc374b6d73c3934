using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// One camera's view as the animation phase reads it: taken once a frame, so a crowd of animators asks whether
/// they are seen without each working out the camera's matrices again.
/// </summary>
internal struct AnimationView
{
    private ViewFrustum frustum;
    private bool orthographic;
    private float halfHeight;
    private float aspect;
    private float tan;
    private float near;
    private int cullingMask;

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; }

    /// <summary>
    /// Whether this view moved, turned or zoomed so far since <paramref name="before"/> (the frame before) that what
    /// it sees must be asked again at once. A lens easing towards its size changes a little every frame; only a
    /// change of more than 2 % a frame counts, which over the four frames between askings stays well inside the margin.
    /// </summary>
    public readonly bool JumpedFrom(in AnimationView before, float distance) =>
        Vector3.DistanceSquared(Position, before.Position) > distance * distance
        || MathF.Abs(Quaternion.Dot(Rotation, before.Rotation)) < 0.9995f
        || orthographic != before.orthographic
        || Changed(halfHeight, before.halfHeight) || Changed(tan, before.tan) || Changed(aspect, before.aspect);

    public static AnimationView Of(Camera camera)
    {
        float aspect = camera.Aspect;
        return new AnimationView
        {
            frustum = new ViewFrustum(camera),
            orthographic = camera.Orthographic,
            halfHeight = camera.OrthographicSizeFor(aspect),
            aspect = aspect,
            tan = MathF.Tan(camera.FieldOfViewFor(aspect) * (MathF.PI / 360f)),
            near = camera.NearClipPlane,
            cullingMask = camera.CullingMask,
            Position = camera.Transform.Position,
            Rotation = camera.Transform.Rotation,
        };
    }

    /// <summary>
    /// Whether a sphere on <paramref name="layer"/> shows in this view, and if so how tall it shows as a share of
    /// the view's height.
    /// </summary>
    public readonly bool Sees(Vector3 center, float radius, int layer, out float screenShare)
    {
        screenShare = 0f;
        if ((cullingMask & (1 << (layer & 31))) == 0 || !frustum.IsSphereVisible(center, radius))
        {
            return false;
        }

        float h = orthographic ? halfHeight : MathF.Max(frustum.Depth(center), near) * tan;
        screenShare = radius / MathF.Max(h, 1e-4f);
        return true;
    }

    /// <summary>
    /// Whether a sphere on any layer could show in this view: the frustum alone, for a schedule that knows where an
    /// animator stands but not which layer its object is on now.
    /// </summary>
    public readonly bool MaySee(Vector3 center, float radius) => frustum.IsSphereVisible(center, radius);

    private static bool Changed(float now, float before) => MathF.Abs(now - before) > 0.02f * MathF.Max(MathF.Abs(before), 1e-4f);
}
