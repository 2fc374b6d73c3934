using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Text in a box: size, colour, nine-way alignment, word wrap, optional auto-size, rich-text tags
/// (see <see cref="RichText"/>), an outline or drop shadow for reading over the 3D scene, and per-glyph access
/// through <see cref="TextInfo"/>. Spaces are kept as typed. Layout reruns only when something it depends on
/// changed, so steady labels cost nothing to keep.
/// </summary>
public sealed class TextLabel : Graphic
{
    private readonly List<StyledChar> styled = new();
    private readonly TextInfo info = new();
    private string text = string.Empty;
    private char[] chars = [];

    // How many of chars are the text, or -1 while the string is.
    private int charCount = -1;
    private float fontSize = 36f;
    private Alignment alignment = Alignment.MiddleCenter;
    private bool wrap = true;
    private bool richText = true;
    private bool bold;
    private bool autoSize;
    private Color lastColor;
    private bool styleDirty = true;
    private bool layoutDirty = true;
    private Vector2 laidOutSize = new(-1f, -1f);
    private long lastNumber = long.MinValue;
    private float lineSpacing = 1f;

    // Counts parses of the text: measurements kept for an older parse are stale.
    private int parseCount;
    private MeasureQuery widthQuery;
    private MeasureQuery heightQuery;

    public TextLabel()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get
        {
            // Text set as characters becomes a string only when someone asks for it.
            if (charCount >= 0)
            {
                text = new string(chars, 0, charCount);
                charCount = -1;
            }

            return text;
        }

        set
        {
            value ??= string.Empty;
            if (!Shown.SequenceEqual(value))
            {
                text = value;
                charCount = -1;
                TextChanged();
            }
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> without making a string of it: for texts that change with every event (counters
    /// written with <c>TryFormat</c> into a stack buffer). Equal characters change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (Shown.SequenceEqual(value))
        {
            return;
        }

        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(32, value.Length * 2)];
        }

