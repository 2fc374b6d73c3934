using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Production;

/// <summary>
/// Icons of stacked items, drawn into the shared atlas (one 128 px cell each) the first time a name is asked for. A name is the
/// model key with "item_" in front; "_s1" and "_s2" after it give the two outlined styles.
/// </summary>
public static class StackItemIcons
{
    /// <summary>The icon of a name, drawn in the item's colour; null for a name that is no item icon.</summary>
    public static Sprite? Get(string name, ItemDataSO item)
    {
        if (IconAtlas.Shared.TryGet(name, out var existing))
        {
            return existing;
        }

        if (!name.StartsWith("item_", StringComparison.Ordinal))
        {
            return null;
        }

        int style = name.EndsWith("_s1", StringComparison.Ordinal) ? 1 : name.EndsWith("_s2", StringComparison.Ordinal) ? 2 : 0;
        var key = name["item_".Length..];
        if (style > 0)
        {
            key = key[..^3];
        }

        var color = Color.FromHex(item.color);
        try
        {
            return IconAtlas.Register(name, r => Draw(r, key, color, style));
        }
        catch (InvalidOperationException e)
        {
            Engine.Core.Log.Warning(e.Message);
            return null;
        }
    }

    private static void Draw(Raster r, string key, Color color, int style)
    {
        var outline = style == 1 ? Color.White : Color.FromHex("#2B2135");
        if (style > 0)
        {
            r.Circle(64, 64, 60, outline);
            r.Circle(64, 64, 52, new Color(0.16f, 0.2f, 0.32f));
        }

        var dark = color * 0.65f + new Color(0f, 0f, 0f, 0.35f);
        switch (key)
        {
            case "log":
                r.RoundedRect(20, 48, 104, 84, 16, dark);
                r.RoundedRect(24, 52, 100, 80, 12, color);
                r.Circle(100, 66, 18, Color.FromHex("#E8C48A"));
                r.Ring(100, 66, 10, 3, dark);
                break;
            case "plank":
                r.Polygon(new Vector2[] { new(16, 80), new(88, 36), new(112, 48), new(40, 92) }, dark);
                r.Polygon(new Vector2[] { new(20, 76), new(88, 40), new(106, 50), new(40, 86) }, color);
                break;
            case "litter_puddle":
                r.Circle(60, 72, 36, dark);
                r.Circle(56, 70, 30, color);
                r.Circle(92, 48, 12, color);
                break;
            case "litter_can":
                r.RoundedRect(44, 28, 84, 100, 10, dark);
                r.RoundedRect(48, 32, 80, 96, 8, color);
                r.FillRect(48, 52, 80, 68, dark);
                break;
            default:
                r.RoundedRect(28, 28, 100, 100, 8, dark);
                r.RoundedRect(34, 34, 94, 94, 6, color);
                r.Line(34, 34, 94, 94, 8, dark);
                break;
        }
    }
}
