/*
 * Checks when routines resume and what ends them. Tests start small iterator helpers on a `Host`
 * behaviour, step the harness in frames of 0.02 seconds, and compare the marks the helpers write
 * to `Trace.Lines`. A body runs at once up to its first wait, so its opening mark is there before
 * any frame is stepped. The later tests cover stopping, deactivation, destruction and exceptions.
 * The trace is shared static state, so the constructor clears it before and after its warm-up
 * frame.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);
    private readonly Host host;

    public RoutineTests()
    {
        Trace.Lines.Clear();
        host = new GameObject("host").AddComponent<Host>();
        h.StepFrames(1);
        Trace.Lines.Clear();
    }

    public void Dispose() => h.Dispose();

    [Fact]
    public void StartedRoutineRunsAtOnceUpToItsFirstWait()
    {
        // The cast makes an array holding one null, which is a one-frame wait. A bare null would
        // be taken as the array itself, and the helper would fail on it.
        var r = host.StartRoutine(Steps((object?)null));
        Assert.Equal(new[] { "0" }, Trace.Lines);
        Assert.True(r.IsRunning);
        h.StepFrames(1);
        Assert.Equal(new[] { "0", "1" }, Trace.Lines);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void RoutineWithoutWaitsEndsAtOnce()
    {
        var r = host.StartRoutine(Steps());
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "0" }, Trace.Lines);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void WaitFramesResumesAfterThatManyFrames(int frames, int expected)
    {
        host.StartRoutine(Steps(new WaitFrames(frames)));
        // For an expected count of 1 no frame is stepped here, so the check also shows that a wait
        // of 0 frames does not pass straight through but lasts one frame, like a wait of 1.
        h.StepFrames(expected - 1);
        Assert.DoesNotContain("1", Trace.Lines);
        h.StepFrames(1);
        Assert.Contains("1", Trace.Lines);
    }

    [Theory]
    [InlineData(1f, 25)]
    [InlineData(0.5f, 50)]
    public void WaitSecondsRunsOnScaledTime(float scale, int frames)
    {
        // Half a second needs 25 frames at 0.02 s, or 50 when half scale makes a frame worth 0.01
        // s.
        Time.TimeScale = scale;
        host.StartRoutine(Steps(new WaitSeconds(0.5f)));
        h.StepFrames(frames - 1);
        Assert.DoesNotContain("1", Trace.Lines);
        h.StepFrames(1);
        Assert.Contains("1", Trace.Lines);
    }

    [Fact]
    public void WaitSecondsHaltsAtTimeScaleZeroButRealtimeGoesOn()
    {
        Time.TimeScale = 0f;
        host.StartRoutine(Steps(new WaitSeconds(0.1f)));
        var real = host.StartRoutine(Steps(new WaitRealtime(0.1f)));
        h.StepFrames(100);

        // A hundred frames are 2 s of unscaled time, so both waits had room to end. The only "1"
        // belongs to the realtime routine, which has finished.
        Assert.Equal(new[] { "0", "0", "1" }, Trace.Lines);
        Assert.False(real.IsRunning);
    }

    [Fact]
    public void NextPhysicsStepResumesInsideAStep()
    {
        host.StartRoutine(PhysicsProbe());
        h.StepFrames(1);
        Assert.Equal(new[] { "in-step:True" }, Trace.Lines);
    }

    [Fact]
    public void NextPhysicsStepWaitsWhileTimeIsFrozen()
    {
        Time.TimeScale = 0f;
        host.StartRoutine(PhysicsProbe());
        h.StepFrames(10);
        Assert.Empty(Trace.Lines);
        Time.TimeScale = 1f;
        h.StepFrames(1);
        // One frame after time moves again is enough, and the probe resumes only once.
        Assert.Single(Trace.Lines);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdates()
    {
        var late = new GameObject("late").AddComponent<LateOnly>();
        // The new object gets a frame of its own first, and its marks are cleared, so the next
        // frame shows just the order between `LateUpdate` and the resumed routine.
        h.StepFrames(1);
        Trace.Lines.Clear();
        host.StartRoutine(Steps(Wait.EndOfFrame));
        h.StepFrames(1);
        Assert.Equal(new[] { "0", "late.late", "1" }, Trace.Lines);
        Assert.True(late.Exists());
    }

    [Fact]
    public void WaitUntilAndWhileFollowTheirCondition()
    {
        bool open = false;
        host.StartRoutine(Steps(new WaitUntil(() => open)));
        // The condition is negated, so both waits open on the same change of `open`.
        host.StartRoutine(Steps(new WaitWhile(() => !open)));
        h.StepFrames(5);
        Assert.Equal(new[] { "0", "0" }, Trace.Lines);
        open = true;
        h.StepFrames(1);
        Assert.Equal(new[] { "0", "0", "1", "1" }, Trace.Lines);
    }

    [Fact]
    public void ConditionAlreadyMetDoesNotWait()
    {
        host.StartRoutine(Steps(new WaitUntil(() => true)));
        // No frame was stepped: the condition is tested at the yield itself, and the body runs on
        // within `StartRoutine`.
        Assert.Equal(new[] { "0", "1" }, Trace.Lines);
    }

    [Fact]
    public void YieldingARoutineOrAnEnumeratorWaitsForItsEnd()
    {
        var inner = host.StartRoutine(Named("inner", new WaitFrames(3)));
        // `inner` already runs on its own and is only awaited here, while the enumerator in the
        // next line has not started and is run by its outer routine. The nested wait ends on frame
        // 2 and the handle on frame 3, and in both cases the outer routine goes on in that same
        // frame.
        host.StartRoutine(Then("outer-handle", inner));
        host.StartRoutine(Then("outer-nested", Named("nested", new WaitFrames(2))));
        h.StepFrames(1);
        Assert.DoesNotContain("outer-nested.done", Trace.Lines);
        h.StepFrames(1);
        Assert.Contains("outer-nested.done", Trace.Lines);
        Assert.DoesNotContain("outer-handle.done", Trace.Lines);
        h.StepFrames(1);

        Assert.Contains("outer-handle.done", Trace.Lines);
        Assert.True(Trace.Lines.IndexOf("inner.done") < Trace.Lines.IndexOf("outer-handle.done"));
        Assert.True(Trace.Lines.IndexOf("nested.done") < Trace.Lines.IndexOf("outer-nested.done"));
    }

    [Fact]
    public void NestedEnumeratorsUnwindInOrderAtAnyDepth()
    {
        // The waits add up to four frames: two for "inner", one for the null in "second" and one
        // for "last". An enumerator that ends hands control back to its parent within the same
        // frame, so the depth of nesting costs nothing extra.
        var r = host.StartRoutine(Chain("outer", Chain("middle", Named("inner", new WaitFrames(2)), Named("second", null!)), Named("last", new WaitFrames(1))));
        Assert.True(r.IsRunning);
        h.StepFrames(4);
        Assert.Equal(
            new[] { "outer.start", "middle.start", "inner.done", "second.done", "middle.end", "last.done", "outer.end" },
            Trace.Lines);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void StopByHandleAndAll()
    {
        var a = host.StartRoutine(Forever("a"));
        var b = host.StartRoutine(Forever("b"));
        h.StepFrames(2);
        host.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
        h.StepFrames(2);
        // `Forever` waits before it writes, so a routine leaves one line per frame: "a" ran for
        // two frames and "b" for four.
        Assert.Equal(2, Trace.Lines.Count(l => l == "a"));
        Assert.Equal(4, Trace.Lines.Count(l => l == "b"));

        host.StopAllRoutines();
        h.StepFrames(2);
        Assert.False(b.IsRunning);
        Assert.Equal(4, Trace.Lines.Count(l => l == "b"));
        host.StopRoutine(null);
    }

    [Fact]
    public void StopAllLeavesOtherBehavioursRoutines()
    {
        var other = new GameObject("other").AddComponent<Host>();
        var mine = host.StartRoutine(Forever("mine"));
        var theirs = other.StartRoutine(Forever("theirs"));
        host.StopAllRoutines();
        h.StepFrames(1);
        Assert.False(mine.IsRunning);
        Assert.True(theirs.IsRunning);
    }

    [Fact]
    public void DisablingTheBehaviourKeepsItsRoutinesDeactivatingStopsThem()
    {
        var r = host.StartRoutine(Forever("tick"));
        host.Enabled = false;
        h.StepFrames(3);
        Assert.True(r.IsRunning);
        Assert.Equal(3, Trace.Lines.Count);

        host.GameObject.SetActive(false);
        Assert.False(r.IsRunning);
        host.GameObject.SetActive(true);
        h.StepFrames(3);
        // Reactivating the object does not revive the routine, so the count stays at the three
        // ticks written while the behaviour was disabled.
        Assert.Equal(3, Trace.Lines.Count);
    }

    [Fact]
    public void DeactivatingAnAncestorStopsRoutines()
    {
        var parent = new GameObject("parent");
        host.Transform.SetParent(parent.Transform, false);
        var r = host.StartRoutine(Forever("tick"));
        // Only the parent is switched off; the host's routine must stop although the host itself
        // was not deactivated directly.
        parent.SetActive(false);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void DestroyingTheBehaviourStopsItsRoutines()
    {
        var r = host.StartRoutine(Forever("tick"));
        EngineObject.Destroy(host);
        h.StepFrames(1);
        Assert.False(r.IsRunning);
        // The count is taken after the frame that carries out the destruction, so the test does
        // not depend on whether a last tick ran in it.
        int n = Trace.Lines.Count;
        h.StepFrames(3);
        Assert.Equal(n, Trace.Lines.Count);
    }

    [Fact]
    public void StartingOnAnInactiveObjectWarnsAndRunsNothing()
    {
        host.GameObject.SetActive(false);
        var r = host.StartRoutine(Steps((object?)null));

        Assert.False(r.IsRunning);
        // Not even "0" was written, so the body was never entered.
        Assert.Empty(Trace.Lines);
        Assert.Contains(h.Logs.Warnings, w => w.Contains("host", StringComparison.Ordinal) && w.Contains("inactive", StringComparison.Ordinal));
        h.StepFrames(2);
        Assert.Empty(Trace.Lines);
    }

    [Fact]
    public void FailingRoutineIsLoggedAndEnds()
    {
        var r = host.StartRoutine(Failing());
        // The throw happens on the first resumed frame. It must not escape from the stepping,
        // which goes on to a second frame, and it reaches the log instead.
        h.StepFrames(2);
        Assert.False(r.IsRunning);
        Assert.Contains(h.Logs.Errors, e => e.Contains("broken", StringComparison.Ordinal));
    }

    [Fact]
    public void CachedWaitObjectCanBeYieldedAgain()
    {
        var wait = new WaitSeconds(0.1f);
        host.StartRoutine(Repeat(wait, 3));
        // Three waits of 0.1 s are five frames each, 15 in all, so a yield must start the shared
        // object's count afresh.
        h.StepFrames(15);
        Assert.Equal(3, Trace.Lines.Count(l => l == "tick"));
    }

    /// <summary>
    /// Writes "0" on entry and "1" after the last wait. With no waits the "1" is left out.
    /// </summary>
    private static IEnumerator Steps(params object?[] waits)
    {
        Trace.Add("0");
        foreach (var w in waits)
        {
            yield return w;
        }

        if (waits.Length > 0)
        {
            Trace.Add("1");
        }
    }

    private static IEnumerator Named(string name, object wait)
    {
        yield return wait;
        Trace.Add(name + ".done");
    }

    /// <summary>
    /// The enumerators arrive unstarted, since calling an iterator method runs none of its body;
    /// "first" ends before "second" begins.
    /// </summary>
    private static IEnumerator Chain(string name, IEnumerator first, IEnumerator second)
    {
        Trace.Add(name + ".start");
        yield return first;
        yield return second;
        Trace.Add(name + ".end");
    }

    private static IEnumerator Then(string name, object awaited)
    {
        yield return awaited;
        Trace.Add(name + ".done");
    }

    private static IEnumerator Forever(string name)
    {
        // The loop has no exit of its own, so these routines end only when something stops them.
        while (true)
        {
            yield return null;
            Trace.Add(name);
        }
    }

    private static IEnumerator Repeat(Wait wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            Trace.Add("tick");
        }
    }

    private static IEnumerator PhysicsProbe()
    {
        yield return Wait.NextPhysicsStep;
        // Read at the moment of resuming, which tells whether the routine went on inside a physics
        // step.
        Trace.Add("in-step:" + World.Current.Time.InFixedStep);
    }

    private static IEnumerator Failing()
    {
        // The wait puts the exception in a later frame instead of inside `StartRoutine`.
        yield return null;
        throw new InvalidOperationException("broken");
    }

    private sealed class Host : Behaviour
    {
    }

    private sealed class LateOnly : Behaviour
    {
        protected internal override void LateUpdate() => Trace.Add("late.late");
    }
}
