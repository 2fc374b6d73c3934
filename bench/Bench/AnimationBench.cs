using System.Diagnostics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>Frame cost of many humanoid animators cross-fading between walk and idle with an upper carry layer.</summary>
internal static class AnimationBench
{
    public static int Run(int characters = 200, int frames = 600)
    {
        using var h = new GameHarness(step: 1f / 60f);
        var controller = new AnimatorController("Bench").AddFloat("Speed").AddBool("Carry");
        var walk = HumanoidClips.Walk();
        walk.AddEventAtNormalized(0f, "OnFootstepL").AddEventAtNormalized(0.5f, "OnFootstepR");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", HumanoidClips.Idle()).AddTransition("Walk").WhenGreater("Speed", 0.1f).WithDuration(0.2f);
        layer.AddState("Walk", walk).AddTransition("Idle").WhenLess("Speed", 0.1f).WithDuration(0.2f);
        controller.AddLayer("Carry", 0.5f).AddState("Carry", HumanoidClips.Carry());
        var animators = new Animator[characters];
        for (int i = 0; i < characters; i++)
        {
            var go = HumanoidRig.Build("Npc" + i, HumanoidLook.Default);
            go.AddComponent<Steps>();
            animators[i] = go.AddComponent<Animator>();
            animators[i].Controller = controller;
        }

        var times = new List<double>(frames);
        long bytes = 0;
        for (int f = 0; f < frames + 60; f++)
        {
            float speed = (f / 45) % 2 == 0 ? 1f : 0f;
            for (int i = 0; i < characters; i++)
            {
                animators[i].SetFloat("Speed", speed);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            h.StepFrames(1);
            long end = Stopwatch.GetTimestamp();
            if (f >= 60)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
            }
        }

        times.Sort();
        Console.WriteLine($"animation: {characters} characters, median {times[times.Count / 2]:F3} ms, p95 {times[(int)(times.Count * 0.95)]:F3} ms, {bytes / (double)frames:F1} bytes allocated per frame");
        return 0;
    }

    private sealed class Steps : Behaviour
    {
        public int Count;

        public void OnFootstepL() => Count++;

        public void OnFootstepR() => Count++;
    }
}
