/*
 * Checks sphere overlaps, sphere checks, raycasts, closest points and bounds against small scenes
 * built with the Shapes helpers. The test framework makes a fresh instance for each case, so the
 * harness and the two scene layer names are set up again before a scene is built. Tests place
 * colliders, sometimes step the harness, then query through the alias P. Whether a step lies
 * between a move and a query matters, because several tests are about queries made with no step
 * since the move. Two tests also measure allocation, and one compares query results with a plain
 * search over randomly changing colliders.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f, resetAssemblies: typeof(Collider).Assembly);

    public QueryTests()
    {
        // The names must exist before a test asks for a mask, since GetMask leaves out a name it
        // doesn't know. Layers 8 and 9 match the layer numbers the tests pass to Shapes.
        LayerMask.SetLayerName(8, "Enemy");
        LayerMask.SetLayerName(9, "Roads");
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void Layer_names_have_the_built_in_defaults_and_scene_names()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(1, LayerMask.NameToLayer("TransparentFX"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(8, LayerMask.NameToLayer("Enemy"));
        Assert.Equal("Roads", LayerMask.LayerToName(9));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Enemy", "Roads"));
        // An unknown name adds no bit to the mask and doesn't throw. The mask keeps just bit 8,
        // and the harness log must hold a warning naming the missing layer.
        Assert.Equal(1 << 8, LayerMask.GetMask("Enemy", "Nope"));
        Assert.Contains(h.Logs.Warnings, w => w.Contains("Nope", StringComparison.Ordinal));
    }

    [Fact]
    public void Overlap_sphere_finds_what_is_inside_by_mask_and_trigger_choice()
    {
        // The query is a unit sphere at the origin. The enemy's near side is at x = 0.5, the
        // road's near face at z = 0.7 and the pickup's near side at x = -0.7, so three overlap
        // though their centres lie at or beyond the radius. The far sphere stays out.
        Shapes.Sphere("enemy", new Vector3(1f, 0f, 0f), 0.5f, layer: 8);
        Shapes.Box("road", new Vector3(0f, 0f, 1.2f), Vector3.One, layer: 9);
        Shapes.Sphere("pickup", new Vector3(-1f, 0f, 0f), 0.3f, trigger: true, layer: 8);
        Shapes.Sphere("far", new Vector3(30f, 0f, 0f), 0.5f, layer: 8);
        var buffer = new Collider[16];

        int all = P.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, P.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(3, all);
        // Enemy and pickup share layer 8, so the mask drops just the road. Ignoring triggers then
        // drops the pickup as well, which leaves the enemy in slot 0.
        int enemies = P.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, LayerMask.GetMask("Enemy"), QueryTriggerInteraction.Collide);
        Assert.Equal(2, enemies);
        int solidEnemies = P.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer, LayerMask.GetMask("Enemy"), QueryTriggerInteraction.Ignore);
        Assert.Equal(1, solidEnemies);
        Assert.Equal("enemy", buffer[0].GameObject.Name);
        Assert.Equal(0, P.OverlapSphereNonAlloc(new Vector3(10f, 0f, 10f), 1f, buffer));
    }

    [Fact]
    public void Overlap_sphere_stops_at_the_buffer_size_and_skips_disabled_colliders()
    {
        for (int i = 0; i < 20; i++)
        {
            Shapes.Sphere("s" + i, new Vector3(i * 0.1f, 0f, 0f), 0.2f);
        }

        // Sits in the middle of the query and would be the 21st hit if the Enabled flag were not
        // honoured.
        var off = Shapes.Sphere("off", Vector3.Zero, 0.2f);
        off.Enabled = false;
        var small = new Collider[10];
        // Twenty colliders are in range but the buffer has ten slots: the return value is the
        // number written, not the number that overlap. The larger buffer then shows the full count
        // of 20.
        Assert.Equal(10, P.OverlapSphereNonAlloc(Vector3.Zero, 5f, small));
        var big = new Collider[64];
        Assert.Equal(20, P.OverlapSphereNonAlloc(Vector3.Zero, 5f, big));
        Assert.DoesNotContain(off, big);
    }

    [Fact]
    public void Queries_see_a_collider_moved_a_little_since_the_last_step()
    {
        var s = Shapes.Sphere("s", Vector3.Zero, 0.5f);
        // The step makes the physics side take in the sphere at the origin, so the move that
        // follows is one it has not been stepped through.
        h.StepFrames(1);
        s.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // The sphere now spans x from 0 to 1. This probe reaches x = -0.42, which would touch the
        // old place (edge at -0.5) but not the new one. The next probe reaches down to 0.92,
        // inside the new edge at 1 and far from the old edge at 0.5.
        Assert.False(P.CheckSphere(new Vector3(-0.7f, 0f, 0f), 0.28f));
        Assert.True(P.CheckSphere(new Vector3(1.2f, 0f, 0f), 0.28f));
    }

    [Fact]
    public void A_collider_moved_far_within_its_cell_and_read_since_is_found_where_it_stands()
    {
        // Further than the query margin, inside one 4 m cell, with no step between: its bounds were worked out again
        // when it was read, and queries test those.
        var s = Shapes.Sphere("s", new Vector3(1f, 0f, 1f), 0.3f);
        h.StepFrames(1);
        s.Transform.Position = new Vector3(2.9f, 0f, 1f);
        // Reading the property is the point of this line, though the value is dropped: the read
        // refreshes the bounds that the queries below test. Removing it would change what is being
        // tested, because the move of 1.9 is larger than the query margin.
        _ = s.Bounds;

        Assert.True(P.CheckSphere(new Vector3(2.9f, 0f, 1f), 0.2f));
        Assert.False(P.CheckSphere(new Vector3(1f, 0f, 1f), 0.2f));
    }

    [Fact]
    public void Check_sphere_is_the_ground_check_and_ignores_triggers_on_request()
    {
        Shapes.Ground();
        Shapes.Box("zone", new Vector3(20f, 0f, 0f), Vector3.One * 4f, trigger: true);
        // The floor's top is at y = 0. A probe at 0.2 with radius 0.28 reaches -0.08 and touches
        // it, while one at 0.5 stops at 0.22 and does not.
        Assert.True(P.CheckSphere(new Vector3(0f, 0.2f, 0f), 0.28f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.False(P.CheckSphere(new Vector3(0f, 0.5f, 0f), 0.28f, P.AllLayers, QueryTriggerInteraction.Ignore));
        // The zone spans y from -2 to 2, so the probe at y = 1 is inside it. The floor also runs
        // under x = 20, but the probe stops at 0.72 above it, so the answer depends on the trigger
        // alone.
        Assert.True(P.CheckSphere(new Vector3(20f, 1f, 0f), 0.28f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.False(P.CheckSphere(new Vector3(20f, 1f, 0f), 0.28f, P.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Theory]
    [InlineData("box", 4.5f)]
    [InlineData("sphere", 4.5f)]
    [InlineData("capsule", 4.5f)]
    public void Raycast_hits_each_shape_at_its_surface(string shape, float expected)
    {
        // The three shapes reach 0.5 towards the ray from z = 5, which puts the surface at 4.5 for
        // each. The ray runs at the height of the centre, y = 1, so it meets the capsule on its
        // side and not on a cap.
        var at = new Vector3(0f, 1f, 5f);
        Collider target = shape switch
        {
            "box" => Shapes.Box("t", at, Vector3.One),
            "sphere" => Shapes.Sphere("t", at, 0.5f),
            _ => Shapes.Capsule("t", at, 0.5f, 2f),
        };
        Assert.True(P.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 100f));
        Assert.Same(target, hit.Collider);
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal(new Vector3(0f, 1f, expected), hit.Point, new Vector3Comparer(0.01f));
        // The normal has to point back at the ray's start. A dot product above 0.99 allows for
        // rounding but not for a flipped or tilted normal.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Raycast_misses_past_max_distance_off_mask_and_ignored_triggers()
    {
        Shapes.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One, layer: 8);
        Shapes.Box("zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        // The wall's face is at z = 4.5, past the limit of 3, and the nearer zone is a trigger and
        // ignored. The next cast allows triggers but masks for Roads, while the wall is on layer 8
        // and the zone on layer 0. The third points away from both.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 3f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, LayerMask.GetMask("Roads"), QueryTriggerInteraction.Collide));
        Assert.False(P.Raycast(Vector3.Zero, -Vector3.UnitZ, out _, 100f));
        // With triggers counted the zone wins, its face at 1.5 being nearer than the wall's at
        // 4.5. Ignoring triggers makes the same ray pass through it to the wall.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, P.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("zone", hit.Collider!.GameObject.Name);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, P.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.Equal("wall", hit.Collider!.GameObject.Name);
    }

    [Fact]
    public void Raycast_non_alloc_lists_hits_nearest_first_across_many_cells()
    {
        for (int i = 0; i < 10; i++)
        {
            // Boxes are made farthest first, from (50, 0, 50) down to (-40, 0, -40), so hits
            // listed in creation order would fail the nearest-first check. The ray starts at (-60,
            // 0, -60), which makes b9 the first one it meets.
            Shapes.Box("b" + i, new Vector3(50f - (i * 10f), 0f, 50f - (i * 10f)), Vector3.One);
        }

        var hits = new RaycastHit[16];
        // The direction is not of unit length, so this also covers a caller that passes an
        // unnormalised vector. The limit of 500 is well beyond the farthest box.
        int n = P.RaycastNonAlloc(new Vector3(-60f, 0f, -60f), new Vector3(1f, 0f, 1f), hits, 500f);
        Assert.Equal(10, n);
        for (int i = 1; i < n; i++)
        {
            Assert.True(hits[i - 1].Distance <= hits[i].Distance);
        }

        Assert.Equal("b9", hits[0].Collider!.GameObject.Name);
    }

    [Fact]
    public void Closest_point_and_bounds_follow_the_transform()
    {
        var box = Shapes.Box("b", new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f));
        // The box spans x from 1 to 3, so the nearest point to the origin is on its near face. A
        // point already inside comes back unchanged, which is why the distance to a collider
        // containing the query centre is zero.
        Assert.Equal(new Vector3(1f, 0f, 0f), box.ClosestPoint(Vector3.Zero), new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(2f, 0.5f, 0f), box.ClosestPoint(new Vector3(2f, 0.5f, 0f)), new Vector3Comparer(1e-4f));
        // No step follows the move, so Bounds must work from the transform as it is now: centre
        // (0, 10, 0) less half the size gives (-1, 9, -1).
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        Assert.Equal(new Vector3(-1f, 9f, -1f), box.Bounds.Min, new Vector3Comparer(1e-4f));
        var s = Shapes.Sphere("s", Vector3.Zero, 1f);
        Assert.Equal(new Vector3(0f, 0f, 1f), s.ClosestPoint(new Vector3(0f, 0f, 5f)), new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Rotated_boxes_use_their_orientation()
    {
        var wall = Shapes.Box("w", Vector3.Zero, new Vector3(10f, 1f, 0.2f));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Hands the rotation to the physics side without a step. The quarter turn lays the 10-long
        // side along z, so the probe at z = 4 hits, and the one at x = 4 would hit just the
        // unrotated box.
        P.SyncTransforms();
        var buffer = new Collider[4];
        Assert.Equal(1, P.OverlapSphereNonAlloc(new Vector3(0f, 0f, 4f), 0.3f, buffer));
        Assert.Equal(0, P.OverlapSphereNonAlloc(new Vector3(4f, 0f, 0f), 0.3f, buffer));
    }

    [Fact]
    public void A_crowd_gathering_and_spreading_again_is_found_where_it_stands_and_allocates_nothing()
    {
        // Forty triggers crowd into one 4 m cell, a different one each time, then spread over twenty-five, again and
        // again: the cells they leave must not hand their room back and forth.
        var crowd = new List<SphereCollider>();
        for (int i = 0; i < 40; i++)
        {
            crowd.Add(Shapes.Sphere("c" + i, Vector3.Zero, 0.3f, trigger: true));
        }

        var buffer = new Collider[64];
        void Gather(int round)
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                // The modulo terms keep x within 1 to 2.75 and z within 1 to 2 of the chosen cell,
                // so the crowd stays inside one cell. Seven cells are used in turn, chosen by the
                // round.
                crowd[i].Transform.Position = new Vector3((round % 7 * 4f) + 1f + ((i + round) % 8 * 0.25f), 0f, 1f + (i % 5 * 0.25f));
            }

            h.StepFrames(1);
        }

        void Spread(int round)
        {
            for (int i = 0; i < crowd.Count; i++)
            {
                // Forty triggers over 25 cells leave fifteen cells with two and ten with one.
                // Adding the round shifts which trigger goes where.
                int cell = (i + round) % 25;
                crowd[i].Transform.Position = new Vector3((cell % 5 * 4f) + 2f, 0f, (cell / 5 * 4f) + 2f);
            }

            h.StepFrames(1);
        }

        // Warm-up: storage grown in these rounds is not counted by the measurement further down.
        for (int round = 0; round < 3; round++)
        {
            Gather(round);
            Spread(round);
        }

        Gather(3);
        Assert.Equal(40, P.OverlapSphereNonAlloc(new Vector3(14f, 0f, 1.5f), 3f, buffer, ~0, QueryTriggerInteraction.Collide));
        Spread(3);
        // The point (10, 0, 10) is the middle of cell 12. In round 3 it holds c9 and c34, as (9 +
        // 3) % 25 and (34 + 3) % 25 are both 12, hence two hits.
        Assert.Equal(2, P.OverlapSphereNonAlloc(new Vector3(10f, 0f, 10f), 1f, buffer, ~0, QueryTriggerInteraction.Collide));
        // The probe is at (2.9, 0, 1.1), close to (2.75, 0, 1), where round 0 put c15. An entry
        // left behind in that cell would be found here, while the triggers now at (2, 0, 2) are
        // too far off.
        Assert.Equal(0, P.OverlapSphereNonAlloc(new Vector3(2f, 0f, 1.5f) + new Vector3(0.9f, 0f, -0.4f), 0.2f, buffer, ~0, QueryTriggerInteraction.Collide));

        long before = GC.GetAllocatedBytesForCurrentThread();
        // These eight rounds visit all seven gathering cells, including three the warm-up never
        // crowded, so filling a new cell must not allocate either. The counter covers the current
        // thread alone.
        for (int round = 4; round < 12; round++)
        {
            Gather(round);
            Spread(round);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void Sphere_queries_find_exactly_the_colliders_a_search_of_all_of_them_finds(int seed)
    {
        // A churning crowd: moves within a cell and across cells, small moves with no step between, resizes,
        // colliders switched off and on, destroyed and made, one spanning the whole field.
        var rng = new Random(seed);
        var all = new List<Collider>();
        // Names are built from the list's length. Destroyed colliders stay in the list, so it only
        // grows and names stay unique, which the comparison by name below relies on.
        Collider Make()
        {
            var at = new Vector3(rng.Next(0, 40), 0f, rng.Next(0, 40));
            Collider c = rng.Next(3) switch
            {
                0 => Shapes.Sphere("s" + all.Count, at, 0.3f + (float)rng.NextDouble(), trigger: rng.Next(2) == 0),
                1 => Shapes.Box("b" + all.Count, at, new Vector3(0.5f + (rng.Next(8) * 0.5f), 1f, 0.5f + (rng.Next(8) * 0.5f))),
                _ => Shapes.Capsule("c" + all.Count, at, 0.4f, 1.6f, trigger: true),
            };
            all.Add(c);
            return c;
        }

        for (int i = 0; i < 120; i++)
        {
            Make();
        }

        // Lies below the query plane with its top at y = -1.75, so larger queries touch it and
        // smaller ones don't. It is not put in the list, and is therefore taken out of the found
        // names before comparing.
        Shapes.Box("field", new Vector3(20f, -2f, 20f), new Vector3(2000f, 0.5f, 2000f));
        var buffer = new Collider[256];
        int checkedQueries = 0;
        for (int round = 0; round < 60; round++)
        {
            for (int k = 0; k < 25; k++)
            {
                var c = all[rng.Next(all.Count)];
                if (!c.Exists())
                {
                    continue;
                }

                switch (rng.Next(6))
                {
                    case 0:
                        c.Transform.Position = new Vector3(rng.Next(0, 40), 0f, rng.Next(0, 40));
                        break;
                    case 1:
                        c.Enabled = !c.Enabled;
                        break;
                    case 2:
                        if (c is SphereCollider sphere)
                        {
                            sphere.Radius = 0.2f + (float)rng.NextDouble() * 2f;
                        }

                        break;
                    case 3:
                        EngineObject.Destroy(c.GameObject);
                        Make();
                        break;
                    default:
                        c.Transform.Position += new Vector3(((float)rng.NextDouble() - 0.5f) * 6f, 0f, ((float)rng.NextDouble() - 0.5f) * 6f);
                        break;
                }
            }

            h.StepFrames(1);

            // Moves smaller than the query margin after the step: found where they stand now.
            foreach (var c in all)
            {
                if (c.Exists() && rng.Next(4) == 0)
                {
                    c.Transform.Position += new Vector3(((float)rng.NextDouble() - 0.5f) * 0.8f, 0f, ((float)rng.NextDouble() - 0.5f) * 0.8f);
                }
            }

            for (int q = 0; q < 10; q++)
            {
                var centre = new Vector3(rng.Next(-2, 42), 0f, rng.Next(-2, 42));
                float radius = 0.5f + (float)rng.NextDouble() * 4f;
                int n = P.OverlapSphereNonAlloc(centre, radius, buffer, ~0, QueryTriggerInteraction.Collide);
                var found = buffer.Take(n).Select(c => c.Name).OrderBy(x => x, StringComparer.Ordinal).ToList();
                // The reference answer measures each live, enabled collider by its closest point.
                // Those within 0.001 of the radius are left out on both sides, since rounding may
                // decide them either way: at radius 2, a distance of 1.99 must be found, 2.0005
                // may be, and 2.01 must not.
                var expected = all.Where(c => c.Exists() && c.Enabled && Vector3.Distance(c.ClosestPoint(centre), centre) <= radius - 1e-3f)
                    .Select(c => c.Name).OrderBy(x => x, StringComparer.Ordinal).ToList();
                var unsure = all.Where(c => c.Exists() && c.Enabled && MathF.Abs(Vector3.Distance(c.ClosestPoint(centre), centre) - radius) <= 1e-3f)
                    .Select(c => c.Name).ToHashSet();
                found.RemoveAll(unsure.Contains);
                found.Remove("field");
                Assert.Equal(expected, found);
                checkedQueries += expected.Count > 0 ? 1 : 0;
            }
        }

        // Guards against passing on empty results: of the 600 queries for a seed, more than 200
        // must have had something to find.
        Assert.True(checkedQueries > 200, $"only {checkedQueries} queries found anything");
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        for (int i = 0; i < 100; i++)
        {
            Shapes.Sphere("s" + i, new Vector3(i % 10, 0f, i / 10), 0.4f);
        }

        var buffer = new Collider[64];
        var hits = new RaycastHit[8];
        // First calls are made before the counter is read, so one-time allocations they cause are
        // not counted.
        P.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer);
        P.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out _, 50f);
        P.RaycastNonAlloc(new Vector3(-5f, 0f, 0f), Vector3.UnitX, hits, 50f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            P.OverlapSphereNonAlloc(new Vector3(i % 10, 0f, 0f), 3f, buffer);
            P.CheckSphere(new Vector3(i % 10, 0f, 0f), 0.28f);
            P.Raycast(new Vector3(-5f, 0f, i % 10), Vector3.UnitX, out _, 50f);
            // The ray runs along a row of ten spheres with room for eight hits, so the full-buffer
            // case is measured too.
            P.RaycastNonAlloc(new Vector3(-5f, 0f, i % 10), Vector3.UnitX, hits, 50f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
