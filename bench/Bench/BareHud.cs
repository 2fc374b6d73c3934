/*
 * Turns one frame's UI draw list into a flat list of raylib calls and plays that list back. Take
 * reads the batches and sorts their triangles and glyphs into ops, with loose vertices and encoded
 * strings kept in side lists that the ops index. Load then uploads the atlas copied by Take and
 * opens the fonts, so it needs both a finished Take and an open window. Draw replays the ops in
 * capture order, which keeps the UI's layering, and Unload frees the textures while the window is
 * still open.
 */
using System.Numerics;
using System.Text;
using Engine.UI;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The HUD of one captured frame, drawn the way a hand-written raylib game draws its HUD: a rectangle per solid
/// panel (DrawRectangleRec), a textured rectangle per sprite quad (DrawTexturePro from the same atlas), a string per
/// run of text (DrawTextEx with the same font and size), a single codepoint where a glyph is bent or shaded on its
/// own, and plain rlgl triangles for the few shapes that are none of those (radial fills, gradients). The same
/// scissor clips as the engine's batches. Everything is worked out at capture, so the measured loop only draws.
/// </summary>
internal sealed unsafe class BareHud
{
    private const int FontBaseSize = 72;
    /// <summary>
    /// Loaded on top of 32 to 255. A character outside both sets has no glyph of its own in the
    /// loaded fonts, so a HUD that uses new symbols needs them added here.
    /// </summary>
    private static readonly int[] ExtraCodepoints = { 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715, 0x221E };

    private readonly List<Op> ops = new();
    private readonly List<UiVertex> triangles = new();
    /// <summary>
    /// Zero-terminated UTF-8, encoded at capture so that drawing text allocates no strings.
    /// </summary>
    private readonly List<byte[]> texts = new();
    private byte[] atlasPixels = Array.Empty<byte>();
    private int atlasWidth;
    private int atlasHeight;
    private Texture2D atlas;
    /// <summary>
    /// The slot is the number passed to UiFonts.PathOf, and text ops carry it in Count.
    /// </summary>
    private readonly Font[] fonts = new Font[2];

    private enum OpKind
    {
        Clip,
        NoClip,
        Rectangle,
        Sprite,
        Triangles,
        Text,
        Codepoint,
    }

    public int Rectangles { get; private set; }

    public int Sprites { get; private set; }

    public int TextRuns { get; private set; }

    public int Codepoints { get; private set; }

    public int LooseTriangles { get; private set; }

    /// <summary>
    /// True before a Take and after one that produced no ops; MeasureBare then skips Load, Draw and
    /// Unload altogether.
    /// </summary>
    public bool IsEmpty => ops.Count == 0;

    public void Take(UiSystem ui)
    {
        ops.Clear();
        triangles.Clear();
        texts.Clear();
        // The counters describe the latest capture only, so they restart together with the lists.
        Rectangles = Sprites = TextRuns = Codepoints = LooseTriangles = 0;
        var list = ui.DrawList;
        // A copy, because Load runs later and must see the atlas as it was in the captured frame.
        atlasPixels = ui.Atlas.Pixels.ToArray();
        atlasWidth = ui.Atlas.Width;
        atlasHeight = ui.Atlas.Height;
        // Tracks whether the replay would have a scissor open at this point, so an end is written
        // only where one is needed.
        bool clipped = false;
        foreach (ref readonly var b in list.Batches)
        {
            if (b.HasClip)
            {
                // Consecutive clipped batches each add a Clip with no NoClip between them:
                // beginning scissor mode again simply replaces the rectangle.
                ops.Add(new Op { Kind = OpKind.Clip, Rect = new Rectangle(b.ClipX, b.ClipY, b.ClipWidth, b.ClipHeight) });
                clipped = true;
            }
            else if (clipped)
            {
                ops.Add(new Op { Kind = OpKind.NoClip });
                clipped = false;
            }

            if (b.Kind == UiBatchKind.Atlas)
            {
                TakeTriangles(list.Vertices.Slice(b.Start, b.Count), list.WhiteUv);
            }
            else if (b.Kind == UiBatchKind.Glyphs)
            {
                TakeGlyphs(list.Glyphs.Slice(b.Start, b.Count));
            }

            // Render-texture quads (a camera's picture in a panel) have no picture in a bare loop: left out.
        }

        // Closes a clip left open by the last batch, which would otherwise cut whatever is drawn
        // after the HUD and the start of the next frame.
        if (clipped)
        {
            ops.Add(new Op { Kind = OpKind.NoClip });
        }
    }

