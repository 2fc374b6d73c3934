using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view of the world: orthographic (half height <see cref="OrthographicSize"/>) or perspective. Looks along
/// its forward (+Z) with +X on the right of the screen. Screen points are pixels from the top-left, with z the
/// depth in world units in front of the camera; viewport points are 0..1 from the bottom-left.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic = true;

    /// <summary>Half of the view's height in world units (orthographic).</summary>
    public float OrthographicSize = 10f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView = 50f;

    /// <summary>
    /// The narrowest width-to-height ratio the view keeps its width for (0: none). In a narrower window the
    /// view grows taller instead of losing its sides, so a shot framed for a wide screen shows all of it in a
    /// tall one.
    /// </summary>
    public float MinAspect;

    public float NearClipPlane = 0.3f;

    public float FarClipPlane = 200f;

    public Color ClearColor = new(0.62f, 0.80f, 0.93f);

    /// <summary>Bit per layer drawn; all layers by default.</summary>
    public int CullingMask = -1;

    /// <summary>Cameras draw in ascending depth; the main view usually has the lowest.</summary>
    public float Depth;

    /// <summary>When set the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera drawing to the screen.</summary>
    public static Camera? Main
    {
        get
        {
            if (!World.HasCurrent)
            {
                return null;
            }

            var cams = RenderRegistry.Of(World.Current).Cameras;
            Camera? first = null;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }

                if (first is null && c.TargetTexture is null)
                {
                    first = c;
                }
            }

            return first;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight <= 0 ? 1f : (float)PixelWidth / PixelHeight;

    /// <summary>Heading around the up axis in degrees (0 looks along +Z, 90 along +X).</summary>
    public float Yaw => MathF.Atan2(Transform.Forward.X, Transform.Forward.Z) * (180f / MathF.PI);

    /// <summary>Forward flattened onto the ground, for movement relative to the camera.</summary>
    public Vector3 FlatForward => FlatFromYaw(0f);

    /// <summary>Right flattened onto the ground.</summary>
    public Vector3 FlatRight => FlatFromYaw(90f);

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var rot = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(rot, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space, OpenGL depth range (-1..1), row-vector convention.</summary>
    public Matrix4x4 ProjectionMatrix => CameraMath.Projection(Orthographic, OrthographicSizeFor(Aspect), FieldOfViewFor(Aspect), Aspect, NearClipPlane, FarClipPlane);

    /// <summary>The half height actually shown at <paramref name="aspect"/>, widened for <see cref="MinAspect"/>.</summary>
    public float OrthographicSizeFor(float aspect) => MinAspect > 0f && aspect > 0f && aspect < MinAspect ? OrthographicSize * MinAspect / aspect : OrthographicSize;

    /// <summary>The vertical field of view actually shown at <paramref name="aspect"/>, widened for <see cref="MinAspect"/>.</summary>
    public float FieldOfViewFor(float aspect)
    {
        if (MinAspect <= 0f || aspect <= 0f || aspect >= MinAspect)
        {
            return FieldOfView;
        }

        float t = MathF.Tan(FieldOfView * (MathF.PI / 360f)) * MinAspect / aspect;
        return MathF.Min(170f, MathF.Atan(t) * (360f / MathF.PI));
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world) => GetScreenProjection().WorldToViewportPoint(world);

    /// <summary>This camera's world-to-window mapping as it stands now, for projecting many points.</summary>
    public ScreenProjection GetScreenProjection() => new(WorldToCameraMatrix, ProjectionMatrix, PixelWidth, PixelHeight);

    public Vector3 WorldToScreenPoint(Vector3 world) => GetScreenProjection().WorldToScreenPoint(world);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, 1f - (screen.Y / PixelHeight), screen.Z);

    /// <summary>The point at viewport (x, y) and depth z in world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportToCameraPoint(viewport.X, viewport.Y, viewport.Z);
        return Vector3.Transform(local, Transform.Rotation) + Transform.Position;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A ray from the near plane through a screen pixel (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>False when a sphere lies wholly outside the view volume.</summary>
    public bool IsSphereVisible(Vector3 center, float radius) => new ViewFrustum(this).IsSphereVisible(center, radius);

    /// <summary>The view volume as it stands now, for testing many spheres in one frame.</summary>
    public ViewFrustum GetFrustum() => new(this);

    protected internal override void OnEnable() => RenderRegistry.Of(World.Current).Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).Cameras.Remove(this);

    private Vector3 ViewportToCameraPoint(float vx, float vy, float depth)
    {
        float nx = (vx * 2f) - 1f;
        float ny = (vy * 2f) - 1f;
        if (Orthographic)
        {
            float size = OrthographicSizeFor(Aspect);
            return new Vector3(nx * size * Aspect, ny * size, depth);
        }

        float t = MathF.Tan(FieldOfViewFor(Aspect) * (MathF.PI / 360f));
        return new Vector3(nx * t * Aspect * depth, ny * t * depth, depth);
    }

    private Vector3 FlatFromYaw(float extraDegrees)
    {
        float a = (Yaw + extraDegrees) * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }
}
