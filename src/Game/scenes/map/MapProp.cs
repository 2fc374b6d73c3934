using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>One placed piece of scenery.</summary>
public sealed class MapProp
{
    /// <summary>"Tree", "Rock", "Bush" or "Fence".</summary>
    public string kind = "Tree";

    /// <summary>Tree kind ("Round", "Pine", "Poplar") or rock kind ("Boulder", "Slab", "Pile"); empty for the biome's default.</summary>
    public string variant = string.Empty;

    /// <summary>The biome whose colours it takes.</summary>
    public int biomeLevel = 1;

    public Vector3 position;

    public float yaw;

    public float scale = 1f;
}
