using System.Globalization;

namespace Engine.UI;

/// <summary>Numbers as the UI shows them, the same on every machine whatever its culture.</summary>
public static class UiFormat
{
    private const int CachedIntegers = 100_000;
    private static readonly string?[] IntegerTexts = new string?[CachedIntegers];

    /// <summary>The invariant text of a whole number; 0 to 99 999 are made once and reused, so counters allocate nothing.</summary>
    public static string Integer(long value) =>
        value >= 0 && value < CachedIntegers
            ? IntegerTexts[value] ??= value.ToString(CultureInfo.InvariantCulture)
            : value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Thousands separated by commas: 12,345.</summary>
    public static string Grouped(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Fixed(double value, int decimals) => value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>Short form for big counts: 999, 1.5K, 12K, 3.4M, 1.2B.</summary>
    public static string Abbreviated(double value)
    {
        double a = Math.Abs(value);
        if (a < 1000)
        {
            return ((long)Math.Floor(value)).ToString(CultureInfo.InvariantCulture);
        }

        string[] suffixes = { "K", "M", "B", "T" };
        int i = -1;
        while (a >= 1000 && i < suffixes.Length - 1)
        {
            a /= 1000;
            value /= 1000;
            i++;
        }

        string digits = a < 10 ? (Math.Floor(value * 10) / 10).ToString("0.#", CultureInfo.InvariantCulture) : Math.Floor(value).ToString("0", CultureInfo.InvariantCulture);
        return digits + suffixes[i];
    }

    /// <summary>Seconds as m:ss, or h:mm:ss from an hour on.</summary>
    public static string Duration(double seconds)
    {
        long s = (long)Math.Max(0, Math.Ceiling(seconds));
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
