/*
 * Checks calls scheduled by method name on a behaviour: when they fire, in what order, and what
 * cancels or outlives them. A test schedules on the `Caller` component made in the constructor,
 * steps the harness in frames of 0.02 seconds, then reads the marks the called methods left in
 * `Trace.Lines`. That list is reached statically and so outlives a test instance, which is why the
 * constructor empties it first. Exact frame counts carry the assertions, so changing the step
 * length means recomputing them.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public sealed class DelayedCallTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);
    private readonly Caller caller;

    public DelayedCallTests()
    {
        Trace.Lines.Clear();
        caller = new GameObject("caller").AddComponent<Caller>();
        h.StepFrames(1);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// At scale 1 a frame adds 0.02 s, so 0.2 s is due on frame 10; at scale 0.5 it adds 0.01 s and
    /// takes 20. Stopping one frame short first pins the exact frame, not just an upper bound.
    /// </summary>
    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 20)]
    public void CallRunsAfterItsScaledDelay(float scale, int frames)
    {
        Time.TimeScale = scale;
        caller.Invoke(nameof(Caller.Fire), 0.2f);
        Assert.True(caller.IsInvoking(nameof(Caller.Fire)));
        h.StepFrames(frames - 1);
        Assert.Empty(Trace.Lines);
        h.StepFrames(1);
        Assert.Equal(new[] { "fire" }, Trace.Lines);
        Assert.False(caller.IsInvoking(nameof(Caller.Fire)));
    }

    [Fact]
    public void CallWaitsWhileTimeIsFrozen()
    {
        Time.TimeScale = 0f;
        caller.Invoke(nameof(Caller.Fire), 0.1f);
        // Fifty frames are a full second of unscaled time, ten times the delay, so a call counted
        // on unscaled time would have fired.
        h.StepFrames(50);
        Assert.Empty(Trace.Lines);
    }

    [Fact]
    public void PrivateMethodsAreFoundAndTheLookUpIsCached()
    {
        // The name is a literal because `Secret` is private to the nested class and `nameof`
        // cannot reach it from here.
        caller.Invoke("Secret", 0f);
        h.StepFrames(1);
        Assert.Equal(new[] { "secret" }, Trace.Lines);
        Assert.Same(MethodCache.Find(typeof(Caller), "Secret"), MethodCache.Find(typeof(Caller), "Secret"));
    }

    [Fact]
    public void UnknownMethodIsAnError()
    {
        caller.Invoke("Missing", 0.1f);
        // No frame is stepped before this check, so the failed lookup must be reported by `Invoke`
        // itself, with nothing left pending.
        Assert.Contains(h.Logs.Errors, e => e.Contains("Caller.Missing", StringComparison.Ordinal));
        Assert.False(caller.IsInvoking("Missing"));
    }

    [Fact]
    public void CancelByNameAndAll()
    {
        caller.Invoke(nameof(Caller.Fire), 0.1f);
        caller.Invoke(nameof(Caller.Other), 0.1f);
        caller.CancelInvoke(nameof(Caller.Fire));
        Assert.False(caller.IsInvoking(nameof(Caller.Fire)));
        Assert.True(caller.IsInvoking(nameof(Caller.Other)));
        h.StepFrames(10);
        Assert.Equal(new[] { "other" }, Trace.Lines);

        caller.Invoke(nameof(Caller.Fire), 0.1f);
        caller.Invoke(nameof(Caller.Other), 0.1f);
        caller.CancelInvoke();
        h.StepFrames(10);
        // The trace is not cleared between the halves, so the single "other" is the one from the
        // first half and neither cancelled call added a line.
        Assert.Equal(new[] { "other" }, Trace.Lines);
    }

    [Fact]
    public void SurvivesDeactivationAndDisabling()
    {
        caller.Invoke(nameof(Caller.Fire), 0.1f);
        // Both switches are thrown, yet the call fires; routines differ here, as deactivating
        // their object stops them.
        caller.Enabled = false;
        caller.GameObject.SetActive(false);
        h.StepFrames(10);
        Assert.Equal(new[] { "fire" }, Trace.Lines);
    }

    [Fact]
    public void DiesWithItsBehaviour()
    {
        caller.Invoke(nameof(Caller.Fire), 0.1f);
        EngineObject.Destroy(caller);
        Assert.False(caller.IsInvoking(nameof(Caller.Fire)) && caller.Exists());
        h.StepFrames(10);
        Assert.Empty(Trace.Lines);
        // The count covers the whole world's schedule, so zero shows the entry was removed and not
        // merely skipped when due.
        Assert.Equal(0, h.World.DelayedCalls.Count);
    }

    [Fact]
    public void DiesWithItsObject()
    {
        caller.Invoke(nameof(Caller.Fire), 0.1f);
        EngineObject.Destroy(caller.GameObject);
        h.StepFrames(10);
        Assert.Empty(Trace.Lines);
    }

    [Fact]
    public void SeveralPendingCallsOfOneNameAllRun()
    {
        long start = Time.FrameCount;
        caller.Invoke(nameof(Caller.Stamp), 0.3f);
        caller.Invoke(nameof(Caller.Stamp), 0.1f);
        caller.Invoke(nameof(Caller.Stamp), 0.005f);
        caller.Invoke(nameof(Caller.Stamp), 0.01f);
        h.StepFrames(20);
        // Delays round up to whole frames: 0.005 s and 0.01 s both land on frame 1, 0.1 s on frame
        // 5 and 0.3 s on frame 15. Stamps follow due time, not the order of the `Invoke` calls,
        // and no call replaces an earlier one of the same name.
        Assert.Equal(new[] { start + 1, start + 1, start + 5, start + 15 }, caller.Stamps);
    }

    [Fact]
    public void CallsDueInOneFrameRunEarliestFirstThenInSchedulingOrder()
    {
        // All three fall inside one 0.02 s frame. "fire" goes first as its 0.005 s is earliest;
        // the two at 0.015 s tie and keep the order they were scheduled in.
        caller.Invoke(nameof(Caller.Other), 0.015f);
        caller.Invoke(nameof(Caller.Fire), 0.005f);
        caller.Invoke(nameof(Caller.Second), 0.015f);
        h.StepFrames(1);
        Assert.Equal(new[] { "fire", "other", "second" }, Trace.Lines);
    }

    [Fact]
    public void CancelFromADueCallStopsCallsStillDueThatFrame()
    {
        // Both calls are due in the first frame, so `Fire` is already due when `CancelFire`
        // removes it; a batch of due calls must still honour a cancel made while it runs.
        caller.Invoke(nameof(Caller.CancelFire), 0.005f);
        caller.Invoke(nameof(Caller.Fire), 0.01f);
        h.StepFrames(3);
        Assert.Equal(new[] { "cancel" }, Trace.Lines);
    }

    [Fact]
    public void APreparedCallIsLookedUpAheadAndItsFirstCallAllocatesNothing()
    {
        // A call made and run first, so the scheduler's own entry and lists exist.
        caller.Invoke(nameof(Caller.Fire), 0f);
        h.StepFrames(2);
        var late = new GameObject("late").AddComponent<LateCaller>();
        h.StepFrames(1);
        late.PrepareInvoke(nameof(LateCaller.Arrive));
        late.PrepareInvoke("Missing");
        Assert.Contains(h.Logs.Errors, e => e.Contains("LateCaller.Missing", StringComparison.Ordinal));

        // The counter is per thread, so other threads do not disturb it. The span covers both
        // scheduling and running: 0.05 s is 2.5 frames, so the call fires on the third of five.
        long before = GC.GetAllocatedBytesForCurrentThread();
        late.Invoke(nameof(LateCaller.Arrive), 0.05f);
        h.StepFrames(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, late.Arrived);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void RepeatingCallRunsAtItsRateUntilCancelled()
    {
        // The first run is at 0.1 s, frame 5, then one follows per 0.2 s, at frames 15 and 25,
        // which makes three. Without the cancel, frames 35 and 45 would add two more.
        caller.InvokeRepeating(nameof(Caller.Fire), 0.1f, 0.2f);
        h.StepFrames(25);
        Assert.Equal(3, Trace.Lines.Count);
        caller.CancelInvoke(nameof(Caller.Fire));
        h.StepFrames(25);
        Assert.Equal(3, Trace.Lines.Count);
    }

    private sealed class Caller : Behaviour
    {
        public void Fire() => Trace.Add("fire");

        public void Other() => Trace.Add("other");

        public void Second() => Trace.Add("second");

        public void CancelFire()
        {
            Trace.Add("cancel");
            CancelInvoke(nameof(Fire));
        }

        public List<long> Stamps { get; } = new();

        public void Stamp() => Stamps.Add(Time.FrameCount);

        private void Secret() => Trace.Add("secret");
    }

    // A type no other test calls by name, so nothing looked its method up before.
    private sealed class LateCaller : Behaviour
    {
        public int Arrived { get; private set; }

        public void Arrive() => Arrived++;
    }
}
