/*
 * Turns an authored map layout into scene objects in two stages. LoadLayout deserializes the file
 * and has Check validate and repair it; the private Build then runs one step per kind of content
 * under a single "Map" root. The steps share one MapHandles, which they fill with the objects game
 * logic needs later, while ground, paths, borders and props are built without a handle. They rely
 * on what Check establishes, namely at least one biome and no null lists or entries, so a layout
 * handed straight to the public Build must already be in that state.
 */
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Templates;

namespace Game.Scenes.Map;

/// <summary>
/// Reads the map layout from the content folder and builds it from the templates under one root object.
/// A missing or broken layout is logged as an error and the minimal map (ground and base) is built instead,
/// so the game still starts.
/// </summary>
public static class MapBuilder
{
    /// <summary>Builds the map from the layout file under the world's content folder.</summary>
    public static MapHandles Build(Transform? parent = null, string file = MapLayout.DefaultFile)
    {
        var path = Path.Combine(World.Current.Platform.ContentDir, file);
        var layout = LoadLayout(path, out var error);
        if (layout is null)
        {
            Log.Error($"MapBuilder: {error} Building the fallback map.");
            // The fallback does not pass through Check. It meets the same conditions by itself:
            // CreateFallback adds one biome, and its other lists start empty, not null.
            return Build(MapLayout.CreateFallback(), parent, isFallback: true);
        }

        return Build(layout, parent);
    }

    /// <summary>Reads and checks a layout file; null with a reason when it cannot be used.</summary>
    public static MapLayout? LoadLayout(string path, out string? error)
    {
        error = null;
        // A missing file gets its own message here; one that disappears before the read below
        // still ends as a reason, through the IOException case.
        if (!File.Exists(path))
        {
            error = $"map layout '{path}' is missing.";
            return null;
        }

        MapLayout? layout;
        // Only parse, file access and conversion failures become a reason. Any other exception
        // leaves the method, and Build does not catch it either.
        try
        {
            layout = JsonSetup.Deserialize<MapLayout>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidCastException)
        {
            error = $"map layout '{path}' could not be read: {e.Message}";
            return null;
        }

        // Deserializing can give null without throwing, for instance when the file holds just the
        // JSON word null.
        if (layout is null)
        {
            error = $"map layout '{path}' is empty.";
            return null;
        }

        // Check changes the layout in place, so the object returned here is the repaired one.
        error = Check(layout, path);
        return error is null ? layout : null;
    }

    /// <summary>Builds a layout already in memory.</summary>
    public static MapHandles Build(MapLayout layout, Transform? parent = null) => Build(layout, parent, isFallback: false);

    /// <summary>
    /// Returns the reason a layout is unusable, or null after repairing it. Only a bad base or an
    /// empty biome list is fatal; other gaps are closed by making lists empty and dropping null
    /// records, so one damaged entry does not cost the player the whole map.
    /// </summary>
    private static string? Check(MapLayout layout, string path)
    {
        if (layout.homeBase is null || layout.homeBase.halfSize < 4f)
        {
            return $"map layout '{path}': field 'homeBase' is missing or smaller than 4 m.";
        }

        // Nulls go before the count, so a list holding nothing but nulls is refused too.
        // BuildProps and BuildGrass fall back on biomes[0] and need that first entry to exist.
        layout.biomes?.RemoveAll(b => b is null);
        if (layout.biomes is null || layout.biomes.Count == 0)
        {
            return $"map layout '{path}': field 'biomes' lists no biome.";
        }

        // Lists left out of the file, or written as null, count as empty.
        layout.homeBase.rooms ??= new();
        layout.homeBase.vaultSpots ??= new();
        layout.paths ??= new();
        layout.borders ??= new();
        layout.levelWalls ??= new();
        layout.biomeEntrances ??= new();
        layout.props ??= new();
        layout.groupAreas ??= new();
        layout.grass ??= new();
        layout.exchangeStands ??= new();
        layout.lockedAreas ??= new();
        layout.exchangeStands.RemoveAll(e => e is null);
        layout.lockedAreas.RemoveAll(a => a is null);
        // Runs after the null areas are removed, because it dereferences each entry.
        foreach (var a in layout.lockedAreas)
        {
            a.opens ??= new();
            a.opens.RemoveAll(o => o is null);
        }
        // A null entry in a list (a stray comma, a deleted record) is dropped rather than built.
        layout.homeBase.rooms.RemoveAll(r => r is null);
        layout.paths.RemoveAll(p => p is null);
        layout.borders.RemoveAll(b => b is null);
        layout.levelWalls.RemoveAll(g => g is null);
        layout.biomeEntrances.RemoveAll(e => e is null);
        layout.props.RemoveAll(p => p is null);
        layout.groupAreas.RemoveAll(a => a is null);
        layout.grass.RemoveAll(g => g is null);
        // A path without points stays in the list and simply yields no stripes.
        foreach (var p in layout.paths)
        {
            p.points ??= new();
        }

        foreach (var g in layout.levelWalls)
        {
            g.segments ??= new();
            g.segments.RemoveAll(s => s is null);
        }

        return null;
    }

