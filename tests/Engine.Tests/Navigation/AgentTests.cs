/*
 * Checks how a single NavAgent plans, walks, stops, warps, replans and avoids others on a baked
 * grid. The constructor bakes an empty 40 by 40 area for each test, and tests that add boxes or a
 * gate bake again so that the grid knows them. Commands such as SetDestination answer at once,
 * while movement happens only when the harness steps frames of 0.02 s.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

public sealed class AgentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world exists by the time Bake is
    /// called.
    /// </summary>
    private readonly GameHarness h = new(step: 0.02f, resetAssemblies: typeof(NavMesh).Assembly);

    public AgentTests() => Bake();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Covers -20 to 20 on both axes in cells of 0.5. Shapes placed after this call are not in the
    /// grid until it is called again.
    /// </summary>
    private static NavGrid Bake() => NavMesh.Bake(new NavGridSettings { Min = new Vector3(-20f, 0f, -20f), Size = new Vector2(40f, 40f), CellSize = 0.5f, AgentRadius = 0.4f });

    private static NavAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var a = go.AddComponent<NavAgent>();
        a.Speed = 4f;
        return a;
    }

    [Fact]
    public void A_standing_agent_leaves_its_transform_untouched()
    {
        var a = Agent(new Vector3(2f, 0f, 2f));
        // A few frames let the agent settle first, so the version read next reflects no start-up
        // writes. After that, a whole second of standing must not write the transform even once.
        h.StepFrames(3);
        int settled = a.Transform.Version;

        h.StepSeconds(1f);
        Assert.Equal(settled, a.Transform.Version);

        Assert.True(a.SetDestination(new Vector3(6f, 0f, 2f)));
        h.StepFrames(5);
        Assert.NotEqual(settled, a.Transform.Version);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Arrives_within_the_stopping_distance_and_halts(float stopping)
    {
        var a = Agent(new Vector3(-10f, 0f, 0f));
        a.StoppingDistance = stopping;
        Assert.True(a.SetDestination(new Vector3(10f, 0f, 0f)));
        Assert.False(a.PathPending);
        Assert.True(a.HasPath);
        // Read before any frame has run: the path is planned inside SetDestination, and the
        // distance is the full 20 units.
        Assert.Equal(20f, a.RemainingDistance, 1);
        // Two seconds at speed 4 cover at most 8 of the 20 units, so the agent is still at
        // cruising speed for either stopping distance.
        h.StepSeconds(2f);
        Assert.InRange(a.Velocity.Length(), 3.5f, 4.01f);
        Assert.True(Vector3.Dot(a.Transform.Forward, Vector3.UnitX) > 0.9f);
        // Distance alone is not enough, as the agent may still be slowing down. Waiting for zero
        // velocity too makes the position below final.
        Assert.True(h.StepUntil(() => a.RemainingDistance <= a.StoppingDistance + 0.01f && a.Velocity == Vector3.Zero, 500));
        float d = Vector3.Distance(a.Transform.Position, new Vector3(10f, 0f, 0f));
        // For 1.5 the agent must halt between 1.35 and 1.55 from the goal. For 0 the lower bound
        // is negative, so only the upper one counts.
        Assert.InRange(d, stopping - 0.15f, stopping + 0.05f);
        var rest = a.Transform.Position;
        h.StepSeconds(0.5f);
        Assert.Equal(rest, a.Transform.Position);
        // Arriving does not drop the path; ResetPath, Warp or disabling does.
        Assert.True(a.HasPath);
    }

    [Fact]
    public void Walks_around_a_wall_to_the_far_side()
    {
        // The wall spans x from -8 to 8, across the straight line between start and goal, so the
        // agent has to go round an end.
        Shapes.Box("wall", new Vector3(0f, 1f, 0f), new Vector3(16f, 2f, 1f));
        Bake();
        var a = Agent(new Vector3(0f, 0f, -5f));
        Assert.True(a.SetDestination(new Vector3(0f, 0f, 5f)));
        Assert.Equal(NavPathStatus.PathComplete, a.PathStatus);
        bool onGrid = true;
        Assert.True(h.StepUntil(() =>
        {
            // The condition runs as the frames are stepped, so it doubles as a probe: one position
            // off the grid turns the flag false for good.
            onGrid &= NavMesh.IsOnMesh(a.Transform.Position);
            return Vector3.Distance(a.Transform.Position, new Vector3(0f, 0f, 5f)) < 0.1f;
        }, 1500));
        Assert.True(onGrid);
    }

    [Fact]
    public void A_destination_off_the_grid_is_projected_onto_it_or_refused()
    {
        // The rock covers x from 4 to 6 and z from -1 to 1, so the goal (5, 0) lies inside it and
        // has to be moved to walkable ground. The goal at x = 300 is too far from the grid's edge
        // at 20 and is refused.
        Shapes.Box("rock", new Vector3(5f, 1f, 0f), new Vector3(2f, 2f, 2f));
        Bake();
        var a = Agent(Vector3.Zero);
        Assert.True(a.SetDestination(new Vector3(5f, 0f, 0f)));
        Assert.True(NavMesh.IsOnMesh(a.Destination));
        Assert.False(a.SetDestination(new Vector3(300f, 0f, 0f)));
    }

    [Fact]
    public void Stopping_keeps_the_path_and_resuming_follows_it()
    {
        var a = Agent(new Vector3(-10f, 0f, 0f));
        a.SetDestination(new Vector3(10f, 0f, 0f));
        h.StepSeconds(1f);
        a.IsStopped = true;
        // One frame lets the stop take effect before the position and remaining distance are taken
        // as the reference.
        h.StepFrames(1);
        var at = a.Transform.Position;
        float remaining = a.RemainingDistance;
        h.StepSeconds(1f);
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(Vector3.Zero, a.Velocity);
        Assert.True(a.HasPath);
        Assert.Equal(remaining, a.RemainingDistance, 3);
        Assert.Equal(new Vector3(10f, 0f, 0f), a.Destination);

        a.IsStopped = false;
        Assert.True(h.StepUntil(() => a.RemainingDistance < 0.01f, 600));
        Assert.Equal(10f, a.Transform.Position.X, 1);
    }

    [Fact]
    public void Reset_path_forgets_path_and_destination()
    {
        var a = Agent(new Vector3(-10f, 0f, 0f));
        a.SetDestination(new Vector3(10f, 0f, 0f));
        h.StepSeconds(0.5f);
        a.ResetPath();
        Assert.False(a.HasPath);
        Assert.Equal(0f, a.RemainingDistance);
        Assert.Equal(NavPathStatus.PathInvalid, a.PathStatus);
        var at = a.Transform.Position;
        h.StepSeconds(0.5f);
        Assert.Equal(at, a.Transform.Position);
    }

    [Fact]
    public void Warp_moves_onto_the_grid_and_clears_the_path()
    {
        Shapes.Box("rock", new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f));
        Bake();
        var a = Agent(Vector3.Zero);
        a.SetDestination(new Vector3(10f, 0f, 0f));
        // The target is the middle of the rock, so the warp succeeds by landing on walkable ground
        // nearby.
        Assert.True(a.Warp(new Vector3(5f, 0f, 5f)));
        Assert.True(NavMesh.IsOnMesh(a.Transform.Position));
        Assert.False(a.HasPath);
        // A refused warp returns false, and the agent must still stand on the grid afterwards.
        Assert.False(a.Warp(new Vector3(500f, 0f, 0f)));
        h.StepSeconds(0.5f);
        Assert.True(NavMesh.IsOnMesh(a.Transform.Position));
    }

    [Fact]
    public void A_copy_of_a_walking_agent_moves_its_own_object_and_leaves_the_original_alone()
    {
        var a = Agent(new Vector3(-10f, 0f, 0f), "original");
        h.StepFrames(2);
        // The original has already been stepped, so it holds running state when it is copied. The
        // copy has to drive its own transform and not the one that state belonged to.
        var copy = EngineObject.Instantiate(a.GameObject, new Vector3(-10f, 0f, 6f), Quaternion.Identity).GetComponent<NavAgent>()!;
        h.StepFrames(2);
        var originalAt = a.Transform.Position;

        Assert.True(copy.SetDestination(new Vector3(5f, 0f, 6f)));
        // Warping clears the path just set, so the destination is given again. The copy then
        // starts at x = -8 and must pass -4 within two seconds, while z stays at 6.
        Assert.True(copy.Warp(new Vector3(-8f, 0f, 6f)));
        Assert.True(copy.SetDestination(new Vector3(5f, 0f, 6f)));
        h.StepSeconds(2f);

        Assert.Equal(originalAt, a.Transform.Position);
        Assert.True(copy.Transform.Position.X > -4f, $"the copy is at {copy.Transform.Position}");
        Assert.Equal(6f, copy.Transform.Position.Z, 2);
    }

    [Fact]
    public void Setting_the_transform_directly_replans_from_there()
    {
        var a = Agent(new Vector3(-10f, 0f, 0f));
        a.SetDestination(new Vector3(10f, 0f, 0f));
        h.StepSeconds(0.5f);
        a.Transform.Position = new Vector3(0f, 0f, 8f);
        h.StepFrames(1);
        Assert.True(a.HasPath);
        // From (0, 8) to (10, 0) is about 12.8 units, and one step at speed 4 takes off at most
        // 0.08. A path kept from the old place would be longer.
        Assert.InRange(a.RemainingDistance, 12f, 13f);
        Assert.True(h.StepUntil(() => a.RemainingDistance < 0.01f, 600));
        Assert.Equal(10f, a.Transform.Position.X, 1);
        Assert.Equal(0f, a.Transform.Position.Z, 1);
    }

    [Fact]
    public void An_agent_waiting_at_a_closed_gate_walks_in_when_it_opens()
    {
        // Three solid walls and the gate close a yard around (10, 10), with the goal inside it.
        // The gate is an obstacle without a collider, so only its carving blocks the west side.
        Shapes.Box("n", new Vector3(10f, 1f, 13f), new Vector3(7f, 2f, 1f));
        Shapes.Box("s", new Vector3(10f, 1f, 7f), new Vector3(7f, 2f, 1f));
        Shapes.Box("e", new Vector3(13f, 1f, 10f), new Vector3(1f, 2f, 7f));
        var west = new GameObject("gate");
        west.Transform.Position = new Vector3(7f, 1f, 10f);
        var gate = west.AddComponent<NavObstacle>();
        gate.Size = new Vector3(1f, 2f, 7f);
        Bake();
        var a = Agent(new Vector3(-5f, 0f, 10f));
        Assert.True(a.SetDestination(new Vector3(8.5f, 0f, 10f)));
        Assert.Equal(NavPathStatus.PathPartial, a.PathStatus);
        // The agent also has zero velocity before it starts at x = -5, so the bound on x keeps the
        // wait from ending at once.
        bool halted = h.StepUntil(() => a.Velocity == Vector3.Zero && a.Transform.Position.X > 4f, 1000);
        Assert.True(halted);
        Assert.True(a.Transform.Position.X < 6.7f);

        // No new destination is given: the agent has to notice the changed grid and replace its
        // partial path by itself.
        gate.Carving = false;
        Assert.True(h.StepUntil(() => Vector3.Distance(a.Transform.Position, new Vector3(8.5f, 0f, 10f)) < 0.1f, 1000));
        Assert.Equal(NavPathStatus.PathComplete, a.PathStatus);
    }

    [Fact]
    public void Update_position_off_leaves_the_transform_alone()
    {
        var a = Agent(new Vector3(-10f, 0f, 0f));
        a.UpdatePosition = false;
        a.UpdateRotation = false;
        a.SetDestination(new Vector3(10f, 0f, 0f));
        h.StepSeconds(1f);
        Assert.Equal(new Vector3(-10f, 0f, 0f), a.Transform.Position);
        // The simulated position goes on from -10 past -7 while the transform stays put, so
        // callers can apply the movement themselves.
        Assert.True(a.NextPosition.X > -7f);
        Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
    }

    [Fact]
    public void Disabling_halts_and_clears_the_path()
    {
        var a = Agent(new Vector3(-10f, 0f, 0f));
        a.SetDestination(new Vector3(10f, 0f, 0f));
        h.StepSeconds(0.5f);
        a.Enabled = false;
        var at = a.Transform.Position;
        h.StepSeconds(0.5f);
        Assert.Equal(at, a.Transform.Position);
        Assert.False(a.HasPath);
        a.Enabled = true;
        Assert.True(a.SetDestination(new Vector3(10f, 0f, 0f)));
    }

    [Fact]
    public void A_crowd_sent_to_one_point_does_not_stack()
    {
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            var a = Agent(new Vector3(-10f + (i % 4), 0f, -10f + (i / 4)), "a" + i);
            a.Radius = 0.4f;
            a.SetDestination(Vector3.Zero);
            agents.Add(a);
        }

        h.StepSeconds(8f);
        for (int i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 66 pairs for 12 agents.
            for (int j = i + 1; j < agents.Count; j++)
            {
                float d = Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position);
                // Two radii of 0.4 would touch at 0.8. The limit of 0.3 accepts overlap in the
                // crush and fails only when agents nearly share a spot.
                Assert.True(d > 0.3f, $"{i} and {j} are {d} apart");
            }
        }
    }
}
