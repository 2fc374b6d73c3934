using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>One biome of the wilds: an axis-aligned region of the ground with its own look and level.</summary>
public sealed class MapBiome
{
    /// <summary>0-based biome index, as the biome banner and its border trigger use it.</summary>
    public int index;

    /// <summary>Biome level 1 to 6: the difficulty of what lives there.</summary>
    public int level = 1;

    public string name = string.Empty;

    /// <summary>Region corners on the ground (y ignored).</summary>
    public Vector3 min;

    public Vector3 max;

    public string groundColor = "#9ED36A";

    /// <summary>Canopy, bush and grass base colour.</summary>
    public string foliageColor = "#5DAA45";

    public string rockColor = "#A8A29A";

    /// <summary>Colour of the paths through the biome.</summary>
    public string pathColor = "#E3C98F";

    /// <summary>Banner and announcement colour.</summary>
    public string bannerColor = "#FFFFFF";

    /// <summary>"Round", "Pine" or "Poplar".</summary>
    public string treeKind = "Round";

    public bool Contains(Vector3 p) => p.X >= MathF.Min(min.X, max.X) && p.X <= MathF.Max(min.X, max.X) && p.Z >= MathF.Min(min.Z, max.Z) && p.Z <= MathF.Max(min.Z, max.Z);
}
