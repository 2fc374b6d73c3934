/*
 * Fills a seeded 200 x 200 m map with small colliders and measures two loads on it in turn.
 * Overlaps times batches of sphere queries against the resting scene; Contacts then adds moving
 * triggers and times whole world steps, counting callbacks through the static counter in Listener.
 * The order matters, since the movers stay in the world and would otherwise add to what the
 * queries search. Both helpers draw from the generator that placed the colliders, so their input
 * depends on the draws before them.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Bench;

/// <summary>
/// Physics costs: overlap-sphere queries among 2 000 colliders on a 200 x 200 m map, and contact detection
/// per physics step for 500 moving triggers among those colliders. Median, 95th percentile and bytes
/// allocated per batch / step. Arguments: [steps].
/// </summary>
internal sealed class PhysicsBenchmark : IBenchmark
{
    public string Name => "physics";

    public void Run(string[] args)
    {
        int steps = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
        using var world = new World(seed: 3, clock: new ManualClock());
        World.Current = world;
        Log.ClearSinks();
        var rng = new Random(11);
        Ground();
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("c" + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.Position = RandomPoint(rng, 0.5f);
            if (i % 2 == 0)
            {
                go.AddComponent<SphereCollider>().Radius = 0.5f;
            }
            else
            {
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            }

            // Every fifth collider is a trigger, 400 in all, split evenly between spheres (i = 0,
            // 10, ...) and boxes (i = 5, 15, ...).
            go.GetComponent<Collider>()!.IsTrigger = i % 5 == 0;
        }

        // One step with the colliders in place runs before any query, so work the world does on
        // its first step stays out of the samples.
        world.Step(0.02f);
        Overlaps(rng);
        Contacts(world, rng, steps);
    }

    /// <summary>
    /// A slab 1 m thick centred at y = -0.5, so its top face lies at y = 0, where the 1 m colliders
    /// centred at 0.5 rest on it.
    /// </summary>
    private static void Ground()
    {
        var g = new GameObject("ground");
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    private static Vector3 RandomPoint(Random rng, float y) => new((float)(rng.NextDouble() * 200.0) - 100f, y, (float)(rng.NextDouble() * 200.0) - 100f);

    private static void Overlaps(Random rng)
    {
        const int Batch = 1000;
        var points = new Vector3[Batch];
        for (int i = 0; i < Batch; i++)
        {
            points[i] = RandomPoint(rng, 0.5f);
        }

        // Shared by all queries so that none needs its own array; its length also limits a single
        // query to 64 hits.
        var buffer = new Collider[64];
        int found = 0;
        Action batch = () =>
        {
            for (int i = 0; i < Batch; i++)
            {
                // Triggers are left out, so the candidates are the 1600 solid colliders and the
                // ground, which lies within 3 m of every query point.
                found += Physics.OverlapSphereNonAlloc(points[i], 3f, buffer, Physics.AllLayers, QueryTriggerInteraction.Ignore);
            }
        };
        for (int i = 0; i < 20; i++)
        {
            batch();
        }

        var stats = new FrameStats(200);
        // Drops the warm-up hits, so that dividing by 200 batches of 1000 below gives the average
        // per query.
        found = 0;
        for (int i = 0; i < 200; i++)
        {
            stats.Measure(batch);
        }

        // A batch is 1000 queries, so a median batch of 500 us means 0.5 us per query and
        // 2,000,000 queries/s.
        double perQuery = stats.Percentile(0.5) / Batch;
        Console.WriteLine(FormattableString.Invariant($"overlap sphere r=3 among 2000 colliders: {1_000_000 / perQuery:F0} queries/s, {perQuery:F2} us/query, {found / (200.0 * Batch):F1} hits/query"));
        Console.WriteLine("  per 1000 queries " + stats.Summary().Replace("/frame", "/batch", StringComparison.Ordinal));
    }

    private static void Contacts(World world, Random rng, int steps)
    {
        var movers = new Transform[500];
        var velocity = new Vector3[500];
        for (int i = 0; i < movers.Length; i++)
        {
            var go = new GameObject("m" + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.Position = RandomPoint(rng, 0.5f);
            var s = go.AddComponent<SphereCollider>();
            s.Radius = 0.5f;
            s.IsTrigger = true;
            go.AddComponent<Listener>();
            movers[i] = go.Transform;
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            // A random heading at 4 m/s, which is 0.08 m in each 0.02 s step.
            velocity[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 4f;
        }

        Action step = () =>
        {
            for (int i = 0; i < movers.Length; i++)
            {
                var p = movers[i].Position + (velocity[i] * 0.02f);
                if (MathF.Abs(p.X) > 100f || MathF.Abs(p.Z) > 100f)
                {
                    // Reverses the whole heading, not just one axis. The point past the edge is
                    // still stored, and the next step brings it back: X goes from 99.95 to 100.03
                    // and then to 99.95 again.
                    velocity[i] = -velocity[i];
                }

                movers[i].Position = p;
            }

            world.Step(0.02f);
        };
        // Long enough for the grid's cell lists and the pair table to reach their working size.
        for (int i = 0; i < 2000; i++)
        {
            step();
        }

        // The counter is static and shared by all listeners, so the warm-up's calls must be
        // cleared before it is divided by the measured steps.
        Listener.Calls = 0;
        var stats = new FrameStats(steps);
        for (int i = 0; i < steps; i++)
        {
            stats.Measure(step);
        }

        var physics = world.GetSystem<PhysicsWorld>();
        Console.WriteLine(FormattableString.Invariant($"contacts, 500 moving triggers among {physics.ColliderCount} colliders: {physics.PairCount} live pairs, {Listener.Calls / (double)steps:F0} callbacks/step"));
        Console.WriteLine("  per physics step " + stats.Summary().Replace("/frame", "/step", StringComparison.Ordinal));
    }

    private sealed class Listener : Behaviour
    {
        public static long Calls;

        protected internal override void OnTriggerEnter(Collider other) => Calls++;

        protected internal override void OnTriggerStay(Collider other) => Calls++;

        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }
}