    private static MapHandles Build(MapLayout layout, Transform? parent, bool isFallback)
    {
        var root = ModelFactory.Node("Map", parent, Vector3.Zero);
        // Created before the steps because each one fills in its own part; most object properties
        // are null until BuildBase has run.
        var h = new MapHandles(layout, root, isFallback);
        var byLevel = new Dictionary<int, MapBiome>();
        foreach (var b in layout.biomes)
        {
            // TryAdd keeps the first biome listed for a level, the same choice
            // MapLayout.BiomeOfLevel makes, and a repeated level does not throw.
            byLevel.TryAdd(b.level, b);
        }

        BuildGround(layout, root.Transform);
        BuildPaths(layout, root.Transform);
        BuildBase(layout.homeBase, root.Transform, h);
        h.SpawnPoint = ModelFactory.Node("SpawnPoint", root.Transform, layout.spawnPoint).Transform;
        BuildWalls(layout, root.Transform, h);
        BuildBorders(layout, root.Transform);
        BuildProps(layout, root.Transform, byLevel);
        BuildBiomeEntrances(layout, root.Transform, h);
        BuildAreas(layout, root.Transform, h);
        BuildGrass(layout, byLevel, h);
        MapFeatureBuilder.Build(layout, root.Transform, h);
        return h;
    }

    private static void BuildGround(MapLayout layout, Transform root)
    {
        var ground = ModelFactory.Node("Ground", root, Vector3.Zero);
        // Ground comes from the biome regions alone; worldMin and worldMax are not read, so a
        // place outside all regions gets no ground from this step.
        foreach (var b in layout.biomes)
        {
            LandmarkTemplates.Ground(ground.Transform, "Ground_" + b.index, b.min, b.max, b.groundColor);
        }
    }

    private static void BuildPaths(MapLayout layout, Transform root)
    {
        var paths = ModelFactory.Node("Paths", root, Vector3.Zero);
        foreach (var p in layout.paths)
        {
            // Each pair of neighbouring points makes one stripe: three points give stripes 0 and
            // 1, and a path with one point or none gives nothing.
            for (int i = 0; i + 1 < p.points.Count; i++)
            {
                // The colour is looked up at the segment's midpoint, so a stripe crossing a biome
                // border has one colour throughout. To change colour at a border, the path needs a
                // point there. Outside all biomes the template receives null.
                var biome = layout.BiomeAt((p.points[i] + p.points[i + 1]) * 0.5f);
                LandmarkTemplates.PathStripe(paths.Transform, p.points[i], p.points[i + 1], p.width, $"Path_{p.id}_{i}", biome?.pathColor);
            }
        }
    }

