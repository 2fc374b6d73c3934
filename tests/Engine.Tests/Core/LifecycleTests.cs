/*
 * Checks when the lifecycle callbacks run: wake and enable at once on an active object, start
 * before the first frame callback, disable and destroy on the way out. The tests build small
 * hierarchies, switch them on and off or step frames, and compare the exact trace. Spawner and
 * CreateInFixedUpdate create objects in the middle of a frame, where a pending start is easiest to
 * miss. ContactProbe delivers an event from a physics step, and WakeChecker counts the wakes seen
 * by the time its start runs.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public LifecycleTests() => Trace.Lines.Clear();

    public void Dispose() => h.Dispose();

    [Fact]
    public void WakeAndEnableRunAtOnceStartWaitsForTheFirstFrame()
    {
        var go = new GameObject("x");
        go.AddComponent<PlainRecorder>();

        // Nothing has been stepped yet, so these two lines come from AddComponent itself.
        Assert.Equal(new[] { "x.awake", "x.enable" }, Trace.Lines);
        h.StepFrames(2);
        Assert.Single(Trace.Only("awake"));
        Assert.Single(Trace.Only("start"));
        Assert.Equal(2, Trace.Only("update").Length);
    }

    /// <summary>
    /// When spawned in Update, the object still gets that frame's late call, so start comes before
    /// late and a full frame follows. When spawned in LateUpdate, that frame has no call left for
    /// it, and start comes before the next frame's fixed call.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "spawned.awake", "spawned.enable", "spawned.start", "spawned.late", "spawned.fixed", "spawned.update", "spawned.late" })]
    [InlineData(true, new[] { "spawned.awake", "spawned.enable", "spawned.start", "spawned.fixed", "spawned.update", "spawned.late" })]
    public void StartRunsBeforeTheFirstFrameCallbackOfAnObjectCreatedDuringAFrame(bool inLateUpdate, string[] expected)
    {
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        h.StepFrames(1);
        spawner.InLateUpdate = inLateUpdate;
        // Set after a first frame has run, so the spawn falls in the first of the two frames
        // below.
        spawner.SpawnNext = true;
        h.StepFrames(2);

        Assert.Equal(expected, Trace.Lines.Where(l => l.StartsWith("spawned.", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void StartRunsBeforeAContactDeliveredByAPhysicsModule()
    {
        var system = h.World.GetSystem<ContactProbe>();
        var creator = new GameObject("creator").AddComponent<CreateInFixedUpdate>();
        // Handed over before the first step, since FixedUpdate uses it without a null check.
        creator.System = system;
        h.StepFrames(2);

        // Only the first four lines matter; the ordinary frame callbacks after the contact are cut
        // off.
        Assert.Equal(new[] { "late-born.awake", "late-born.enable", "late-born.start", "late-born.contact" }, Trace.Lines.Where(l => l.StartsWith("late-born.", StringComparison.Ordinal)).Take(4).ToArray());
    }

    [Fact]
    public void EverySceneWakeRunsBeforeAnyStart()
    {
        // The scene's objects are made inside this callback, so all three must wake during the
        // load, before one of them starts.
        h.World.Scenes.Register(new SceneOf("level", s =>
        {
            new GameObject("a").AddComponent<PlainRecorder>();
            new GameObject("b").AddComponent<WakeChecker>();
            new GameObject("c").AddComponent<PlainRecorder>();
        }));
        h.World.Scenes.LoadScene("level");
        h.StepFrames(1);

        int lastWake = Trace.Lines.FindLastIndex(l => l.EndsWith(".awake", StringComparison.Ordinal));
        int firstStart = Trace.Lines.FindIndex(l => l.EndsWith(".start", StringComparison.Ordinal));
        Assert.Equal(3, Trace.Only("awake").Length);
        Assert.Equal(3, Trace.Only("start").Length);
        Assert.True(lastWake < firstStart, string.Join(",", Trace.Lines));
        // WakeChecker sits between two recorders, so a count of 3 shows that "c" had woken as well
        // before "b" started.
        Assert.Equal(3, WakeChecker.WakesSeenAtStart);
    }

    [Fact]
    public void InactiveObjectWakesOnItsFirstActivationOnly()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent<PlainRecorder>();
        // Frames alone do not wake a component whose object has not yet been active.
        h.StepFrames(3);
        Assert.Empty(Trace.Lines);

        go.SetActive(true);
        Assert.Equal(new[] { "x.awake", "x.enable" }, Trace.Lines);
        go.SetActive(false);
        go.SetActive(true);
        // After two activations and one deactivation, enable has run twice and disable once, while
        // awake and start stay at one.
        h.StepFrames(1);

        Assert.Single(Trace.Only("awake"));
        Assert.Equal(2, Trace.Only("enable").Length);
        Assert.Single(Trace.Only("disable"));
        Assert.Single(Trace.Only("start"));
    }

    [Fact]
    public void ChildUnderInactiveParentWakesWhenTheParentActivates()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = GameObject.Create("child", parent.Transform);
        child.AddComponent<PlainRecorder>();
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is still true; only the parent keeps it inactive, so activating the
        // parent is enough to wake it.
        Assert.True(child.ActiveSelf);
        Assert.Empty(Trace.Lines);

        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(new[] { "child.awake", "child.enable" }, Trace.Lines);
    }

    [Fact]
    public void ActivationRunsParentFirst()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        root.AddComponent<PlainRecorder>();
        var mid = GameObject.Create("mid", root.Transform);
        mid.AddComponent<PlainRecorder>();
        GameObject.Create("leaf", mid.Transform).AddComponent<PlainRecorder>();
        // The first round uses up the one-time wakes. After the clear, the second activation shows
        // only the enable order, from parent to child.
        root.SetActive(true);
        root.SetActive(false);
        Trace.Lines.Clear();
        root.SetActive(true);

        Assert.Equal(new[] { "root.enable", "mid.enable", "leaf.enable" }, Trace.Lines);
    }

    [Fact]
    public void EnablingWhatIsEnabledRunsNothing()
    {
        var go = new GameObject("x");
        var r = go.AddComponent<PlainRecorder>();
        h.StepFrames(1);
        Trace.Lines.Clear();

        r.Enabled = true;
        go.SetActive(true);
        Assert.Empty(Trace.Lines);

        r.Enabled = false;
        // The repeated assignment must add no second disable line.
        r.Enabled = false;
        Assert.Equal(new[] { "x.disable" }, Trace.Lines);
        h.StepFrames(1);
        Assert.Empty(Trace.Only("update"));
        r.Enabled = true;
        Assert.Equal(new[] { "x.disable", "x.enable" }, Trace.Lines);
    }

    [Fact]
    public void DisabledBehaviourWakesWithItsObjectButEnablesOnlyWhenEnabled()
    {
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<PlainRecorder>();
        r.Enabled = false;
        go.SetActive(true);
        // Waking follows the object, so awake runs, but start is held back with enable while the
        // component is disabled.
        h.StepFrames(1);
        Assert.Equal(new[] { "x.awake" }, Trace.Lines);

        r.Enabled = true;
        h.StepFrames(1);
        Assert.Equal(new[] { "x.awake", "x.enable", "x.start", "x.fixed", "x.update", "x.late" }, Trace.Lines);
    }

    [Fact]
    public void DeactivationDisablesTheSubtreeAndStopsItsUpdates()
    {
        var root = new GameObject("root");
        root.AddComponent<PlainRecorder>();
        GameObject.Create("child", root.Transform).AddComponent<PlainRecorder>();
        h.StepFrames(1);
        Trace.Lines.Clear();

        root.SetActive(false);
        Assert.Equal(new[] { "root.disable", "child.disable" }, Trace.Lines);
        h.StepFrames(2);
        // Still the two disable lines after two frames, so neither object was updated.
        Assert.Equal(2, Trace.Lines.Count);
    }

    [Fact]
    public void DestroyRunsDisableAndDestroyChildrenFirst()
    {
        var root = new GameObject("root");
        root.AddComponent<PlainRecorder>();
        var mid = GameObject.Create("mid", root.Transform);
        mid.AddComponent<PlainRecorder>();
        GameObject.Create("leaf", mid.Transform).AddComponent<PlainRecorder>();
        h.StepFrames(1);
        Trace.Lines.Clear();

        EngineObject.Destroy(root);
        h.StepFrames(1);

        // The deepest object goes first, and its disable and destroy both finish before its parent
        // begins.
        Assert.Equal(new[] { "leaf.disable", "leaf.destroy", "mid.disable", "mid.destroy", "root.disable", "root.destroy" }, Trace.Lines);
    }

    [Fact]
    public void DestroyOfANeverWokenObjectRunsNoCallbacks()
    {
        var go = new GameObject("x");
        // Inactive before the component is added, so it never wakes; without a wake there is no
        // disable or destroy call to match.
        go.SetActive(false);
        go.AddComponent<PlainRecorder>();
        EngineObject.Destroy(go);
        h.StepFrames(1);

        Assert.Empty(Trace.Lines);
        Assert.False(go.Exists());
    }

    [Fact]
    public void AddingABehaviourToAnActiveObjectWakesItAtOnce()
    {
        var go = new GameObject("x");
        // The object has already lived through a frame, and a late addition still wakes without
        // waiting for the next one.
        h.StepFrames(1);
        go.AddComponent<PlainRecorder>();
        Assert.Equal(new[] { "x.awake", "x.enable" }, Trace.Lines);
    }

    [Fact]
    public void FailingCallbackIsLoggedAndOthersStillRun()
    {
        new GameObject("bad").AddComponent<Throws>();
        new GameObject("good").AddComponent<PlainRecorder>();
        // "bad" comes first in scene order and throws in both frames, so two updates from "good"
        // show that the pass carries on after a failure.
        h.StepFrames(2);

        Assert.Equal(2, Trace.Only("update").Length);
        Assert.Contains(h.Logs.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Spawner : Behaviour
    {
        public bool SpawnNext;
        public bool InLateUpdate;

        protected internal override void Update()
        {
            if (!InLateUpdate)
            {
                Spawn();
            }
        }

        protected internal override void LateUpdate()
        {
            if (InLateUpdate)
            {
                Spawn();
            }
        }

        private void Spawn()
        {
            if (SpawnNext)
            {
                // Cleared before creating, so one request makes one object.
                SpawnNext = false;
                new GameObject("spawned").AddComponent<PlainRecorder>();
            }
        }
    }

    private sealed class WakeChecker : Recorder
    {
        /// <summary>
        /// Static, so the test can read it without a reference to the component made inside the
        /// scene callback.
        /// </summary>
        public static int WakesSeenAtStart;

        protected internal override void Start()
        {
            // Keeps the recorded start line, which the test counts among its three.
            base.Start();
            WakesSeenAtStart = Trace.Only("awake").Length;
        }
    }

    private sealed class CreateInFixedUpdate : Behaviour
    {
        public ContactProbe System = null!;
        private bool done;

        protected internal override void FixedUpdate()
        {
            if (!done)
            {
                done = true;
                // Created during the fixed update, so its start is still pending when the physics
                // step comes round.
                System.Target = new GameObject("late-born").AddComponent<PlainRecorder>();
            }
        }
    }

    /// <summary>Stands in for the physics module: contacts go out after the starts are flushed.</summary>
    private sealed class ContactProbe : WorldSystem
    {
        /// <summary>
        /// Stays null until an object has been created; until then a physics step does nothing.
        /// </summary>
        public Behaviour? Target;

        protected internal override void OnPhysicsStep(float dt)
        {
            if (Target is not null)
            {
                // Runs the waiting starts first. Without it the contact line would be written
                // before "late-born.start".
                World.FlushPendingStarts();
                Trace.Add(Target.GameObject.Name + ".contact");
                // Cleared so that the contact is delivered once, not on every later step.
                Target = null;
            }
        }
    }
}
