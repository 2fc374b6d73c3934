/*
 * Exercises the Animator with a small combat state machine, checking state changes, clip events,
 * fades, layers, poses and repeatability. Apart from the two pose tests, the tests build their
 * controller with Combat, attach it through Make to an object that also carries a Receiver, then
 * change parameters and step the harness. Clip events and Announce's state callbacks both write to
 * Receiver.Calls, which the tests read back. A parameter change can switch state inside the
 * setter, so several checks run with no frame in between.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Clip events reach these methods by the names given as strings in Combat, so renaming one
    /// here without its string breaks the tests.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void OnAttackHit(int index) => Calls.Add($"hit:{index}");

        public void OnAttackAnimationComplete() => Calls.Add("complete");

        public List<float> Weights { get; } = new();

        public void OnFootstepL(AnimationEvent e)
        {
            // The weight is stored before the threshold test, so a footstep too faint to count as
            // a step can still be examined.
            Weights.Add(e.Weight);
            if (e.Weight > 0.5f)
            {
                Calls.Add($"stepL:{e.IntParameter}");
            }
        }

        public void Swing(float f) => Calls.Add($"swing:{f}");

        public void Entered() => Calls.Add("entered");
    }

    /// <summary>
    /// Needs a Receiver on the animator's own object: entry goes there by message name, exit by a
    /// direct component lookup that throws if none is found.
    /// </summary>
    private sealed class Announce : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => SendMessage(animator, "Entered");

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.GetComponent<Receiver>()!.Calls.Add("exit:" + layerIndex);
    }

    /// <summary>
    /// Event times are in clip seconds and ignore state speed. Attack is 1.2 s long at speed 2, so
    /// it lasts 0.6 s and its hit at 0.6 falls after 0.3 s.
    /// </summary>
    private static AnimatorController Combat()
    {
        var idle = new AnimationClip("Idle", 1f, loop: true);
        var walk = new AnimationClip("Walk", 0.8f, loop: true);
        walk.AddEvent(0.2f, "OnFootstepL", 7);
        var attack = new AnimationClip("Attack", 1.2f);
        attack.AddEvent(0.6f, "OnAttackHit", 10).AddEvent(1.2f, "OnAttackAnimationComplete");
        var c = new AnimatorController("Combat").AddFloat("Speed").AddInt("Attack").AddBool("Dead").AddTrigger("Reset");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", idle).AddTransition("Walk").WhenGreater("Speed", 0.1f).WithDuration(0.2f);
        layer.AddState("Walk", walk).AddTransition("Idle").WhenLess("Speed", 0.1f).WithDuration(0.2f);
        // Exit time is a fraction of the clip, so 1 leaves for Idle after one full play, with no
        // parameter involved.
        layer.AddState("Attack", attack, speed: 2f).AddBehaviour<Announce>().AddTransition("Idle").WithExitTime(1f);
        layer.AddState("Death", new AnimationClip("Death", 2f));
        // These any-state transitions have no duration, so the target becomes current at once
        // instead of fading in.
        layer.AddAnyStateTransition("Attack").WhenNotEqual("Attack", 0);
        layer.AddAnyStateTransition("Death").WhenTrue("Dead");
        layer.AddAnyStateTransition("Idle").WhenTrigger("Reset");
        // Starts at weight 0, which lets a test raise the layer and drop it again to provoke the
        // zero-weight exit.
        var upper = c.AddLayer("Sword", 0f);
        upper.AddState("Hold", new AnimationClip("Hold", 1f, loop: true));
        return c;
    }

    /// <summary>
    /// The object joins whichever world is current, so a harness must exist before this is called.
    /// </summary>
    private (Animator Animator, Receiver Receiver) Make(AnimatorController c)
    {
        var go = new GameObject("hero");
        var r = go.AddComponent<Receiver>();
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        return (a, r);
    }

    [Fact]
    public void TriggeredStateIsCurrentWithItsLengthInTheSameFrame()
    {
        var (a, r) = Make(Combat());
        h.StepFrames(2);
        a.SetInteger("Attack", 1);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Attack"));
        Assert.Equal(0.6f, info.Length, 4);
        Assert.Contains("entered", r.Calls);
        a.SetInteger("Attack", 0);

        // Animator speed multiplies state speed: 1.2 / (2 * 3) = 0.2 s.
        a.Speed = 3f;
        Assert.Equal(0.2f, a.GetCurrentAnimatorStateInfo(0).Length, 4);
    }

    [Fact]
    public void EventsFireAtClipTimesAndExitTimeReturnsToIdle()
    {
        var (a, r) = Make(Combat());
        h.StepFrames(1);
        a.SetInteger("Attack", 1);
        // The switch to Attack has already happened, so clearing the parameter does not cancel it.
        // Left at 1, it could start another attack after the return to Idle.
        a.SetInteger("Attack", 0);

        // 0.6 s clip time at speed 2 is 0.3 s.
        h.StepSeconds(0.28f);
        Assert.DoesNotContain("hit:10", r.Calls);
        h.StepSeconds(0.04f);
        Assert.Contains("hit:10", r.Calls);
        // About 0.28 s of the attack remains, some 14 frames, so the limit of 60 only stops a
        // state that never exits.
        Assert.True(h.StepUntil(() => a.GetCurrentAnimatorStateInfo(0).IsName("Idle"), 60));
        Assert.Equal(1, r.Calls.Count(c => c == "hit:10"));
        Assert.Equal(1, r.Calls.Count(c => c == "complete"));
        Assert.Contains("exit:0", r.Calls);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.0f, false)]
    public void CrossFadeAndBlendWeightGateFootsteps(float speedAfter, bool expectStep)
    {
        var (a, r) = Make(Combat());
        a.SetFloat("Speed", 1f);
        Assert.True(a.IsInTransition(0));
        // Long enough to finish the 0.2 s fade into Walk and pass the footstep at 0.2 s.
        h.StepSeconds(0.5f);
        Assert.False(a.IsInTransition(0));
        Assert.Contains("stepL:7", r.Calls);

        // Fade out shortly before the next footstep: it fires late in the fade, at a weight below one half.
        r.Calls.Clear();
        r.Weights.Clear();
        // The footstep sits at 0.2 / 0.8 = 0.25 of the loop. Each frame advances 0.025, so this
        // window cannot be jumped over, and it leaves 0.12 to 0.16 s until the event.
        h.StepUntil(() => a.GetCurrentAnimatorStateInfo(0).NormalizedTime % 1f > 0.05f && a.GetCurrentAnimatorStateInfo(0).NormalizedTime % 1f < 0.1f, 200);
        a.SetFloat("Speed", speedAfter);
        h.StepSeconds(0.18f);
        Assert.Equal(expectStep, r.Calls.Contains("stepL:7"));
        float w = Assert.Single(r.Weights);
        // Staying in Walk keeps the weight at 1. Fading out over 0.2 s, the event comes at roughly
        // 0.4 down to 0.2, so it is delivered but Receiver logs no step.
        Assert.True(expectStep ? w == 1f : w is > 0f and <= 0.5f, $"weight {w}");
    }

    [Fact]
    public void CutShortClipTellsItsOwner()
    {
        var (a, r) = Make(Combat());
        var exits = new List<AnimatorStateExit>();
        a.StateExited += (_, e) => exits.Add(e);
        h.StepFrames(1);
        a.SetInteger("Attack", 1);
        h.StepSeconds(0.1f);
        a.SetBool("Dead", true);
        // Leaving Idle also raises StateExited, hence the filter by state. After 0.1 s the attack
        // is only 0.2 s into its 1.2 s clip, short of both its end and its hit event.
        var exit = Assert.Single(exits, e => e.State.IsName("Attack"));
        Assert.False(exit.ReachedEnd);
        Assert.Equal(StateExitReason.Transition, exit.Reason);
        h.StepSeconds(1f);
        Assert.DoesNotContain("hit:10", r.Calls);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Death"));

        int sword = a.GetLayerIndex("Sword");
        a.SetLayerWeight(sword, 1f);
        a.SetLayerWeight(sword, 0f);
        Assert.Contains(exits, e => e.LayerIndex == sword && e.Reason == StateExitReason.LayerWeightZero);
    }

    [Fact]
    public void UnknownParameterWarnsOnceAndTriggersAreConsumed()
    {
        var (a, _) = Make(Combat());
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        a.SetFloat("Attack", 2f);
        // Three bad calls give two warnings: the unknown name counts once however often it is set,
        // and writing a float to the int Attack counts separately.
        Assert.Equal(2, h.Logs.Warnings.Count());
        Assert.Equal(0f, a.GetFloat("Nope"));

        a.SetFloat("Speed", 1f);
        h.StepSeconds(0.5f);
        a.SetTrigger(Animator.StringToHash("Reset"));
        // Reset is taken and used up within SetTrigger itself, as no frame is stepped before these
        // checks.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(a.IsTriggerSet("Reset"));
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash("Speed"));
        Assert.NotEqual(Animator.StringToHash("Speed"), Animator.StringToHash("speed"));
    }

    [Fact]
    public void LayersAndPlay()
    {
        var (a, _) = Make(Combat());
        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("Sword"));
        Assert.Equal(-1, a.GetLayerIndex("Bow"));
        Assert.Equal(0f, a.GetLayerWeight(1));
        a.SetLayerWeight(1, 0.7f);
        Assert.Equal(0.7f, a.GetLayerWeight(1));
        a.Play("Death", 0, 0.5f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Death"));
        // Play's last argument is a fraction of the clip, so 0.5 means 1 s into Death, while
        // Length stays the full 2 s.
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(2f, info.Length, 4);
    }

    [Fact]
    public void UpperLayerOverridesTheBonesItMovesByWeight()
    {
        var body = new AnimationClip("Body", 1f, loop: true);
        body.Track("ArmR").Key(0f, new Vector3(0, 0, 40));
        body.Track("LegL").Key(0f, new Vector3(30, 0, 0));
        var arms = new AnimationClip("Arms", 1f, loop: true);
        arms.Track("ArmR").Key(0f, new Vector3(-90, 0, 0));
        var c = new AnimatorController("Layers");
        c.AddLayer("Base").AddState("Body", body);
        c.AddLayer("Sword", 1f).AddState("Arms", arms);
        var (a, _) = Make(c);
        var arm = GameObject.Create("ArmR", a.Transform);
        var leg = GameObject.Create("LegL", a.Transform);
        h.StepFrames(1);
        // Euler angles may come back as 0 to 360, so 270 is folded to 270 - 360 = -90 before
        // comparing.
        Assert.Equal(-90f, Mathx.ToEuler(arm.Transform.LocalRotation).X is var x && x > 180 ? x - 360 : x, 1);
        // Arms has no LegL track, so even at full weight the upper layer leaves the base pose on
        // the leg.
        Assert.Equal(30f, Mathx.ToEuler(leg.Transform.LocalRotation).X, 1);

        a.SetLayerWeight(1, 0f);
        h.StepFrames(1);
        Assert.Equal(40f, Mathx.ToEuler(arm.Transform.LocalRotation).Z, 1);
    }

    [Fact]
    public void PoseModifierRunsAfterThePose()
    {
        var clip = new AnimationClip("Nod", 1f, loop: true);
        clip.Track("Head").Key(0f, new Vector3(20, 0, 0));
        var c = new AnimatorController("Head");
        c.AddLayer("Base").AddState("Nod", clip);
        var (a, _) = Make(c);
        var head = GameObject.Create("Head", a.Transform);
        // The clip writes 20 degrees to Head, so identity survives the frame only if this handler
        // runs after the pose is written.
        a.PoseApplied += an => an.GetBone("Head")!.LocalRotation = Quaternion.Identity;
        h.StepFrames(2);
        Assert.Equal(Quaternion.Identity, head.Transform.LocalRotation);
    }

    [Fact]
    public void SameInputsGiveTheSameStatesAndEvents()
    {
        string Run()
        {
            using var hh = new GameHarness(step: 1f / 60f);
            var (a, r) = Make(Combat());
            var log = new List<string>();
            for (int f = 0; f < 300; f++)
            {
                // Integer division gives 40 frames walking, then 40 idle. Attacks are added at
                // frames 0, 97, 194 and 291, so they land at differing points of that cycle.
                a.SetFloat("Speed", (f / 40) % 2 == 0 ? 1f : 0f);
                if (f % 97 == 0)
                {
                    a.SetInteger("Attack", 1);
                    a.SetInteger("Attack", 0);
                }

                hh.StepFrames(1);
                var i = a.GetCurrentAnimatorStateInfo(0);
                log.Add($"{i.ShortNameHash}:{i.NormalizedTime:F4}");
            }

            return string.Join(",", log) + string.Join(",", r.Calls);
        }

        // Each Run brings its own harness, so the shared one is closed first. Dispose closes it
        // again after the test, so disposal must tolerate a second call.
        h.Dispose();
        Assert.Equal(Run(), Run());
    }
}
