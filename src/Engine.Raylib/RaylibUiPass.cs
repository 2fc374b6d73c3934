using System.Numerics;
using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// Draws the world's UI after the 3D scene: lays it out for the window, then walks the draw list — atlas
/// triangles (sprites, panels, bars, effects) and glyph cells (placed from the same font metrics the engine laid
/// the text out with) — with scissor clipping for masks. Textures are uploaded on first use.
/// </summary>
public sealed unsafe class RaylibUiPass : IRaylibPass, IDisposable
{
    private const int FontBaseSize = 72;
    private static readonly int[] ExtraCodepoints = { 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x221E };
    private readonly Font[] fonts = new Font[2];
    private Texture2D atlasTexture;
    private SpriteAtlas? uploaded;
    private int uploadedVersion = -1;
    private bool fontsLoaded;

    public int Order { get; init; } = 100;

    /// <summary>Where render-texture batches find their pictures; without it they are skipped.</summary>
    public RenderTargets? Targets { get; init; }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        var ui = world.GetSystem<UiSystem>();
        ui.BuildFrame(screenWidth, screenHeight);
        EnsureTextures(ui.Atlas);
        var list = ui.DrawList;
        if (list.BatchCount == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        bool scissor = false;
        foreach (ref readonly var b in list.Batches)
        {
            if (b.HasClip)
            {
                Raylib_cs.Raylib.BeginScissorMode(b.ClipX, b.ClipY, b.ClipWidth, b.ClipHeight);
                scissor = true;
            }
            else if (scissor)
            {
                Raylib_cs.Raylib.EndScissorMode();
                scissor = false;
            }

            if (b.Kind == UiBatchKind.Atlas)
            {
                DrawTriangles(list.Vertices.Slice(b.Start, b.Count));
            }
            else if (b.Kind == UiBatchKind.Texture)
            {
                DrawTextured(b, list.Vertices.Slice(b.Start, b.Count));
            }
            else
            {
                DrawGlyphs(list.Glyphs.Slice(b.Start, b.Count));
            }
        }

        if (scissor)
        {
            Raylib_cs.Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        if (uploaded is not null)
        {
            Raylib_cs.Raylib.UnloadTexture(atlasTexture);
            uploaded = null;
        }

        if (fontsLoaded)
        {
            Raylib_cs.Raylib.UnloadFont(fonts[0]);
            Raylib_cs.Raylib.UnloadFont(fonts[1]);
            fontsLoaded = false;
        }
    }

    private static void Vertex(in UiVertex v)
    {
        var c = v.Color;
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);

    private void DrawTriangles(ReadOnlySpan<UiVertex> verts)
    {
        const int Chunk = 96;
        for (int i = 0; i < verts.Length; i += Chunk)
        {
            int n = Math.Min(Chunk, verts.Length - i);
            Rlgl.CheckRenderBatchLimit(n);
            // Begin first: starting a draw of another mode resets its texture.
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(atlasTexture.Id);
            for (int k = 0; k < n; k++)
            {
                Vertex(verts[i + k]);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    // Render targets start at the bottom (OpenGL), so the picture's V runs the other way. Drawn as quads: a
    // texture switch pads the batch to a multiple of four vertices, which would tear a six-vertex triangle pair.
    private void DrawTextured(in UiBatch b, ReadOnlySpan<UiVertex> verts)
    {
        if (Targets is null || b.Texture is null || !Targets.TryGetTexture(b.Texture, out var texture))
        {
            return;
        }

        Rlgl.CheckRenderBatchLimit(verts.Length);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(texture.Id);
        for (int k = 0; k + 5 < verts.Length; k += 6)
        {
            // Stored as bl, tl, tr, bl, tr, br: drawn tl, bl, br, tr.
            FlippedVertex(verts[k + 1]);
            FlippedVertex(verts[k]);
            FlippedVertex(verts[k + 5]);
            FlippedVertex(verts[k + 2]);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FlippedVertex(in UiVertex v)
    {
        var c = v.Color;
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private void DrawGlyphs(ReadOnlySpan<UiGlyphQuad> glyphs)
    {
        if (glyphs.Length == 0)
        {
            return;
        }

        int fontIndex = glyphs[0].Font == 1 ? 1 : 0;
        var font = fonts[fontIndex];
        var metrics = UiFonts.Get(fontIndex);
        float texW = font.Texture.Width;
        float texH = font.Texture.Height;
        const int Chunk = 24;
        for (int i = 0; i < glyphs.Length; i += Chunk)
        {
            int n = Math.Min(Chunk, glyphs.Length - i);
            Rlgl.CheckRenderBatchLimit(n * 4);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.SetTexture(font.Texture.Id);
            for (int k = 0; k < n; k++)
            {
                ref readonly var g = ref glyphs[i + k];
                int idx = Raylib_cs.Raylib.GetGlyphIndex(font, g.Codepoint);
                var rec = font.Recs[idx];
                var info = font.Glyphs[idx];
                float adv = metrics.Advance(g.Codepoint) * FontBaseSize;
                if (adv <= 0f)
                {
                    adv = MathF.Max(1f, info.AdvanceX);
                }

                float u0 = info.OffsetX / adv;
                float u1 = (info.OffsetX + rec.Width) / adv;
                float v0 = info.OffsetY / (float)FontBaseSize;
                float v1 = (info.OffsetY + rec.Height) / FontBaseSize;
                float tx0 = rec.X / texW;
                float ty0 = rec.Y / texH;
                float tx1 = (rec.X + rec.Width) / texW;
                float ty1 = (rec.Y + rec.Height) / texH;
                GlyphVertex(g, u0, v0, tx0, ty0);
                GlyphVertex(g, u0, v1, tx0, ty1);
                GlyphVertex(g, u1, v1, tx1, ty1);
                GlyphVertex(g, u1, v0, tx1, ty0);
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    /// <summary>A point of the cell at fractions (u across, v down), with the corner colours blended there.</summary>
    private static void GlyphVertex(in UiGlyphQuad g, float u, float v, float tx, float ty)
    {
        var top = Vector2.Lerp(g.TopLeft, g.TopRight, u);
        var bottom = Vector2.Lerp(g.BottomLeft, g.BottomRight, u);
        var p = Vector2.Lerp(top, bottom, v);
        float cu = Math.Clamp(u, 0f, 1f);
        float cv = Math.Clamp(v, 0f, 1f);
        var c = Engine.Rendering.Color.Lerp(Engine.Rendering.Color.Lerp(g.ColorTopLeft, g.ColorTopRight, cu), Engine.Rendering.Color.Lerp(g.ColorBottomLeft, g.ColorBottomRight, cu), cv);
        Rlgl.Color4ub(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        Rlgl.TexCoord2f(tx, ty);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void EnsureTextures(SpriteAtlas atlas)
    {
        if (!ReferenceEquals(uploaded, atlas) || uploadedVersion != atlas.Version)
        {
            if (uploaded is not null)
            {
                Raylib_cs.Raylib.UnloadTexture(atlasTexture);
            }

            fixed (byte* p = atlas.Pixels)
            {
                var image = new Raylib_cs.Image
                {
                    Data = p,
                    Width = atlas.Width,
                    Height = atlas.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                atlasTexture = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }

            Raylib_cs.Raylib.GenTextureMipmaps(ref atlasTexture);
            Raylib_cs.Raylib.SetTextureFilter(atlasTexture, TextureFilter.Trilinear);
            uploaded = atlas;
            uploadedVersion = atlas.Version;
        }

        if (!fontsLoaded)
        {
            var codepoints = new List<int>();
            for (int c = 32; c < 256; c++)
            {
                codepoints.Add(c);
            }

            codepoints.AddRange(ExtraCodepoints);
            var cps = codepoints.ToArray();
            for (int f = 0; f < 2; f++)
            {
                string path = UiFonts.PathOf(f);
                if (File.Exists(path))
                {
                    fonts[f] = Raylib_cs.Raylib.LoadFontEx(path, FontBaseSize, cps, cps.Length);
                }
                else
                {
                    Log.Error($"UI font {path} is missing; text is drawn with the built-in font.");
                    fonts[f] = Raylib_cs.Raylib.GetFontDefault();
                }

                Raylib_cs.Raylib.GenTextureMipmaps(ref fonts[f].Texture);
                Raylib_cs.Raylib.SetTextureFilter(fonts[f].Texture, TextureFilter.Trilinear);
            }

            fontsLoaded = true;
        }
    }
}
