using System.Globalization;

namespace Game.UI;

/// <summary>
/// The texts of a count under a maximum ("CAPACITY (3/20)", "HP 40/120"), every one from 0 to the maximum made when
/// the maximum is first seen or changes, so a count moving about during play makes no text. A maximum above
/// <see cref="Limit"/> (or a count outside the range) goes through <see cref="CachedNumberText"/> instead.
/// </summary>
public sealed class PremadeCountTexts
{
    public const int Limit = 2000;

    private readonly string format;
    private string[]? texts;
    private int max = int.MinValue;

    /// <param name="format">Two slots: the count, then the maximum.</param>
    public PremadeCountTexts(string format)
    {
        this.format = format;
    }

    public string Get(int current, int maximum)
    {
        if (maximum != max)
        {
            max = maximum;
            texts = null;
            if (maximum is > 0 and <= Limit)
            {
                texts = new string[maximum + 1];
                for (int i = 0; i < texts.Length; i++)
                {
                    texts[i] = string.Format(CultureInfo.InvariantCulture, format, i, maximum);
                }
            }
        }

        return texts is not null && (uint)current < (uint)texts.Length ? texts[current] : CachedNumberText.Format(format, current, maximum);
    }
}
