using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Production;

/// <summary>
/// Icons of stacked items, drawn into the shared atlas the first time a name is asked for. A name is the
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
        return IconAtlas.AddIcon(name, r => Draw(r, key, color, style));
    }

    private static void Draw(Raster r, string key, Color color, int style)
    {
        var outline = style == 1 ? Color.White : Color.FromHex("#2B2135");
        if (style > 0)
        {
            r.Circle(32, 32, 30, outline);
            r.Circle(32, 32, 26, new Color(0.16f, 0.2f, 0.32f));
        }

        var dark = color * 0.65f + new Color(0f, 0f, 0f, 0.35f);
        switch (key)
        {
            case "log":
                r.RoundedRect(10, 24, 52, 42, 8, dark);
                r.RoundedRect(12, 26, 50, 40, 6, color);
                r.Circle(50, 33, 9, Color.FromHex("#E8C48A"));
                r.Ring(50, 33, 5, 1.5f, dark);
                break;
            case "plank":
                r.Polygon(new Vector2[] { new(8, 40), new(44, 18), new(56, 24), new(20, 46) }, dark);
                r.Polygon(new Vector2[] { new(10, 38), new(44, 20), new(53, 25), new(20, 43) }, color);
                break;
            case "litter_puddle":
                r.Circle(30, 36, 18, dark);
                r.Circle(28, 35, 15, color);
                r.Circle(46, 24, 6, color);
                break;
            case "litter_can":
                r.RoundedRect(22, 14, 42, 50, 5, dark);
                r.RoundedRect(24, 16, 40, 48, 4, color);
                r.FillRect(24, 26, 40, 34, dark);
                break;
            default:
                r.RoundedRect(14, 14, 50, 50, 4, dark);
                r.RoundedRect(17, 17, 47, 47, 3, color);
                r.Line(17, 17, 47, 47, 4, dark);
                break;
        }
    }
}
