/*
 * Checks what Instantiate carries over to a copy and what starts afresh. The first test fills a
 * Configured component, lets it run so that its private counters move, then clones it and compares
 * field by field. The others cover active and enabled flags when cloning a template, and the scene
 * a copy joins when given a parent. Configured mixes public fields, a private field marked
 * SerializeField and unmarked private fields, so that both sides of the rule are seen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public CloneTests() => Trace.Lines.Clear();

    public void Dispose() => h.Dispose();

    [Fact]
    public void CloneCopiesAuthoredFieldsAndNeverRuntimeState()
    {
        var outside = new GameObject("outside");
        var src = new GameObject("unit") { Tag = "Enemy", Layer = 9 };
        src.Transform.LocalScale = new Vector3(2, 2, 2);
        // The muzzle is inside the tree to be copied and "outside" is not; the reference
        // assertions below rest on that difference.
        var muzzle = GameObject.Create("muzzle", src.Transform, new Vector3(0, 1, 0.5f));
        var cfg = src.AddComponent<Configured>();
        cfg.Health = 42;
        cfg.SetSpeed(3.5f);
        cfg.Muzzle = muzzle.Transform;
        cfg.Target = outside;
        cfg.Parts = new List<Transform> { muzzle.Transform, outside.Transform };
        cfg.Weights = new[] { 1, 2, 3 };
        cfg.Hit = () => { };
        // Five updates bring framesRun to 5 and cached to 7, so zeros in the copy show that these
        // fields were not carried over.
        h.StepFrames(5);
        Assert.Equal(5, cfg.FramesRun);

        // Passing a component clones its whole object and returns the matching component of the
        // copy.
        var copy = EngineObject.Instantiate(cfg, new Vector3(10, 0, 0), Quaternion.Identity);

        Assert.NotSame(cfg, copy);
        Assert.Equal("unit", copy.GameObject.Name);
        Assert.Equal("Enemy", copy.GameObject.Tag);
        Assert.Equal(9, copy.GameObject.Layer);
        Assert.Equal(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        Assert.Equal(new Vector3(10, 0, 0), copy.Transform.Position);
        Assert.Equal(42, copy.Health);
        Assert.Equal(3.5f, copy.Speed);
        // Runtime state starts fresh; the clone ran its own wake.
        Assert.Equal(0, copy.FramesRun);
        Assert.Equal(0, copy.Cached);
        // Awake stored Health as it found it, so 42 means the fields were filled in before the
        // copy woke.
        Assert.True(copy.WokeWithHealth == 42);
        // References into the copied tree point at the copy; outside references are kept.
        Assert.NotSame(muzzle.Transform, copy.Muzzle);
        Assert.Same(copy.Transform.GetChild(0), copy.Muzzle);
        Assert.Same(outside, copy.Target);
        // The list itself is new, and its entries follow the same rule as single references: the
        // inner one is remapped, the outer one kept.
        Assert.NotSame(cfg.Parts, copy.Parts);
        Assert.Same(copy.Muzzle, copy.Parts[0]);
        Assert.Same(outside.Transform, copy.Parts[1]);
        Assert.NotSame(cfg.Weights, copy.Weights);
        // Writing to the copy's array must leave the source at 1, which proves the elements are
        // not shared.
        copy.Weights[0] = 99;
        Assert.Equal(1, cfg.Weights[0]);
        // Hit had a handler on the source; delegates are not carried over.
        Assert.Null(copy.Hit);
    }

    [Fact]
    public void CloneKeepsActiveAndEnabledFlagsAndWakesOnlyWhatIsActive()
    {
        var template = GameObject.CreateTemplate("tpl");
        template.AddComponent<PlainRecorder>().Enabled = false;
        var hidden = GameObject.Create("hidden", template.Transform);
        hidden.AddComponent<PlainRecorder>();
        hidden.SetActive(false);
        h.StepFrames(1);
        // A template stays unwoken even while frames run, so later trace lines can come only from
        // the copy.
        Assert.Empty(Trace.Lines);

        var copy = EngineObject.Instantiate(template);
        h.StepFrames(1);

        // The root wakes but its recorder is disabled, so no enable or start follows. The hidden
        // child is inactive and does not wake at all.
        Assert.Equal(new[] { "tpl.awake" }, Trace.Lines);
        Assert.False(copy.GetComponent<PlainRecorder>()!.Enabled);
        Assert.False(copy.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void CloneUnderAParentJoinsItsScene()
    {
        var parent = new GameObject("parent");
        var src = GameObject.CreateTemplate("tpl");
        var copy = EngineObject.Instantiate(src, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Same(parent.Scene, copy.Scene);
        Assert.True(copy.ActiveInHierarchy);
    }

    private sealed class Configured : Behaviour
    {
        public int Health;
        public Transform? Muzzle;
        public GameObject? Target;
        public List<Transform> Parts = new();
        public int[] Weights = [];
        public Action? Hit;
        /// <summary>
        /// The attribute is what gets this private field copied; framesRun and cached lack it and
        /// start at zero.
        /// </summary>
        [SerializeField]
        private float speed;
        private int framesRun;
        private int cached;

        public float Speed => speed;

        public int FramesRun => framesRun;

        public int Cached => cached;

        public int WokeWithHealth { get; private set; }

        public void SetSpeed(float value) => speed = value;

        protected internal override void Awake() => WokeWithHealth = Health;

        protected internal override void Update()
        {
            framesRun++;
            cached = 7;
        }
    }
}
