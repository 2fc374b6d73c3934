/*
 * Tests how game objects form a hierarchy and how components are looked up on an object, below it
 * and above it. Each test builds a small tree in the harness's world, switches parts of it off,
 * and compares the answers with and without inactive objects. Templates are covered too: they
 * answer look-ups but stay out of the scene and get no callbacks. The private Hittable and
 * IHittable let the same component be asked for by class or by interface.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class ObjectTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private interface IHittable
    {
    }

    [Fact]
    public void ActiveInHierarchyNeedsEveryAncestor()
    {
        var root = new GameObject("root");
        var mid = GameObject.Create("mid", root.Transform);
        var leaf = GameObject.Create("leaf", mid.Transform);

        // Only mid's own flag changes. The leaf keeps ActiveSelf true while it is inactive in the
        // hierarchy, which is why switching mid back on is enough to bring the leaf back.
        mid.SetActive(false);
        Assert.True(root.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);
        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.False(GameObject.CreateTemplate("t").ActiveInHierarchy);
    }

    [Fact]
    public void NameTagLayerAndChildOrder()
    {
        var root = new GameObject("root") { Tag = "Player", Layer = 8 };
        var a = GameObject.Create("a", root.Transform);
        var b = GameObject.Create("b", root.Transform);

        Assert.True(root.CompareTag("Player"));
        Assert.Equal("Untagged", a.Tag);
        Assert.Equal(8, root.Layer);
        Assert.Equal(new[] { a.Transform, b.Transform }, root.Transform.Children);
        Assert.Same(root.Transform, b.Transform.Parent);
        Assert.Same(root.Transform, b.Transform.Root);
    }

    [Fact]
    public void LookUpsOnTheObjectByTypeAndInterface()
    {
        var go = new GameObject("x");
        var hit = go.AddComponent<Hittable>();
        var plain = go.AddComponent<PlainRecorder>();

        Assert.Same(hit, go.GetComponent<Hittable>());
        Assert.Same(hit, go.GetComponent<IHittable>());
        Assert.Same(plain, hit.GetComponent<PlainRecorder>());
        // Asking for the base class finds the derived PlainRecorder.
        Assert.True(go.TryGetComponent<Recorder>(out var rec));
        Assert.Same(plain, rec);
        // The two added components are counted; the Transform is a component but not a Behaviour.
        Assert.Equal(2, go.GetComponents<Behaviour>().Length);
        Assert.Null(go.GetComponent<EarlyRecorder>());
        Assert.Same(go.Transform, go.GetComponent<Transform>());
        Assert.Same(plain, go.GetOrAddComponent<PlainRecorder>());
    }

    [Fact]
    public void LookUpsInChildrenWithAndWithoutInactive()
    {
        var root = new GameObject("root");
        var on = GameObject.Create("on", root.Transform).AddComponent<Hittable>();
        var offObject = GameObject.Create("off", root.Transform);
        var off = offObject.AddComponent<Hittable>();
        offObject.SetActive(false);
        // Added under a parent that is already off, so deep is inactive through its ancestor
        // although its own flag was not touched.
        var deep = GameObject.Create("deep", offObject.Transform).AddComponent<Hittable>();

        Assert.Same(on, root.GetComponentInChildren<IHittable>());
        Assert.Equal(new IHittable[] { on }, root.GetComponentsInChildren<IHittable>());
        // Parents come before their children and siblings in the order they were created.
        Assert.Equal(new IHittable[] { on, off, deep }, root.GetComponentsInChildren<IHittable>(includeInactive: true));
        // The inactive rule covers the object the search starts from: off sits on offObject itself
        // and is still left out.
        Assert.Null(offObject.GetComponentInChildren<Hittable>());
        Assert.Same(off, offObject.GetComponentInChildren<Hittable>(includeInactive: true));
        // The same answer whether asking for one or for all.
        Assert.Empty(deep.GameObject.GetComponentsInChildren<Hittable>());
        Assert.Null(deep.GameObject.GetComponentInChildren<Hittable>());

        var list = new List<Hittable>();
        h.World.ActiveScene.FindComponents(list, includeInactive: true);
        Assert.Equal(new[] { on, off, deep }, list);
    }

    [Fact]
    public void LookUpsInParentsWithAndWithoutInactive()
    {
        var root = new GameObject("root");
        var top = root.AddComponent<Hittable>();
        var mid = GameObject.Create("mid", root.Transform);
        var midHit = mid.AddComponent<Hittable>();
        var leaf = GameObject.Create("leaf", mid.Transform);

        Assert.Same(midHit, leaf.GetComponentInParent<IHittable>());
        mid.SetActive(false);
        // Inactive ancestors are skipped, not treated as the end of the search, so it passes mid
        // and reaches root.
        Assert.Same(top, leaf.GetComponentInParent<Hittable>());
        Assert.Same(midHit, leaf.GetComponentInParent<Hittable>(includeInactive: true));
    }

    [Fact]
    public void TemplatesAnswerLookUpsAndNeverWake()
    {
        // Trace is static and may hold lines from earlier tests, which would spoil the check that
        // it is empty.
        Trace.Lines.Clear();
        var tpl = GameObject.CreateTemplate("tpl");
        var hit = GameObject.Create("part", tpl.Transform).AddComponent<Hittable>();
        tpl.AddComponent<PlainRecorder>();
        // Three frames give the PlainRecorder on the template time to be woken, started or
        // updated; one such callback would leave a line in Trace.
        h.StepFrames(3);

        Assert.Same(hit, tpl.GetComponentInChildren<Hittable>());
        Assert.Empty(Trace.Lines);
        Assert.DoesNotContain(tpl, h.World.ActiveScene.RootObjects);
    }

    private sealed class Hittable : Behaviour, IHittable
    {
    }
}
