namespace Engine.UI;

public enum UiBatchKind
{
    /// <summary>Triangles textured from the sprite atlas (solid colour uses its white texel).</summary>
    Atlas,

    /// <summary>Glyph cells of one font.</summary>
    Glyphs,

    /// <summary>Triangles textured from one render texture (a camera's picture shown in the UI).</summary>
    Texture,
}
