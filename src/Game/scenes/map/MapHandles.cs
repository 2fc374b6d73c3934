using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Templates;

namespace Game.Scenes.Map;

/// <summary>The named objects of a built map that the game's scene logic wires up.</summary>
public sealed class MapHandles
{
    private static readonly List<GameObject> NoWalls = new();

    internal MapHandles(MapLayout layout, GameObject root, bool isFallback)
    {
        Layout = layout;
        Root = root;
        IsFallback = isFallback;
    }

    public MapLayout Layout { get; }

    /// <summary>The object everything of the map hangs under ("Map").</summary>
    public GameObject Root { get; }

    /// <summary>True when the layout file was missing or broken and the minimal map was built instead.</summary>
    public bool IsFallback { get; }

    public Transform SpawnPoint { get; internal set; } = null!;

    public GameObject HomeBase { get; internal set; } = null!;

    /// <summary>The trigger covering the inside of the base ("BaseEntrance").</summary>
    public GameObject BaseEntrance { get; internal set; } = null!;

    /// <summary>An empty at the middle of the entrance gap.</summary>
    public Transform EntrancePoint { get; internal set; } = null!;

    public GameObject DropArea { get; internal set; } = null!;

    public GameObject Roof { get; internal set; } = null!;

    /// <summary>Every renderer of the roof; all of them draw with the palette's two roof materials.</summary>
    public List<MeshRenderer> RoofRenderers { get; } = new();

    public GameObject Gate { get; internal set; } = null!;

    public Transform DoorLeft { get; internal set; } = null!;

    public Transform DoorRight { get; internal set; } = null!;

    /// <summary>Door trigger inside the base: entering there opens the doors the "front" way (outwards).</summary>
    public GameObject GateFront { get; internal set; } = null!;

    public GameObject GateBack { get; internal set; } = null!;

    public Dictionary<RoomKind, MapRoomHandles> Rooms { get; } = new();

    public List<GameObject> VaultSpots { get; } = new();

    public GameObject Portal { get; internal set; } = null!;

    /// <summary>"PortalPart_0" to "PortalPart_3".</summary>
    public GameObject[] PortalParts { get; } = new GameObject[4];

    public GameObject PortalFinish { get; internal set; } = null!;

    public GameObject DungeonPad { get; internal set; } = null!;

    /// <summary>Level wall segments by the level that opens them.</summary>
    public Dictionary<int, List<GameObject>> LevelWalls { get; } = new();

    public List<MapAreaHandle> GroupAreas { get; } = new();

    /// <summary>Biome border triggers, index i announcing the biome of <see cref="MapBiomeEntrance.biomeIndex"/>.</summary>
    public List<GameObject> BiomeEntrances { get; } = new();

    public List<GameObject> Banners { get; } = new();

    public List<MapGrassBatch> Grass { get; } = new();

    /// <summary>The exchange stands in authored order, each with its trigger and open-button anchor.</summary>
    public List<MapFeatureHandle> ExchangeStands { get; } = new();

    /// <summary>The level-gated fill zones with the objects each one opens.</summary>
    public List<MapFeatureHandle> LockedAreas { get; } = new();

    public IReadOnlyList<GameObject> LevelWallsOf(int level) => LevelWalls.TryGetValue(level, out var list) ? list : NoWalls;

    /// <summary>The group areas of one type ("Enemy", "Chest", "Blocker", "Golem", "Wasp").</summary>
    public List<MapAreaHandle> AreasOfType(string type)
    {
        var result = new List<MapAreaHandle>();
        foreach (var a in GroupAreas)
        {
            if (string.Equals(a.Area.type, type, StringComparison.Ordinal))
            {
                result.Add(a);
            }
        }

        return result;
    }
}
