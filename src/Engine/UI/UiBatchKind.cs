namespace Engine.UI;

public enum UiBatchKind
{
    /// <summary>Triangles textured from the sprite atlas (solid colour uses its white texel).</summary>
    Atlas,

    /// <summary>Glyph cells of one font.</summary>
    Glyphs,

    /// <summary>One quad (six atlas-style vertices) textured from <see cref="UiBatch.Texture"/>.</summary>
    Texture,
}
