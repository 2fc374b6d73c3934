/*
 * Sets the time scale through a debug option, runs 50 frames of 0.02 s and compares how far six
 * consumers of game time moved. Snapshot turns each of them into seconds, so the difference
 * between two snapshots can be held directly against the scale. Taking the first snapshot after
 * the option has run cancels out whatever passed before. Probe supplies the routine, repeated call
 * and physics counts; the tween, particle and animator are read from their own objects.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Game.Core;
using Game.Core.Debug;

namespace Game.Tests.Debug;

/// <summary>The debug panel's time scale reaches every consumer of game time: routines, delayed calls, tweens, animators, particles and physics.</summary>
public sealed class TimeScaleTests
{
    [Theory]
    [InlineData("SetTimeScaleDefault", 1f)]
    [InlineData("SetTimeScalex2", 2f)]
    [InlineData("SetTimeScalex3", 3f)]
    public void One_real_second_at_the_chosen_scale_advances_every_consumer_by_that_many_seconds(string option, float scale)
    {
        using var h = new GameHarness(step: 0.02f, resetAssemblies: typeof(GameData).Assembly);
        var go = new GameObject("Clocks");
        var probe = go.AddComponent<Probe>();
        var mover = new GameObject("Mover");
        // Ten units in ten seconds without easing makes X grow by one per second, so the position
        // reads as seconds. The tween outlasts the 3 seconds needed at the highest scale.
        mover.Transform.DoMove(new Vector3(10f, 0f, 0f), 10f).SetEase(Ease.Linear);

        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Looping = false;
        sparks.Duration = 20f;
        // With no steady emission and one burst at time 0, there is a single particle whose age
        // serves as a clock. Its 20 second life keeps it alive to the end.
        sparks.RateOverTime = 0f;
        sparks.StartLifetime = 20f;
        sparks.Bursts.Add(new ParticleBurst(0f, 1));

        var controller = new AnimatorController("Clock");
        controller.AddLayer("Base").AddState("Long", HumanoidClips.Idle());
        var rig = HumanoidRig.Build("npc", HumanoidLook.Default);
        var animator = rig.AddComponent<Animator>();
        animator.Controller = controller;

        // Lets Start run and the burst fire before the first snapshot.
        h.StepFrames(1);
        var options = new MyDebugOptions(null, null, null, null);
        // The option is called by reflection on an instance built with nulls, so the time scale
        // methods must work without those arguments. A misspelt name gives a null method and fails
        // here.
        typeof(MyDebugOptions).GetMethod(option)!.Invoke(options, null);
        var start = Snapshot(probe, mover, sparks, animator);
        // 50 frames of 0.02 s make one real second.
        h.StepFrames(50);
        var end = Snapshot(probe, mover, sparks, animator);

        // Waits end on frame boundaries, so these two count whole 0.12 s periods, one either way at the edges.
        Assert.InRange(end.Routine - start.Routine, scale - 0.125f, scale + 0.125f);
        Assert.InRange(end.Invoked - start.Invoked, scale - 0.125f, scale + 0.125f);
        Assert.Equal(scale, end.Tween - start.Tween, 2);
        Assert.Equal(scale, end.Particle - start.Particle, 2);
        Assert.Equal(scale, end.Animation - start.Animation, 2);
        Assert.Equal(scale, end.Physics - start.Physics, 2);
    }

    private static (float Routine, float Invoked, float Tween, float Particle, float Animation, float Physics) Snapshot(Probe p, GameObject mover, ParticleSystem sparks, Animator animator)
    {
        var state = animator.GetCurrentAnimatorStateInfo(0);
        // Ticks are multiplied by their period: at scale 1, 8 ticks read as 0.96 s. Normalized
        // time times the clip length gives seconds played. A missing particle yields NaN, which
        // fails the comparison instead of passing as an age.
        return (
            p.RoutineTicks * Probe.Period,
            p.InvokeTicks * Probe.Period,
            mover.Transform.Position.X,
            sparks.ParticleCount > 0 ? sparks.Particles[0].Age : float.NaN,
            state.NormalizedTime * state.Length,
            p.PhysicsSteps * 0.02f);
    }

    public sealed class Probe : Behaviour
    {
        // A whole number of 0.02 s steps at every scale tested.
        public const float Period = 0.12f;

        public int RoutineTicks { get; private set; }

        public int InvokeTicks { get; private set; }

        public int PhysicsSteps { get; private set; }

        public void Tick() => InvokeTicks++;

        protected override void Start()
        {
            // Both counters wait one full period before their first tick, so they can share a
            // tolerance. A period takes six frames at scale 1, three at 2 and two at 3.
            StartRoutine(Count());
            InvokeRepeating(nameof(Tick), Period, Period);
        }

        protected override void FixedUpdate() => PhysicsSteps++;

        private IEnumerator Count()
        {
            // One wait object is yielded again on each pass, so it has to start a full period anew
            // each time.
            var wait = new WaitSeconds(Period);
            while (true)
            {
                yield return wait;
                RoutineTicks++;
            }
        }
    }
}
