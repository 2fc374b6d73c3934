/*
 * Covers how events placed on clips reach the behaviours beside an animator, and how switching
 * off, speed and time scale affect playback. Make builds an animator with a single state and two
 * receiving behaviours. The tests step the harness at 0.02 seconds a frame, then compare the
 * recorded calls, the log or the normalized time.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimationEventDeliveryTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public void Dispose() => h.Dispose();

    private sealed class Receiver : Behaviour
    {
        /// <summary>
        /// Keeps the calls in order of arrival, so the tests check sequence as well as arguments.
        /// </summary>
        public List<string> Calls { get; } = new();

        public void FootR() => Calls.Add("FootR");

        public void OnAttackHit(int index) => Calls.Add($"OnAttackHit {index}");

        public void CallSwing(float f) => Calls.Add($"CallSwing {f}");

        public void OnLand(AnimationEvent e) => Calls.Add($"OnLand {e.IntParameter} {e.Weight:F1} {e.Clip!.Name}");

        public void Say(string s) => Calls.Add($"Say {s}");
    }

    /// <summary>
    /// Has a method of the same name as Receiver, to show that one event reaches both components.
    /// </summary>
    private sealed class Other : Behaviour
    {
        public int Count;

        public void FootR() => Count++;
    }

    private (Animator, Receiver, Other) Make(AnimationClip clip)
    {
        var c = new AnimatorController("Events");
        c.AddLayer("Base").AddState("Play", clip);
        var go = new GameObject("thing");
        var r = go.AddComponent<Receiver>();
        var o = go.AddComponent<Other>();
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        return (a, r, o);
    }

    [Fact]
    public void EveryReceiverSignatureGetsItsArgumentOnEveryBehaviour()
    {
        var clip = new AnimationClip("Clip", 1f, loop: true)
            .AddEvent(0f, "FootR")
            .AddEvent(0.1f, "OnAttackHit", 11)
            .AddEvent(0.2f, "CallSwing", floatParameter: 0.5f)
            .AddEvent(0.3f, "OnLand", 2)
            .AddEvent(0.4f, "Say", stringParameter: "hi")
            .AddEvent(0.5f, "Nobody");
        var (_, r, o) = Make(clip);
        // Passes the last event at 0.5 but stays short of the loop point at 1, so each event is
        // due once.
        h.StepSeconds(0.6f);
        Assert.Equal(new[] { "FootR", "OnAttackHit 11", "CallSwing 0.5", "OnLand 2 1.0 Clip", "Say hi" }, r.Calls);
        Assert.Equal(1, o.Count);
        Assert.Single(h.Logs.Warnings, w => w.Contains("Nobody", StringComparison.Ordinal));

        // A loop fires its events again on every cycle, and still warns only once.
        h.StepSeconds(1f);
        // 1.6 seconds have now been played, so the event at 0 was due at 0 and again at 1.
        Assert.Equal(2, r.Calls.Count(c => c == "FootR"));
        Assert.Single(h.Logs.Warnings, w => w.Contains("Nobody", StringComparison.Ordinal));
    }

    [Fact]
    public void AskingForABoneBeforeTheFirstFrameFiresNothing()
    {
        var clip = new AnimationClip("Clip", 1f).AddEvent(0f, "FootR");
        clip.Track("Head").Key(0f, 10, 0, 0);
        var (a, r, _) = Make(clip);
        GameObject.Create("Head", a.Transform);
        // Looking up a bone this early must not use up the event at time 0; the first frame still
        // has to deliver it.
        Assert.NotNull(a.GetBone("Head"));
        Assert.Empty(r.Calls);
        h.StepFrames(1);
        Assert.Equal(new[] { "FootR" }, r.Calls);
    }

    [Fact]
    public void DisablingTheAnimatorTellsOwnersAndReenablingStartsOver()
    {
        var clip = new AnimationClip("Clip", 1f).AddEvent(0.9f, "FootR");
        var (a, r, _) = Make(clip);
        var exits = new List<AnimatorStateExit>();
        a.StateExited += (_, e) => exits.Add(e);
        // Stops halfway, before the event at 0.9, so neither the event nor the end of the clip has
        // been reached.
        h.StepSeconds(0.5f);
        a.GameObject.SetActive(false);
        var stop = Assert.Single(exits);
        Assert.Equal(StateExitReason.Stopped, stop.Reason);
        Assert.False(stop.ReachedEnd);

        a.GameObject.SetActive(true);
        h.StepFrames(1);
        // Resuming would read about 0.5 here; a value near 0 shows that playback began again.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0f, 0.05f);
        Assert.Empty(r.Calls);
        h.StepSeconds(1f);
        Assert.Equal(new[] { "FootR" }, r.Calls);
    }

    [Fact]
    public void AnimatorSpeedAndUnscaledTime()
    {
        var (a, _, _) = Make(new AnimationClip("Clip", 1f, loop: true));
        a.Speed = 3f;
        h.StepSeconds(0.2f);
        // 0.2 seconds at triple speed is 0.6 of the one-second clip.
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.55f, 0.65f);

        h.World.Time.TimeScale = 0f;
        a.UnscaledTime = true;
        a.Speed = 1f;
        float before = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        // With TimeScale at 0, the expected advance of about 0.2 can come from unscaled time
        // alone.
        h.StepSeconds(0.2f);
        Assert.InRange(a.GetCurrentAnimatorStateInfo(0).NormalizedTime - before, 0.15f, 0.25f);
    }
}
