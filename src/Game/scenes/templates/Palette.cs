using Engine.Rendering;

namespace Game.Scenes.Templates;

/// <summary>
/// The one set of shared materials every template draws with. Models never make their own materials, so
/// all trees of a biome, all walls, all pads share draw state; code that needs to change one renderer's look
/// (a roof fade, a hit flash) asks that renderer for its own copy first.
/// </summary>
public sealed class Palette
{
    private static Palette? shared;

    private readonly Dictionary<string, Material> byHex = new(StringComparer.OrdinalIgnoreCase);

    public static Palette Shared => shared ??= new Palette();

    public Material Trunk { get; } = Make("Trunk", "#8A5A3B");

    public Material TrunkPale { get; } = Make("TrunkPale", "#D8CCB8");

    public Material Stone { get; } = Make("Stone", "#A8A29A");

    public Material StoneDark { get; } = Make("StoneDark", "#77716C");

    public Material StoneLight { get; } = Make("StoneLight", "#CFC8BC");

    public Material Wood { get; } = Make("Wood", "#B9814F");

    public Material WoodDark { get; } = Make("WoodDark", "#7A5234");

    public Material Plaza { get; } = Make("Plaza", "#CDB994");

    public Material PathSand { get; } = Make("PathSand", "#E3C98F");

    /// <summary>The roof's tiles and trim: the only two materials on the roof, faded together.</summary>
    public Material RoofTiles { get; } = Make("RoofTiles", "#D0634A");

    public Material RoofTrim { get; } = Make("RoofTrim", "#8E4636");

    public Material Tavern { get; } = Make("TavernFloor", "#C99A6B");

    public Material Forge { get; } = Make("ForgeFloor", "#8C8F96");

    public Material Upgrade { get; } = Make("UpgradeFloor", "#7FA7C9");

    public Material Cover { get; } = Make("RoomCover", "#6F6A63");

    public Material CoverCloth { get; } = Make("RoomCoverCloth", "#B8A98F");

    public Material Metal { get; } = Make("Metal", "#5B6270");

    public Material Gold { get; } = Make("Gold", "#F2C14E");

    public Material DropMark { get; } = Make("DropMark", "#F5D25B");

    public Material DropInner { get; } = Make("DropInner", "#C9A64A");

    public Material PadBorder { get; } = Make("PadBorder", "#FFFFFF");

    public Material PadInner { get; } = Make("PadInner", "#4FA3E0");

    public Material PadFill { get; } = MakeUnlit("PadFill", "#8FE3FF");

    public Material PortalStone { get; } = Make("PortalStone", "#8D88A6");

    public Material PortalRune { get; } = MakeUnlit("PortalRune", "#B58CFF");

    public Material PortalGlow { get; } = MakeUnlit("PortalGlow", "#9B6BFF");

    public Material DungeonRing { get; } = MakeUnlit("DungeonRing", "#D46BFF");

    public Material DungeonFloor { get; } = Make("DungeonFloor", "#3B3350");

    public Material Flagpole { get; } = Make("Flagpole", "#6B5B4B");

    public Material Water { get; } = Make("Water", "#5EC3E8");

    /// <summary>One shared material per colour, for tints that come from map data (ground, canopies, flags).</summary>
    public Material ForColor(string hex)
    {
        if (!byHex.TryGetValue(hex, out var m))
        {
            if (!Color.TryParseHex(hex, out var c))
            {
                Engine.Core.Log.Warning($"Palette: '{hex}' is not a #RRGGBB colour; using grey.");
                c = Color.Gray;
            }

            m = new Material("Tint" + hex, c);
            byHex[hex] = m;
        }

        return m;
    }

    /// <summary>A shade of a data colour (k below 1 darker, above 1 lighter), itself shared.</summary>
    public Material Shade(string hex, float k)
    {
        var c = Color.FromHex(hex);
        var s = new Color(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f));
        return ForColor(ToHex(s));
    }

    internal static void ResetStatics() => shared = null;

    private static string ToHex(Color c) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}");

    private static Material Make(string name, string hex) => new(name, Color.FromHex(hex));

    private static Material MakeUnlit(string name, string hex) => new(name, Color.FromHex(hex)) { Unlit = true };
}
