/*
 * Checks the shipped map layout as plain data, without building any objects. Simple rules, such as
 * props off the paths and areas clear of walls, are measured straight from the layout with
 * distance helpers. Questions of access go through WalkGrid, which floods outward from the spawn
 * point for a given hero level and returns the cells that can be reached. DistanceToWall serves
 * both kinds of check, so changing it affects the area test and the grid alike.
 */
using System.Numerics;
using Game.Scenes.Map;

namespace Game.Tests.Scenes;

public sealed class MapLayoutTests
{
    private readonly MapLayout layout = MapTestSupport.LoadShippedLayout();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void EveryBiomeLevelHasItsRegionAndEnemies(int level)
    {
        var biome = layout.BiomeOfLevel(level);
        Assert.NotNull(biome);
        // Levels count from one and indices from zero, so level 3 has index 2.
        Assert.Equal(level - 1, biome!.index);
        Assert.Contains(layout.groupAreas, a => a.type == "Enemy" && a.biomeLevel == level && a.enemyKey.StartsWith($"biome{level}_", StringComparison.Ordinal));
        Assert.Contains(layout.grass, g => g.biomeLevel == level);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    [InlineData(14)]
    [InlineData(18)]
    public void EveryOpeningLevelHasAWallGroupAcrossAPath(int level)
    {
        var group = Assert.Single(layout.levelWalls, g => g.level == level);
        Assert.NotEmpty(group.segments);
        foreach (var s in group.segments)
        {
            // The limit is the full path width, not half of it, so a segment's centre may lie
            // beside the path: on a path 3 wide, a centre 2 from its middle still passes.
            Assert.Contains(layout.paths, p => p.DistanceTo(s.position) < p.width);
        }
    }

    [Fact]
    public void SpawnPointIsInFrontOfTheBaseOutsideItsWalls()
    {
        var b = layout.homeBase;
        Assert.False(b.ContainsWorld(layout.spawnPoint, 1f));
        // The entrance is on the side of lower Z, the same side on which WalkGrid leaves its gap.
        Assert.True(layout.spawnPoint.Z < b.center.Z - b.halfSize, "the spawn lies on the entrance side");
        Assert.InRange(MapGeometry.GroundDistance(layout.spawnPoint, b.EntrancePoint), 2f, 10f);
    }

    [Fact]
    public void NoTreeOrRockStandsInTheBaseOrOnAPath()
    {
        int checkedProps = 0;
        foreach (var prop in layout.props)
        {
            if (prop.kind is not ("Tree" or "Rock"))
            {
                continue;
            }

            checkedProps++;
            // The footprint grows with the prop's scale. At scale 1.2 the radius is 1.08, so on a
            // path 3 wide the prop must stand more than 1.5 + 1.08 = 2.58 from the middle.
            float radius = 0.9f * prop.scale;
            Assert.False(layout.homeBase.ContainsWorld(prop.position, radius), $"{prop.kind} at {prop.position} is inside the base");
            foreach (var path in layout.paths)
            {
                Assert.True(path.DistanceTo(prop.position) > (path.width * 0.5f) + radius, $"{prop.kind} at {prop.position} stands on path {path.id}");
            }
        }

        // Guards the loop: if the kind names changed, the filter would skip every prop and the
        // checks above would pass unseen.
        Assert.True(checkedProps > 200, "the wilds are furnished");
    }

    [Fact]
    public void GroupAreasStayClearOfWallsAndBordersAndInsideTheirBiome()
    {
        foreach (var a in layout.groupAreas)
        {
            Assert.False(layout.homeBase.ContainsWorld(a.center, a.radius), $"area {a.id} overlaps the base");
            foreach (var g in layout.levelWalls)
            {
                foreach (var s in g.segments)
                {
                    Assert.True(DistanceToWall(a.center, s) > a.radius + 0.6f, $"area {a.id} overlaps level wall {g.level}");
                }
            }

            foreach (var b in layout.borders)
            {
                Assert.True(MapGeometry.DistanceToSegment(a.center, b.from, b.to) > a.radius + (b.thickness * 0.5f), $"area {a.id} overlaps a border");
            }

            // Only the centre is looked up. Outside all biomes the lookup gives null, which equals
            // no level, so the assertion fails there too.
            Assert.Equal(a.biomeLevel, layout.BiomeAt(a.center)?.level);
        }

        foreach (var type in new[] { "Chest", "Blocker", "Golem", "Wasp" })
        {
            Assert.Contains(layout.groupAreas, a => a.type == type);
        }
    }

    /// <summary>
    /// A wall opens as soon as the hero's level equals its own, so each row uses the exact opening
    /// level. Level 8 is missing because its wall opens the golem quarry and no new biome.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(6, new[] { 0, 1, 2 })]
    [InlineData(10, new[] { 0, 1, 2, 3 })]
    [InlineData(14, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(18, new[] { 0, 1, 2, 3, 4, 5 })]
    public void BiomesAreReachableOnlyOnceTheirWallsHaveSunk(int heroLevel, int[] reachableBiomes)
    {
        var reach = new WalkGrid(layout, heroLevel).ReachableFrom(layout.spawnPoint);
        var biomes = new SortedSet<int>();
        foreach (var p in reach)
        {
            // Cells inside the base are left out, so a biome counts only when its open ground is
            // reached.
            if (layout.BiomeAt(p) is { } b && !layout.homeBase.ContainsWorld(p))
            {
                biomes.Add(b.index);
            }
        }

        // The sorted set yields ascending indices, so the expected arrays must be in ascending
        // order as well.
        Assert.Equal(reachableBiomes, biomes.ToArray());
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    public void TheGolemQuarryOpensAtLevelEight(int heroLevel, bool reachable)
    {
        var golem = Assert.Single(layout.groupAreas, a => a.type == "Golem");
        var grid = new WalkGrid(layout, heroLevel);
        // The flood returns cell centres only, so the target has to be snapped to its cell before
        // the lookup.
        Assert.Equal(reachable, grid.ReachableFrom(layout.spawnPoint).Contains(grid.Snap(golem.center)));
    }

    [Fact]
    public void TheBaseIsReachedThroughItsEntranceOnly()
    {
        var grid = new WalkGrid(layout, 1);
        var reach = grid.ReachableFrom(layout.spawnPoint);
        // The flood starts outside, and the blocked wall ring is wider than one step, so cells
        // within it can be reached only through the entrance gap.
        Assert.Contains(grid.Snap(layout.homeBase.center + layout.homeBase.dropArea), reach);
        Assert.Contains(grid.Snap(layout.homeBase.center + layout.homeBase.portal), reach);
    }

    [Fact]
    public void EveryBiomeEntranceLiesInTheBiomeItAnnounces()
    {
        var announced = new SortedSet<int>();
        foreach (var e in layout.biomeEntrances)
        {
            Assert.Equal(e.biomeIndex, layout.BiomeAt(e.center)?.index);
            Assert.Contains(layout.paths, p => p.DistanceTo(e.center) < p.width);
            announced.Add(e.biomeIndex);
        }

        // The set drops repeats, so a biome may have several entrances, but each of the six needs
        // at least one.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, announced.ToArray());
    }

    /// <summary>
    /// Turns the wall into a line segment through its centre, rotated by its yaw, and measures the
    /// ground distance to it. A wall 4 wide with yaw 0 and 0.45 extra runs from 2.45 on one side to
    /// 2.45 on the other along X.
    /// </summary>
    private static float DistanceToWall(Vector3 p, MapWallSegment s, float extraLength = 0f)
    {
        var along = Vector3.Transform(Vector3.UnitX, Engine.Core.Mathx.Euler(0f, s.yaw, 0f)) * ((s.width * 0.5f) + extraLength);
        return MapGeometry.DistanceToSegment(p, s.position - along, s.position + along);
    }

    /// <summary>A 1 m walk grid over the map: borders, closed level walls and the base walls block.</summary>
    private sealed class WalkGrid
    {
        /// <summary>
        /// Half the hero's width, added to the obstacles so that a single point can stand for the
        /// whole body.
        /// </summary>
        private const float Hero = 0.4f;
        private readonly MapLayout layout;
        private readonly int heroLevel;

        public WalkGrid(MapLayout layout, int heroLevel)
        {
            this.layout = layout;
            this.heroLevel = heroLevel;
        }

        /// <summary>
        /// Moves a point to the centre of its 1 m cell: X 3.7 becomes 3.5 and -0.2 becomes -0.5.
        /// Height is set to zero so that points in the same cell are equal as set keys.
        /// </summary>
        public Vector3 Snap(Vector3 p) => new(MathF.Floor(p.X) + 0.5f, 0f, MathF.Floor(p.Z) + 0.5f);

        /// <summary>
        /// Breadth-first flood in four directions. Cell centres are multiples of one half, which
        /// floats hold exactly, so a cell reached by two routes compares equal and is visited once.
        /// </summary>
        public HashSet<Vector3> ReachableFrom(Vector3 start)
        {
            var seen = new HashSet<Vector3>();
            var open = new Queue<Vector3>();
            var s = Snap(start);
            // A blocked start would make the result meaningless, so it fails the test at once.
            Assert.False(Blocked(s));
            seen.Add(s);
            open.Enqueue(s);
            while (open.Count > 0)
            {
                var c = open.Dequeue();
                foreach (var d in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
                {
                    var n = c + d;
                    if (n.X < layout.worldMin.X || n.X > layout.worldMax.X || n.Z < layout.worldMin.Z || n.Z > layout.worldMax.Z || seen.Contains(n) || Blocked(n))
                    {
                        continue;
                    }

                    // Marked when queued, not when taken out, so that two neighbours cannot queue
                    // the same cell.
                    seen.Add(n);
                    open.Enqueue(n);
                }
            }

            return seen;
        }

        private bool Blocked(Vector3 p)
        {
            foreach (var b in layout.borders)
            {
                if (MapGeometry.DistanceToSegment(p, b.from, b.to) < (b.thickness * 0.5f) + Hero)
                {
                    return true;
                }
            }

            foreach (var g in layout.levelWalls)
            {
                // A wall at or below the hero's level has sunk and no longer blocks.
                if (g.level <= heroLevel)
                {
                    continue;
                }

                foreach (var s in g.segments)
                {
                    // The pillars stand 0.45 m beyond each end of the wall.
                    if (DistanceToWall(p, s, 0.45f) < 0.55f + Hero)
                    {
                        return true;
                    }
                }
            }

            var hb = layout.homeBase;
            // The sides are mirror images, so X is folded to a distance; Z keeps its sign because
            // only the negative side has an entrance.
            float dx = MathF.Abs(p.X - hb.center.X);
            float dz = p.Z - hb.center.Z;
            float wall = hb.halfSize;
            // With a half size of 15, cells from just over 14.25 to just under 15.75 from the
            // centre are blocked along each side.
            bool onRing = (MathF.Abs(dx - wall) < 0.35f + Hero && MathF.Abs(dz) <= wall + 0.35f) || (MathF.Abs(MathF.Abs(dz) - wall) < 0.35f + Hero && dx <= wall + 0.35f);
            // The hero's radius narrows the opening: for an entrance 4 wide, the centre must stay
            // within 1.6 of the middle.
            bool inGap = dz < 0f && dx < (hb.entranceWidth * 0.5f) - Hero;
            return onRing && !inGap;
        }
    }
}
