/*
 * Registers a drawing callback with the icon atlas for each name in one list, and paints that icon
 * from plain shapes when the callback runs. Register is the entry point; Draw picks the shapes by
 * name, and the biome icons first lay down a shared round badge. Shapes are painted in order, so
 * later ones cover earlier ones.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>The map's icons (home, the six biomes and the marker arrow), drawn by code into the UI atlas beside <see cref="GameIcons"/>.</summary>
public static class MapIcons
{
    /// <summary>Biome icon names by biome index.</summary>
    public static readonly string[] BiomeIcons = { "biome_meadow", "biome_woods", "biome_hills", "biome_marsh", "biome_frost", "biome_ember" };

    /// <summary>
    /// Register reads only this list, and each name needs a case in Draw, since an unmatched name
    /// paints nothing. The biome names repeat BiomeIcons, so a new biome goes in both.
    /// </summary>
    public static readonly string[] Names =
    {
        "home", "marker_arrow", "biome_meadow", "biome_woods", "biome_hills", "biome_marsh", "biome_frost", "biome_ember",
    };

    public static void Register()
    {
        foreach (var name in Names)
        {
            // The loop variable is new on each pass, so each callback keeps its own name.
            IconAtlas.Register(name, r => Draw(r, name));
        }
    }

    private static Color C(string hex) => Color.FromHex(hex);

    private static void Draw(Raster r, string name)
    {
        var outline = C("#2B2135");
        switch (name)
        {
            case "home":
                r.Polygon(new Vector2[] { new(10, 62), new(64, 12), new(118, 62) }, outline);
                r.Polygon(new Vector2[] { new(20, 60), new(64, 22), new(108, 60) }, C("#E2533B"));
                // Dark shape first, then a smaller fill: walls from x 24 to 104 under 30 to 98
                // leave a 6-unit edge on each side.
                r.RoundedRect(24, 56, 104, 118, 6, outline);
                r.RoundedRect(30, 60, 98, 112, 4, C("#FFF1D6"));
                r.RoundedRect(54, 76, 74, 112, 4, C("#8A5A33"));
                break;
            case "marker_arrow":
                r.Polygon(new Vector2[] { new(64, 4), new(120, 92), new(64, 70), new(8, 92) }, outline);
                r.Polygon(new Vector2[] { new(64, 16), new(106, 84), new(64, 64), new(22, 84) }, C("#FFD23F"));
                break;
            case "biome_meadow":
                Disc(r, "#7BD15A");
                for (int i = 0; i < 5; i++)
                {
                    // Five petals 72 degrees apart on a ring of radius 22; i = 1 lands near (70.8,
                    // 80.9).
                    float a = i * MathF.PI * 2f / 5f;
                    r.Circle(64 + (MathF.Cos(a) * 22), 60 + (MathF.Sin(a) * 22), 16, C("#FFFFFF"));
                }

                r.Circle(64, 60, 13, C("#FFD23F"));
                break;
            case "biome_woods":
                Disc(r, "#2F8F4E");
                r.Polygon(new Vector2[] { new(64, 16), new(100, 70), new(28, 70) }, C("#1C5E33"));
                r.Polygon(new Vector2[] { new(64, 38), new(108, 100), new(20, 100) }, C("#1C5E33"));
                r.FillRect(58, 98, 70, 114, C("#6B4423"));
                break;
            case "biome_hills":
                Disc(r, "#E0A43A");
                r.Circle(40, 104, 44, C("#B7791F"));
                r.Circle(92, 110, 46, C("#9A6418"));
                r.Circle(90, 36, 14, C("#FFF1A8"));
                break;
            case "biome_marsh":
                Disc(r, "#5FA7A0");
                r.RoundedRect(20, 84, 108, 104, 10, C("#2E6E78"));
                r.Line(44, 88, 40, 30, 6, C("#6E8B3D"));
                r.Line(64, 88, 66, 24, 6, C("#6E8B3D"));
                r.Line(84, 88, 90, 36, 6, C("#6E8B3D"));
                r.RoundedRect(60, 20, 72, 44, 6, C("#7A4E2A"));
                break;
            case "biome_frost":
                Disc(r, "#8FD3FF");
                for (int i = 0; i < 3; i++)
                {
                    // Each line spans both sides of the centre, so three at 60-degree steps make
                    // six arms; i = 1 runs from about (42, 26) to (86, 102).
                    float a = i * MathF.PI / 3f;
                    float dx = MathF.Cos(a) * 44;
                    float dy = MathF.Sin(a) * 44;
                    r.Line(64 - dx, 64 - dy, 64 + dx, 64 + dy, 9, C("#FFFFFF"));
                }

                r.Circle(64, 64, 10, C("#D8F1FF"));
                break;
            case "biome_ember":
                Disc(r, "#E2533B");
                r.Polygon(new Vector2[] { new(64, 14), new(96, 70), new(86, 108), new(42, 108), new(32, 70) }, C("#FF9F2E"));
                r.Polygon(new Vector2[] { new(64, 48), new(80, 84), new(72, 104), new(56, 104), new(48, 84) }, C("#FFE07A"));
                break;
        }
    }

    private static void Disc(Raster r, string hex)
    {
        // Radius 60 under 54 leaves a 6-unit rim; the dark hex repeats outline in Draw, so change
        // both together.
        r.Circle(64, 64, 60, C("#2B2135"));
        r.Circle(64, 64, 54, C(hex));
    }
}
