/*
 * Runs navigation agents with and without NavAgent.RestWhenStill and checks that resting never
 * shows in how they walk. One test replays a scripted, seeded crowd through Walk in both modes and
 * compares the traces line by line. The other brings a single agent to rest, applies one named
 * change and waits for its RestEnded callback. The switch is static, so it is saved when the test
 * object is built and put back in Dispose.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

/// <summary>
/// Agents whose step changes nothing rest until something could move them. A crowd that wanders, bumps, is
/// pushed from outside, has its settings and grid changed and is switched off in every way must walk exactly as
/// it does with every agent stepped every time.
/// </summary>
public sealed class AgentRestTests : IDisposable
{
    /// <summary>
    /// Read by the field initialiser, before a test body can change the static switch, so Dispose
    /// puts back the value other tests expect.
    /// </summary>
    private readonly bool was = NavAgent.RestWhenStill;

    public void Dispose() => NavAgent.RestWhenStill = was;

    [Fact]
    public void A_wandering_crowd_walks_the_same_with_resting_on_and_off()
    {
        var resting = Walk(true, out int mostResting, out int restEnds);
        var stepped = Walk(false, out int noneResting, out _);
        // With the switch off no agent may rest at all, which proves that the second run really is
        // the fully stepped one.
        Assert.Equal(0, noneResting);

        // The comparison means something only if many agents really rested, and rests were ended by touches.
        Assert.True(mostResting >= 20, $"at most {mostResting} rested at once");
        Assert.True(restEnds >= 50, $"{restEnds} rests ended");
        Assert.Equal(stepped.Count, resting.Count);
        for (int i = 0; i < stepped.Count; i++)
        {
            // Comparing line by line makes a failure show the first frame and agent that differ,
            // since each line starts with both.
            Assert.Equal(stepped[i], resting[i]);
        }
    }

    [Theory]
    [InlineData("moved by someone else")]
    [InlineData("parent moved")]
    [InlineData("new destination")]
    [InlineData("speed changed")]
    [InlineData("stopping distance changed")]
    [InlineData("touched by a walker")]
    [InlineData("grid rebaked")]
    [InlineData("switched off")]
    public void A_rest_ends_when_something_could_move_the_agent(string what)
    {
        NavAgent.RestWhenStill = true;
        using var h = new GameHarness(step: 0.02f, resetAssemblies: typeof(NavMesh).Assembly);
        // The box stands at (10, 10), away from both agents, so switching its carving later
        // changes the grid without touching where they stand.
        var obstacle = GateOnGrid(new Vector3(10f, 1f, 10f), new Vector3(1f, 2f, 1f), 20f);
        var parent = new GameObject("group");
        var a = Agent("resting", new Vector3(0f, 0f, 0f), parent.Transform);
        var walker = Agent("walker", new Vector3(-6f, 0f, 0f), null);
        a.SetDestination(new Vector3(2f, 0f, 0f));
        int ended = 0;
        // Attached after the first destination is set and before any frame runs, so the zero check
        // below covers the whole walk up to the first rest.
        a.RestEnded = _ => ended++;
        // The walker has no destination yet and rests where it stands. The other agent covers 2
        // units at speed 3, well under a second of the 300 steps of 0.02 s.
        Assert.True(h.StepUntil(() => a.IsResting && walker.IsResting, 300));
        Assert.Equal(0, ended);
        var system = World.Current.GetSystem<NavigationSystem>();
        Assert.Equal(2, system.AgentCount);

        switch (what)
        {
            case "moved by someone else": a.Transform.Position += new Vector3(0f, 0f, 1f); break;
            // This moves the child in the world while its own local position stays the same, so a
            // check of the local value alone would miss it.
            case "parent moved": parent.Transform.Position = new Vector3(0f, 0f, -1f); break;
            case "new destination": a.SetDestination(new Vector3(-2f, 0f, 3f)); break;
            case "speed changed": a.Speed = 5f; break;
            case "stopping distance changed": a.StoppingDistance = 1f; break;
            // The walker goes from x = -6 to 4 along z = 0 and meets the resting agent at x = 2.
            // That is about 8 units at speed 3, some 135 steps, inside the 200 allowed below.
            case "touched by a walker": walker.SetDestination(new Vector3(4f, 0f, 0f)); break;
            case "grid rebaked": obstacle.Carving = false; break;
            case "switched off": a.Enabled = false; break;
        }

        // The same value set again ends nothing.
        a.Radius = a.Radius;
        a.IsStopped = a.IsStopped;
        Assert.True(h.StepUntil(() => ended > 0, 200), what);
        // One change may wake the agent a second time while it settles, but a higher count would
        // mean that it keeps waking for nothing.
        Assert.True(ended <= 2, $"{what}: {ended}");
        if (what == "switched off")
        {
            // Switching off ends the rest and also takes the agent out of the system's count,
            // leaving only the walker.
            Assert.Equal(1, system.AgentCount);
            Assert.False(a.IsResting);
        }
        else if (what != "touched by a walker")
        {
            // Woken, it steps once and rests again if nothing moves it.
            h.StepFrames(200);
            Assert.True(a.IsResting, what);
        }
    }

    /// <summary>A carving box, then a grid baked around the origin with it closed.</summary>
    private static NavObstacle GateOnGrid(Vector3 at, Vector3 size, float halfWidth)
    {
        // The obstacle is complete before Bake runs, so the grid starts with it closed. A half
        // width of 20 gives a grid from -20 to 20 on both axes, 80 cells of 0.5 a side.
        var go = new GameObject("gate");
        go.Transform.Position = at;
        var gate = go.AddComponent<NavObstacle>();
        gate.Size = size;
        NavMesh.Bake(new NavGridSettings { Min = new Vector3(-halfWidth, 0f, -halfWidth), Size = new Vector2(2f * halfWidth, 2f * halfWidth), CellSize = 0.5f, AgentRadius = 0.4f });
        return gate;
    }

    private static NavAgent Agent(string name, Vector3 at, Transform? parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after the parent, as a world position, so the agent starts at the given point
        // wherever its group stands.
        go.Transform.Position = at;
        var a = go.AddComponent<NavAgent>();
        a.Speed = 3f;
        return a;
    }

    /// <summary>
    /// Plays one fixed script of 900 frames and returns a line per living agent per frame.
    /// Everything except the rest switch must be equal between two calls, so the world, grid,
    /// agents and random sequence are built anew each time.
    /// </summary>
    private static List<string> Walk(bool rest, out int mostResting, out int restEnds)
    {
        NavAgent.RestWhenStill = rest;
        using var h = new GameHarness(step: 0.02f, resetAssemblies: typeof(NavMesh).Assembly);
        var gate = GateOnGrid(new Vector3(0f, 1f, 6f), new Vector3(8f, 2f, 1f), 15f);
        var system = World.Current.GetSystem<NavigationSystem>();
        var groups = new[] { new GameObject("g0"), new GameObject("g1"), new GameObject("g2") };
        var agents = new List<NavAgent>();
        var homes = new List<Vector3>();
        // A lambda cannot capture an out parameter, so the callbacks count in this local and it is
        // copied to restEnds at the end.
        int ends = 0;
        for (int i = 0; i < 48; i++)
        {
            // Homes form 8 columns and 6 rows, 2.5 apart: agent 0 at (-9, -9), agent 47 at (8.5,
            // 3.5).
            var home = new Vector3(-9f + ((i % 8) * 2.5f), 0f, -9f + ((i / 8) * 2.5f));
            // Each fourth agent has no parent and the others are spread over the three groups, so
            // moving or hiding a group reaches only some of the crowd.
            var a = Agent("a" + i.ToString(CultureInfo.InvariantCulture), home, i % 4 == 3 ? null : groups[i % 3].Transform);
            a.Radius = i % 5 == 0 ? 0.6f : 0.4f;
            a.StoppingDistance = i % 7 == 0 ? 0.5f : 0f;
            a.RestEnded = _ => ends++;
            agents.Add(a);
            homes.Add(home);
        }

        // The fixed seed gives both runs the same draws. How many are drawn depends on whether the
        // picked agent is active, so the runs stay in step only while the agents' states agree.
        var rnd = new Random(11);
        var trace = new List<string>();
        mostResting = 0;
        for (int f = 0; f < 900; f++)
        {
            // Wanderers: now and then one picks a spot near home, or near another's home so paths cross and crowd.
            for (int k = 0; k < 2; k++)
            {
                int i = rnd.Next(agents.Count);
                var a = agents[i];
                if (a.Exists() && a.IsActiveAndEnabled)
                {
                    var around = rnd.Next(3) == 0 ? homes[rnd.Next(homes.Count)] : homes[i];
                    a.SetDestination(around + new Vector3((float)rnd.NextDouble() * 3f - 1.5f, 0f, (float)rnd.NextDouble() * 3f - 1.5f));
                }
            }

            // Repeats every 150 frames, six rounds in all, with each disturbance in its own frame.
            // The group moved at case 70 goes round by turn: frame 70 moves group 0, 220 group 1,
            // 370 group 2.
            switch (f % 150)
            {
                case 10: agents[rnd.Next(agents.Count)].IsStopped = true; break;
                case 30: foreach (var a in agents) { a.IsStopped = false; } break;
                case 50: agents[rnd.Next(agents.Count)].Transform.Position += new Vector3(0.7f, 0f, 0f); break;
                case 70: groups[f / 150 % 3].Transform.Position += new Vector3(0f, 0f, 0.3f); break;
                case 90: agents[rnd.Next(agents.Count)].Speed = 2f + (float)rnd.NextDouble() * 3f; break;
                case 110: agents[rnd.Next(agents.Count)].Radius = 0.8f; break;
                case 130: agents[rnd.Next(agents.Count)].Velocity = new Vector3(1f, 0f, 0f); break;
            }

            // One-off events. Agent 4 belongs to group 1, so its own switch and its group's
            // overlap: it is disabled at 320, hidden with the group at 360, enabled at 420 while
            // still hidden, and takes part again only at 450.
            switch (f)
            {
                case 200: gate.Carving = false; break;
                case 320: agents[4].Enabled = false; break;
                case 360: groups[1].SetActive(false); break;
                case 420: agents[4].Enabled = true; break;
                case 450: groups[1].SetActive(true); break;
                case 500: EngineObject.Destroy(agents[9].GameObject); break;
                case 520: agents[12].Warp(new Vector3(3f, 0f, 3f)); break;
                case 600: gate.Carving = true; break;
                case 650: agents[20].ResetPath(); break;
            }

            h.StepFrames(1);
            mostResting = Math.Max(mostResting, system.RestingCount);
            foreach (var a in agents)
            {
                // A destroyed agent writes no more lines, so the equal line counts also show that
                // it vanished in the same frame in both runs.
                if (!a.Exists())
                {
                    continue;
                }

                var p = a.Transform.Position;
                var q = a.Transform.Rotation;
                var v = a.Velocity;
                // The R format round-trips a float and the culture is invariant, so equal text
                // means equal values and not merely close ones.
                trace.Add(FormattableString.Invariant($"{f} {a.Name} {p.X:R} {p.Y:R} {p.Z:R} {q.Y:R} {q.W:R} {v.X:R} {v.Z:R} {a.HasPath} {a.RemainingDistance:R}"));
            }
        }

        restEnds = ends;
        return trace;
    }
}
