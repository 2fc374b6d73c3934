using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A camera's world-to-window mapping taken once, for projecting many points in one frame (every world canvas of a
/// layout) without working the camera's matrices out again for each. Gives exactly what
/// <see cref="Camera.WorldToScreenPoint"/> gives while the camera stands where it was taken.
/// </summary>
public readonly struct ScreenProjection
{
    private readonly Matrix4x4 worldToCamera;
    private readonly Matrix4x4 projection;
    private readonly int pixelWidth;
    private readonly int pixelHeight;

    public ScreenProjection(Matrix4x4 worldToCamera, Matrix4x4 projection, int pixelWidth, int pixelHeight)
    {
        this.worldToCamera = worldToCamera;
        this.projection = projection;
        this.pixelWidth = pixelWidth;
        this.pixelHeight = pixelHeight;
    }

    /// <summary>Viewport point (0..1 from the bottom-left) with z the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCamera);
        var clip = Vector4.Transform(new Vector4(view, 1f), projection);
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, view.Z);
    }

    /// <summary>Window pixels from the top-left, z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, (1f - v.Y) * pixelHeight, v.Z);
    }
}
