/*
 * Paints the UI icons from plain shapes. Register gives the atlas one drawing callback per entry
 * of Names, and each callback runs Draw, which picks the shapes by icon name. Shapes are painted
 * in call order, later ones over earlier ones, so the order inside a case decides what stays
 * visible. Coordinates are pixels in the 128 px cell, with y growing downward. A new icon needs
 * both an entry in Names and a case in Draw, because the switch has no default and an unmatched
 * name would draw nothing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The game's icons, drawn by code into the engine's UI atlas (<see cref="IconAtlas"/>), one 128 px cell each.
/// <see cref="Register"/> runs once per process, before any game code draws UI.
/// </summary>
public static class GameIcons
{
    /// <summary>Every icon name, in atlas order.</summary>
    public static readonly string[] Names =
    {
        "coin", "gem", "iron", "exp_star", "heart", "sword", "bow", "staff", "cape", "lock", "arrow", "hand_pointer",
        "star", "check", "cross", "chest", "portal_part_0", "portal_part_1", "portal_part_2", "portal_part_3",
        "animal_carrier", "animal_hunter", "settings_gear", "music", "sound", "vibration", "blocker",
        "quest_mark", "quest_magnify", "vault",
    };

    public static void Register()
    {
        foreach (var name in Names)
        {
            // The loop variable is a new one on each pass, so a callback keeps its own icon name
            // even if the atlas runs it after the loop has ended.
            IconAtlas.Register(name, r => Draw(r, name));
        }

        // Chained here so that the one call per process covers the item screen icons as well.
        Items.ItemScreenIcons.Register();
    }

    private static Color C(string hex) => Color.FromHex(hex);

    private static void Draw(Raster r, string name)
    {
        // Shared by the lock and the hand pointer only. The magnifier, the phone and the animal
        // faces spell out the same hex value, so a new outline colour has to be changed there too.
        var outline = C("#2B2135");
        switch (name)
        {
            case "quest_mark":
                // Each dark shape is followed by the same shape 4 px smaller on every side, which
                // leaves an even 4 px rim.
                r.RoundedRect(50, 12, 78, 86, 12, C("#7A4A00"));
                r.RoundedRect(54, 16, 74, 82, 9, C("#FFFFFF"));
                r.Circle(64, 108, 14, C("#7A4A00"));
                r.Circle(64, 108, 10, C("#FFFFFF"));
                break;
            case "quest_magnify":
                // The handle goes first because it starts under the lens: (78, 78) is about 34 px
                // from the lens centre, inside the 38 px rim, so the rim hides the handle's end.
                r.Line(78, 78, 112, 112, 18, C("#2B2135"));
                r.Line(78, 78, 110, 110, 11, C("#C8962E"));
                r.Circle(54, 54, 38, C("#2B2135"));
                r.Circle(54, 54, 30, C("#BFE6FF"));
                r.Circle(44, 42, 9, C("#FFFFFF"));
                break;
            case "coin":
                r.Circle(64, 64, 58, C("#B87400"));
                // The face sits 2 px higher than the rim disc and is 4 px smaller in radius, so
                // the rim shows 2 px at the top (6 to 8) and 6 px at the bottom (116 to 122),
                // which gives the coin its thickness.
                r.Circle(64, 62, 54, C("#FFC233"));
                r.Ring(64, 62, 40, 6, C("#E09A10"));
                r.RoundedRect(56, 36, 72, 88, 6, C("#FFE9A0"));
                break;
            case "gem":
                r.Polygon(new Vector2[] { new(24, 44), new(44, 18), new(84, 18), new(104, 44), new(64, 114) }, C("#0E7FB8"));
                r.Polygon(new Vector2[] { new(30, 44), new(47, 23), new(81, 23), new(98, 44), new(64, 104) }, C("#3FD0FF"));
                // Repaints the body below y 44 in a darker tone; the next triangle then lightens
                // the middle of the part above it.
                r.Polygon(new Vector2[] { new(30, 44), new(98, 44), new(64, 104) }, C("#22A8E6"));
                r.Polygon(new Vector2[] { new(47, 23), new(64, 44), new(81, 23) }, C("#A8EEFF"));
                break;
            case "iron":
                r.Polygon(new Vector2[] { new(10, 96), new(30, 46), new(98, 46), new(118, 96) }, C("#4E5560"));
                r.Polygon(new Vector2[] { new(18, 90), new(34, 52), new(94, 52), new(110, 90) }, C("#A5AFBC"));
                r.Polygon(new Vector2[] { new(34, 52), new(94, 52), new(86, 64), new(42, 64) }, C("#D9E1EA"));
                break;
            case "exp_star":
                r.Star(64, 68, 60, 27, 5, C("#2E5FD0"));
                r.Star(64, 68, 50, 22, 5, C("#5FA8FF"));
                r.Star(60, 62, 20, 9, 5, C("#D6ECFF"));
                break;
            case "heart":
                // The lobes and the triangle share one colour and must meet without a notch. At y
                // 56 the left lobe reaches x 13.7 and the right one 114.3, just outside the
                // triangle's top corners at 14 and 114.
                r.Circle(42, 46, 30, C("#E23A4E"));
                r.Circle(86, 46, 30, C("#E23A4E"));
                r.Polygon(new Vector2[] { new(14, 56), new(114, 56), new(64, 114) }, C("#E23A4E"));
                r.Circle(38, 40, 10, C("#FF9AA6"));
                break;
            case "sword":
                r.Polygon(new Vector2[] { new(58, 84), new(58, 22), new(64, 8), new(70, 22), new(70, 84) }, C("#DDE6F0"));
                // Covers only the right half of the blade, from the middle line at x 64, to shade
                // one edge. The guard painted next hides the blade's square end at y 84.
                r.Polygon(new Vector2[] { new(64, 84), new(64, 10), new(70, 22), new(70, 84) }, C("#9FAEC0"));
                r.RoundedRect(34, 82, 94, 92, 4, C("#C8962E"));
                r.RoundedRect(59, 92, 69, 114, 3, C("#6B3E1E"));
                r.Circle(64, 118, 7, C("#C8962E"));
                break;
            case "bow":
                r.Arc(40, 64, 56, 10, -70, 70, C("#8A5426"));
                // The string joins the tips of the arc: at 70 degrees a radius of 56 around (40,
                // 64) ends at about x 59 and y 11 or 117. Changing the arc's radius or angles
                // means moving this line too.
                r.Line(59, 12, 59, 116, 3, C("#EDE6D6"));
                r.Line(30, 64, 110, 64, 5, C("#B0B8C4"));
                r.Polygon(new Vector2[] { new(110, 56), new(124, 64), new(110, 72) }, C("#B0B8C4"));
                break;
            case "staff":
                r.Line(44, 118, 76, 36, 10, C("#7A4A22"));
                r.Circle(82, 26, 20, C("#7D3FD8"));
                r.Circle(77, 21, 7, C("#E0C8FF"));
                r.Ring(82, 26, 22, 4, C("#C8962E"));
                break;
            case "cape":
                r.Polygon(new Vector2[] { new(40, 16), new(88, 16), new(116, 116), new(12, 116) }, C("#9E1F2E"));
                r.Polygon(new Vector2[] { new(46, 22), new(82, 22), new(104, 108), new(24, 108) }, C("#D8344A"));
                r.RoundedRect(34, 10, 94, 26, 8, C("#C8962E"));
                break;
            case "lock":
                // The shackle is a full ring; the body painted after it starts at y 52 and hides
                // the lower half.
                r.Ring(64, 50, 32, 12, C("#8C96A3"));
                r.RoundedRect(24, 52, 104, 118, 12, C("#C8962E"));
                r.RoundedRect(30, 58, 98, 112, 9, C("#F1C24B"));
                r.Circle(64, 80, 9, outline);
                r.RoundedRect(60, 82, 68, 100, 3, outline);
                break;
            case "arrow":
                r.Polygon(new Vector2[] { new(10, 48), new(70, 48), new(70, 20), new(118, 64), new(70, 108), new(70, 80), new(10, 80) }, Color.White);
                break;
            case "hand_pointer":
                // Both outlines come before both white fills. The finger's fill runs down to y 70
                // and the palm's starts at y 56, so they merge; finishing one shape before the
                // other would leave a dark edge across the joint.
                r.RoundedRect(44, 6, 66, 70, 11, outline);
                r.RoundedRect(32, 52, 106, 122, 20, outline);
                r.RoundedRect(48, 10, 62, 70, 7, Color.White);
                r.RoundedRect(36, 56, 102, 118, 16, Color.White);
                r.Line(66, 60, 66, 76, 3, outline);
                r.Line(82, 62, 82, 78, 3, outline);
                break;
            case "star":
                r.Star(64, 68, 60, 27, 5, C("#D88F00"));
                r.Star(64, 68, 50, 22, 5, C("#FFD23F"));
                r.Star(60, 62, 20, 9, 5, C("#FFF3B8"));
                break;
            case "check":
                // Both wide strokes are laid before the narrow ones, so no dark edge crosses the
                // corner at (50, 96). Widths of 22 and 14 leave a 4 px rim on each side.
                r.Line(20, 66, 50, 96, 22, C("#1E8F3A"));
                r.Line(50, 96, 108, 30, 22, C("#1E8F3A"));
                r.Line(20, 66, 50, 96, 14, C("#45D35E"));
                r.Line(50, 96, 108, 30, 14, C("#45D35E"));
                break;
            case "cross":
                r.Line(26, 26, 102, 102, 22, C("#A3162A"));
                r.Line(102, 26, 26, 102, 22, C("#A3162A"));
                r.Line(26, 26, 102, 102, 14, C("#F0475C"));
                r.Line(102, 26, 26, 102, 14, C("#F0475C"));
                break;
            case "vault":
                r.RoundedRect(12, 14, 116, 112, 14, C("#3C4350"));
                r.RoundedRect(18, 20, 110, 106, 10, C("#8A93A3"));
                r.Circle(64, 63, 34, C("#3C4350"));
                r.Circle(64, 63, 28, C("#F1C24B"));
                r.Line(64, 39, 64, 87, 7, C("#8A5A12"));
                r.Line(40, 63, 88, 63, 7, C("#8A5A12"));
                r.Circle(64, 63, 9, C("#5A3A0A"));
                r.FillRect(26, 112, 42, 122, C("#3C4350"));
                r.FillRect(86, 112, 102, 122, C("#3C4350"));
                break;
            case "chest":
                r.RoundedRect(10, 30, 118, 116, 12, C("#5A3014"));
                r.RoundedRect(16, 36, 112, 110, 9, C("#A0612C"));
                // The dark seam under the lid comes before the two metal bands and the latch, so
                // those run across it unbroken.
                r.FillRect(16, 60, 112, 70, C("#5A3014"));
                r.FillRect(30, 36, 40, 110, C("#D9A63A"));
                r.FillRect(88, 36, 98, 110, C("#D9A63A"));
                r.RoundedRect(54, 56, 74, 80, 4, C("#F1C24B"));
                break;
            case "portal_part_0":
            case "portal_part_1":
            case "portal_part_2":
            case "portal_part_3":
                // The last character of the name is the quarter's number, 0 to 3. Each quarter
                // spans 90 degrees less 6 at both ends: part 0 runs from -84 to -6 and part 1 from
                // 6 to 84, so the four together form a ring with 12 degree gaps. The inner arc is
                // cut by 10 degrees instead, which leaves a darker border at its ends.
                int q = name[^1] - '0';
                r.Arc(64, 64, 58, 22, (q * 90) - 90 + 6, (q * 90) - 6, C("#5A2AA8"));
                r.Arc(64, 64, 52, 10, (q * 90) - 90 + 10, (q * 90) - 10, C("#B07CFF"));
                break;
            case "animal_carrier":
                // The crate is painted before the face, whose head reaches x 96 and so overlaps
                // the crate's left part.
                r.RoundedRect(70, 40, 118, 100, 8, C("#8A5426"));
                r.FillRect(70, 62, 118, 68, C("#5A3014"));
                Face(r, C("#E0A050"), C("#F7D7A8"));
                break;
            case "animal_hunter":
                r.Line(84, 20, 116, 110, 8, C("#9FAEC0"));
                Face(r, C("#A0A8B0"), C("#E6EAEE"));
                // The headband has to follow Face, which would otherwise paint the head over it.
                // At its top edge, y 40, the head spans about x 16 to 88, so the band from 22 to
                // 82 stays on it.
                r.Polygon(new Vector2[] { new(22, 40), new(82, 40), new(78, 52), new(26, 52) }, C("#C8283A"));
                break;
            case "settings_gear":
                var gear = new Vector2[48];
                for (int i = 0; i < gear.Length; i++)
                {
                    float a = i * MathF.Tau / gear.Length;
                    // Integer division groups the points in threes, alternately at the outer and
                    // the inner radius, so 48 points give 8 teeth. Point 4, for example, has 4 / 3
                    // = 1, which is odd, so it lies at radius 44 and 30 degrees, near (102, 86).
                    // The point count must stay a multiple of 6 for the last group to close evenly
                    // against the first.
                    float rad = (i / 3) % 2 == 0 ? 58 : 44;
                    gear[i] = new Vector2(64 + (MathF.Cos(a) * rad), 64 + (MathF.Sin(a) * rad));
                }

                r.Polygon(gear, C("#8C96A3"));
                r.Circle(64, 64, 38, C("#C5CDD6"));
                r.Circle(64, 64, 16, C("#4E5560"));
                break;
            case "music":
                r.Circle(38, 98, 18, Color.White);
                r.Circle(96, 86, 18, Color.White);
                r.FillRect(48, 24, 56, 98, Color.White);
                r.FillRect(106, 14, 114, 86, Color.White);
                r.Polygon(new Vector2[] { new(48, 24), new(114, 12), new(114, 34), new(48, 46) }, Color.White);
                break;
            case "sound":
                r.Polygon(new Vector2[] { new(12, 48), new(36, 48), new(66, 18), new(66, 110), new(36, 80), new(12, 80) }, Color.White);
                // Both waves are centred on the middle of the speaker's wide edge at x 66, so they
                // stay concentric.
                r.Arc(66, 64, 28, 9, -50, 50, Color.White);
                r.Arc(66, 64, 48, 9, -50, 50, Color.White);
                break;
            case "vibration":
                r.RoundedRect(38, 12, 90, 116, 10, Color.White);
                r.RoundedRect(45, 22, 83, 98, 4, C("#2B2135"));
                r.Line(20, 40, 20, 88, 7, Color.White);
                r.Line(108, 40, 108, 88, 7, Color.White);
                r.Line(6, 52, 6, 76, 6, Color.White);
                r.Line(122, 52, 122, 76, 6, Color.White);
                break;
            case "blocker":
                r.Polygon(new Vector2[] { new(64, 6), new(116, 24), new(108, 78), new(64, 122), new(20, 78), new(12, 24) }, C("#2F4E8C"));
                r.Polygon(new Vector2[] { new(64, 16), new(106, 30), new(100, 74), new(64, 110), new(28, 74), new(22, 30) }, C("#5B86D6"));
                r.Polygon(new Vector2[] { new(64, 30), new(84, 58), new(64, 96), new(44, 58) }, C("#9BF0FF"));
                r.Polygon(new Vector2[] { new(64, 30), new(84, 58), new(64, 58) }, C("#E0FCFF"));
                break;
        }
    }

    /// <summary>
    /// Shared head of the two animal icons. It is centred on x 52, left of the cell's middle, which
    /// leaves room at the right for what the animal carries. The ears come first so the head covers
    /// their lower parts, and the nose follows the muzzle it sits on.
    /// </summary>
    private static void Face(Raster r, Color fur, Color muzzle)
    {
        r.Circle(26, 30, 14, fur);
        r.Circle(78, 30, 14, fur);
        r.Circle(52, 66, 44, fur);
        r.Circle(52, 82, 22, muzzle);
        r.Circle(36, 58, 7, C("#2B2135"));
        r.Circle(68, 58, 7, C("#2B2135"));
        r.Circle(52, 76, 6, C("#2B2135"));
    }
}