    /// <summary>Uploads the atlas and loads the fonts; call after the window is open.</summary>
    public void Load()
    {
        // The pixels are managed memory, pinned just for the upload. The image must therefore not
        // be passed to UnloadImage, which would try to free them.
        fixed (byte* p = atlasPixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = atlasWidth, Height = atlasHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlas = Raylib.LoadTextureFromImage(image);
        }

        // Mipmaps come before the filter, since trilinear filtering blends between levels that
        // have to exist. The call takes the texture by reference because it updates its mipmap
        // count.
        Raylib.GenTextureMipmaps(ref atlas);
        Raylib.SetTextureFilter(atlas, TextureFilter.Trilinear);
        // 224 codepoints from 32 to 255 plus the 11 extra ones, 235 in all.
        var cps = Enumerable.Range(32, 256 - 32).Concat(ExtraCodepoints).ToArray();
        for (int f = 0; f < 2; f++)
        {
            // Each font is rasterised once at the base size; text of other sizes is scaled from
            // that, which is why its texture gets mipmaps too.
            fonts[f] = Raylib.LoadFontEx(UiFonts.PathOf(f), FontBaseSize, cps, cps.Length);
            Raylib.GenTextureMipmaps(ref fonts[f].Texture);
            Raylib.SetTextureFilter(fonts[f].Texture, TextureFilter.Trilinear);
        }
    }

    public void Unload()
    {
        Raylib.UnloadTexture(atlas);
        Raylib.UnloadFont(fonts[0]);
        Raylib.UnloadFont(fonts[1]);
    }

    public void Draw()
    {
        for (int i = 0; i < ops.Count; i++)
        {
            var op = ops[i];
            switch (op.Kind)
            {
                case OpKind.Clip:
                    // The casts drop fractions, so a clip edge at 10.7 becomes 10.
                    Raylib.BeginScissorMode((int)op.Rect.X, (int)op.Rect.Y, (int)op.Rect.Width, (int)op.Rect.Height);
                    break;
                case OpKind.NoClip:
                    Raylib.EndScissorMode();
                    break;
                case OpKind.Rectangle:
                    Raylib.DrawRectangleRec(op.Rect, op.Color);
                    break;
                case OpKind.Sprite:
                    Raylib.DrawTexturePro(atlas, op.Source, op.Rect, Vector2.Zero, 0f, op.Color);
                    break;
                case OpKind.Triangles:
                    DrawLooseTriangles(op.Start, op.Count);
                    break;
                case OpKind.Text:
                    // Start picks the string and Count the font. Raylib reads up to the zero byte
                    // added at capture, and the pin holds only for the call.
                    fixed (byte* t = texts[op.Start])
                    {
                        Raylib.DrawTextEx(fonts[op.Count], (sbyte*)t, new Vector2(op.Rect.X, op.Rect.Y), op.Rect.Height, 0f, op.Color);
                    }

                    break;
                case OpKind.Codepoint:
                    Raylib.DrawTextCodepoint(fonts[op.Count], op.Start, new Vector2(op.Rect.X, op.Rect.Y), op.Rect.Height, op.Color);
                    break;
            }
        }
    }