    private static void BuildBase(MapBase b, Transform root, MapHandles h)
    {
        var p = Palette.Shared;
        // Only this node takes the base's centre. Everything below hangs under it, so rooms, pads,
        // vault spots and the portal are given relative to the base.
        var home = ModelFactory.Node("HomeBase", root, b.center);
        h.HomeBase = home;
        var t = home.Transform;
        ModelFactory.Part(t, "Plaza", PrimitiveShape.Box, p.Plaza, new Vector3(0f, 0.03f, 0f), new Vector3(2f * b.halfSize, 0.06f, 2f * b.halfSize));
        // Distance from the entrance line at z = -halfSize to the portal. With halfSize 15 and the
        // portal at z 5, the walkway is 20 long and centred on z -5, covering -15 to 5. The
        // minimum of 1 below keeps the length positive if the portal lies at or before the
        // entrance.
        float walk = b.portal.Z + b.halfSize;
        ModelFactory.Part(t, "Walkway", PrimitiveShape.Box, p.StoneLight, new Vector3(0f, 0.06f, (b.portal.Z - b.halfSize) * 0.5f), new Vector3(2.6f, 0.04f, MathF.Max(1f, walk)));
        BaseTemplates.Walls(t, Vector3.Zero, b.halfSize, b.wallHeight, b.entranceWidth);
        // The gate is slightly narrower and lower than the wall opening: an entrance 6 wide gets a
        // gate of 5.8.
        var gate = BaseTemplates.Gate(t, new Vector3(0f, 0f, -b.halfSize), b.entranceWidth - 0.2f, b.wallHeight - 0.1f);
        h.Gate = gate;
        // These names must match the children that BaseTemplates.Gate creates; renaming one there
        // means changing it here.
        h.DoorLeft = gate.Transform.Find("DoorLeft")!;
        h.DoorRight = gate.Transform.Find("DoorRight")!;
        h.GateFront = gate.Transform.Find("GateEntrance_Front")!.GameObject;
        h.GateBack = gate.Transform.Find("GateEntrance_Back")!.GameObject;
        h.EntrancePoint = ModelFactory.Node("EntrancePoint", t, new Vector3(0f, 0f, -b.halfSize)).Transform;
        h.BaseEntrance = BaseTemplates.BaseTrigger(t, Vector3.Zero, b.halfSize);
        h.Roof = BaseTemplates.Roof(t, Vector3.Zero, b.halfSize, b.wallHeight);
        h.Roof.GetComponentsInChildren(h.RoofRenderers, true);
        h.DropArea = RoomTemplates.DropArea(t, b.dropArea, b.dropAreaSize);

        foreach (var r in b.rooms)
        {
            // Matching is case-sensitive, so "Forge" is built while "forge" is skipped with a
            // warning.
            if (!Enum.TryParse<RoomKind>(r.kind, out var kind))
            {
                Log.Warning($"MapBuilder: unknown room kind '{r.kind}' skipped.");
                continue;
            }

            // Rooms right of the centre line have their inner side on the left, towards the middle
            // of the base; x = 0 counts as the left half. The size's X and Z become the two ground
            // dimensions, and its Y is ignored.
            var room = RoomTemplates.Room(kind, t, r.center, new Vector2(r.size.X, r.size.Z), innerSideOnLeft: r.center.X > 0f);
            var handles = new MapRoomHandles(kind, room);
            if (r.hasPayPad)
            {
                // The pad hangs under the base, not the room, so payPad uses the same coordinates
                // as the room's centre. The fallback forge at z 8 has its pad at z 2.6.
                handles.PayPad = RoomTemplates.PayPad("PayPad_" + kind, t, r.payPad);
            }

            h.Rooms[kind] = handles;
        }

        for (int i = 0; i < b.vaultSpots.Count; i++)
        {
            h.VaultSpots.Add(RoomTemplates.VaultSpot(t, b.vaultSpots[i], i));
        }

        h.Portal = LandmarkTemplates.Portal(t, b.portal);
        // Four is the fixed length of MapHandles.PortalParts, and the portal template must supply
        // a child for each index.
        for (int i = 0; i < 4; i++)
        {
            h.PortalParts[i] = h.Portal.Transform.Find("PortalPart_" + i)!.GameObject;
        }

        h.PortalFinish = h.Portal.Transform.Find("PortalFinish")!.GameObject;
        h.DungeonPad = RoomTemplates.DungeonPad(t, b.dungeonPad);
    }

