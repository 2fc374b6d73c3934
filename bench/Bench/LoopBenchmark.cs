using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Routines;

namespace Bench;

/// <summary>
/// The bare engine loop: N objects whose behaviours move them every frame and run a routine that waits
/// scaled seconds in a loop. Reports frame cost and allocation per frame after a warm-up.
/// Arguments: [frames] [N...].
/// </summary>
internal sealed class LoopBenchmark : IBenchmark
{
    public string Name => "loop";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int[] sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [100, 1_000, 10_000];
        Console.WriteLine($"loop: {frames} frames at 1/60 s after at least 120 warm-up frames and 1 s");
        foreach (int n in sizes)
        {
            var stats = Measure(n, frames);
            Console.WriteLine(FormattableString.Invariant($"N = {n,6}: {stats.Summary()}"));
        }
    }

    internal static FrameStats Measure(int n, int frames)
    {
        using var world = new World(seed: 7, clock: new ManualClock());
        World.Current = world;
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("mover " + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.Position = new Vector3(i % 100, 0, i / 100);
            var m = go.AddComponent<Mover>();
            m.Speed = 1f + (i % 7);
        }

        const float Dt = 1f / 60f;
        // Warm up for frames and for wall time, so the measured frames run tiered-up code.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < 120 || warm.ElapsedMilliseconds < 1000; i++)
        {
            world.Step(Dt);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var stats = new FrameStats(frames);
        Action frame = () => world.Step(Dt);
        for (int i = 0; i < frames; i++)
        {
            stats.Measure(frame);
        }

        return stats;
    }

    private sealed class Mover : Behaviour
    {
        public float Speed = 1f;
        private readonly WaitSeconds pause = new(0.25f);
        private float direction = 1f;

        protected internal override void Start() => StartRoutine(Turn());

        protected internal override void Update()
        {
            var t = Transform;
            t.Position += new Vector3(0, 0, direction * Speed * Time.DeltaTime);
        }

        private IEnumerator Turn()
        {
            while (true)
            {
                yield return pause;
                direction = -direction;
            }
        }
    }
}
