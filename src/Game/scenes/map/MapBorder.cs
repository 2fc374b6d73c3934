using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>
/// A line nobody walks through: where two biomes meet away from their gate, or the map's edge. It is
/// drawn as a row of trees and rocks of <see cref="biomeLevel"/> and carries one solid marker.
/// </summary>
public sealed class MapBorder
{
    public Vector3 from;

    public Vector3 to;

    /// <summary>Which biome's trees line it.</summary>
    public int biomeLevel = 1;

    public float thickness = 2f;
}
