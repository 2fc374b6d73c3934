using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A camera's view volume as of one moment: its world-to-camera matrix and the slopes of its sides, worked out
/// once so a frame's culling tests (thousands of spheres) do not each invert the camera's matrix again. Gives the
/// same answers as <see cref="Camera.IsSphereVisible"/> asked at the same moment.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Matrix4x4 view;
    private readonly Matrix4x4 cameraToWorld;
    private readonly float near;
    private readonly float far;
    private readonly bool orthographic;
    private readonly float orthographicHalfHeight;
    private readonly float aspect;
    private readonly float tanHalf;
    private readonly float slackYPerRadius;
    private readonly float slackXPerRadius;

    public ViewFrustum(Camera camera)
    {
        view = camera.WorldToCameraMatrix;
        cameraToWorld = Matrix4x4.CreateFromQuaternion(camera.Transform.Rotation) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        near = camera.NearClipPlane;
        far = camera.FarClipPlane;
        orthographic = camera.Orthographic;
        aspect = camera.Aspect;
        orthographicHalfHeight = camera.OrthographicSizeFor(aspect);
        tanHalf = MathF.Tan(camera.FieldOfViewFor(aspect) * (MathF.PI / 360f));
        slackYPerRadius = MathF.Sqrt(1f + (tanHalf * tanHalf));
        float tx = tanHalf * aspect;
        slackXPerRadius = MathF.Sqrt(1f + (tx * tx));
    }

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 View => view;

    /// <summary>Depth of a world point in front of the camera.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world, view).Z;

    /// <summary>The world box round the view volume, from the near plane to the far one.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            float z = (i & 4) == 0 ? near : far;
            float halfH = orthographic ? orthographicHalfHeight : z * tanHalf;
            float halfW = halfH * aspect;
            var p = Vector3.Transform(new Vector3((i & 1) == 0 ? -halfW : halfW, (i & 2) == 0 ? -halfH : halfH, z), cameraToWorld);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    public bool IsSphereVisible(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center, view);
        if (v.Z + radius < near || v.Z - radius > far)
        {
            return false;
        }

        float halfH = orthographic ? orthographicHalfHeight : MathF.Max(v.Z, near) * tanHalf;
        float halfW = halfH * aspect;
        if (orthographic)
        {
            return MathF.Abs(v.X) - radius <= halfW && MathF.Abs(v.Y) - radius <= halfH;
        }

        // Perspective: widen the box by the sphere radius along the slanted side planes.
        return MathF.Abs(v.X) - (radius * slackXPerRadius) <= halfW && MathF.Abs(v.Y) - (radius * slackYPerRadius) <= halfH;
    }
}