    private static void BuildWalls(MapLayout layout, Transform root, MapHandles h)
    {
        var walls = ModelFactory.Node("LevelWalls", root, Vector3.Zero);
        foreach (var g in layout.levelWalls)
        {
            var group = ModelFactory.Node("LevelWalls_" + g.level, walls.Transform, Vector3.Zero);
            // Groups with the same level share one list, so LevelWallsOf returns the segments of
            // them all.
            if (!h.LevelWalls.TryGetValue(g.level, out var list))
            {
                h.LevelWalls[g.level] = list = new List<GameObject>();
            }

            foreach (var s in g.segments)
            {
                // The count is read before the add, so it equals the segment's place in the list.
                // It runs on across groups of one level: after a group of three, the next group
                // starts at 3.
                list.Add(LandmarkTemplates.LevelWall(g.level, list.Count, group.Transform, s.position, s.yaw, s.width));
            }
        }
    }

    private static void BuildBorders(MapLayout layout, Transform root)
    {
        var borders = ModelFactory.Node("Borders", root, Vector3.Zero);
        for (int i = 0; i < layout.borders.Count; i++)
        {
            var b = layout.borders[i];
            LandmarkTemplates.Border(borders.Transform, b.from, b.to, b.thickness, "Border_" + i);
        }
    }

    private static void BuildProps(MapLayout layout, Transform root, Dictionary<int, MapBiome> byLevel)
    {
        var scenery = ModelFactory.Node("Scenery", root, Vector3.Zero);
        // Used for props whose biomeLevel matches no biome.
        var fallbackBiome = layout.biomes[0];
        foreach (var prop in layout.props)
        {
            // Colours follow the prop's authored level, not the region it stands in.
            var biome = byLevel.TryGetValue(prop.biomeLevel, out var bb) ? bb : fallbackBiome;
            float scale = prop.scale > 0f ? prop.scale : 1f;
            switch (prop.kind)
            {
                case "Tree":
                    // An empty variant takes the biome's own tree kind, but a variant that does
                    // not parse becomes Round, not the biome's kind.
                    var tk = Enum.TryParse<TreeKind>(string.IsNullOrEmpty(prop.variant) ? biome.treeKind : prop.variant, out var k) ? k : TreeKind.Round;
                    NatureTemplates.Tree(tk, biome.foliageColor, scenery.Transform, prop.position, prop.yaw, scale);
                    break;
                case "Rock":
                    // Rocks have no biome default: an empty or unknown variant gives a Boulder.
                    var rk = Enum.TryParse<RockKind>(prop.variant, out var r) ? r : RockKind.Boulder;
                    NatureTemplates.Rock(rk, biome.rockColor, scenery.Transform, prop.position, prop.yaw, scale);
                    break;
                case "Bush":
                    NatureTemplates.Bush(biome.foliageColor, scenery.Transform, prop.position, prop.yaw, scale);
                    break;
                case "Fence":
                    NatureTemplates.Fence(scenery.Transform, prop.position, prop.yaw, 2f * scale);
                    break;
                default:
                    Log.Warning($"MapBuilder: unknown prop kind '{prop.kind}' skipped.");
                    break;
            }
        }
    }

