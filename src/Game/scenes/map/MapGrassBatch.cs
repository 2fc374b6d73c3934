using System.Numerics;
using Engine.Rendering;

namespace Game.Scenes.Map;

/// <summary>All grass tufts of one biome: positions for the instanced grass, and their shared material.</summary>
public sealed class MapGrassBatch
{
    public MapGrassBatch(int biomeLevel, Material material, List<Vector3> positions)
    {
        BiomeLevel = biomeLevel;
        Material = material;
        Positions = positions;
    }

    public int BiomeLevel { get; }

    public Material Material { get; }

    /// <summary>Ground points of the tufts.</summary>
    public List<Vector3> Positions { get; }
}
