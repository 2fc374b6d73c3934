namespace Engine.Rendering;

/// <summary>
/// An offscreen colour target a camera can draw into (previews). The window host creates the native texture on
/// first use and keeps <see cref="NativeTextureId"/> current; headless it stays 0.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public float Aspect => (float)Width / Height;

    /// <summary>The backend's texture id once created; 0 before (and without a window).</summary>
    public uint NativeTextureId { get; set; }

    public bool IsCreated => NativeTextureId != 0;

    /// <summary>Set when the game no longer needs it; the host frees the native side.</summary>
    public bool Released { get; private set; }

    public void Release() => Released = true;
}