    private static void BuildBiomeEntrances(MapLayout layout, Transform root, MapHandles h)
    {
        var node = ModelFactory.Node("BiomeEntrances", root, Vector3.Zero);
        foreach (var e in layout.biomeEntrances)
        {
            var trigger = ModelFactory.Node("BiomeEntrance_" + e.biomeIndex, node.Transform, e.center);
            // Raised by half its height so the box stands on the entrance point: a height of 3
            // puts the centre at 1.5 and spans 0 to 3.
            ModelFactory.Box(trigger, new Vector3(0f, e.size.Y * 0.5f, 0f), e.size, isTrigger: true);
            // Added before the banner test, so index i here matches layout.biomeEntrances[i].
            // Banners skips entries without one, and its indices need not line up.
            h.BiomeEntrances.Add(trigger);
            if (!e.hasBanner)
            {
                continue;
            }

            var biome = FindBiome(layout, e.biomeIndex);
            h.Banners.Add(LandmarkTemplates.Banner(node.Transform, e.banner, e.bannerYaw, biome?.bannerColor ?? "#FFFFFF", e.biomeIndex));
        }
    }

    private static void BuildAreas(MapLayout layout, Transform root, MapHandles h)
    {
        var node = ModelFactory.Node("GroupAreas", root, Vector3.Zero);
        foreach (var a in layout.groupAreas)
        {
            // The node only marks the centre; radius, count and type stay in the area record that
            // the handle carries.
            h.GroupAreas.Add(new MapAreaHandle(a, ModelFactory.Node("Area_" + a.id, node.Transform, a.center)));
        }
    }

    private static void BuildGrass(MapLayout layout, Dictionary<int, MapBiome> byLevel, MapHandles h)
    {
        var batches = new Dictionary<int, MapGrassBatch>();
        foreach (var patch in layout.grass)
        {
            if (!batches.TryGetValue(patch.biomeLevel, out var batch))
            {
                // Tufts a shade darker than their ground read as texture rather than as objects.
                var hex = byLevel.TryGetValue(patch.biomeLevel, out var b) ? b.groundColor : layout.biomes[0].groundColor;
                batch = new MapGrassBatch(patch.biomeLevel, Palette.Shared.Shade(hex, 0.82f), new List<Vector3>());
                batches[patch.biomeLevel] = batch;
                // The batch is registered while still empty. Its position list is the same
                // instance that later patches of this level keep filling, so a biome level has one
                // batch however many patches it has.
                h.Grass.Add(batch);
            }

            // A generator per patch keeps patches independent: editing one leaves the tufts of the
            // others in place.
            var rng = new Random(patch.seed);
            for (int i = 0; i < patch.count; i++)
            {
                // Uniform over the disc: the square root keeps the middle from crowding.
                float a = (float)(rng.NextDouble() * Math.PI * 2.0);
                // With radius 6, a draw of 0.25 gives a distance of 3, so a quarter of the tufts
                // land in the inner half, which is a quarter of the area.
                float d = patch.radius * MathF.Sqrt((float)rng.NextDouble());
                var pos = new Vector3(patch.center.X + (MathF.Cos(a) * d), 0f, patch.center.Z + (MathF.Sin(a) * d));
                // A rejected tuft is not drawn again, so count is an upper limit. Both random
                // numbers are already used by then, so a new path removes the tufts under it
                // without moving the rest.
                if (IsClearGround(layout, pos, 0.3f))
                {
                    batch.Positions.Add(pos);
                }
            }
        }
    }

    /// <summary>True where scenery may stand: outside the base and off every path.</summary>
    public static bool IsClearGround(MapLayout layout, Vector3 pos, float radius)
    {
        if (layout.homeBase.ContainsWorld(pos, radius))
        {
            return false;
        }

        foreach (var p in layout.paths)
        {
            // Measured from the path's middle line: with width 3 and radius 0.3, anything closer
            // than 1.8 is refused and exactly 1.8 is allowed.
            if (p.DistanceTo(pos) < (p.width * 0.5f) + radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Matches the biome's index field, not its place in the list, so biomes can be reordered in
    /// the file. Returns null when none matches.
    /// </summary>
    private static MapBiome? FindBiome(MapLayout layout, int index)
    {
        foreach (var b in layout.biomes)
        {
            if (b.index == index)
            {
                return b;
            }
        }

        return null;
    }
}
