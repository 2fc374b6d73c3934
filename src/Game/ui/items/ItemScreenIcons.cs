/*
 * Draws the item screens' icons from plain shapes. Register hands IconAtlas one drawing callback
 * per entry in Names, and that callback runs Draw, which picks the shapes by name. The name is the
 * link between the parts: a screen asks for a sprite by the same string, so a new icon needs both
 * an entry in Names and a case in Draw. Shapes are laid out around (64, 64) and painted back to
 * front.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI.Items;

/// <summary>
/// The item screens' icons, drawn by code into the UI atlas: the eight weapon bonuses ("bonus_burn" and so on),
/// the forge's anvil and its seal.
/// </summary>
public static class ItemScreenIcons
{
    /// <summary>
    /// A name listed here without a case in Draw would register an icon with nothing drawn on it,
    /// since the switch has no default.
    /// </summary>
    public static readonly string[] Names =
    {
        "bonus_burn", "bonus_chainlightning", "bonus_knockback", "bonus_luck", "bonus_multishot", "bonus_poison", "bonus_ricochet", "bonus_slow", "anvil", "forge_seal",
    };

    public static void Register()
    {
        foreach (var name in Names)
        {
            // The loop variable is new on each pass, so a callback keeps its own name even if it
            // runs after the loop has ended.
            IconAtlas.Register(name, r => Draw(r, name));
        }
    }

    private static Color C(string hex) => Color.FromHex(hex);

    private static void Draw(Raster r, string name)
    {
        switch (name)
        {
            case "bonus_burn":
                r.Polygon(new Vector2[] { new(64, 8), new(100, 56), new(108, 84), new(92, 112), new(64, 122), new(36, 112), new(20, 84), new(30, 56), new(46, 70) }, C("#E0421B"));
                r.Polygon(new Vector2[] { new(64, 44), new(86, 78), new(84, 102), new(64, 114), new(44, 102), new(42, 80), new(54, 86) }, C("#FFB020"));
                r.Circle(64, 98, 12, C("#FFF0A0"));
                break;
            case "bonus_chainlightning":
                // The dark bolt goes first and a slimmer bright one over it, which leaves the dark
                // one showing as an outline.
                r.Polygon(new Vector2[] { new(72, 6), new(30, 70), new(60, 70), new(48, 122), new(98, 52), new(68, 52), new(86, 6) }, C("#B07A00"));
                r.Polygon(new Vector2[] { new(74, 14), new(38, 64), new(66, 64), new(56, 108), new(90, 58), new(62, 58), new(80, 14) }, C("#FFE14D"));
                break;
            case "bonus_knockback":
                r.Polygon(new Vector2[] { new(14, 30), new(54, 64), new(14, 98), new(30, 98), new(70, 64), new(30, 30) }, C("#C0C8D4"));
                r.Polygon(new Vector2[] { new(54, 30), new(94, 64), new(54, 98), new(72, 98), new(112, 64), new(72, 30) }, C("#FFFFFF"));
                break;
            case "bonus_luck":
                r.Line(64, 70, 78, 120, 8, C("#2E7D32"));
                r.Circle(46, 46, 24, C("#43A047"));
                r.Circle(82, 46, 24, C("#43A047"));
                r.Circle(46, 82, 24, C("#43A047"));
                r.Circle(82, 82, 24, C("#43A047"));
                r.Circle(64, 64, 14, C("#81C784"));
                break;
            case "bonus_multishot":
                Arrow(r, 64, 118, 64, 14);
                Arrow(r, 50, 118, 18, 26);
                Arrow(r, 78, 118, 110, 26);
                break;
            case "bonus_poison":
                r.Polygon(new Vector2[] { new(64, 8), new(96, 62), new(104, 84), new(96, 104), new(64, 120), new(32, 104), new(24, 84), new(32, 62) }, C("#2E8B3A"));
                r.Circle(64, 84, 34, C("#5BD16B"));
                r.Circle(52, 76, 9, C("#D8FFD8"));
                break;
            case "bonus_ricochet":
                r.Line(12, 100, 50, 24, 9, C("#FFFFFF"));
                r.Line(50, 24, 84, 96, 9, C("#FFFFFF"));
                r.Line(84, 96, 116, 36, 9, C("#FFFFFF"));
                r.Circle(116, 36, 10, C("#FFB020"));
                break;
            case "bonus_slow":
                for (int i = 0; i < 3; i++)
                {
                    // Three full lines through the centre make six arms, 60 degrees apart. For i =
                    // 1 the offsets are 27 and about 46.8, so the line runs from (37, 17.2) to
                    // (91, 110.8).
                    float a = i * MathF.PI / 3f;
                    float dx = MathF.Cos(a) * 54f;
                    float dy = MathF.Sin(a) * 54f;
                    r.Line(64 - dx, 64 - dy, 64 + dx, 64 + dy, 9, C("#9FE3FF"));
                }

                r.Circle(64, 64, 16, C("#FFFFFF"));
                break;
            case "anvil":
                r.RoundedRect(14, 34, 114, 60, 6, C("#4A5260"));
                r.Polygon(new Vector2[] { new(4, 34), new(30, 34), new(30, 52) }, C("#4A5260"));
                r.RoundedRect(18, 38, 110, 48, 4, C("#8E99A8"));
                r.RoundedRect(44, 60, 84, 92, 4, C("#3A404C"));
                r.RoundedRect(26, 92, 102, 116, 6, C("#4A5260"));
                r.Circle(92, 22, 10, C("#FFB020"));
                r.Circle(104, 12, 5, C("#FFE14D"));
                r.Circle(78, 14, 4, C("#FFE14D"));
                break;
            case "forge_seal":
                r.Ring(64, 64, 58, 6, C("#FFFFFF"));
                r.Ring(64, 64, 44, 3, C("#FFFFFF"));
                r.Star(64, 64, 40, 18, 8, C("#FFFFFF"));
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6f;
                    // Twelve dots, 30 degrees apart, at radius 51, midway between the ring radii
                    // 58 and 44; i = 3 lands at (64, 115).
                    r.Circle(64 + (MathF.Cos(a) * 51f), 64 + (MathF.Sin(a) * 51f), 3.5f, C("#FFFFFF"));
                }

                break;
        }
    }

    /// <summary>
    /// The head is worked out from the shaft's direction, so an arrow can lean. From (64, 118) to
    /// (64, 14), d is (0, -1) and side is (1, 0), which puts the head at (64, 10), (76, 36) and
    /// (52, 36). The two ends must differ, as a zero length has no direction to normalise.
    /// </summary>
    private static void Arrow(Raster r, float x0, float y0, float x1, float y1)
    {
        r.Line(x0, y0, x1, y1, 6, C("#EDE6D6"));
        var d = Vector2.Normalize(new Vector2(x1 - x0, y1 - y0));
        var side = new Vector2(-d.Y, d.X);
        var tip = new Vector2(x1, y1);
        var back = tip - (d * 22f);
        r.Polygon(new[] { tip + (d * 4f), back + (side * 12f), back - (side * 12f) }, C("#B0B8C4"));
    }
}
