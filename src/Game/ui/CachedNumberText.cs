using System.Globalization;
using System.Text;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// Texts of numbers that pop up every hit or count up every frame ("17", "-12.5 HP", "+40 EXP"), made once and reused
/// so a fight allocates no strings. Values live in small maps that are emptied when full.
/// </summary>
public static class CachedNumberText
{
    private const int MaxMapped = 512;

    // Sized for a full map up front, so a new value costs its text and nothing for the map to grow.
    private static readonly Dictionary<float, string> Hits = new(MaxMapped);
    private static readonly Dictionary<(string Format, long Value), string> Formatted = new(MaxMapped);
    private static readonly Dictionary<(string Format, long A, long B), string> FormattedPairs = new(MaxMapped);
    private static readonly Dictionary<(string Format, float A, float B), string> FormattedFloatPairs = new(MaxMapped);
    private static readonly Dictionary<string, CompositeFormat> Formats = new(StringComparer.Ordinal);

    /// <summary>The invariant text of <paramref name="value"/>.</summary>
    public static string Of(long value) => UiFormat.Integer(value);

    /// <summary><paramref name="format"/> with <paramref name="value"/> in its one slot, invariant.</summary>
    public static string Format(string format, long value) =>
        Mapped(Formatted, (format, value), static k => string.Format(CultureInfo.InvariantCulture, Parsed(k.Item1), k.Item2));

    /// <summary><paramref name="format"/> with two whole numbers in its slots ("HP {0}/{1}"), invariant.</summary>
    public static string Format(string format, long a, long b) =>
        Mapped(FormattedPairs, (format, a, b), static k => string.Format(CultureInfo.InvariantCulture, Parsed(k.Item1), k.Item2, k.Item3));

    /// <summary><paramref name="format"/> with two numbers in its slots, invariant.</summary>
    public static string Format(string format, float a, float b) =>
        Mapped(FormattedFloatPairs, (format, a, b), static k => string.Format(CultureInfo.InvariantCulture, Parsed(k.Item1), k.Item2, k.Item3));

    /// <summary>The hero's damage text, "-N HP".</summary>
    public static string HeroHit(float damage) => Mapped(Hits, damage, static d => "-" + d.ToString(CultureInfo.InvariantCulture) + " HP");

    // A format is parsed once; formatting with it boxes no number.
    private static CompositeFormat Parsed(string format)
    {
        if (!Formats.TryGetValue(format, out var parsed))
        {
            Formats[format] = parsed = CompositeFormat.Parse(format);
        }

        return parsed;
    }

    private static string Mapped<T>(Dictionary<T, string> map, T key, Func<T, string> make)
        where T : notnull
    {
        if (map.TryGetValue(key, out var text))
        {
            return text;
        }

        if (map.Count >= MaxMapped)
        {
            map.Clear();
        }

        text = make(key);
        map[key] = text;
        return text;
    }
}
