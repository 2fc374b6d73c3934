using System.Globalization;
using Engine.Rendering;

namespace Game.UI;

/// <summary>Small string helpers for rich-text labels and coloured log lines.</summary>
public static class CoreExtensions
{
    /// <summary>The text wrapped in a colour tag with the colour as eight hex digits RRGGBBAA.</summary>
    public static string ColoredString(this string text, Color color) =>
        "<color=#" + Hex(color.r) + Hex(color.g) + Hex(color.b) + Hex(color.a) + ">" + text + "</color>";

    private static string Hex(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
