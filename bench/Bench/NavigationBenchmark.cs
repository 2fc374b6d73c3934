/*
 * Builds a seeded map of rotated boxes, bakes it into a grid once, and then times three uses of
 * that grid: full path searches, completeness probes and moving agents. Run creates the world and
 * passes a single Random through Paths and then Agents, so adding or reordering a draw changes the
 * input of everything after it. The bake must come after the obstacles and before both helpers,
 * which query through the static NavMesh. Each helper warms up or reuses its delegate, samples it
 * with FrameStats and relabels the summary's unit.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Navigation costs on a 200 x 200 m map with 600 obstacles (0.5 m cells): bake time, path searches
/// between random points, region checks (flee probes), and 300 agents moving for 1 000 physics steps.
/// Arguments: [steps].
/// </summary>
internal sealed class NavigationBenchmark : IBenchmark
{
    public string Name => "navigation";

    public void Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        using var world = new World(seed: 5, clock: new ManualClock());
        World.Current = world;
        Log.ClearSinks();
        var rng = new Random(17);
        for (int i = 0; i < 600; i++)
        {
            var go = new GameObject("rock" + i.ToString(CultureInfo.InvariantCulture));
            // At height 1 with a box 2 m tall, each rock stands from y = 0 to y = 2, and its sides
            // are 1 to 5 m long.
            go.Transform.Position = Point(rng, 1f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f + (float)(rng.NextDouble() * 4.0), 2f, 1f + (float)(rng.NextDouble() * 4.0));
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f);
        }

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // 200 m at 0.5 m per cell makes 400 cells a side. The bake is timed once, with no warm-up,
        // so the figure includes first-call costs.
        var grid = NavMesh.Bake(new NavGridSettings { Min = new Vector3(-100f, 0f, -100f), Size = new Vector2(200f, 200f), CellSize = 0.5f, AgentRadius = 0.4f });
        double bakeMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"bake {grid.Width}x{grid.Depth} cells with 600 obstacles: {bakeMs:F1} ms"));
        Paths(rng);
        Agents(world, rng, steps);
    }

    /// <summary>
    /// Coordinates run from -98 up to 98, which keeps points 2 m inside the map's edge. Each call
    /// takes two draws from the generator, X before Z.
    /// </summary>
    private static Vector3 Point(Random rng, float y) => new((float)(rng.NextDouble() * 196.0) - 98f, y, (float)(rng.NextDouble() * 196.0) - 98f);

    private static void Paths(Random rng)
    {
        const int Count = 500;
        var from = new Vector3[Count];
        var to = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            from[i] = Point(rng, 0f);
            to[i] = Point(rng, 0f);
        }

        // One path object serves all searches, so the allocation figure does not include a new
        // result object per search.
        var path = new NavPath();
        int k = 0;
        int complete = 0;
        Action one = () =>
        {
            NavMesh.CalculatePath(from[k % Count], to[k % Count], path);
            if (path.Status == NavPathStatus.PathComplete)
            {
                complete++;
            }

            k++;
        };
        for (int i = 0; i < 50; i++)
        {
            one();
        }

        var stats = new FrameStats(Count);
        // The warm-up advanced both counters; resetting them makes the samples cover each of the
        // 500 pairs once and keeps the completion share within 100%.
        k = 0;
        complete = 0;
        for (int i = 0; i < Count; i++)
        {
            stats.Measure(one);
        }

        // Samples are in microseconds, so a median of 250 gives 4000 searches/s. The share is an
        // integer division: 437 of 500 prints 87%.
        Console.WriteLine(FormattableString.Invariant($"path search, random pairs across the map: {1_000_000 / stats.Percentile(0.5):F0} searches/s, {complete * 100 / Count}% complete"));
        Console.WriteLine("  per search " + stats.Summary().Replace("/frame", "/search", StringComparison.Ordinal));

        var probes = new FrameStats(Count);
        Action flee = () =>
        {
            for (int j = 0; j < 8; j++)
            {
                // One start is tested against eight consecutive targets, wrapping at the end: k =
                // 498 uses targets 498, 499 and 0 to 5.
                NavMesh.HasCompletePath(from[k % Count], to[(k + j) % Count]);
            }

            k++;
        };
        for (int i = 0; i < Count; i++)
        {
            probes.Measure(flee);
        }

        Console.WriteLine("  8 flee probes (HasCompletePath) " + probes.Summary().Replace("/frame", "/decision", StringComparison.Ordinal));
    }

    private static void Agents(World world, Random rng, int steps)
    {
        var agents = new NavAgent[300];
        var targets = new Vector3[64];
        for (int i = 0; i < targets.Length; i++)
        {
            targets[i] = Point(rng, 0f);
        }

        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject("agent" + i.ToString(CultureInfo.InvariantCulture));
            NavMesh.SamplePosition(Point(rng, 0f), out var hit, 5f);
            go.Transform.Position = hit.Position;
            agents[i] = go.AddComponent<NavAgent>();
            // 300 agents share 64 targets, so agents 0, 64, 128, 192 and 256 start out for the
            // same one.
            agents[i].SetDestination(targets[i % targets.Length]);
        }

        int retargets = 0;
        Action step = () =>
        {
            for (int i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                if (a.RemainingDistance <= 0.5f)
                {
                    // The running counter shifts the choice on each arrival, so an agent is not
                    // tied to its first target: agent 10 with the counter at 5 gets target 15.
                    a.SetDestination(targets[(i + retargets++) % targets.Length]);
                }
            }

            world.Step(0.02f);
        };
        for (int i = 0; i < 50; i++)
        {
            step();
        }

        var stats = new FrameStats(steps);
        retargets = 0;
        for (int i = 0; i < steps; i++)
        {
            stats.Measure(step);
        }

        Console.WriteLine(FormattableString.Invariant($"300 agents, {steps} physics steps ({retargets} new destinations on the way):"));
        Console.WriteLine("  per step " + stats.Summary().Replace("/frame", "/step", StringComparison.Ordinal));
    }
}
