using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Advance widths and vertical metrics of one TrueType font, normalised so that ascent minus descent is 1
/// (a font size of N pixels spans N pixels from ascent to descent, as the backend rasterizes it). Read from
/// the font file at start-up, so text measures the same with or without a window.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, float> advances;
    private readonly float[] asciiAdvances = new float[256];

    private FontMetrics(string name, float ascent, float lineHeight, float fallbackAdvance, Dictionary<int, float> advances, bool exact)
    {
        Name = name;
        Ascent = ascent;
        LineHeight = lineHeight;
        this.advances = advances;
        FallbackAdvance = fallbackAdvance;
        IsExact = exact;
        for (int i = 0; i < 256; i++)
        {
            asciiAdvances[i] = advances.TryGetValue(i, out var a) ? a : fallbackAdvance;
        }
    }

    public string Name { get; }

    /// <summary>Ascent as a fraction of the font size.</summary>
    public float Ascent { get; }

    /// <summary>Distance between baselines as a fraction of the font size.</summary>
    public float LineHeight { get; }

    public float FallbackAdvance { get; }

    /// <summary>False when the file could not be read and widths are estimates.</summary>
    public bool IsExact { get; }

    /// <summary>Advance of a codepoint as a fraction of the font size.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 256u)
        {
            return asciiAdvances[codepoint];
        }

        return advances.TryGetValue(codepoint, out var a) ? a : FallbackAdvance;
    }

    public bool HasGlyph(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>Estimated metrics for when no font file is available.</summary>
    public static FontMetrics Approximate(string name) => new(name, 0.76f, 1.17f, 0.55f, new Dictionary<int, float> { [32] = 0.3f }, false);

    /// <summary>Reads head, hhea, maxp, cmap (format 4) and hmtx from a TrueType file.</summary>
    public static FontMetrics Parse(string name, ReadOnlySpan<byte> file)
    {
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        int head = -1;
        int hhea = -1;
        int hmtx = -1;
        int cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            var rec = file.Slice(12 + (i * 16), 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
            }
        }

        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("font lacks a required table");
        }

        float ascender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 4)..]);
        float descender = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 6)..]);
        float lineGap = BinaryPrimitives.ReadInt16BigEndian(file[(hhea + 8)..]);
        int numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(file[(hhea + 34)..]);
        float span = ascender - descender;

        var glyphOf = ReadCmap(file, cmap);
        var advances = new Dictionary<int, float>(glyphOf.Count);
        foreach (var (cp, glyph) in glyphOf)
        {
            int g = Math.Min(glyph, numHMetrics - 1);
            int adv = BinaryPrimitives.ReadUInt16BigEndian(file[(hmtx + (g * 4))..]);
            advances[cp] = adv / span;
        }

        float fallback = advances.TryGetValue('?', out var q) ? q : 0.55f;
        return new FontMetrics(name, ascender / span, (span + lineGap) / span, fallback, advances, true);
    }

    private static Dictionary<int, int> ReadCmap(ReadOnlySpan<byte> file, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[(cmap + 2)..]);
        int sub = -1;
        for (int i = 0; i < count; i++)
        {
            var rec = file[(cmap + 4 + (i * 8))..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            int format = BinaryPrimitives.ReadUInt16BigEndian(file[(cmap + offset)..]);
            if (format == 4 && (platform == 3 || platform == 0) && (encoding == 1 || platform == 0))
            {
                sub = cmap + offset;
                break;
            }
        }

        var map = new Dictionary<int, int>();
        if (sub < 0)
        {
            throw new InvalidDataException("font has no Unicode BMP character map");
        }

        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(file[(sub + 6)..]);
        int ends = sub + 14;
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(file[(ends + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(file[(starts + (s * 2))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(file[(deltas + (s * 2))..]);
            int ro = BinaryPrimitives.ReadUInt16BigEndian(file[(rangeOffsets + (s * 2))..]);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (ro == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int at = rangeOffsets + (s * 2) + ro + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(file[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }
}