    /// <summary>
    /// Rounds to the nearest byte: 0.5 becomes 127.5 + 0.5 = 128. Values outside 0 to 1 are clamped
    /// after scaling, so they can't wrap round in the cast.
    /// </summary>
    private static Raylib_cs.Color ToRl(Engine.Rendering.Color c) => new(
        (byte)Math.Clamp((int)((c.r * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.g * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.b * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.a * 255f) + 0.5f), 0, 255));

    private static bool SameColor(Engine.Rendering.Color a, Engine.Rendering.Color b) => a.r == b.r && a.g == b.g && a.b == b.b && a.a == b.a;

    /// <summary>
    /// Walks the vertices in order, taking six at a time where they form a plain quad and three
    /// otherwise. The length has to be a multiple of three, since the fallback reads three vertices
    /// without checking.
    /// </summary>
    private void TakeTriangles(ReadOnlySpan<UiVertex> v, Vector2 whiteUv)
    {
        int i = 0;
        while (i < v.Length)
        {
            // A quad is stored as bl, tl, tr, bl, tr, br; an axis-aligned one of one colour is a rectangle.
            if (i + 5 < v.Length && v[i].Position == v[i + 3].Position && v[i + 2].Position == v[i + 4].Position)
            {
                var bl = v[i];
                var tl = v[i + 1];
                var tr = v[i + 2];
                var br = v[i + 5];
                bool aligned = bl.Position.X == tl.Position.X && tl.Position.Y == tr.Position.Y && tr.Position.X == br.Position.X && bl.Position.Y == br.Position.Y;
                bool oneColor = SameColor(bl.Color, tl.Color) && SameColor(bl.Color, tr.Color) && SameColor(bl.Color, br.Color);
                if (aligned && oneColor)
                {
                    // Screen Y grows downwards, so the height is bottom minus top: corners (10,
                    // 30), (10, 10), (50, 10), (50, 30) give x 10, y 10, width 40, height 20.
                    var dest = new Rectangle(tl.Position.X, tl.Position.Y, tr.Position.X - tl.Position.X, bl.Position.Y - tl.Position.Y);
                    // A solid panel samples the atlas's white texel at all four corners, so its
                    // texture adds nothing and an untextured rectangle looks the same.
                    if (bl.Uv == whiteUv && tl.Uv == whiteUv && tr.Uv == whiteUv && br.Uv == whiteUv)
                    {
                        ops.Add(new Op { Kind = OpKind.Rectangle, Rect = dest, Color = ToRl(bl.Color) });
                        Rectangles++;
                    }
                    else
                    {
                        // DrawTexturePro wants pixels, not UVs: on an atlas 1024 wide, U from 0.25
                        // to 0.5 becomes x 256, width 256.
                        var source = new Rectangle(tl.Uv.X * atlasWidth, tl.Uv.Y * atlasHeight, (br.Uv.X - tl.Uv.X) * atlasWidth, (br.Uv.Y - tl.Uv.Y) * atlasHeight);
                        ops.Add(new Op { Kind = OpKind.Sprite, Rect = dest, Source = source, Color = ToRl(bl.Color) });
                        Sprites++;
                    }

                    i += 6;
                    continue;
                }
            }

            // Anything else goes out as triangles, joined with the loose triangles just before it.
            if (ops.Count > 0 && ops[^1].Kind == OpKind.Triangles)
            {
                // The list hands out a copy of the struct, so the grown count has to be written
                // back. The range stays contiguous because vertices are only ever appended.
                var last = ops[^1];
                last.Count += 3;
                ops[^1] = last;
            }
            else
            {
                ops.Add(new Op { Kind = OpKind.Triangles, Start = triangles.Count, Count = 3 });
            }

            triangles.Add(v[i]);
            triangles.Add(v[i + 1]);
            triangles.Add(v[i + 2]);
            LooseTriangles++;
            i += 3;
        }
    }

