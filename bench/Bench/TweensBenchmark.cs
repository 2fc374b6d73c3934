using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Tweening;

namespace Bench;

/// <summary>
/// The tween engine under load: N running tweens (moves, yoyo scales, Euler turns, punches, shakes and
/// sequences) advanced every frame, then the same with a churn of tweens started and killed each frame,
/// which the pool should serve without allocating. Arguments: [frames] [N...].
/// </summary>
internal sealed class TweensBenchmark : IBenchmark
{
    public string Name => "tweens";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int[] sizes = args.Length > 1 ? args[1..].Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1_000, 10_000];
        Console.WriteLine($"tweens: {frames} frames at 1/60 s after 120 warm-up frames");

        // A throwaway pass first, so tiered compilation has settled before anything is reported.
        Measure(1_000, 600, 100);
        foreach (int n in sizes)
        {
            Console.WriteLine(FormattableString.Invariant($"N = {n,6} running:           {Measure(n, frames, 0).Summary()}"));
            Console.WriteLine(FormattableString.Invariant($"N = {n,6} + 100 started/frame: {Measure(n, frames, 100).Summary()}"));
        }
    }

    internal static FrameStats Measure(int n, int frames, int churn)
    {
        using var world = new World(seed: 7, clock: new ManualClock());
        World.Current = world;
        var objects = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var t = new GameObject("t " + i.ToString(CultureInfo.InvariantCulture)).Transform;
            t.Position = new Vector3(i % 100, 0, i / 100);
            objects[i] = t;
            Start(t, i);
        }

        const float Dt = 1f / 60f;
        int next = 0;
        void Frame()
        {
            for (int k = 0; k < churn; k++)
            {
                var t = objects[next];
                t.DoKill();
                Start(t, next);
                next = (next + 1) % n;
            }

            world.Step(Dt);
        }

        for (int i = 0; i < 120; i++)
        {
            Frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var stats = new FrameStats(frames);
        Action frame = Frame;
        for (int i = 0; i < frames; i++)
        {
            stats.Measure(frame);
        }

        return stats;
    }

    // Looping tweens so the count stays at N; one in eight is a two-step sequence.
    private static void Start(Transform t, int i)
    {
        switch (i % 8)
        {
            case 0: t.DoMove(t.Position + new Vector3(0, 1, 0), 1f).SetLoops(-1, LoopType.Yoyo); break;
            case 1: t.DoScale(1.5f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
            case 2: t.DoRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetLoops(-1).SetEase(Ease.Linear); break;
            case 3: t.DoPunchScale(new Vector3(0.3f), 0.5f).SetLoops(-1); break;
            case 4: t.DoShakePosition(0.5f, 0.2f).SetLoops(-1); break;
            case 5: t.DoLocalMoveY(2f, 0.8f).SetLoops(-1, LoopType.Incremental).SetEase(Ease.OutBack); break;
            case 6: t.DoJump(t.Position + new Vector3(1, 0, 0), 1f, 2, 1f).SetLoops(-1, LoopType.Yoyo); break;
            default:
                Tween.Sequence()
                    .Append(t.DoMoveX(t.Position.X + 1f, 0.5f))
                    .Append(t.DoRotateQuaternion(Mathx.Euler(0, 90, 0), 0.5f))
                    .SetLoops(-1, LoopType.Yoyo)
                    .SetTarget(t);
                break;
        }
    }
}
