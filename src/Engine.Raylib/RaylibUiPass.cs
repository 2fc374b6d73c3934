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

    // The 2D view keeps depths 0 to -1 and the depth test is off for the UI: any depth inside will do.
    private const float Depth = -0.5f;
    private const int RlFloat = 0x1406;
    private const int RlUnsignedByte = 0x1401;
    private const int LatinCells = 256;
    private readonly Dictionary<int, Cell>[] cells = { new(), new() };

    // The cells of the first 256 characters, looked up by index: nearly every glyph drawn is one of them.
    private readonly Cell[][] latin = { new Cell[LatinCells], new Cell[LatinCells] };
    private readonly bool[][] latinKnown = { new bool[LatinCells], new bool[LatinCells] };
    private GpuVertex[] vertices = new GpuVertex[8192];
    private Range[] ranges = new Range[64];
    private uint vao;
    private uint vbo;
    private int gpuCapacity;

    // The icons and fonts are drawn and rasterised, with their mip chains, on the thread pool from the moment the pass
    // is made, so the first frame only uploads them. Let go once uploaded: their pixels live on the GPU from then on.
    private readonly SpriteAtlas preparedAtlas;
    private Task<FontPixels?[]>? fontsReady;
    private Task<(int Version, TextureChain Chain)>? atlasReady;

    public RaylibUiPass()
    {
        fontsReady = Task.Run(RasterFonts);
        preparedAtlas = IconAtlas.Shared;
        atlasReady = Task.Run(() => ChainOf(preparedAtlas));
    }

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

        // Atlas triangles and glyphs go into one vertex buffer, uploaded once; each batch is then one draw of its
        // range. Pushing them vertex by vertex through the immediate-mode batch cost three native calls a vertex.
        int vertexCount = Fill(list);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Upload(vertexCount);
        bool scissor = false;
        var batches = list.Batches;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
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

            if (b.Kind == UiBatchKind.Texture)
            {
                DrawTextured(b, list.Vertices.Slice(b.Start, b.Count));
                Rlgl.DrawRenderBatchActive();
            }
            else
            {
                var range = ranges[i];
                DrawRange(b.Kind == UiBatchKind.Atlas ? atlasTexture.Id : fonts[range.Font].Texture.Id, range.Start, range.Count);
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
        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
            Rlgl.UnloadVertexBuffer(vbo);
            vao = 0;
        }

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

    private static byte ToByte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);

    /// <summary>A vertex with the colour bytes of another.</summary>
    private static GpuVertex ToGpu(Vector2 position, float u, float v, in GpuVertex colorOf) => new()
    {
        X = position.X,
        Y = position.Y,
        Z = Depth,
        U = u,
        V = v,
        R = colorOf.R,
        G = colorOf.G,
        B = colorOf.B,
        A = colorOf.A,
    };

    private static GpuVertex ToGpu(Vector2 position, float u, float v, Engine.Rendering.Color c) => new()
    {
        X = position.X,
        Y = position.Y,
        Z = Depth,
        U = u,
        V = v,
        R = ToByte(c.r),
        G = ToByte(c.g),
        B = ToByte(c.b),
        A = ToByte(c.a),
    };

    /// <summary>Writes every atlas and glyph batch's triangles into the vertex array; returns how many there are.</summary>
    private int Fill(UiDrawList list)
    {
        var batches = list.Batches;
        if (ranges.Length < batches.Length)
        {
            Array.Resize(ref ranges, Math.Max(batches.Length, ranges.Length * 2));
        }

        int n = 0;
        for (int i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            int start = n;
            int font = 0;
            if (b.Kind == UiBatchKind.Atlas)
            {
                var verts = list.Vertices.Slice(b.Start, b.Count);
                Reserve(n + verts.Length);
                for (int k = 0; k < verts.Length; k++)
                {
                    ref readonly var v = ref verts[k];
                    vertices[n++] = ToGpu(v.Position, v.Uv.X, v.Uv.Y, v.Color);
                }
            }
            else if (b.Kind == UiBatchKind.Glyphs)
            {
                var glyphs = list.Glyphs.Slice(b.Start, b.Count);
                font = glyphs.Length > 0 && glyphs[0].Font == 1 ? 1 : 0;
                Reserve(n + (glyphs.Length * 6));
                for (int k = 0; k < glyphs.Length; k++)
                {
                    ref readonly var g = ref glyphs[k];
                    var cell = GlyphCell(font, g.Codepoint);

                    // The cell's two columns (u) across the top and bottom edges, then each corner down its column (v).
                    var top0 = Vector2.Lerp(g.TopLeft, g.TopRight, cell.U0);
                    var bottom0 = Vector2.Lerp(g.BottomLeft, g.BottomRight, cell.U0);
                    var top1 = Vector2.Lerp(g.TopLeft, g.TopRight, cell.U1);
                    var bottom1 = Vector2.Lerp(g.BottomLeft, g.BottomRight, cell.U1);
                    GpuVertex p0;
                    GpuVertex p1;
                    GpuVertex p2;
                    GpuVertex p3;
                    if (g.ColorTopLeft == g.ColorTopRight && g.ColorTopLeft == g.ColorBottomLeft && g.ColorTopLeft == g.ColorBottomRight)
                    {
                        // One colour (nearly every glyph): blending it with itself gives it back, so it is turned to bytes once.
                        var c = g.ColorTopLeft;
                        p0 = ToGpu(Vector2.Lerp(top0, bottom0, cell.V0), cell.Tx0, cell.Ty0, c);
                        p1 = ToGpu(Vector2.Lerp(top0, bottom0, cell.V1), cell.Tx0, cell.Ty1, p0);
                        p2 = ToGpu(Vector2.Lerp(top1, bottom1, cell.V1), cell.Tx1, cell.Ty1, p0);
                        p3 = ToGpu(Vector2.Lerp(top1, bottom1, cell.V0), cell.Tx1, cell.Ty0, p0);
                    }
                    else
                    {
                        p0 = GlyphVertex(g, cell.U0, cell.V0, cell.Tx0, cell.Ty0);
                        p1 = GlyphVertex(g, cell.U0, cell.V1, cell.Tx0, cell.Ty1);
                        p2 = GlyphVertex(g, cell.U1, cell.V1, cell.Tx1, cell.Ty1);
                        p3 = GlyphVertex(g, cell.U1, cell.V0, cell.Tx1, cell.Ty0);
                    }

                    // The two triangles the immediate-mode batch made of a quad: 0 1 2 and 0 2 3.
                    vertices[n++] = p0;
                    vertices[n++] = p1;
                    vertices[n++] = p2;
                    vertices[n++] = p0;
                    vertices[n++] = p2;
                    vertices[n++] = p3;
                }
            }

            ranges[i] = new Range(start, n - start, font);
        }

        return n;
    }

    private void Reserve(int count)
    {
        if (count > vertices.Length)
        {
            Array.Resize(ref vertices, Math.Max(count, vertices.Length * 2));
        }
    }

    private void Upload(int count)
    {
        int bytes = count * sizeof(GpuVertex);
        if (vao == 0 || count > gpuCapacity)
        {
            if (vao != 0)
            {
                Rlgl.UnloadVertexArray(vao);
                Rlgl.UnloadVertexBuffer(vbo);
            }

            gpuCapacity = Math.Max(vertices.Length, count);
            vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vao);
            fixed (GpuVertex* p = vertices)
            {
                vbo = Rlgl.LoadVertexBuffer(p, gpuCapacity * sizeof(GpuVertex), true);
            }

            Rlgl.SetVertexAttribute(0, 3, RlFloat, false, sizeof(GpuVertex), 0);
            Rlgl.EnableVertexAttribute(0);
            Rlgl.SetVertexAttribute(1, 2, RlFloat, false, sizeof(GpuVertex), 12);
            Rlgl.EnableVertexAttribute(1);
            Rlgl.SetVertexAttribute(3, 4, RlUnsignedByte, true, sizeof(GpuVertex), 20);
            Rlgl.EnableVertexAttribute(3);
            Rlgl.DisableVertexArray();
        }

        if (count > 0)
        {
            fixed (GpuVertex* p = vertices)
            {
                Rlgl.UpdateVertexBuffer(vbo, p, bytes, 0);
            }
        }

        // The batch's own shader and matrices: raylib's default textured, vertex-coloured shader in window pixels.
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();
    }

    private void DrawRange(uint texture, int start, int count)
    {
        if (count == 0)
        {
            return;
        }

        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(vao);
        Rlgl.DrawVertexArray(start, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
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

    /// <summary>Where a glyph's bitmap sits in its cell (fractions) and in the font texture, worked out once per character.</summary>
    private Cell GlyphCell(int fontIndex, int codepoint)
    {
        if ((uint)codepoint < LatinCells && latinKnown[fontIndex][codepoint])
        {
            return latin[fontIndex][codepoint];
        }

        var cell = FindGlyphCell(fontIndex, codepoint);
        if ((uint)codepoint < LatinCells)
        {
            latin[fontIndex][codepoint] = cell;
            latinKnown[fontIndex][codepoint] = true;
        }

        return cell;
    }

    private Cell FindGlyphCell(int fontIndex, int codepoint)
    {
        var cache = cells[fontIndex];
        if (cache.TryGetValue(codepoint, out var cell))
        {
            return cell;
        }

        var font = fonts[fontIndex];
        var metrics = UiFonts.Get(fontIndex);
        float texW = font.Texture.Width;
        float texH = font.Texture.Height;
        int idx = Raylib_cs.Raylib.GetGlyphIndex(font, codepoint);
        var rec = font.Recs[idx];
        var info = font.Glyphs[idx];
        float adv = metrics.Advance(codepoint) * FontBaseSize;
        if (adv <= 0f)
        {
            adv = MathF.Max(1f, info.AdvanceX);
        }

        cell = new Cell
        {
            U0 = info.OffsetX / adv,
            U1 = (info.OffsetX + rec.Width) / adv,
            V0 = info.OffsetY / (float)FontBaseSize,
            V1 = (info.OffsetY + rec.Height) / FontBaseSize,
            Tx0 = rec.X / texW,
            Ty0 = rec.Y / texH,
            Tx1 = (rec.X + rec.Width) / texW,
            Ty1 = (rec.Y + rec.Height) / texH,
        };
        cache[codepoint] = cell;
        return cell;
    }

    /// <summary>A point of the cell at fractions (u across, v down), with the corner colours blended there.</summary>
    private static GpuVertex GlyphVertex(in UiGlyphQuad g, float u, float v, float tx, float ty)
    {
        var top = Vector2.Lerp(g.TopLeft, g.TopRight, u);
        var bottom = Vector2.Lerp(g.BottomLeft, g.BottomRight, u);
        var p = Vector2.Lerp(top, bottom, v);
        float cu = Math.Clamp(u, 0f, 1f);
        float cv = Math.Clamp(v, 0f, 1f);
        var c = Engine.Rendering.Color.Lerp(Engine.Rendering.Color.Lerp(g.ColorTopLeft, g.ColorTopRight, cu), Engine.Rendering.Color.Lerp(g.ColorBottomLeft, g.ColorBottomRight, cu), cv);
        return ToGpu(p, tx, ty, c);
    }

    // The version is read before the pixels: drawing the icons registered up to then is part of reading them, and a
    // later registration moves the version on, so a chain whose version still matches holds exactly those pixels.
    private static (int Version, TextureChain Chain) ChainOf(SpriteAtlas atlas)
    {
        int version = atlas.Version;
        return (version, MippedTextures.Chain(atlas.Pixels, atlas.Width, atlas.Height, PixelFormat.UncompressedR8G8B8A8));
    }

    private static FontPixels?[] RasterFonts()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 256; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(ExtraCodepoints);
        var cps = codepoints.ToArray();
        var result = new FontPixels?[2];
        for (int f = 0; f < result.Length; f++)
        {
            result[f] = MippedTextures.RasterFont(UiFonts.PathOf(f), FontBaseSize, cps);
        }

        return result;
    }

    private void EnsureTextures(SpriteAtlas atlas)
    {
        if (!ReferenceEquals(uploaded, atlas) || uploadedVersion != atlas.Version)
        {
            if (uploaded is not null)
            {
                Raylib_cs.Raylib.UnloadTexture(atlasTexture);
            }

            var (version, chain) = atlasReady is { } ready && ReferenceEquals(atlas, preparedAtlas) ? ready.GetAwaiter().GetResult() : (-1, null!);
            atlasReady = null;
            if (version != atlas.Version)
            {
                (version, chain) = ChainOf(atlas);
            }

            atlasTexture = MippedTextures.Upload(chain);
            uploaded = atlas;
            uploadedVersion = version;
        }

        if (!fontsLoaded)
        {
            var rastered = fontsReady?.GetAwaiter().GetResult() ?? RasterFonts();
            fontsReady = null;
            for (int f = 0; f < fonts.Length; f++)
            {
                if (rastered[f] is { } font)
                {
                    fonts[f] = MippedTextures.Upload(font);
                }
                else
                {
                    Log.Error($"UI font {UiFonts.PathOf(f)} is missing or unreadable; text is drawn with the built-in font.");
                    fonts[f] = Raylib_cs.Raylib.GetFontDefault();
                    Raylib_cs.Raylib.GenTextureMipmaps(ref fonts[f].Texture);
                    Raylib_cs.Raylib.SetTextureFilter(fonts[f].Texture, TextureFilter.Trilinear);
                }
            }

            fontsLoaded = true;
        }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 1)]
    private struct GpuVertex
    {
        public float X;
        public float Y;
        public float Z;
        public float U;
        public float V;
        public byte R;
        public byte G;
        public byte B;
        public byte A;
    }

    private readonly record struct Range(int Start, int Count, int Font);

    private struct Cell
    {
        public float U0;
        public float U1;
        public float V0;
        public float V1;
        public float Tx0;
        public float Ty0;
        public float Tx1;
        public float Ty1;
    }
}