    /// <summary>
    /// Splits glyph quads into single codepoints and runs of text. A run takes its position, size,
    /// font and colour from its first glyph, and raylib then lays out the rest from the font's own
    /// advances.
    /// </summary>
    private void TakeGlyphs(ReadOnlySpan<UiGlyphQuad> glyphs)
    {
        var run = new StringBuilder();
        int i = 0;
        while (i < glyphs.Length)
        {
            var g = glyphs[i];
            if (!Plain(g))
            {
                ops.Add(new Op { Kind = OpKind.Codepoint, Start = g.Codepoint, Count = g.Font == 1 ? 1 : 0, Rect = new Rectangle(g.TopLeft.X, g.TopLeft.Y, 0f, g.BottomLeft.Y - g.TopLeft.Y), Color = ToRl(g.ColorTopLeft) });
                Codepoints++;
                i++;
                continue;
            }

            // A run: plain cells of one font, colour and size on one line, each starting where the last ended.
            run.Clear();
            run.Append(char.ConvertFromUtf32(g.Codepoint));
            int j = i + 1;
            while (j < glyphs.Length)
            {
                var n = glyphs[j];
                var p = glyphs[j - 1];
                // Half a pixel of slack absorbs rounding between cells: after a right edge at 24,
                // a left edge at 24.4 continues the run and one at 24.6 starts a new one.
                if (!Plain(n) || n.Font != g.Font || !SameColor(n.ColorTopLeft, g.ColorTopLeft) || n.TopLeft.Y != g.TopLeft.Y || n.BottomLeft.Y != g.BottomLeft.Y || MathF.Abs(n.TopLeft.X - p.TopRight.X) > 0.5f)
                {
                    break;
                }

                run.Append(char.ConvertFromUtf32(n.Codepoint));
                j++;
            }

            var bytes = Encoding.UTF8.GetBytes(run.ToString() + "\0");
            ops.Add(new Op { Kind = OpKind.Text, Start = texts.Count, Count = g.Font == 1 ? 1 : 0, Rect = new Rectangle(g.TopLeft.X, g.TopLeft.Y, 0f, g.BottomLeft.Y - g.TopLeft.Y), Color = ToRl(g.ColorTopLeft) });
            texts.Add(bytes);
            TextRuns++;
            // j is at least i + 1 here, so the loop moves on even when the run is one glyph.
            i = j;
        }
    }

    /// <summary>
    /// Upright, unbent and of one colour, which is all DrawTextEx can reproduce; a slanted cell
    /// fails because its top left and bottom left differ in X.
    /// </summary>
    private static bool Plain(in UiGlyphQuad g) =>
        g.TopLeft.Y == g.TopRight.Y && g.BottomLeft.Y == g.BottomRight.Y && g.TopLeft.X == g.BottomLeft.X && g.TopRight.X == g.BottomRight.X
        && SameColor(g.ColorTopLeft, g.ColorTopRight) && SameColor(g.ColorTopLeft, g.ColorBottomLeft) && SameColor(g.ColorTopLeft, g.ColorBottomRight);

    private void DrawLooseTriangles(int start, int count)
    {
        // Makes room before Begin, flushing the batch if these vertices would not fit, so that the
        // shape isn't split halfway.
        Rlgl.CheckRenderBatchLimit(count);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(atlas.Id);
        for (int k = start; k < start + count; k++)
        {
            var t = triangles[k];
            // Loose vertices keep the UI's float colours and are converted on each draw, unlike
            // the other ops, whose colour is converted at capture.
            var c = ToRl(t.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(t.Uv.X, t.Uv.Y);
            Rlgl.Vertex2f(t.Position.X, t.Position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private struct Op
    {
        public OpKind Kind;
        /// <summary>
        /// For text and codepoints X and Y are the top left, Width is 0 and Height is the size to
        /// draw at.
        /// </summary>
        public Rectangle Rect;
        public Rectangle Source;
        public Raylib_cs.Color Color;

        /// <summary>First loose vertex, text index or codepoint.</summary>
        public int Start;

        /// <summary>Loose vertices, or the font of a text or codepoint.</summary>
        public int Count;
    }
}
