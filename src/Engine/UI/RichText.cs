/*
 * Turns label markup into a flat list of styled characters. Parse walks the text once and hands
 * each bracketed run to TryTag, which either changes the current colour, size or bold count and
 * swallows the tag, or refuses it so that its characters come out as text. Opening tags push the
 * value they replace, and closing tags pop it back.
 */
using System.Globalization;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Reads the label markup: <c>&lt;color=name&gt;</c>, <c>&lt;color=#RRGGBB(AA)&gt;</c>, <c>&lt;b&gt;</c>,
/// <c>&lt;size=N&gt;</c> and their closing tags, nested. Anything else in angle brackets is kept as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Has no initialiser because one on a thread-static field runs for just one thread; Parse
    /// creates the stack on first use in each thread.
    /// </summary>
    [ThreadStatic]
    private static Stack<Color>? colorStack;

    [ThreadStatic]
    private static Stack<float>? sizeStack;

    public static bool TryParseColor(string value, out Color color)
    {
        // Returns false with Color.Clear for an unknown name.
        if (value.StartsWith('#'))
        {
            return Color.TryParseHex(value, out color);
        }

        // A switch rather than a static table: harness static resets empty static collections.
        color = value.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.FromHex("#FF4040"),
            "green" => Color.FromHex("#40E060"),
            "blue" => Color.FromHex("#4080FF"),
            "yellow" => Color.FromHex("#FFE040"),
            "orange" => Color.FromHex("#FFA030"),
            "purple" => Color.FromHex("#B060FF"),
            "cyan" => Color.FromHex("#40E0FF"),
            "grey" or "gray" => Color.FromHex("#A0A0A0"),
            "lime" => Color.FromHex("#A0FF40"),
            "magenta" => Color.FromHex("#FF40FF"),
            _ => Color.Clear,
        };
        // Color.Clear doubles as the switch's "not found" result, so the name "clear" has to be
        // told apart here.
        return color != Color.Clear || value.Equals("clear", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Appends the styled characters of <paramref name="text"/> to <paramref name="output"/>.</summary>
    public static void Parse(ReadOnlySpan<char> text, Color baseColor, float baseSize, bool baseBold, bool enabled, List<StyledChar> output)
    {
        // The tag stacks are kept per thread: a label's text changing every frame parses without allocating.
        var colors = colorStack ??= new Stack<Color>();
        var sizes = sizeStack ??= new Stack<float>();
        // Unclosed tags of the previous text leave entries behind, which must not leak into this
        // one.
        colors.Clear();
        sizes.Clear();
        // A count rather than a flag, so nested bold tags end only at the outermost closing tag.
        int bold = baseBold ? 1 : 0;
        var color = baseColor;
        float size = baseSize;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (enabled && ch == '<')
            {
                // The search runs on a slice, so its result is shifted back: in "a<b>c" the '<' is
                // at 1, found is 1 and close is 3.
                int found = text[(i + 1)..].IndexOf('>');
                int close = found < 0 ? -1 : i + 1 + found;
                if (close > i && TryTag(text.Slice(i + 1, close - i - 1), ref color, ref size, ref bold, colors, sizes, baseColor, baseSize))
                {
                    // Lands on the '>', and the loop's increment then steps past it.
                    i = close;
                    continue;
                }
            }

            output.Add(new StyledChar { Character = ch, Color = color, Size = size, Bold = bold > 0 });
        }
    }

    private static bool TryTag(ReadOnlySpan<char> tag, ref Color color, ref float size, ref int bold, Stack<Color> colors, Stack<float> sizes, Color baseColor, float baseSize)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            bold++;
            return true;
        }

        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            // Stops at zero so that a stray closing tag cannot cancel a later opening one. In a
            // label that is bold by default, it turns bold off.
            bold = Math.Max(0, bold - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // An unmatched closing tag falls back to the label's own colour.
            color = colors.Count > 0 ? colors.Pop() : baseColor;
            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            size = sizes.Count > 0 ? sizes.Pop() : baseSize;
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim('"').ToString();
            if (!TryParseColor(value, out var c))
            {
                return false;
            }

            // Pushed only once the value has parsed, so a refused tag leaves the stack unchanged.
            colors.Push(color);
            color = c;
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[5..].Trim('"');
            bool percent = value.EndsWith("%");
            if (percent)
            {
                value = value[..^1];
            }

            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n <= 0f)
            {
                return false;
            }

            sizes.Push(size);
            // Percentages refer to the label's size, not the enclosing tag's: with a base of 36,
            // 50% gives 18 at any depth.
            size = percent ? baseSize * n / 100f : n;
            return true;
        }

        return false;
    }
}
