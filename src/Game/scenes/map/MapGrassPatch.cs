using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>A patch of grass tufts, scattered from a fixed seed so the same data always gives the same tufts.</summary>
public sealed class MapGrassPatch
{
    public int biomeLevel = 1;

    public Vector3 center;

    public float radius = 6f;

    public int count = 40;

    public int seed;
}
