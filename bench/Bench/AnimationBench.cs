/*
 * Times whole engine frames while a crowd of animated humanoids shares one controller. Run builds
 * the controller and the characters, then flips their Speed input between 1 and 0 so the base
 * layer keeps cross-fading, and steps the harness once per loop. FrameStats collects the frames
 * after the warm-up and supplies the printed summary.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Bench;

/// <summary>
/// Frame cost of many humanoid animators cross-fading between walk and idle with an upper carry layer and
/// footstep events. Arguments: [characters] [frames].
/// </summary>
internal sealed class AnimationBench : IBenchmark
{
    public string Name => "animation";

    public void Run(string[] args)
    {
        int characters = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600;
        using var h = new GameHarness(step: 1f / 60f);
        var controller = new AnimatorController("Bench").AddFloat("Speed").AddBool("Carry");
        var walk = HumanoidClips.Walk();
        // The event names match the methods of Steps, half a cycle apart.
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

        var stats = new FrameStats(frames);
        // The first 60 frames only warm up, so asking for 600 steps 660.
        for (int f = 0; f < frames + 60; f++)
        {
            // Integer division flips the speed after 45 frames: f = 44 gives 1, f = 45 gives 0, f
            // = 90 gives 1 again. At 1/60 s a block lasts 0.75 s, longer than the 0.2 s fade.
            float speed = (f / 45) % 2 == 0 ? 1f : 0f;
            for (int i = 0; i < characters; i++)
            {
                animators[i].SetFloat("Speed", speed);
            }

            if (f < 60)
            {
                h.StepFrames(1);
            }
            else
            {
                stats.Measure(() => h.StepFrames(1));
            }
        }

        Console.WriteLine($"animation: {characters} characters   {stats.Summary()}");
    }

    private sealed class Steps : Behaviour
    {
        public int Count;

        public void OnFootstepL() => Count++;

        public void OnFootstepR() => Count++;
    }
}
