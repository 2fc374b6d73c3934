/*
 * Collects triangles and glyph quads into two growing arrays and records, in draw order, which
 * runs of them can be drawn together. Each Add method calls Begin first, which extends the last
 * batch or opens one, then appends its data. SetClip changes state that later additions pick up.
 * Clear starts the next frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// What the UI draws this frame, in order, in window pixels. Rebuilt every frame into the same arrays, so a
/// steady frame allocates nothing; the backend walks <see cref="Batches"/>.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] vertices = new UiVertex[4096];
    private UiGlyphQuad[] glyphs = new UiGlyphQuad[1024];
    private UiBatch[] batches = new UiBatch[256];
    private bool hasClip;
    private int clipX;
    private int clipY;
    private int clipW;
    private int clipH;

    public int VertexCount { get; private set; }

    public int GlyphCount { get; private set; }

    public int BatchCount { get; private set; }

    /// <summary>
    /// The span covers the current array; a later addition may resize and leave it on the old one,
    /// so take it once the list is built.
    /// </summary>
    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<UiGlyphQuad> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public ReadOnlySpan<UiBatch> Batches => batches.AsSpan(0, BatchCount);

    /// <summary>The atlas UV of a white texel, for untextured shapes.</summary>
    public Vector2 WhiteUv { get; set; }

    public void Clear()
    {
        // Only the counts reset; the arrays keep their grown capacity, and WhiteUv is kept too.
        VertexCount = 0;
        GlyphCount = 0;
        BatchCount = 0;
        hasClip = false;
    }

    /// <summary>Clips what follows to a window-pixel rectangle; null ends clipping.</summary>
    public void SetClip(bool enabled, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        hasClip = enabled;
        clipX = x;
        clipY = y;
        clipW = Math.Max(0, width);
        clipH = Math.Max(0, height);
    }

    public void AddTriangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        // Must run before the vertices are appended, because a new batch takes the current
        // VertexCount as its Start.
        Begin(UiBatchKind.Atlas, 3);
        if (VertexCount + 3 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        vertices[VertexCount++] = a;
        vertices[VertexCount++] = b;
        vertices[VertexCount++] = c;
    }

    /// <summary>Two triangles: bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(in UiVertex bl, in UiVertex tl, in UiVertex tr, in UiVertex br)
    {
        AddTriangle(bl, tl, tr);
        AddTriangle(bl, tr, br);
    }

    public void AddSolidQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Color color)
    {
        var uv = WhiteUv;
        AddQuad(new UiVertex(bl, uv, color), new UiVertex(tl, uv, color), new UiVertex(tr, uv, color), new UiVertex(br, uv, color));
    }

    /// <summary>A quad showing a render texture (UVs 0..1 over the whole texture); a batch of its own.</summary>
    public void AddTextureQuad(Engine.Rendering.RenderTexture texture, in UiVertex bl, in UiVertex tl, in UiVertex tr, in UiVertex br)
    {
        // Consecutive quads with the same texture reference and clip merge: two in a row give one
        // batch with Count 12.
        Begin(UiBatchKind.Texture, 6, 0, texture);
        if (VertexCount + 6 > vertices.Length)
        {
            Array.Resize(ref vertices, vertices.Length * 2);
        }

        vertices[VertexCount++] = bl;
        vertices[VertexCount++] = tl;
        vertices[VertexCount++] = tr;
        vertices[VertexCount++] = bl;
        vertices[VertexCount++] = tr;
        vertices[VertexCount++] = br;
    }

    public void AddGlyph(in UiGlyphQuad glyph)
    {
        Begin(UiBatchKind.Glyphs, 1, glyph.Font);
        if (GlyphCount + 1 > glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        glyphs[GlyphCount++] = glyph;
    }

    /// <summary>
    /// Compares with the last batch only, so draw order holds: atlas, glyph, atlas gives three
    /// batches even if both atlas runs match.
    /// </summary>
    private void Begin(UiBatchKind kind, int count, int font = 0, Engine.Rendering.RenderTexture? texture = null)
    {
        if (BatchCount > 0)
        {
            ref var last = ref batches[BatchCount - 1];
            // A batch stores no font, so it is read from the batch's first glyph. The Kind test
            // comes first because Start indexes vertices in other kinds.
            bool sameFont = kind != UiBatchKind.Glyphs || (last.Kind == UiBatchKind.Glyphs && glyphs[last.Start].Font == font);
            bool sameTexture = ReferenceEquals(last.Texture, texture);
            // Clip rectangles matter only while clipping is on; unclipped batches merge whatever
            // coordinates they hold.
            if (last.Kind == kind && sameFont && sameTexture && last.HasClip == hasClip && (!hasClip || (last.ClipX == clipX && last.ClipY == clipY && last.ClipWidth == clipW && last.ClipHeight == clipH)))
            {
                last.Count += count;
                return;
            }
        }

        if (BatchCount == batches.Length)
        {
            Array.Resize(ref batches, batches.Length * 2);
        }

        // Start counts in the kind's own array: after one quad and two glyphs, a new atlas batch
        // starts at 6.
        batches[BatchCount++] = new UiBatch
        {
            Kind = kind,
            Start = kind == UiBatchKind.Glyphs ? GlyphCount : VertexCount,
            Texture = texture,
            Count = count,
            HasClip = hasClip,
            ClipX = clipX,
            ClipY = clipY,
            ClipWidth = clipW,
            ClipHeight = clipH,
        };
    }
}
