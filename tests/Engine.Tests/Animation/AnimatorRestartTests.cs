/*
 * Checks what an animator keeps and what it resets when it is disabled and enabled again:
 * parameters, layer weights, current state, behaviour instances and bones. Each test builds a
 * small controller, plays it for a while, switches the animator off and looks at it after it is
 * back on. The last test switches it off from inside an event, in the middle of a frame. The
 * harness steps 0.02 seconds a frame, so times are compared within ranges.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

/// <summary>An animator switched off and on again (culled groups) starts over as a fresh one would.</summary>
public sealed class AnimatorRestartTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Counts entries per instance, so a reused instance would show more than one.
    /// </summary>
    private sealed class Counted : StateMachineBehaviour
    {
        public int Enters;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Enters++;
    }

    /// <summary>
    /// Disables its own animator while that animator is still delivering the event.
    /// </summary>
    private sealed class StopOnEnd : Behaviour
    {
        public int Calls;

        public void End()
        {
            Calls++;
            GetComponent<Animator>()!.Enabled = false;
        }
    }

    [Fact]
    public void ReenabledAnimatorHasDefaultParametersWeightsStatesAndFreshBehaviours()
    {
        var made = new List<Counted>();
        // The default of 2 tells a return to the declared default apart from a plain reset to
        // zero; the 0.25 layer weight below does the same for weights.
        var c = new AnimatorController("Restart").AddInt("Attack", 2).AddTrigger("Reset");
        var layer = c.AddLayer("Base");
        // The factory records each instance it makes, so the length of the list equals the number
        // of times it was run.
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true)).AddBehaviour(() =>
        {
            var b = new Counted();
            made.Add(b);
            return b;
        });
        layer.AddState("Attack", new AnimationClip("Attack", 1f)).AddTransition("Idle").WhenEquals("Attack", 2);
        layer.AddAnyStateTransition("Attack").WhenEquals("Attack", 1);
        c.AddLayer("Upper", 0.25f).AddState("Hold", new AnimationClip("Hold", 1f, loop: true));
        var a = new GameObject("npc").AddComponent<Animator>();
        a.Controller = c;

        h.StepFrames(2);
        // Moves the parameter, trigger, weight and state away from their defaults, so that the
        // checks after the restart have something to detect.
        a.SetInteger("Attack", 1);
        a.SetTrigger("Reset");
        a.SetLayerWeight(1, 0.9f);
        h.StepSeconds(0.3f);
        Assert.Equal(Animator.StringToHash("Attack"), a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Single(made);

        // No frame is stepped inside the loop, so the defaults must be readable right after
        // enabling. The first start plus two rounds gives the three instances expected below.
        for (int round = 0; round < 2; round++)
        {
            a.Enabled = false;
            a.Enabled = true;
            Assert.Equal(2, a.GetInteger("Attack"));
            Assert.False(a.IsTriggerSet("Reset"));
            Assert.Equal(0.25f, a.GetLayerWeight(1));
            Assert.Equal(Animator.StringToHash("Idle"), a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
            Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
            Assert.False(a.IsInTransition(0));
        }

        // Every start made its own behaviour instance and entered it once.
        Assert.Equal(3, made.Count);
        Assert.All(made, b => Assert.Equal(1, b.Enters));
        h.StepSeconds(0.3f);
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.25f, 0.35f);
    }

    [Fact]
    public void StatesAddedWhileOffArePlayableAfterwards()
    {
        var c = new AnimatorController("Grow");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var a = new GameObject("npc").AddComponent<Animator>();
        a.Controller = c;
        h.StepFrames(2);

        a.Enabled = false;
        // Added to the layer while the animator is off, so the restart has to pick up the changed
        // definition.
        layer.AddState("Wave", new AnimationClip("Wave", 1f));
        a.Enabled = true;
        a.Play("Wave");
        h.StepSeconds(0.5f);

        Assert.Equal(Animator.StringToHash("Wave"), a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.45f, 0.55f);
        // An empty warning list confirms that Play found the new state by name.
        Assert.Empty(h.Logs.Warnings);
    }

    [Fact]
    public void BonesAreFoundAgainOnRestart()
    {
        var clip = new AnimationClip("Nod", 1f, loop: true);
        clip.Track("Head").Key(0f, 0, 0, 0).Key(0.5f, 40, 0, 0).Key(1f, 0, 0, 0);
        clip.Track("Tail").Key(0f, 0, 0, 0).Key(0.5f, 0, 30, 0).Key(1f, 0, 0, 0);
        var c = new AnimatorController("Nod");
        c.AddLayer("Base").AddState("Nod", clip);
        var a = new GameObject("npc").AddComponent<Animator>();
        var head = GameObject.Create("Head", a.Transform);
        a.Controller = c;
        h.StepSeconds(0.25f);
        // The clip also has a Tail track, but no such object exists yet, so one bone is bound.
        Assert.Equal(1, a.BoneCount);

        a.Enabled = false;
        // Disabling puts the bone back to the rotation it had before the clip moved it.
        Assert.Equal(Quaternion.Identity, head.Transform.LocalRotation);
        var tail = GameObject.Create("Tail", a.Transform);
        a.Enabled = true;
        // A quarter second is halfway between the first two keys, where both bones are turned away
        // from their rest rotation.
        h.StepSeconds(0.25f);

        Assert.Equal(2, a.BoneCount);
        Assert.NotEqual(Quaternion.Identity, head.Transform.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, tail.Transform.LocalRotation);
        a.Enabled = false;
        Assert.Equal(Quaternion.Identity, tail.Transform.LocalRotation);
    }

    [Fact]
    public void SwitchingOffFromAnEventStopsTheFrameCleanly()
    {
        // The event sits at the very end of the clip, the same moment the exit-time transition to
        // Idle falls due. Switching off in the handler must win, leaving one exit with the reason
        // Stopped.
        var clip = new AnimationClip("Once", 0.5f).AddEvent(0.5f, "End");
        var c = new AnimatorController("Once");
        var layer = c.AddLayer("Base");
        layer.AddState("Once", clip).AddTransition("Idle").WithExitTime(1f);
        layer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var go = new GameObject("npc");
        var r = go.AddComponent<StopOnEnd>();
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        var exits = new List<AnimatorStateExit>();
        a.StateExited += (_, e) => exits.Add(e);

        // Runs half a second past the event, so a repeated call or a late transition would show
        // up.
        h.StepSeconds(1f);

        Assert.Equal(1, r.Calls);
        var exit = Assert.Single(exits);
        Assert.Equal(StateExitReason.Stopped, exit.Reason);
        Assert.Empty(h.Logs.Errors);

        a.Enabled = true;
        Assert.Equal(Animator.StringToHash("Once"), a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
    }
}
