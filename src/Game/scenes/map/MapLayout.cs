using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>
/// What stands where on the map, as authored in content/map/ (the game's JSON dialect: public fields in
/// this order, vectors as x/y/z). Ground coordinates: x east, z north, y up; the base sits at the centre.
/// </summary>
public sealed class MapLayout
{
    public const string DefaultFile = "map/home_map.json";

    public int version = 1;

    public string name = string.Empty;

    /// <summary>Corners of the whole map on the ground.</summary>
    public Vector3 worldMin = new(-100f, 0f, -100f);

    public Vector3 worldMax = new(100f, 0f, 100f);

    public MapBase homeBase = new();

    /// <summary>Where the hero starts and respawns: in front of the base entrance, outside the walls.</summary>
    public Vector3 spawnPoint = new(0f, 0f, -21f);

    /// <summary>Where the first sword waits to be picked up, a few steps from the spawn point.</summary>
    public Vector3 swordSpot = new(0f, 0f, -26f);

    /// <summary>Spots inside the base that swing the camera to an upgrade station during the tutorial's information steps.</summary>
    public List<Vector3> informationTriggers = new();

    public List<MapBiome> biomes = new();

    public List<MapPath> paths = new();

    public List<MapBorder> borders = new();

    public List<MapWallGroup> levelWalls = new();

    public List<MapBiomeEntrance> biomeEntrances = new();

    public List<MapProp> props = new();

    public List<MapGroupArea> groupAreas = new();

    public List<MapGrassPatch> grass = new();

    public List<MapExchangeStand> exchangeStands = new();

    public List<MapLockedArea> lockedAreas = new();

    /// <summary>The biome of a level (1-6), or null.</summary>
    public MapBiome? BiomeOfLevel(int level)
    {
        foreach (var b in biomes)
        {
            if (b.level == level)
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The biome whose region holds a point; the first listed wins where regions touch.</summary>
    public MapBiome? BiomeAt(Vector3 p)
    {
        foreach (var b in biomes)
        {
            if (b.Contains(p))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>The smallest working map: ground, the base and a spawn point. Built when the file is unusable.</summary>
    public static MapLayout CreateFallback()
    {
        var layout = new MapLayout { name = "fallback", worldMin = new Vector3(-40f, 0f, -40f), worldMax = new Vector3(40f, 0f, 40f) };
        layout.biomes.Add(new MapBiome { index = 0, level = 1, name = "Meadow", min = layout.worldMin, max = layout.worldMax });
        layout.homeBase.rooms.Add(new MapRoom { kind = "Tavern", center = new Vector3(-9f, 0f, -5f), size = new Vector3(8f, 0f, 7f) });
        layout.homeBase.rooms.Add(new MapRoom { kind = "Forge", center = new Vector3(-9f, 0f, 8f), size = new Vector3(8f, 0f, 8f), hasPayPad = true, payPad = new Vector3(-9f, 0f, 2.6f) });
        layout.homeBase.rooms.Add(new MapRoom { kind = "PlayerUpgrade", center = new Vector3(9f, 0f, 8f), size = new Vector3(8f, 0f, 8f), hasPayPad = true, payPad = new Vector3(9f, 0f, 2.6f) });
        return layout;
    }
}
