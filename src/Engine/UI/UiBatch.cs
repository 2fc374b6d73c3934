namespace Engine.UI;

/// <summary>A run of draw-list items sharing a texture and a clip rectangle.</summary>
public struct UiBatch
{
    public UiBatchKind Kind;

    /// <summary>First vertex (atlas) or glyph (glyphs).</summary>
    public int Start;

    /// <summary>Vertices (a multiple of three) or glyphs.</summary>
    public int Count;

    /// <summary>The render texture of a <see cref="UiBatchKind.Texture"/> batch.</summary>
    public Engine.Rendering.RenderTexture? Texture;

    public bool HasClip;

    /// <summary>Scissor in window pixels, origin top-left.</summary>
    public int ClipX;
    public int ClipY;
    public int ClipWidth;
    public int ClipHeight;
}
