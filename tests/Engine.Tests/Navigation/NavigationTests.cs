/*
 * Checks grid baking and the NavMesh queries on it: walkability, nearest point, line of sight, and
 * complete, partial and invalid paths. Tests place shapes first and then call Bake, because
 * colliders are taken up at that moment; a NavObstacle can change the grid later. No grid exists
 * until a test bakes one, which the test of queries without a grid depends on.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavigationTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f, resetAssemblies: typeof(NavMesh).Assembly);

    public void Dispose() => h.Dispose();

    private static NavGrid Bake() => NavMesh.Bake(new NavGridSettings { Min = new Vector3(-20f, 0f, -20f), Size = new Vector2(40f, 40f), CellSize = 0.5f, AgentRadius = 0.4f });

    /// <summary>A wall across the middle (x from -8 to 8 at z = 0).</summary>
    private static BoxCollider Wall() => Shapes.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(16f, 2f, 1f));

    private static NavAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    [Fact]
    public void The_ground_is_walkable_and_obstacles_are_not_with_clearance()
    {
        Shapes.Ground();
        Wall();
        // The pebble's top is at 0.1, low enough to walk over, and the box after it is a trigger;
        // neither may block.
        Shapes.Box("pebble", new Vector3(10f, 0.05f, 10f), new Vector3(1f, 0.1f, 1f));
        Shapes.Box("enemyOnly", new Vector3(-10f, 1f, 10f), Vector3.One * 2f, trigger: true);
        var grid = Bake();
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 5f)));
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        // The wall's face is at z = 0.5 and the agent radius adds 0.4, so ground is blocked up to
        // about 0.9: 0.75 is refused and 1.3 is free.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0.75f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, 1.3f)));
        Assert.True(grid.IsWalkable(new Vector3(10f, 0f, 10f)));
        Assert.True(grid.IsWalkable(new Vector3(-10f, 0f, 10f)));
        Assert.True(NavMesh.IsOnMesh(new Vector3(5f, 0f, 5f)));
        Assert.False(NavMesh.IsOnMesh(new Vector3(50f, 0f, 5f)));
    }

    [Fact]
    public void Agents_and_characters_standing_around_at_bake_time_do_not_block()
    {
        var enemy = Agent(new Vector3(3f, 0f, 3f), "enemy");
        // The capsule would block like any solid collider if it did not sit on an object with an
        // agent. The hero's CharacterController is left out of the bake in the same way.
        var body = enemy.GameObject.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 1f, 0f);
        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(-3f, 0f, -3f);
        hero.AddComponent<CharacterController>();
        var grid = Bake();
        Assert.True(grid.IsWalkable(new Vector3(3f, 0f, 3f)));
        Assert.True(grid.IsWalkable(new Vector3(-3f, 0f, -3f)));
    }

    [Fact]
    public void Only_the_chosen_layers_block()
    {
        LayerMask.SetLayerName(9, "Roads");
        Shapes.Box("kiosk", new Vector3(0f, 1f, 0f), Vector3.One * 2f, layer: 9);
        // The kiosk is on layer 9 and the mask names only Default, so the point in its middle
        // stays walkable.
        var grid = NavMesh.Bake(new NavGridSettings { Min = new Vector3(-10f, 0f, -10f), Size = new Vector2(20f, 20f), ObstacleMask = LayerMask.GetMask("Default") });
        Assert.True(grid.IsWalkable(Vector3.Zero));
    }

    [Theory]
    [InlineData(3f, 0f, 3f, 3f, 0f)]
    [InlineData(0.2f, 0f, 0.3f, 1.8f, 1.6f)]
    [InlineData(0f, 0f, 2f, 0f, 1.5f)]
    [InlineData(0f, 0f, 1f, 0f, 1.5f)]
    public void Sample_position_finds_the_nearest_walkable_point_within_the_radius(float x, float z, float radius, float expectX, float expectDistance)
    {
        Shapes.Box("block", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        Bake();
        bool found = NavMesh.SamplePosition(new Vector3(x, 0f, z), out var hit, radius);
        // The expected distance also decides the outcome: beyond the radius the query must fail,
        // and expectX is not looked at.
        if (expectDistance > radius)
        {
            Assert.False(found);
            return;
        }

        Assert.True(found);
        Assert.True(NavMesh.IsOnMesh(hit.Position));
        Assert.InRange(hit.Distance, expectDistance - 0.3f, expectDistance + 0.05f);
        // Zero means that x is not checked: from the block's centre its four sides are equally
        // near, so the answer may lie on any of them.
        if (expectX != 0f)
        {
            Assert.Equal(expectX, hit.Position.X, 1);
        }
    }

    [Fact]
    public void A_path_goes_around_an_obstacle_with_few_corners()
    {
        Wall();
        Bake();
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
        Assert.Equal(NavPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(0f, 0f, -5f), path.Corners[0]);
        Assert.Equal(new Vector3(0f, 0f, 5f), path.Corners[^1]);
        Assert.InRange(path.CornerCount, 3, 5);
        // The straight line is 10 units. Round a wall end at about x = 8.4 it is roughly 9.3 + 1.8
        // + 9.3 = 20.4, which the bounds enclose with room for the cell size.
        Assert.True(path.Length > 17f && path.Length < 23f, $"length {path.Length}");
        for (int i = 1; i < path.CornerCount; i++)
        {
            // Each leg must be walkable in a straight line, so corners may be dropped only where
            // the shortcut stays clear.
            Assert.True(NavMesh.LineOfSight(path.Corners[i - 1], path.Corners[i]));
        }
    }

    [Fact]
    public void A_straight_path_has_two_corners()
    {
        Bake();
        var path = new NavPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, -10f), new Vector3(12f, 0f, 7f), path));
        Assert.Equal(2, path.CornerCount);
        Assert.True(NavMesh.HasCompletePath(new Vector3(-10f, 0f, -10f), new Vector3(12f, 0f, 7f)));
    }

    /// <summary>
    /// Closes a yard around (10, 10) with four walls and returns the west one. That wall has both a
    /// collider and a NavObstacle of the same size, so tests can open it by carving or by
    /// destroying it.
    /// </summary>
    private static GameObject Pen()
    {
        Shapes.Box("n", new Vector3(10f, 1f, 13f), new Vector3(7f, 2f, 1f));
        Shapes.Box("s", new Vector3(10f, 1f, 7f), new Vector3(7f, 2f, 1f));
        Shapes.Box("e", new Vector3(13f, 1f, 10f), new Vector3(1f, 2f, 7f));
        var west = Shapes.Box("w", new Vector3(7f, 1f, 10f), new Vector3(1f, 2f, 7f));
        var gate = west.GameObject.AddComponent<NavObstacle>();
        gate.Size = new Vector3(1f, 2f, 7f);
        return west.GameObject;
    }

    [Fact]
    public void An_enclosed_target_gives_a_partial_path_to_the_closest_reachable_point()
    {
        Pen();
        Bake();
        var path = new NavPath();
        // A partial path still returns true, so callers must read Status or use HasCompletePath to
        // learn whether the target itself can be reached.
        Assert.True(NavMesh.CalculatePath(new Vector3(-10f, 0f, 10f), new Vector3(9f, 0f, 10f), path));
        Assert.Equal(NavPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        // The west wall's face is at 6.5 and clearance takes off 0.4, so the closest reachable
        // point is near x = 6.1, level with the target.
        Assert.InRange(end.X, 5.5f, 6.6f);
        Assert.InRange(end.Z, 9f, 11f);
        Assert.False(NavMesh.HasCompletePath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f)));
    }

    [Fact]
    public void Removing_a_wall_opens_the_path()
    {
        var gate = Pen();
        var grid = Bake();
        int version = grid.BakeVersion;
        Assert.False(NavMesh.HasCompletePath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f)));
        gate.GetComponent<NavObstacle>()!.Carving = false;
        // The grid changes as soon as Carving is set, with no frame stepped, and the higher
        // version tells holders of old paths that they are out of date. The wall's collider is
        // still there and does not block.
        Assert.True(grid.BakeVersion > version);
        Assert.True(NavMesh.HasCompletePath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f)));
        var path = new NavPath();
        NavMesh.CalculatePath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f), path);
        Assert.Equal(NavPathStatus.PathComplete, path.Status);

        // Carving again closes it; destroying the wall opens it for good.
        gate.GetComponent<NavObstacle>()!.Carving = true;
        Assert.False(NavMesh.HasCompletePath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f)));
        EngineObject.Destroy(gate);
        // The frame lets the destruction take effect before the path is asked for again.
        h.StepFrames(1);
        Assert.True(NavMesh.HasCompletePath(new Vector3(-10f, 0f, 10f), new Vector3(10f, 0f, 10f)));
    }

    [Fact]
    public void Without_a_grid_queries_fail_safely()
    {
        var path = new NavPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.PathInvalid, path.Status);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 5f));
        var a = Agent(Vector3.Zero);
        Assert.False(a.SetDestination(Vector3.One));
        // An agent without a grid is stepped as well; the test passes if this does not throw.
        h.StepFrames(3);
    }

    [Fact]
    public void A_start_far_off_the_grid_gives_an_invalid_path()
    {
        Bake();
        var path = new NavPath();
        // The start is 80 units beyond the grid's edge at x = 20, too far to be moved onto it, so
        // there is not even a partial path.
        Assert.False(NavMesh.CalculatePath(new Vector3(100f, 0f, 0f), Vector3.Zero, path));
        Assert.Equal(NavPathStatus.PathInvalid, path.Status);
    }

    [Fact]
    public void Path_queries_allocate_nothing_once_warm()
    {
        Wall();
        Bake();
        var path = new NavPath();
        // The first calls may allocate working buffers, so they run before the count starts, and
        // the path object is reused throughout.
        NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path);
        NavMesh.HasCompletePath(Vector3.Zero, Vector3.One);
        // The counter belongs to this thread, so allocations by tests running in parallel on
        // others do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            NavMesh.CalculatePath(new Vector3(i % 5, 0f, -5f), new Vector3(0f, 0f, 5f), path);
            NavMesh.HasCompletePath(new Vector3(i % 5, 0f, -5f), new Vector3(3f, 0f, 5f));
            // The point lies inside the wall, so each call has to search outwards and does not
            // return at once.
            NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 2f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
