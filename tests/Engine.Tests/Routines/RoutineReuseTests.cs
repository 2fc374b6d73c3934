/*
 * Checks that `StartRoutine` can run a new body on a handle the caller keeps in a `ref` variable.
 * The kept handle is taken only when it has finished, the scheduler has let go of it and it
 * belongs to the same owner; otherwise a new one is made and, if the owner is active, stored in
 * the variable. The tests compare handles by reference, follow the bodies through `lines`, and
 * count allocated bytes. Stepping frames between starts matters, since that is when ended handles
 * are released.
 */
using System.Collections;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Tests.Routines;

public sealed class RoutineReuseTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);
    private readonly List<string> lines = new();
    private readonly Host host;

    public RoutineReuseTests()
    {
        host = new GameObject("host").AddComponent<Host>();
        h.StepFrames(1);
    }

    public void Dispose() => h.Dispose();

    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// The start line is written inside `StartRoutine`, which runs a body up to its first wait. The
    /// end line appears only if the wait runs out, so a missing one shows the routine was stopped.
    /// </summary>
    private IEnumerator Note(string name, object? wait)
    {
        lines.Add(name + ".start");
        yield return wait;
        lines.Add(name + ".end");
    }

    [Fact]
    public void FinishedHandleRunsTheNextBodyAndARunningOneIsLeftAlone()
    {
        Routine? spare = null;
        // The variable is empty, so a handle is made and written back through the `ref`.
        var first = host.StartRoutine(ref spare, Note("a", new WaitFrames(2)));
        Assert.Same(first, spare);

        // Still running: a second start gets its own handle and both run to their ends.
        var second = host.StartRoutine(ref spare, Note("b", new WaitFrames(1)));
        Assert.NotSame(first, second);
        Assert.Same(second, spare);
        h.StepFrames(3);
        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
        // "b" waits one frame and "a" two, so they end in the reverse of their starting order.
        Assert.Equal(new[] { "a.start", "b.start", "b.end", "a.end" }, lines);

        // Finished and swept: the same handle serves again, from a clean wait.
        lines.Clear();
        var third = host.StartRoutine(ref spare, Note("c", null));
        // The variable was overwritten by the second start, so `second` is the handle reused here
        // and `first` is no longer kept.
        Assert.Same(second, third);
        Assert.True(third.IsRunning);
        h.StepFrames(1);
        Assert.False(third.IsRunning);
        Assert.Equal(new[] { "c.start", "c.end" }, lines);
    }

    private sealed class Count : RoutineBody
    {
        public int Steps { get; private set; }

        /// <summary>
        /// The first two calls yield null and the third finishes. One call happens during the start
        /// and the others in the next two frames, so `Steps` ends at 3.
        /// </summary>
        public override bool MoveNext()
        {
            Steps++;
            return Steps < 3 ? Yield(Steps, null) : Finish();
        }

        /// <summary>
        /// Rewinding is what lets one body object be started again; with `Steps` left at 3, the
        /// next call would finish at once.
        /// </summary>
        public Count Begin()
        {
            Steps = 0;
            return this;
        }
    }

    [Fact]
    public void AKeptSpareServesTheFirstStartWhichThenAllocatesNothing()
    {
        // The scheduler's own lists have grown once, as they have long before any game's first pickup.
        var warm = new Count();
        Routine? warmSpare = null;
        Routine? warmSecond = null;
        host.StartRoutine(ref warmSpare, ref warmSecond, warm.Begin());
        h.StepFrames(3);

        Routine? spare = null;
        Routine? second = null;
        var body = new Count();
        host.KeepSpare(ref spare);
        var kept = spare;
        Assert.NotNull(kept);
        Assert.False(kept!.IsRunning);
        // A second call finds the variable filled and must leave its handle in place.
        host.KeepSpare(ref spare);
        Assert.Same(kept, spare);

        // Only the start is measured here, not the frames that follow.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var started = host.StartRoutine(ref spare, ref second, body.Begin());
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        Assert.Same(kept, started);
        Assert.True(started.IsRunning);
        h.StepFrames(3);
        Assert.False(started.IsRunning);
        Assert.Equal(3, body.Steps);

        // An owner switched off before the first start gets a fresh handle, as without a kept one.
        Routine? offSpare = null;
        host.KeepSpare(ref offSpare);
        host.GameObject.SetActive(false);
        var fresh = host.StartRoutine(ref offSpare, body.Begin());
        Assert.False(fresh.IsRunning);
    }

    [Fact]
    public void SharedSecondWaitsKeepEachRoutinesOwnLength()
    {
        // One shared wait object serves every routine: each takes its length when it yields.
        var shortOne = host.StartRoutine(Note("short", Wait.ForSeconds(0.1f)));
        var longOne = host.StartRoutine(Note("long", Wait.ForSeconds(0.3f)));
        var realtime = host.StartRoutine(Note("real", Wait.ForRealtime(0.2f)));
        // Asking for different lengths returns the same object. This also happens while the
        // routines wait, so it must not disturb them: each body reached its yield inside
        // `StartRoutine` and took its length before the next request.
        Assert.Same(Wait.ForSeconds(1f), Wait.ForSeconds(2f));
        // The checks fall between the lengths: at 0.15 s only the 0.1 s wait is over, at 0.25 s
        // the 0.2 s one too, and at 0.35 s the 0.3 s one as well.
        h.StepSeconds(0.15f);
        Assert.False(shortOne.IsRunning);
        Assert.True(longOne.IsRunning);
        Assert.True(realtime.IsRunning);
        h.StepSeconds(0.1f);
        Assert.False(realtime.IsRunning);
        Assert.True(longOne.IsRunning);
        h.StepSeconds(0.1f);
        Assert.False(longOne.IsRunning);
        Assert.Equal(new[] { "short.start", "long.start", "real.start", "short.end", "real.end", "long.end" }, lines);
    }

    [Fact]
    public void StoppedHandleIsNotReusedBeforeTheSchedulerLetsGoOfIt()
    {
        Routine? spare = null;
        var first = host.StartRoutine(ref spare, Note("a", new WaitSeconds(10f)));
        host.StopRoutine(first);
        // No frame has passed since the stop, so the scheduler still lists the first handle;
        // reusing it now would give one listed handle a second body.
        var second = host.StartRoutine(ref spare, Note("b", new WaitFrames(1)));
        Assert.NotSame(first, second);
        Assert.False(first.IsRunning);
        h.StepFrames(2);
        Assert.Equal(new[] { "a.start", "b.start", "b.end" }, lines);

        // Stopped handles are swept within the frame; afterwards the kept one is free again.
        var third = host.StartRoutine(ref spare, Note("c", null));
        Assert.Same(second, third);
    }

    [Fact]
    public void WithTwoSparesAStopAndRestartEveryFrameSettlesOnTwoHandles()
    {
        Routine? spare = null;
        Routine? second = null;
        // Comparing by reference counts distinct handle objects, whatever equality `Routine` may
        // define.
        var seen = new HashSet<Routine>(ReferenceEqualityComparer.Instance);
        Routine? current = null;
        for (int i = 0; i < 20; i++)
        {
            // `current` is null on the first pass, which `StopRoutine` accepts.
            host.StopRoutine(current);
            // The handle in `spare` was stopped just now and is still listed, so the start falls
            // back on `second`, released a frame earlier, and the two trade places. Round 0 makes
            // one handle, round 1 another, and round 2 gets the first back.
            current = host.StartRoutine(ref spare, ref second, Note("r" + i, new WaitSeconds(10f)));
            Assert.True(current.IsRunning);
            Assert.Same(current, spare);
            seen.Add(current);
            h.StepFrames(1);
        }

        Assert.Equal(2, seen.Count);
        Assert.Equal(20, lines.Count(l => l.EndsWith(".start", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.EndsWith(".end", StringComparison.Ordinal));

        // Stopped twice within one frame: a third handle is made rather than one taken while listed.
        host.StopRoutine(current);
        var a = host.StartRoutine(ref spare, ref second, Note("x", new WaitSeconds(10f)));
        host.StopRoutine(a);
        // By now both kept handles were stopped in this same frame: the loop's last one and `a`,
        // which had taken the free one. Neither can be used, so this start needs a new handle.
        var b = host.StartRoutine(ref spare, ref second, Note("y", new WaitFrames(1)));
        Assert.True(b.IsRunning);
        Assert.False(a.IsRunning);
        Assert.NotSame(a, b);
        h.StepFrames(2);
        Assert.Contains("y.end", lines);
        Assert.DoesNotContain("x.end", lines);
    }

    [Fact]
    public void StopAllAndDeactivationStopReusedHandles()
    {
        Routine? spare = null;
        host.StartRoutine(ref spare, Note("a", null));
        h.StepFrames(1);
        var again = host.StartRoutine(ref spare, Note("b", new WaitSeconds(10f)));
        host.StopAllRoutines();
        Assert.False(again.IsRunning);
        // The stopped handle is released during this frame, which lets the next start take it
        // again.
        h.StepFrames(1);

        var more = host.StartRoutine(ref spare, Note("c", new WaitSeconds(10f)));
        Assert.Same(again, more);
        host.GameObject.SetActive(false);
        // No frame is stepped first, so deactivation must stop a reused handle immediately.
        Assert.False(more.IsRunning);
        h.StepFrames(1);
        Assert.DoesNotContain("b.end", lines);
        Assert.DoesNotContain("c.end", lines);
    }

    [Fact]
    public void InactiveOwnerWarnsRunsNothingAndKeepsItsSpare()
    {
        Routine? spare = null;
        var first = host.StartRoutine(ref spare, Note("a", null));
        h.StepFrames(1);
        host.GameObject.SetActive(false);
        var none = host.StartRoutine(ref spare, Note("b", null));
        Assert.False(none.IsRunning);
        // The handle returned for an inactive owner is not written to the variable, so the
        // finished one stays available for later.
        Assert.Same(first, spare);
        Assert.DoesNotContain("b.start", lines);
        Assert.Contains(h.Logs.Warnings, w => w.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void AHandleOfAnotherOwnerIsNotTaken()
    {
        var other = new GameObject("other").AddComponent<Host>();
        Routine? spare = null;
        var mine = host.StartRoutine(ref spare, Note("a", null));
        // The frame lets the handle finish and be released, leaving its owner as the only reason
        // to refuse it.
        h.StepFrames(1);
        var theirs = other.StartRoutine(ref spare, Note("b", null));
        Assert.NotSame(mine, theirs);
        Assert.Same(other, theirs.Owner);
    }

    [Fact]
    public void ReusingAFinishedHandleAllocatesNothingForTheHandle()
    {
        Routine? spare = null;
        var body = new Once();
        host.StartRoutine(ref spare, body);
        h.StepFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The body is an enumerator written by hand because calling an iterator method would
        // allocate a new object per pass and spoil the measurement.
        for (int i = 0; i < 50; i++)
        {
            body.Rewind();
            host.StartRoutine(ref spare, body);
            h.StepFrames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One end from the warm-up start plus fifty from the loop.
        Assert.Equal(51, body.Ends);
    }

    private sealed class Once : IEnumerator
    {
        private int step;

        public int Ends { get; private set; }

        public object? Current => null;

        public void Rewind() => step = 0;

        /// <summary>
        /// After a rewind, the first call returns true, as a one-frame wait, and the second counts
        /// an end. Without the rewind `step` would already be past 2, so the call would return
        /// false and count nothing.
        /// </summary>
        public bool MoveNext()
        {
            if (step++ == 0)
            {
                return true;
            }

            if (step == 2)
            {
                Ends++;
            }

            return false;
        }

        public void Reset() => step = 0;
    }
}