        value.CopyTo(chars);
        charCount = value.Length;
        TextChanged();
    }

    // What the label shows: the characters last set, or the string.
    private ReadOnlySpan<char> Shown => charCount >= 0 ? chars.AsSpan(0, charCount) : text.AsSpan();

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, value);
    }

    public Alignment Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public bool WordWrap
    {
        get => wrap;
        set => Set(ref wrap, value);
    }

    public bool RichTextEnabled
    {
        get => richText;
        set => Set(ref richText, value);
    }

    public bool Bold
    {
        get => bold;
        set => Set(ref bold, value);
    }

    /// <summary>Shrinks the size (down to <see cref="FontSizeMin"/>) until the text fits the box.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set => Set(ref autoSize, value);
    }

    public float FontSizeMin { get; set; } = 18f;

    public float LineSpacing
    {
        get => lineSpacing;
        set => RectTransform.SetLayoutInput(this, ref lineSpacing, value);
    }

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    public Vector2 ShadowOffset { get; set; } = new(3f, -3f);

    /// <summary>The characters as last laid out (see <see cref="ForceMeshUpdate"/>).</summary>
    public TextInfo TextInfo => info;

    /// <summary>Width the text wants on one line per paragraph.</summary>
    public float PreferredWidth
    {
        get
        {
            ParseIfNeeded();
            return MeasureKept(ref widthQuery, float.PositiveInfinity).X;
        }
    }

    /// <summary>Height the text needs at the current box width.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.rect.width);

    public float GetPreferredHeight(float width)
    {
        ParseIfNeeded();
        return MeasureKept(ref heightQuery, wrap ? width : float.PositiveInfinity).Y;
    }

    /// <summary>
    /// The block's size at a width and the label's size, kept until the text, its style, the line spacing or the
    /// fonts change: layout groups and fitters ask for it every layout, and measuring walks every character.
    /// </summary>
    private Vector2 MeasureKept(ref MeasureQuery kept, float maxWidth)
    {
        var regular = UiFonts.Regular;
        var boldFont = UiFonts.Bold;
        if (kept.Parse != parseCount || kept.MaxWidth != maxWidth || kept.Size != fontSize || kept.Spacing != LineSpacing
            || !ReferenceEquals(kept.Regular, regular) || !ReferenceEquals(kept.BoldFont, boldFont))
        {
            kept = new MeasureQuery(parseCount, maxWidth, fontSize, LineSpacing, regular, boldFont, Measure(maxWidth, fontSize, null));
        }

        return kept.Result;
    }

    /// <summary>Shows an integer without allocating when it did not change (counters).</summary>
    public void SetNumber(long value)
    {
        if (value == lastNumber)
        {
            return;
        }

        Text = UiFormat.Integer(value);
        lastNumber = value;
    }

    /// <summary>Lays the text out now, discarding changes made to the glyph corners.</summary>
    public void ForceMeshUpdate()
    {
        ParseIfNeeded();
        var size = RectTransform.rect.size;
        float used = fontSize;
        if (autoSize)
        {
            while (used > FontSizeMin)
            {
                var m = Measure(wrap ? size.X : float.PositiveInfinity, used, null);
                if (m.X <= size.X + 0.01f && m.Y <= size.Y + 0.01f)
                {
                    break;
                }

                used = MathF.Max(FontSizeMin, used - 2f);
            }
        }

        Measure(wrap ? size.X : float.PositiveInfinity, used, info);
        info.FontSize = used;
        laidOutSize = size;
        layoutDirty = false;
    }

    /// <summary>Keeps the glyph corners and colours set since the last layout for drawing.</summary>
    public void UpdateVertexData()
    {
        layoutDirty = false;
    }

    public override void Populate(UiDrawContext ctx)
    {
        if (styleDirty || layoutDirty || laidOutSize != RectTransform.rect.size || lastColor != Color)
        {
            ForceMeshUpdate();
        }

        float alpha = ctx.Alpha;
        var chars = info.Characters;
        if (Shadow)
        {
            EmitAll(ctx, chars, ShadowOffset, ShadowColor, alpha, true);
        }

        if (Outline)
        {
            float w = OutlineWidth;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                EmitAll(ctx, chars, new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), OutlineColor, alpha, true);
            }
        }

        EmitAll(ctx, chars, Vector2.Zero, Color, alpha, false);
    }

    private void EmitAll(UiDrawContext ctx, TextCharInfo[] chars, Vector2 offset, Color flat, float alpha, bool useFlat)
    {
        for (int i = 0; i < info.CharacterCount; i++)
        {
            ref var c = ref chars[i];
            if (!c.IsVisible)
            {
                continue;
            }

            var q = new UiGlyphQuad
            {
                BottomLeft = ctx.ToScreen(c.BottomLeft + offset),
                TopLeft = ctx.ToScreen(c.TopLeft + offset),
                TopRight = ctx.ToScreen(c.TopRight + offset),
                BottomRight = ctx.ToScreen(c.BottomRight + offset),
                Codepoint = c.Character,
                Font = c.Bold ? 1 : 0,
            };
            if (useFlat)
            {
                var f = flat * new Color(1f, 1f, 1f, alpha * c.ColorTopLeft.a);
                q.ColorBottomLeft = f;
                q.ColorTopLeft = f;
                q.ColorTopRight = f;
                q.ColorBottomRight = f;
            }
            else
            {
                var k = StateTint * new Color(1f, 1f, 1f, alpha);
                q.ColorBottomLeft = c.ColorBottomLeft * k;
                q.ColorTopLeft = c.ColorTopLeft * k;
                q.ColorTopRight = c.ColorTopRight * k;
                q.ColorBottomRight = c.ColorBottomRight * k;
            }

            ctx.List.AddGlyph(q);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            StyleChanged();
        }
    }

    // A new text: a number shown next must be written again, whatever it was before.
    private void TextChanged()
    {
        lastNumber = long.MinValue;
        StyleChanged();
    }

    private void StyleChanged()
    {
        styleDirty = true;
        RectTransform.MarkLayoutDirty(this);
    }

    private void ParseIfNeeded()
    {
        if (!styleDirty && lastColor == Color)
        {
            return;
        }

        styled.Clear();
        RichText.Parse(Shown, Color, fontSize, bold, richText, styled);
        parseCount++;
        lastColor = Color;
        styleDirty = false;
        layoutDirty = true;
    }

    /// <summary>Breaks lines and places characters at a size; fills <paramref name="output"/> when given.</summary>
    private Vector2 Measure(float maxWidth, float size, TextInfo? output)
    {
        float scale = size / MathF.Max(fontSize, 1e-3f);
        int n = styled.Count;
        var regular = UiFonts.Regular;
        var boldFont = UiFonts.Bold;
        if (output is not null && output.Characters.Length < n)
        {
            output.Characters = new TextCharInfo[Math.Max(n, output.Characters.Length * 2)];
        }

        // Pass 0 measures the block; pass 1 places characters in it.
        float totalHeight = 0f;
        float widest = 0f;
        int lineCount = 0;
        int start = 0;
        var rect = RectTransform.rect;
        float blockTop = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            start = 0;
            lineCount = 0;
            float y = 0f;
            if (pass == 1)
            {
                if (output is null)
                {
                    break;
                }

                float free = rect.height - totalHeight;
                blockTop = rect.yMax - (free * alignment.VerticalFromTop());
                y = blockTop;
            }

            while (start < n)
            {
                int end = BreakLine(start, maxWidth, scale, regular, boldFont, out float width, out int next);
                float maxSize = 0f;
                for (int i = start; i < end; i++)
                {
                    maxSize = MathF.Max(maxSize, styled[i].Size * scale);
                }

                if (maxSize <= 0f)
                {
                    maxSize = size;
                }

                var metrics = regular;
                float lineHeight = maxSize * metrics.LineHeight * LineSpacing;
                if (pass == 0)
                {
                    totalHeight += lineHeight;
                    widest = MathF.Max(widest, width);
                }
                else
                {
                    float ascent = maxSize * metrics.Ascent;
                    float baseline = y - ascent;
                    float x = rect.xMin + ((rect.width - width) * alignment.Horizontal());
                    for (int i = start; i < next; i++)
                    {
                        var s = styled[i];
                        var font = s.Bold ? boldFont : metrics;
                        float cs = s.Size * scale;
                        float adv = i < end ? font.Advance(s.Character) * cs : 0f;
                        float top = baseline + (cs * font.Ascent);
                        ref var c = ref output!.Characters[i];
                        c.Character = s.Character;
                        bool drawn = i < end && !char.IsWhiteSpace(s.Character);
                        c.IsVisible = drawn && (!font.IsExact || font.HasGlyph(s.Character));
                        c.Line = lineCount;
                        c.Size = cs;
                        c.Bold = s.Bold;
                        c.BottomLeft = new Vector2(x, top - cs);
                        c.TopLeft = new Vector2(x, top);
                        c.TopRight = new Vector2(x + adv, top);
                        c.BottomRight = new Vector2(x + adv, top - cs);
                        c.SetColor(s.Color);
                        x += adv;
                    }

                    y -= lineHeight;
                }

                lineCount++;
                start = next;
            }

            if (n == 0 && pass == 0)
            {
                totalHeight = size * regular.LineHeight * LineSpacing;
            }
        }

        if (output is not null)
        {
            output.CharacterCount = n;
            output.LineCount = lineCount;
            output.TextWidth = widest;
            output.TextHeight = totalHeight;
        }

        return new Vector2(widest, totalHeight);
    }

    private readonly record struct MeasureQuery(int Parse, float MaxWidth, float Size, float Spacing, FontMetrics? Regular, FontMetrics? BoldFont, Vector2 Result);

    /// <summary>
    /// Finds where the line starting at <paramref name="start"/> ends: a newline, or the last space before the
    /// width runs out (a word longer than the line breaks where it overflows). Returns the end of the drawn part
    /// (exclusive); <paramref name="next"/> is where the next line begins.
    /// </summary>
    private int BreakLine(int start, float maxWidth, float scale, FontMetrics regular, FontMetrics boldFont, out float width, out int next)
    {
        float x = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = start; i < styled.Count; i++)
        {
            var s = styled[i];
            if (s.Character == '\n')
            {
                width = x;
                next = i + 1;
                return i;
            }

            var font = s.Bold ? boldFont : regular;
            float adv = font.Advance(s.Character) * s.Size * scale;
            if (s.Character == ' ')
            {
                lastSpace = i;
                widthAtSpace = x;
            }
            else if (x + adv > maxWidth + 0.01f && i > start)
            {
                if (lastSpace >= start && lastSpace > start)
                {
                    width = widthAtSpace;
                    next = lastSpace + 1;
                    return lastSpace;
                }

                width = x;
                next = i;
                return i;
            }

            x += adv;
        }

        width = x;
        next = styled.Count;
        return styled.Count;
    }
}
