using Engine.Rendering;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// The UI's textures with their smaller copies worked out on the CPU (<see cref="MipChain"/>) and sampled
/// trilinearly, and the UI fonts rasterised into such a texture. The CPU half of each (<see cref="Chain"/>,
/// <see cref="RasterFont"/>) touches no GL state, so it may run on another thread while the window opens; only the
/// upload needs the window's thread.
/// </summary>
internal static unsafe class MippedTextures
{
    // The gap the library leaves around each glyph of a font atlas.
    private const int GlyphPadding = 4;

    /// <summary>Bytes a pixel of the uncompressed 8-bit formats the UI uses.</summary>
    public static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => 1,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedR8G8B8 => 3,
        _ => 4,
    };

    /// <summary>An image and every mip level below it, ready to upload.</summary>
    public static TextureChain Chain(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format) =>
        new(MipChain.Build(pixels, width, height, Channels(format)), width, height, format);

    /// <summary>Uploads a chain on the window's thread.</summary>
    public static Texture2D Upload(TextureChain chain)
    {
        Texture2D texture;
        fixed (byte* p = chain.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = chain.Width,
                Height = chain.Height,
                Mipmaps = MipChain.LevelCount(chain.Width, chain.Height),
                Format = chain.Format,
            };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// A TrueType font rasterised at <paramref name="size"/> pixels for <paramref name="codepoints"/> into an atlas
    /// with its mip chain; null when the file is missing or cannot be read as a font.
    /// </summary>
    public static FontPixels? RasterFont(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        byte[] file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = Raylib_cs.Raylib.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        var chain = Chain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * Channels(atlas.Format)), atlas.Width, atlas.Height, atlas.Format);
        Raylib_cs.Raylib.UnloadImage(atlas);
        return new FontPixels(chain, size, codepoints.Length, (nint)glyphs, (nint)recs);
    }

    /// <summary>Uploads a rasterised font on the window's thread; the font then owns the glyph tables.</summary>
    public static Font Upload(FontPixels font) => new()
    {
        BaseSize = font.Size,
        GlyphCount = font.GlyphCount,
        GlyphPadding = GlyphPadding,
        Texture = Upload(font.Atlas),
        Recs = (Rectangle*)font.Recs,
        Glyphs = (GlyphInfo*)font.Glyphs,
    };
}
