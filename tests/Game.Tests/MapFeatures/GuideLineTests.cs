/*
 * Tests the two ways of drawing a route on the ground: GuidePathVisualizer, fed by hand or by
 * NavigationGuideController, and LinePositions. The visualizer tests set a path and step time to
 * watch the reveal and the fade. The others call Floor first, because they need a baked NavMesh
 * with a wall between start and goal, and then compare the computed path with the points in the
 * LineRenderer.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Progression;
using Game.Progression.Navigation;
using Game.Tests.Base;

namespace Game.Tests.MapFeatures;

/// <summary>A guide target at a fixed point, or one that cannot be led to.</summary>
public sealed class PointTarget(Vector3 point, bool reachable = true) : IGuideTarget
{
    public Vector3 Point { get; set; } = point;

    /// <summary>
    /// The destination is filled in even when the target is unreachable, so callers have to go by
    /// the return value.
    /// </summary>
    public bool TryGetGuideDestination(Vector3 fromPosition, out GuideDestination destination)
    {
        destination = new GuideDestination(Point, 1f);
        return reachable;
    }
}

public sealed class GuideLineTests : IDisposable
{
    private readonly BaseTestScene s = new();

    public void Dispose() => s.Dispose();

    private (GuidePathVisualizer Visualizer, LineRenderer Line) Visualizer()
    {
        var go = new GameObject("Guide");
        var line = go.AddComponent<LineRenderer>();
        var v = go.AddComponent<GuidePathVisualizer>();
        s.Harness.StepFrames(1);
        return (v, line);
    }

    /// <summary>
    /// Points lie 1 apart along x at height 0, so any height on the line comes from the visualizer.
    /// </summary>
    private static List<Vector3> Points(int n) => Enumerable.Range(0, n).Select(i => new Vector3(i, 0f, 0f)).ToList();

    [Fact]
    public void A_path_of_five_shows_two_corners_first_and_all_five_after_half_a_second_raised_a_metre()
    {
        var (v, line) = Visualizer();
        v.SetPath(Points(5));
        s.Harness.StepFrames(1);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(1f, line.GetPosition(0).Y);
        s.Harness.StepSeconds(0.5f);
        Assert.Equal(5, line.PositionCount);
    }

    /// <summary>
    /// The reveal starts with two corners, so a path of one point is the case where it has to be
    /// held back.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_reveal_never_asks_for_more_points_than_the_path_holds(int points, int shown)
    {
        var (v, line) = Visualizer();
        v.SetPath(Points(points));
        s.Harness.StepFrames(2);
        Assert.Equal(shown, line.PositionCount);
    }

    [Fact]
    public void The_line_dims_near_the_goal_only_through_the_move_fade_which_ends_every_step_at_full()
    {
        var (v, _) = Visualizer();
        v.SetVisible(false);
        Assert.Equal(0.25f, v.targetAlpha);
        // Turning the move fade off puts the target back to full although SetVisible(false) had
        // just lowered it; turning it on again lets the alpha sink to 0.25 over the next steps.
        v.SetMoveFade(false);
        Assert.Equal(1f, v.targetAlpha);
        v.SetMoveFade(true);
        s.Harness.StepSeconds(2f);
        Assert.Equal(0.25f, v.currentAlpha, 2);
    }

    /// <summary>
    /// Lays a floor whose top is at y = 0 and a wall spanning x 4.5 to 5.5 and z -5 to 5, then
    /// bakes a 40 by 40 grid. The obstacle mask has just the wall's layer 12, so the floor on layer
    /// 11 does not block the grid.
    /// </summary>
    private GameObject Floor()
    {
        var ground = new GameObject("Ground") { Layer = 11 };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        var wall = new GameObject("Wall") { Layer = 12 };
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 10f);
        s.Harness.StepFrames(2);
        NavMesh.Bake(new NavGridSettings { Min = new Vector3(-20f, 0f, -20f), Size = new Vector2(40f, 40f), CellSize = 0.5f, AgentRadius = 0.4f, ObstacleMask = 1 << 12 });
        return ground;
    }

    [Fact]
    public void The_controller_recomputes_every_four_tenths_ignores_a_null_target_and_keeps_the_line_when_unreachable()
    {
        Floor();
        var hero = new GameObject("Hero");
        var go = new GameObject("Guide");
        var line = go.AddComponent<LineRenderer>();
        var v = go.AddComponent<GuidePathVisualizer>();
        var c = go.AddComponent<NavigationGuideController>();
        c.player = hero.Transform;
        s.Harness.StepFrames(1);

        c.SetTarget(null);
        Assert.Null(c.CurrentTarget);
        c.SetTarget(new PointTarget(new Vector3(10f, 0f, 0f)));
        // A straight route has two corners; the wall between x = 0 and x = 10 forces at least one
        // more. The path is there right after SetTarget, with no frame stepped.
        Assert.True(v.pathPoints.Count >= 3, $"a path around the wall, {v.pathPoints.Count} corners");
        // A reveal of half a second that restarts every 0.4 s gets to about 0.4 / 0.5 = 0.8, hence
        // the upper bound below.
        s.Harness.StepSeconds(1f);
        int shown = line.PositionCount;
        Assert.True(shown >= 2);

        // A followed target restarts the reveal at every recomputation, so the line never reaches its full length.
        Assert.InRange(v.revealT, 0f, 0.81f);

        c.SetTarget(new PointTarget(new Vector3(10f, 0f, 0f), reachable: false));
        // A copy, so the comparison still holds if the visualizer refills its list in place during
        // the next second.
        var before = v.pathPoints.ToList();
        s.Harness.StepSeconds(1f);
        Assert.Equal(before, v.pathPoints);

        c.ClearTarget();
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void The_arrow_line_shows_last_frames_path_from_the_destination_to_the_hero_and_only_one_instance_lives()
    {
        Floor();
        s.MakeHero(new Vector3(-5f, 0f, 0f));
        var go = new GameObject("LinePositions");
        var line = go.AddComponent<LineRenderer>();
        line.StartWidth = 0.5f;
        var lp = go.AddComponent<LinePositions>();
        // Added after the first, so this is the one expected to be gone two frames later.
        var second = new GameObject("Second").AddComponent<LinePositions>();
        s.Harness.StepFrames(2);
        Assert.Same(lp, LinePositions.Instance);
        Assert.False(second.GameObject.Exists());

        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        lp.EnableLineRenderer(null);
        Assert.False(lp.IsUpdating);
        lp.EnableLineRenderer(target.Transform);
        s.Harness.StepFrames(1);
        // The line draws the path worked out a frame earlier, so the first frame after enabling
        // has nothing to show and the second does.
        Assert.Equal(0, line.PositionCount);
        s.Harness.StepFrames(1);
        Assert.True(line.PositionCount >= 2);
        // The order runs from destination to hero. Rounding to whole units leaves room for the
        // route's ends to sit slightly off the exact positions.
        Assert.Equal(10f, line.GetPosition(0).X, 0);
        Assert.Equal(-5f, line.GetPosition(line.PositionCount - 1).X, 0);
        // 2 is 1 / 0.5, the inverse of the StartWidth set above.
        Assert.Equal(2f, line.TextureScale.X, 3);
        Assert.True(line.TextureOffset.X > 0f);

        lp.DisableLineRenderer();
        Assert.False(line.Enabled);
        Assert.False(lp.IsUpdating);
    }
}
