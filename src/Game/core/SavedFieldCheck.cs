using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Game.Core;

/// <summary>
/// What makes one saved field unusable even though the file parses: a number that is not finite, a list far
/// longer than any game could make (a damaged or hand-made file, which would cost memory on every later save),
/// or an empty value where the game needs a record.
/// </summary>
public static class SavedFieldCheck
{
    /// <summary>More entries than any list of the save holds in play.</summary>
    public const int MaxListLength = 10_000;

    /// <summary>The problem with the field's JSON, or null when it may be read.</summary>
    public static string? Problem(JToken field)
    {
        var pending = new Stack<JToken>();
        pending.Push(field);
        while (pending.Count > 0)
        {
            var t = pending.Pop();
            switch (t)
            {
                case JArray a when a.Count > MaxListLength:
                    return string.Create(CultureInfo.InvariantCulture, $"holds {a.Count} entries, more than {MaxListLength}");
                case JValue { Type: JTokenType.Float, Value: double d } when !double.IsFinite(d):
                    return "holds a number that is not finite";
                case JContainer c:
                    foreach (var child in c.Children())
                    {
                        pending.Push(child);
                    }

                    break;
            }
        }

        return null;
    }

    /// <summary>The problem with the value read, given the value the field holds now, or null when it may be kept.</summary>
    public static string? Problem(object? value, object? current) => value switch
    {
        null when current is not null => "is empty",
        float f when !float.IsFinite(f) => "is not a finite number",
        double d when !double.IsFinite(d) => "is not a finite number",
        _ => null,
    };
}
