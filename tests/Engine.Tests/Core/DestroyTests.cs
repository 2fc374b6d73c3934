/*
 * Checks when destruction takes effect and in what order. Destroy makes Exists false at once, but
 * the callbacks and the removal from the scene wait for the end of the frame. The tests cover
 * objects, single components, the refused transform, delayed calls, and destruction asked for
 * inside Awake and OnDestroy. The private behaviours issue Destroy from within a callback, and
 * most tests then step the harness and read Trace.Lines or the scene's contents.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class DestroyTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public DestroyTests() => Trace.Lines.Clear();

    public void Dispose() => h.Dispose();

    [Fact]
    public void DestroyIsDeferredToFrameEndButLivenessTurnsFalseAtTheCall()
    {
        var victim = new GameObject("victim");
        var rec = victim.AddComponent<PlainRecorder>();
        var killer = new GameObject("killer").AddComponent<KillInUpdate>();
        killer.Target = victim;
        // Gives the frame a late update line, which has to come before the victim's two closing
        // lines.
        new GameObject("after").AddComponent<LateRecorder>();
        h.StepFrames(1);
        Trace.Lines.Clear();
        killer.Armed = true;
        h.StepFrames(1);

        // The C# reference is left in place; liveness has to be asked through Exists.
        Assert.NotNull(killer.Target);
        Assert.False(victim.Exists());
        Assert.False(rec.Exists());
        Assert.True(killer.SawDeadAtOnce);
        // The destroy callbacks come after every late update of the frame.
        Assert.Equal(Trace.Lines.Count - 2, Trace.Lines.IndexOf("victim.disable"));
        Assert.Equal("victim.destroy", Trace.Lines[^1]);
        Assert.Contains("after.late", Trace.Lines);
        Assert.Null(h.World.ActiveScene.Find("victim"));
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        var go = new GameObject("x");
        var rec = go.AddComponent<PlainRecorder>();
        h.StepFrames(1);
        EngineObject.Destroy(rec);
        // Lookup stops finding the component right after the call, before the frame that runs its
        // destroy callback.
        Assert.Null(go.GetComponent<PlainRecorder>());
        h.StepFrames(1);

        Assert.True(go.Exists());
        Assert.DoesNotContain(rec, go.Components);
        Assert.Equal("x.destroy", Trace.Lines[^1]);
    }

    [Fact]
    public void DestroyingATransformIsRefusedAndTheObjectLives()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go.Transform);
        h.StepFrames(1);

        Assert.True(go.Exists());
        Assert.True(go.Transform.Exists());
        // The refusal is reported as one logged error and not as an exception from Destroy.
        Assert.Single(h.Logs.Errors);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledSeconds()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.1f);
        // At 0.02 seconds a frame, four frames make 0.08, short of the 0.1 delay, and six make
        // 0.12, past it. The test does not look at the fifth frame, where rounding could decide.
        h.StepFrames(4);
        Assert.True(go.Exists());
        h.StepFrames(2);
        Assert.False(go.Exists());
    }

    [Fact]
    public void ManagerDestroyingItsOwnDuplicateDuringWakeFinishesThatWake()
    {
        var first = new GameObject("first").AddComponent<Manager>();
        var dup = new GameObject("dup");
        var dupManager = dup.AddComponent<Manager>();
        // Added under an object already marked for destruction, to show that this raises no logged
        // error.
        GameObject.Create("dup-child", dup.Transform).AddComponent<PlainRecorder>();
        h.StepFrames(2);

        Assert.Same(first, Manager.Instance);
        Assert.True(dupManager.FinishedWake);
        Assert.False(dup.Exists());
        Assert.True(first.Exists());
        Assert.Empty(h.Logs.Errors);
        Assert.DoesNotContain(dup, h.World.ActiveScene.RootObjects);
        // Start never ran for the duplicate, though its Awake ran to the end.
        Assert.Equal(new[] { "first" }, Manager.StartedNames);
    }

    [Fact]
    public void DestroyCallbacksMayDestroyMoreInTheSameFlush()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.AddComponent<DestroyOtherOnDestroy>().Other = b;
        b.AddComponent<PlainRecorder>();
        h.StepFrames(1);
        EngineObject.Destroy(a);
        // One frame has to be enough for both: a's destroy callback queues b while the queue is
        // being worked through.
        h.StepFrames(1);

        Assert.False(b.Exists());
        Assert.Contains("b.destroy", Trace.Lines);
        Assert.Empty(h.World.ActiveScene.RootObjects);
    }

    private sealed class KillInUpdate : Behaviour
    {
        public GameObject? Target;
        public bool Armed;
        public bool SawDeadAtOnce;

        protected internal override void Update()
        {
            if (Armed && Target is not null)
            {
                // Disarmed first, so the target is destroyed once only.
                Armed = false;
                Destroy(Target);
                // Read inside the same update, which shows that liveness does not wait for the end
                // of the frame.
                SawDeadAtOnce = !Target.Exists();
            }
        }
    }

    private sealed class DestroyOtherOnDestroy : Behaviour
    {
        public GameObject? Other;

        protected internal override void OnDestroy() => Destroy(Other);
    }

    private sealed class Manager : Behaviour
    {
        public static Manager? Instance;
        public static readonly List<string> StartedNames = new();
        public bool FinishedWake;

        protected internal override void Awake()
        {
            // The first manager to wake claims Instance; a later one finds it taken and destroys
            // its own object.
            if (Instance is not null && Instance != this)
            {
                Destroy(GameObject);
                // The rest of the wake still runs against a live-but-doomed object.
                _ = Transform.Position;
                _ = GameObject.Name;
                FinishedWake = true;
                return;
            }

            // Only the manager that claims Instance gets here, so the names of one run start from
            // an empty list.
            StartedNames.Clear();
            Instance = this;
            FinishedWake = true;
        }

        protected internal override void Start() => StartedNames.Add(GameObject.Name);
    }
}
