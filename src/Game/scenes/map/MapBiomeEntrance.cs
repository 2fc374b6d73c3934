using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>A trigger box just inside a biome, where the hero crossing in announces the biome.</summary>
public sealed class MapBiomeEntrance
{
    public int biomeIndex;

    public Vector3 center;

    public Vector3 size = new(6f, 3f, 3f);

    /// <summary>False for the trigger on the way back, which shares the gate's one banner.</summary>
    public bool hasBanner = true;

    /// <summary>Where the biome's banner stands beside the way in.</summary>
    public Vector3 banner;

    public float bannerYaw;
}
