/*
 * Checks that a behaviour with Asleep set misses its update, fixed and late calls, stays enabled,
 * and returns to its former place in the run order when woken. The tests make recorder behaviours
 * through Make, step the harness by whole frames, then compare the static Trace.Lines with the
 * expected order. Names cuts trace lines down to object names where only the order matters. Waker
 * and SelfSleeper change the flag from inside an update, the case where the running pass could
 * skip or repeat somebody.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class AsleepTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    /// <summary>
    /// Trace.Lines is static and outlives a test instance, so lines from an earlier test would
    /// break the exact comparisons. The harness field is initialised before this body runs.
    /// </summary>
    public AsleepTests() => Trace.Lines.Clear();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The object is created in the current world, and creation order gives its scene order, so the
    /// order of Make calls in a test is part of its setup.
    /// </summary>
    private static T Make<T>(string name) where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    [Theory]
    [InlineData("update")]
    [InlineData("fixed")]
    [InlineData("late")]
    public void AnAsleepBehaviourIsSkippedWithoutCallbacksAndWakesAtItsOldPlace(string callback)
    {
        Make<PlainRecorder>("a");
        var b = Make<PlainRecorder>("b");
        Make<PlainRecorder>("c");
        // Made last but expected first: its execution order beats its scene order, so the test
        // covers sleeping across two order groups.
        Make<EarlyRecorder>("early");
        h.StepFrames(2);

        Trace.Lines.Clear();
        b.Asleep = true;
        h.StepFrames(2);
        // Two frames give the same three names twice, with b missing and nobody else moved.
        Assert.Equal(new[] { "early", "a", "c", "early", "a", "c" }, Names(Trace.Only(callback)));
        Assert.DoesNotContain(Trace.Lines, l => l.EndsWith(".disable", StringComparison.Ordinal) || l.EndsWith(".enable", StringComparison.Ordinal));
        // Sleep is separate from Enabled: both flags still read true while no frame callbacks
        // arrive.
        Assert.True(b.Enabled && b.IsActiveAndEnabled);

        // Objects made meanwhile take their places around it.
        Make<PlainRecorder>("d");
        // This frame uses up the start of d before the trace is cleared, so the last assertion can
        // demand that waking b leaves only update, fixed and late lines.
        h.StepFrames(1);
        Trace.Lines.Clear();
        b.Asleep = false;
        h.StepFrames(1);
        Assert.Equal(new[] { "early", "a", "b", "c", "d" }, Names(Trace.Only(callback)));
        Assert.All(Trace.Lines, l => Assert.Matches(@"\.(update|fixed|late)$", l));
    }

    [Fact]
    public void AsleepLastsThroughDisableAndEnableAndDeactivation()
    {
        Make<PlainRecorder>("a");
        var b = Make<PlainRecorder>("b");
        h.StepFrames(1);
        // The flag is set once and then carried through a disable and enable pair and a deactivate
        // and activate pair; neither may put b back on the lists.
        b.Asleep = true;
        b.Enabled = false;
        b.Enabled = true;
        b.GameObject.SetActive(false);
        b.GameObject.SetActive(true);
        Trace.Lines.Clear();
        h.StepFrames(2);

        Assert.Equal(new[] { "a.update", "a.update" }, Trace.Only("update"));

        // Woken while disabled it stays off the lists until enabled, and enabling lists it once.
        b.Enabled = false;
        // Clearing the flag alone must not list a disabled behaviour. Listing it here and again on
        // enable would show up as two b.update lines below.
        b.Asleep = false;
        h.StepFrames(1);
        Assert.Equal(new[] { "a.update", "a.update", "a.update" }, Trace.Only("update"));
        b.Enabled = true;
        Trace.Lines.Clear();
        h.StepFrames(1);
        Assert.Equal(new[] { "a.update", "b.update" }, Trace.Only("update"));
    }

    [Fact]
    public void AnAsleepBehaviourStartsAndIsDestroyedWithItsCallbacks()
    {
        var b = Make<PlainRecorder>("b");
        // Set before the first frame, so the start is still pending; it runs all the same, while
        // the frame callbacks after it do not.
        b.Asleep = true;
        h.StepFrames(2);
        Assert.Equal(new[] { "b.awake", "b.enable", "b.start" }, Trace.Lines);

        EngineObject.Destroy(b.GameObject);
        h.StepFrames(1);
        // Waking a destroyed behaviour must not list it again, so the two frames that follow add
        // no lines.
        b.Asleep = false;
        h.StepFrames(2);
        Assert.Equal(new[] { "b.awake", "b.enable", "b.start", "b.disable", "b.destroy" }, Trace.Lines);
    }

    [Fact]
    public void WokenDuringTheUpdatesItRunsInThatPassOnlyWhenThePassHasNotReachedItsPlace()
    {
        var a = Make<PlainRecorder>("a");
        var waker = Make<Waker>("waker");
        var c = Make<PlainRecorder>("c");
        var d = Make<PlainRecorder>("d");
        h.StepFrames(1);
        a.Asleep = true;
        c.Asleep = true;
        d.Asleep = true;
        h.StepFrames(1);

        // One behind the waker, one ahead of it, and one ahead put back and taken off again in the same pass.
        waker.ToWake.AddRange(new Behaviour[] { a, c, d });
        waker.ToSleep.Add(d);
        Trace.Lines.Clear();
        h.StepFrames(1);
        // The pass is already past a, which has to wait; c lies ahead and runs at once; d was
        // woken and put back to sleep before its turn, so it is not called.
        Assert.Equal(new[] { "waker", "c" }, Names(Trace.Only("update")));

        Trace.Lines.Clear();
        h.StepFrames(1);
        Assert.Equal(new[] { "a", "waker", "c" }, Names(Trace.Only("update")));
    }

    [Fact]
    public void SleepingFromItsOwnUpdateFinishesThatCallAndSkipsNobody()
    {
        Make<PlainRecorder>("a");
        var b = Make<SelfSleeper>("b");
        Make<PlainRecorder>("c");
        h.StepFrames(1);
        Trace.Lines.Clear();

        b.SleepNow = true;
        h.StepFrames(3);
        // In the first frame b still records, because it falls asleep inside its own call, and c
        // still follows it. The next two frames hold only a and c.
        Assert.Equal(new[] { "a", "b", "c", "a", "c", "a", "c" }, Names(Trace.Only("update")));
        Assert.True(b.Asleep);

        // Woken and put to sleep again by itself within a few frames, it keeps its place each time.
        b.Asleep = false;
        // SleepNow is still true, so b runs once after waking and puts itself to sleep again: a,
        // b, c and then a, c.
        Trace.Lines.Clear();
        h.StepFrames(2);
        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, Names(Trace.Only("update")));
    }

    [Fact]
    public void ThousandsAsleepCostNoCallsAndWakeInOrder()
    {
        var all = new List<PlainRecorder>();
        for (int i = 0; i < 2000; i++)
        {
            all.Add(Make<PlainRecorder>("n" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        h.StepFrames(1);
        for (int i = 0; i < all.Count; i += 2)
        {
            // The even indexes 0 to 1998 go to sleep, which leaves 1000 of the 2000 to update.
            all[i].Asleep = true;
        }

        Trace.Lines.Clear();
        h.StepFrames(1);
        Assert.Equal(1000, Trace.Only("update").Length);

        // Woken in reverse, they still come back in creation order.
        for (int i = all.Count - 2; i >= 0; i -= 2)
        {
            all[i].Asleep = false;
        }

        Trace.Lines.Clear();
        h.StepFrames(1);
        Assert.Equal(all.Select(r => r.GameObject.Name), Names(Trace.Only("update")));
    }

    /// <summary>
    /// Keeps the text before the first dot, so "b.update" becomes "b". A line without a dot would
    /// make the range throw.
    /// </summary>
    private static string[] Names(IEnumerable<string> lines) => lines.Select(l => l[..l.IndexOf('.', StringComparison.Ordinal)]).ToArray();

    private sealed class Waker : Recorder
    {
        public readonly List<Behaviour> ToWake = new();
        public readonly List<Behaviour> ToSleep = new();

        protected internal override void Update()
        {
            // Recording comes first, so the waker's own line precedes that of anything it wakes
            // further along in the pass.
            base.Update();
            foreach (var b in ToWake)
            {
                b.Asleep = false;
            }

            // Runs after the waking loop, so a behaviour in both lists, such as d, ends asleep.
            foreach (var b in ToSleep)
            {
                b.Asleep = true;
            }

            // Emptied so that later frames do not repeat the changes.
            ToWake.Clear();
            ToSleep.Clear();
        }
    }

    private sealed class SelfSleeper : Recorder
    {
        public bool SleepNow;

        protected internal override void Update()
        {
            base.Update();
            if (SleepNow)
            {
                Asleep = true;
            }
        }
    }
}
