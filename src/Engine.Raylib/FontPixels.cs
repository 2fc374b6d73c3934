namespace Engine.Raylib;

/// <summary>A rasterised font not uploaded yet: its atlas chain and the library's glyph tables (native memory).</summary>
internal sealed record FontPixels(TextureChain Atlas, int Size, int GlyphCount, nint Glyphs, nint Recs);
