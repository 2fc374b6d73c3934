/*
 * Builds the map with MapBuilder, or single pieces with the template classes, and checks the
 * resulting object tree: names, orientation, materials, collider markers and primitive counts.
 * Each test makes its own harness and disposes of it when the method ends. Tests of other layouts
 * write a JSON file under the harness's data directory and point ContentDir at it before building.
 * The budget tests also print their measured counts, which shows how much room is left before a
 * limit is reached.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Map;
using Game.Scenes.Templates;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

public sealed class MapBuilderTests
{
    private readonly ITestOutputHelper output;

    public MapBuilderTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void BuildsTheShippedMapWithItsNamedHandles()
    {
        using var h = MapTestSupport.NewHarness();
        var map = MapBuilder.Build();
        h.StepFrames(2);

        // The fallback map has a roof, a drop area and portal parts too, so this rules out
        // checking the wrong map.
        Assert.False(map.IsFallback);
        Assert.Empty(h.Logs.Errors);
        Assert.Equal("Map", map.Root.Name);
        Assert.True(map.Root.ActiveInHierarchy);
        Assert.Equal(map.Layout.spawnPoint, map.SpawnPoint.Position);
        Assert.Equal("BaseEntrance", map.BaseEntrance.Name);
        Assert.Equal("DropArea", map.DropArea.Name);
        Assert.Equal("DoorLeft", map.DoorLeft.Name);
        Assert.Equal("DoorRight", map.DoorRight.Name);
        Assert.Equal(4, map.VaultSpots.Count);
        Assert.Equal(3, map.Rooms.Count);
        Assert.Null(map.Rooms[RoomKind.Tavern].Cover);
        Assert.NotNull(map.Rooms[RoomKind.Forge].Cover);
        Assert.NotNull(map.Rooms[RoomKind.PlayerUpgrade].PayPad);
        Assert.NotNull(map.Rooms[RoomKind.Forge].PayPad!.Transform.FindDeep("FillRing"));
        foreach (int level in new[] { 2, 6, 8, 10, 14, 18 })
        {
            var walls = map.LevelWallsOf(level);
            Assert.NotEmpty(walls);
            // The underscore after the number keeps levels apart: a prefix ending in 1 alone would
            // also match 10, 14 and 18.
            Assert.All(walls, w => Assert.StartsWith($"LevelWall_{level}_", w.Name, StringComparison.Ordinal));
            Assert.All(walls, w => Assert.False(w.GetComponent<ColliderMarker>()!.IsTrigger));
        }

        // Every biome has a way in with a banner; entrances and banners follow the layout, not a fixed count.
        Assert.Equal(map.Layout.biomeEntrances.Count, map.BiomeEntrances.Count);
        Assert.Equal(map.Layout.biomeEntrances.Count(e => e.hasBanner), map.Banners.Count);
        // A biome may have further entrances without a banner, but at least one of its entrances
        // must carry one.
        Assert.All(map.Layout.biomes, b => Assert.Contains(map.Layout.biomeEntrances, e => e.biomeIndex == b.index && e.hasBanner));
        Assert.Equal(map.Layout.groupAreas.Count, map.GroupAreas.Count);
        Assert.NotEmpty(map.AreasOfType("Golem"));
    }

    [Fact]
    public void PortalHasFourNamedBrokenPartsWithRepairTargets()
    {
        using var h = MapTestSupport.NewHarness();
        var map = MapBuilder.Build();
        h.StepFrames(1);

        // Number of loose pieces in each part, by part index; part 2 has only Piece_0, for
        // example.
        int[] pieces = { 2, 2, 1, 2 };
        for (int i = 0; i < 4; i++)
        {
            var part = map.PortalParts[i];
            Assert.Equal("PortalPart_" + i, part.Name);
            Assert.Same(map.Portal.Transform, part.Transform.Parent);
            for (int k = 0; k < pieces[i]; k++)
            {
                var piece = part.Transform.Find("Piece_" + k)!;
                var final = part.Transform.Find("FinalTarget_" + k)!;
                Assert.NotNull(part.Transform.Find("AirSlot_" + k));
                // Part 1 is the exception: its pieces have no hover target, while those of the
                // other three parts must have one.
                Assert.Equal(i != 1, part.Transform.Find("HoverTarget_" + k) is not null);
                Assert.True(Vector3.Distance(piece.Position, final.Position) > 1f, "loose pieces lie away from their place");
            }

            // Pieces count from zero, so this is the first name past the end; finding it would
            // mean the part has more pieces than expected.
            Assert.Null(part.Transform.Find("Piece_" + pieces[i]));
        }

        Assert.False(map.PortalFinish.ActiveSelf);
    }

    [Fact]
    public void FrontSwingOpensTheLeavesAwayFromTheFrontTrigger()
    {
        using var h = MapTestSupport.NewHarness();
        var map = MapBuilder.Build();
        var gateZ = map.Gate.Transform.Position.Z;
        Assert.True(map.GateFront.Transform.Position.Z > gateZ);
        Assert.True(map.GateBack.Transform.Position.Z < gateZ);

        foreach (var leaf in new[] { map.DoorLeft, map.DoorRight })
        {
            // The dot product of two unit quaternions is near 1 when they hold the same rotation.
            // The negated quaternion would turn the leaf the same way but give -1 and fail here.
            Assert.True(Quaternion.Dot(Mathx.Euler(90f, 0f, 0f), leaf.LocalRotation) > 0.9999f);
            var mesh = leaf.GetComponent<MeshRenderer>()!;
            // The mesh offset is local to the leaf, so it is taken to world space; the height then
            // depends on the leaf's rotation, which a check of the pivot alone would miss.
            Assert.True(leaf.TransformPoint(mesh.MeshOffset).Y > 0.5f, "a closed leaf stands upright");
        }

        // The swing of the door logic: front turns the right leaf to +angle and the left leaf to -angle.
        map.DoorRight.LocalRotation = Mathx.Euler(90f, 0f, 90f);
        map.DoorLeft.LocalRotation = Mathx.Euler(90f, 0f, -90f);
        foreach (var leaf in new[] { map.DoorLeft, map.DoorRight })
        {
            // Turning a leaf leaves its pivot in place, so only the mesh offset shows which way it
            // swung.
            var centre = leaf.TransformPoint(leaf.GetComponent<MeshRenderer>()!.MeshOffset);
            Assert.True(centre.Z < gateZ - 0.5f, $"{leaf.Name} swings towards the back side");
            Assert.True(centre.Y > 0.5f, $"{leaf.Name} stays upright while open");
        }
    }

    [Fact]
    public void RoofIsItsOwnObjectDrawnWithTheTwoRoofMaterials()
    {
        using var h = MapTestSupport.NewHarness();
        var map = MapBuilder.Build();
        Assert.Equal("Roof", map.Roof.Name);
        Assert.Same(map.HomeBase.Transform, map.Roof.Transform.Parent);
        var materials = new HashSet<Material>();
        foreach (var r in map.RoofRenderers)
        {
            materials.UnionWith(r.Materials);
        }

        // Sets ignore order and repeats: the test fails if either roof material is unused or if a
        // third one appears.
        Assert.Equal(new HashSet<Material> { Palette.Shared.RoofTiles, Palette.Shared.RoofTrim }, materials);
        // The count includes inactive children, so a renderer added under the roof must also be
        // listed in RoofRenderers.
        Assert.Equal(map.Roof.GetComponentsInChildren<MeshRenderer>(true).Length, map.RoofRenderers.Count);
    }

    [Fact]
    public void SceneryOfABiomeSharesItsMaterials()
    {
        using var h = MapTestSupport.NewHarness();
        var map = MapBuilder.Build();
        var all = map.Root.GetComponentsInChildren<MeshRenderer>(true);
        var distinct = new HashSet<Material>();
        foreach (var r in all)
        {
            distinct.Add(r.Material!);
        }

        output.WriteLine($"renderers {all.Length}, distinct materials {distinct.Count}");
        // The lower bound gives the material limit its meaning, since a nearly empty map would
        // stay under 80 without any sharing.
        Assert.True(all.Length > 1500);
        Assert.True(distinct.Count < 80, $"{distinct.Count} materials");
    }

    [Fact]
    public void StartViewStaysWellUnderTheDrawCallBudget()
    {
        using var h = MapTestSupport.NewHarness();
        var map = MapBuilder.Build();

        // A generous footprint of the start view: a 45 degree camera sees far more ground ahead than beside.
        var spawn = map.SpawnPoint.Position;
        int inView = 0;
        foreach (var r in map.Root.GetComponentsInChildren<MeshRenderer>(true))
        {
            var p = r.Transform.Position;
            // The window is 28 wide and 40 deep, reaching 14 behind the spawn and 26 ahead along
            // +Z. With the spawn at Z 0, a renderer at Z 25 counts and one at Z -15 does not. Only
            // the renderer's position is tested, not its size.
            if (MathF.Abs(p.X - spawn.X) < 14f && p.Z > spawn.Z - 14f && p.Z < spawn.Z + 26f)
            {
                inView++;
            }
        }

        output.WriteLine($"primitives around the start view: {inView}");
        // The minimum of 50 catches a spawn point that looks out on empty ground.
        Assert.InRange(inView, 50, 300);

        // Nowhere on the map does the same view hold more than the budget leaves for characters and effects.
        var positions = new List<Vector3>();
        // Positions are gathered once because the sweep below goes through them for 41 x 41 = 1681
        // windows.
        foreach (var r in map.Root.GetComponentsInChildren<MeshRenderer>(true))
        {
            positions.Add(r.Transform.Position);
        }

        int worst = 0;
        var worstAt = Vector3.Zero;
        for (float x = -100f; x <= 100f; x += 5f)
        {
            for (float z = -100f; z <= 100f; z += 5f)
            {
                int n = 0;
                foreach (var p in positions)
                {
                    // Same window as for the start view, so a change to one must be made to the
                    // other for the two counts to stay comparable.
                    if (MathF.Abs(p.X - x) < 14f && p.Z > z - 14f && p.Z < z + 26f)
                    {
                        n++;
                    }
                }

                // On a tie the first window found is kept, so the reported place is stable between
                // runs on the same map.
                if (n > worst)
                {
                    worst = n;
                    worstAt = new Vector3(x, 0f, z);
                }
            }
        }

        output.WriteLine($"most primitives in one view: {worst} around {worstAt}");
        Assert.True(worst < 300, $"{worst} primitives in the view around {worstAt}");
    }

    [Fact]
    public void GrassIsScatteredPerBiomeOffPathsAndOutsideTheBase()
    {
        using var h = MapTestSupport.NewHarness();
        var map = MapBuilder.Build();
        Assert.Equal(map.Layout.biomes.Count, map.Grass.Count);
        int total = 0;
        foreach (var batch in map.Grass)
        {
            // An empty batch would pass the loop below without a single check.
            Assert.NotEmpty(batch.Positions);
            foreach (var p in batch.Positions)
            {
                // Uses the builder's own ground test with a clearance of 0.29, so raising the
                // clearance here without changing the scattering can make tufts near an edge fail.
                Assert.True(MapBuilder.IsClearGround(map.Layout, p, 0.29f));
            }

            total += batch.Positions.Count;
        }

        output.WriteLine($"grass tufts {total}");

        // Same data, same tufts.
        var second = MapBuilder.Build();
        // The second map is built in the same harness, so a random source that carried on from the
        // first build would show up as different positions. The first batch stands for the rest.
        Assert.Equal(map.Grass[0].Positions, second.Grass[0].Positions);
    }

    /// <summary>
    /// The cases cover text that does not parse, a JSON null, an empty biome list, a null home
    /// base, a value of the wrong type, a list holding only null, and no file at all, which is what
    /// the null argument means.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json")]
    [InlineData("null")]
    [InlineData("{ \"biomes\": [] }")]
    [InlineData("{ \"homeBase\": null, \"biomes\": [ { \"level\": 1 } ] }")]
    [InlineData("{ \"biomes\": \"many\" }")]
    [InlineData("{ \"biomes\": [ null ] }")]
    [InlineData(null)]
    public void BrokenOrMissingLayoutLogsAnErrorAndBuildsTheFallback(string? fileText)
    {
        using var h = MapTestSupport.NewHarness();
        var dir = Path.Combine(h.DataDir, "content");
        // Created even when no file is written, so the null case tests a missing file and not a
        // missing folder.
        Directory.CreateDirectory(Path.Combine(dir, "map"));
        if (fileText is not null)
        {
            File.WriteAllText(Path.Combine(dir, MapLayout.DefaultFile), fileText);
        }

        // Must be set before Build, which otherwise would not see the file written above.
        h.World.Platform.ContentDir = dir;
        var map = MapBuilder.Build();
        h.StepFrames(2);

        Assert.True(map.IsFallback);
        // Exactly one error is allowed: it has to name both the builder and the layout file, and
        // building the fallback must not add errors of its own.
        var error = Assert.Single(h.Logs.Errors);
        Assert.Contains("MapBuilder", error, StringComparison.Ordinal);
        Assert.Contains("home_map.json", error, StringComparison.Ordinal);
        Assert.NotNull(map.Root.Transform.FindDeep("Ground_0"));
        Assert.True(map.Roof.Exists());
        Assert.True(map.DropArea.Exists());
        Assert.Equal(4, map.PortalParts.Count(p => p.Exists()));
        // The fallback must also start the hero outside the base walls.
        Assert.False(map.Layout.homeBase.ContainsWorld(map.SpawnPoint.Position));
    }

    /// <summary>
    /// Puts a null beside a valid entry in the biome, prop, wall and segment lists, and a null
    /// alone in the others. A biome list with only a null leads to the fallback, but here one valid
    /// biome remains, so the map is built from what is left.
    /// </summary>
    [Fact]
    public void NullEntriesInTheListsAreDroppedAndTheRestIsBuilt()
    {
        using var h = MapTestSupport.NewHarness();
        var dir = Path.Combine(h.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(dir, "map"));
        File.WriteAllText(Path.Combine(dir, MapLayout.DefaultFile), """
            { "biomes": [ null, { "index": 0, "level": 1, "min": { "x": -30, "z": -30 }, "max": { "x": 30, "z": 30 } } ],
              "props": [ null, { "kind": "Tree", "position": { "x": 20, "z": 20 } } ],
              "levelWalls": [ null, { "level": 2, "segments": [ null, { "position": { "x": 25, "z": 0 } } ] } ],
              "paths": [ null ], "groupAreas": [ null ], "grass": [ null ], "borders": [ null ], "biomeEntrances": [ null ] }
            """);
        h.World.Platform.ContentDir = dir;
        var map = MapBuilder.Build();
        h.StepFrames(1);

        Assert.False(map.IsFallback);
        // Dropping a null entry is silent; it does not count as a broken layout.
        Assert.Empty(h.Logs.Errors);
        // The wall group holds one null segment and one real one, so a single wall results.
        Assert.Single(map.LevelWallsOf(2));
        // The tree in the file names no variant, and the builder makes a round one.
        Assert.NotNull(map.Root.Transform.FindDeep("Tree_Round"));
    }

    /// <summary>
    /// Each row gives a template and the highest number of primitives it may use. A template that
    /// grows past its number fails here, before its many copies add up in the whole map's view
    /// count.
    /// </summary>
    [Theory]
    [InlineData("Round", 5)]
    [InlineData("Pine", 5)]
    [InlineData("Poplar", 3)]
    [InlineData("Boulder", 3)]
    [InlineData("Slab", 2)]
    [InlineData("Pile", 3)]
    [InlineData("Bush", 3)]
    [InlineData("Fence", 5)]
    [InlineData("GrassTuft", 2)]
    [InlineData("LevelWall", 6)]
    [InlineData("Banner", 5)]
    [InlineData("Portal", 15)]
    [InlineData("BaseWalls", 33)]
    [InlineData("Gate", 9)]
    [InlineData("Roof", 12)]
    [InlineData("PayPad", 5)]
    [InlineData("DungeonPad", 5)]
    [InlineData("DropArea", 3)]
    [InlineData("VaultSpot", 10)]
    [InlineData("Tavern", 9)]
    [InlineData("Forge", 17)]
    [InlineData("PlayerUpgrade", 15)]
    [InlineData("PathStripe", 3)]
    public void TemplatesStayWithinTheirPrimitiveBudgets(string template, int budget)
    {
        using var h = MapTestSupport.NewHarness();
        var at = Vector3.Zero;
        // Names without an arm of their own fall to the last one, which parses them as a RoomKind.
        // A new row therefore needs its own arm unless it names a room; otherwise Enum.Parse
        // throws.
        GameObject go = template switch
        {
            "Round" or "Pine" or "Poplar" => NatureTemplates.Tree(Enum.Parse<TreeKind>(template), "#5DB04B", null, at),
            "Boulder" or "Slab" or "Pile" => NatureTemplates.Rock(Enum.Parse<RockKind>(template), "#A8A29A", null, at),
            "Bush" => NatureTemplates.Bush("#5DB04B", null, at),
            "Fence" => NatureTemplates.Fence(null, at),
            "GrassTuft" => NatureTemplates.GrassTuft("#5DB04B", null, at),
            "LevelWall" => LandmarkTemplates.LevelWall(2, 0, null, at, 0f, 4f),
            "Banner" => LandmarkTemplates.Banner(null, at, 0f, "#FF0000", 1),
            "Portal" => LandmarkTemplates.Portal(null, at),
            "BaseWalls" => BaseTemplates.Walls(null, at, 15f, 2.4f, 4.4f),
            "Gate" => BaseTemplates.Gate(null, at, 4f, 2.3f),
            "Roof" => BaseTemplates.Roof(null, at, 15f, 2.4f),
            "PayPad" => RoomTemplates.PayPad("PayPad", null, at),
            "DungeonPad" => RoomTemplates.DungeonPad(null, at),
            "DropArea" => RoomTemplates.DropArea(null, at, 3f),
            "VaultSpot" => RoomTemplates.VaultSpot(null, at, 0),
            "PathStripe" => LandmarkTemplates.PathStripe(null, at, new Vector3(0f, 0f, 10f), 3f, "Path"),
            _ => RoomTemplates.Room(Enum.Parse<RoomKind>(template), null, at, new Vector2(8f, 8f), false),
        };

        int count = ModelFactory.CountPrimitives(go);
        // Both ends are allowed: a template may use its whole budget, but one that builds nothing
        // fails.
        Assert.InRange(count, 1, budget);
    }

    [Fact]
    public void ACloneOfATemplateKeepsItsMarkersAndSharesItsMaterials()
    {
        using var h = MapTestSupport.NewHarness();
        var rock = NatureTemplates.Rock(RockKind.Pile, "#A8A29A", null, Vector3.Zero, 30f, 1.2f);
        var copy = EngineObject.Instantiate(rock, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        h.StepFrames(1);

        var a = rock.GetComponent<ColliderMarker>()!;
        var b = copy.GetComponent<ColliderMarker>()!;
        // The copy needs a marker of its own, with equal values, so that changing one object's
        // collider leaves the other alone.
        Assert.NotSame(a, b);
        Assert.Equal(a.Shape, b.Shape);
        Assert.Equal(a.Radius, b.Radius);
        Assert.Equal(a.Center, b.Center);
        var ra = rock.GetComponentsInChildren<MeshRenderer>();
        var rb = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(ra.Length, rb.Length);
        // Pairs are matched by index, which relies on both trees listing their children in the
        // same order; the length check above keeps the index in range.
        for (int i = 0; i < ra.Length; i++)
        {
            // Compared by reference: a material duplicated for each copy would look the same but
            // undo the sharing that keeps the number of distinct materials low.
            Assert.Same(ra[i].Material, rb[i].Material);
            Assert.Equal(ra[i].MeshScale, rb[i].MeshScale);
        }
    }

    [Fact]
    public void SolidSceneryAndZonesCarryColliderMarkers()
    {
        using var h = MapTestSupport.NewHarness();
        var tree = NatureTemplates.Tree(TreeKind.Pine, "#5DB04B", null, Vector3.Zero, 0f, 1.5f);
        var spec = tree.GetComponent<ColliderMarker>()!;
        Assert.Equal(ColliderShape.Capsule, spec.Shape);
        Assert.False(spec.IsTrigger);
        Assert.Equal(ColliderMarker.ObstacleLayer, spec.Layer);
        // The capsule radius follows the tree's scale: 0.35 x 1.5 = 0.525, compared to three
        // decimals.
        Assert.Equal(0.35f * 1.5f, spec.Radius, 3);

        var pad = RoomTemplates.PayPad("PayPad", null, Vector3.Zero);
        // The trigger sits on the pad's Entrance child and not on its root, so the child is looked
        // up by name.
        var zone = pad.Transform.Find("Entrance")!.GameObject.GetComponent<ColliderMarker>()!;
        Assert.True(zone.IsTrigger);
        Assert.Equal(ColliderMarker.TriggerLayer, zone.Layer);
        // The search includes inactive children, so a bush must have no marker anywhere in its
        // tree.
        Assert.Null(NatureTemplates.Bush("#5DB04B", null, Vector3.Zero).GetComponentInChildren<ColliderMarker>(true));
    }
}
