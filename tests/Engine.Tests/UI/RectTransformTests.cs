/*
 * Exercises box layout, the conversion from window pixels to local points, and the choice of what
 * a pointer press hits. Most tests build a small tree under a Canvas, step frames so that layout
 * runs, then read boxes or raycast. xUnit makes a new instance for each test case, so each has its
 * own harness, disposed afterwards. Positions assume a 1080x1920 window, where one canvas unit is
 * one pixel, unless a test sets another size. Window y grows downwards, local y upwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Engine.UI.Testing;

namespace Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// "nothing" is the control and matches no case in Apply; the canvas root and screen size
    /// changes are made in the test body instead.
    /// </summary>
    public static TheoryData<string> ComputeChanges => new() { "nothing", "anchors", "pivot", "position", "size", "scale", "rotation", "parent size", "parent moved", "made a canvas root and back", "screen size" };

    /// <summary>
    /// A box laid out frame after frame, then changed, ends where a new box with the final settings is laid out: the
    /// kept inputs of the last layout never keep a stale box.
    /// </summary>
    [Theory]
    [MemberData(nameof(ComputeChanges))]
    public void A_box_laid_out_again_after_a_change_matches_a_new_box(string change)
    {
        var canvas = Canvas.Create("canvas");
        var parentA = RectTransform.Create("parent a", canvas.Transform, new Vector2(400f, 300f));
        var parentB = RectTransform.Create("parent b", canvas.Transform, new Vector2(400f, 300f));
        // Anchors that span part of the parent make the box depend on the parent's size: under a
        // 400x300 parent it is 0.4 * 400 + 120 = 280 wide and 0.4 * 300 + 60 = 180 high. With
        // coinciding anchors the "parent size" case would leave its size alone.
        RectTransform Make(RectTransform parent)
        {
            var rt = RectTransform.Create("box", parent.Transform, new Vector2(120f, 60f));
            rt.SetAnchors(new Vector2(0.2f, 0.1f), new Vector2(0.6f, 0.5f), new Vector2(0.3f, 0.7f));
            rt.anchoredPosition = new Vector2(15f, -8f);
            return rt;
        }

        void Apply(RectTransform rt, RectTransform parent)
        {
            switch (change)
            {
                case "anchors": rt.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 1f), rt.pivot); break;
                case "pivot": rt.pivot = new Vector2(1f, 0f); break;
                case "position": rt.anchoredPosition = new Vector2(-40f, 22f); break;
                case "size": rt.sizeDelta = new Vector2(10f, 90f); break;
                case "scale": rt.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1f); break;
                case "rotation": rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f); break;
                case "parent size": parent.sizeDelta = new Vector2(600f, 100f); break;
                case "parent moved": parent.anchoredPosition = new Vector2(70f, -30f); break;
            }
        }

        var kept = Make(parentA);
        h.StepFrames(2);
        // The box spends a frame as a root with a Canvas and another without it before it returns,
        // so its last layout comes from other surroundings than those it is compared in.
        if (change == "made a canvas root and back")
        {
            kept.Transform.SetParent(null, false);
            kept.GameObject.AddComponent<Canvas>();
            h.StepFrames(1);
            EngineObject.Destroy(kept.GameObject.GetComponent<Canvas>()!);
            h.StepFrames(1);
            kept.Transform.SetParent(parentA.Transform, false);
        }

        if (change == "screen size")
        {
            h.Pointer().ScreenSize = new Vector2(720f, 1280f);
        }

        Apply(kept, parentA);
        // parentB has no child yet, so this makes the comparison box and changes it before any
        // layout has seen it. In the two parent cases parentB gets the same change as parentA,
        // which keeps the parents alike.
        Apply(parentB.Transform.ChildCount == 0 ? Make(parentB) : parentB, parentB);
        h.StepFrames(2);
        var fresh = RectTransform.Of(parentB.Transform.GetChild(0))!;
        Assert.Equal(fresh.rect, kept.rect);
        // Subtracting the parent's matrix element by element leaves out where the parent is. This
        // compares fairly because no change scales or rotates a parent.
        Assert.Equal(fresh.LocalToCanvas - parentB.LocalToCanvas, kept.LocalToCanvas - parentA.LocalToCanvas);
        // The two matrices must undo each other; for one without an inverse, default is expected,
        // not the NaN values Invert gives out.
        Assert.Equal(Matrix3x2.Invert(kept.LocalToCanvas, out var inv) ? inv : default, kept.CanvasToLocal);
    }

    public static TheoryData<string> BoxChanges => new() { "added", "no box", "a second box", "the first of two destroyed", "the only box destroyed", "destroy asked, not yet done", "the object destroyed", "a clone" };

    /// <summary>The box a node keeps for walks is the one a component search finds, through every change of its boxes.</summary>
    [Theory]
    [MemberData(nameof(BoxChanges))]
    public void The_kept_box_of_a_node_is_the_one_a_search_finds(string change)
    {
        var canvas = Canvas.Create("canvas");
        var go = change == "no box" ? Engine.Core.GameObject.Create("plain", canvas.Transform) : RectTransform.Create("node", canvas.Transform).GameObject;
        var node = go.Transform;
        switch (change)
        {
            case "a second box":
                go.AddComponent<RectTransform>();
                break;
            case "the first of two destroyed":
                var first = go.GetComponent<RectTransform>()!;
                go.AddComponent<RectTransform>();
                Engine.Core.EngineObject.Destroy(first);
                break;
            case "the only box destroyed":
                Engine.Core.EngineObject.Destroy(go.GetComponent<RectTransform>()!);
                break;
            // Asking for destruction has to hide the box at once, before a frame runs, so this
            // case checks for null and returns ahead of the shared step.
            case "destroy asked, not yet done":
                Engine.Core.EngineObject.Destroy(go.GetComponent<RectTransform>()!);
                Assert.Null(RectTransform.Of(node));
                return;
            case "the object destroyed":
                Engine.Core.EngineObject.Destroy(go);
                break;
            // Points node at the copy, so the checks below ask whether the clone finds its own box
            // and not that of its source.
            case "a clone":
                node = Engine.Core.EngineObject.Instantiate(go, canvas.Transform).Transform;
                break;
        }

        h.StepFrames(1);
        // Same accepts null on both sides, so a node without a box passes only when Of finds none
        // either. The fallback in the next check lets such nodes through.
        Assert.Same(node.GameObject.GetComponent<RectTransform>(), RectTransform.Of(node));
        Assert.Same(canvas.RectTransform, node.GameObject.GetComponent<RectTransform>()?.ParentRect ?? canvas.RectTransform);
    }

    /// <summary>
    /// The expected pixels follow a scale of sqrt(width / 1080 * height / 1920): 0.5 at 540x960, so
    /// 200 units become 100 pixels, and sqrt(1.185) = 1.0887 at 1280x1920, so 100 become 108.87.
    /// Where the anchors span the full width, the size is added to it: 1080 - 80 = 1000. In the
    /// bottom-right case the centre is at 1080 - 10 - 50 = 1020 and 1920 - 10 - 50 = 1860.
    /// </summary>
    [Theory]
    // screen, anchorMin, anchorMax, pivot, pos, size -> expected window-pixel centre and width
    [InlineData(1080, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 960f, 200f)]
    [InlineData(540, 960, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 270f, 480f, 100f)]
    [InlineData(540, 960, 0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f, 200f, 100f, 50f, 25f, 100f)]
    [InlineData(1080, 1920, 1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 100f, 100f, 1020f, 1860f, 100f)]
    [InlineData(1080, 1920, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, -80f, 100f, 540f, 1870f, 1000f)]
    [InlineData(1280, 1920, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 100f, 640f, 960f, 108.87f)]
    public void AnchorsAndPivotPlaceBoxesAcrossResolutions(int sw, int sh, float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float w, float hgt, float cx, float cy, float pixelWidth)
    {
        var canvas = Canvas.Create("canvas");
        var rt = RectTransform.Create("box", canvas.Transform, new Vector2(w, hgt));
        rt.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(px, py));
        rt.anchoredPosition = new Vector2(ax, ay);
        h.Pointer().ScreenSize = new Vector2(sw, sh);
        h.StepFrames(1);

        // Corners 0 and 2 are diagonal, so their mean is the centre and their x difference the
        // width.
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var center = (corners[0] + corners[2]) / 2f;
        Assert.Equal(cx, center.X, 1f);
        Assert.Equal(cy, center.Y, 1f);
        Assert.Equal(pixelWidth, corners[2].X - corners[0].X, 1f);
        Assert.True(corners[1].Y < corners[0].Y, "top-left is above bottom-left in window pixels");
    }

    [Fact]
    public void ScreenPointToLocalHonoursPivotRotationAndScale()
    {
        var canvas = Canvas.Create("canvas");
        var rt = RectTransform.Create("box", canvas.Transform, new Vector2(200f, 100f));
        rt.pivot = new Vector2(0f, 0f);
        rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        rt.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        h.StepFrames(1);

        // Pivot at the canvas centre (540, 960 in a 1080x1920 window). Local +x points up after 90 degrees.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(540f, 960f - 100f), null, out var local));
        Assert.Equal(50f, local.X, 0.1f);
        Assert.Equal(0f, local.Y, 0.1f);
        // From the pivot, (530, 700) lies 260 pixels up and 10 left. Undoing the 90 degrees and
        // the scale of 2 gives local (130, 5), inside 200x100; (560, 700) is 20 right, which gives
        // local y -10, outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(530f, 700f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(560f, 700f)));
    }

    [Fact]
    public void NeverLaidOutBoxReportsFailure()
    {
        // No canvas and no frame means there is no layout to convert with, so the call must return
        // false.
        var rt = RectTransform.Create("loose", null, new Vector2(10f, 10f));
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, Vector2.Zero, null, out _));
    }

    [Fact]
    public void LaterSiblingIsHitFirstAndFirstSiblingGoesBehind()
    {
        // Both panels cover the same square at the canvas centre, so only sibling order can decide
        // which one is hit.
        var canvas = Canvas.Create("canvas");
        var a = UiTestScene.Panel("a", canvas.Transform, new Vector2(300f, 300f));
        var b = UiTestScene.Panel("b", canvas.Transform, new Vector2(300f, 300f));
        h.StepFrames(1);
        var ui = h.World.GetSystem<UiSystem>();
        Assert.Same(b.GetComponent<Engine.UI.Image>(), ui.Raycast(new Vector2(540f, 960f)));

        b.Transform.SetAsFirstSibling();
        h.StepFrames(1);
        Assert.Same(a.GetComponent<Engine.UI.Image>(), ui.Raycast(new Vector2(540f, 960f)));
    }

    [Fact]
    public void HigherSortOrderCanvasTakesThePointer()
    {
        // The names run against the outcome: "under" sits in the canvas with sort order 5 and must
        // be hit, although the panel in the other canvas is created later.
        var low = Canvas.Create("low", 0);
        var high = Canvas.Create("high", 5);
        var under = UiTestScene.Panel("under", high.Transform, new Vector2(300f, 300f));
        UiTestScene.Panel("over", low.Transform, new Vector2(300f, 300f));
        h.StepFrames(1);
        Assert.Same(under.GetComponent<Engine.UI.Image>(), h.World.GetSystem<UiSystem>().Raycast(new Vector2(540f, 960f)));
    }

    /// <summary>
    /// The group sits two levels above the button, so its flags must reach through "inner". With
    /// blocking off, the press falls through to "back"; with interaction off, the button is still
    /// what is hit but raises no click.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void CanvasGroupsGateClicksDownTheTree(bool blocks, bool interactable, bool clicked)
    {
        var canvas = Canvas.Create("canvas");
        var back = UiTestScene.Panel("back", canvas.Transform, new Vector2(800f, 800f));
        var group = RectTransform.Create("group", canvas.Transform, new Vector2(600f, 600f));
        var g = group.GameObject.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = blocks;
        g.Interactable = interactable;
        var inner = RectTransform.Create("inner", group.Transform, new Vector2(400f, 400f));
        var button = UiTestScene.Button("button", inner.Transform, new Vector2(200f, 200f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        h.Tap("button");

        Assert.Equal(clicked ? 1 : 0, clicks);
        var hit = h.World.GetSystem<UiSystem>().LastPressHit;
        Assert.Same(blocks ? button.GetComponent<Engine.UI.Image>() : back.GetComponent<Engine.UI.Image>(), hit);
    }

    [Fact]
    public void MaskClipsHitsOutsideTheViewport()
    {
        var canvas = Canvas.Create("canvas");
        var view = RectTransform.Create("view", canvas.Transform, new Vector2(200f, 200f));
        view.GameObject.AddComponent<RectMask>();
        // The panel spans x 40 to 1040 but the mask only 440 to 640, so x 840 lies on the panel
        // and must still hit nothing.
        var big = UiTestScene.Panel("big", view.Transform, new Vector2(1000f, 1000f));
        h.StepFrames(1);
        var ui = h.World.GetSystem<UiSystem>();
        Assert.Same(big.GetComponent<Engine.UI.Image>(), ui.Raycast(new Vector2(540f, 960f)));
        Assert.Null(ui.Raycast(new Vector2(540f + 300f, 960f)));
    }

    [Fact]
    public void PressOutsideUiIsLeftToTheWorld()
    {
        var canvas = Canvas.Create("canvas");
        UiTestScene.Panel("panel", canvas.Transform, new Vector2(100f, 100f));
        var input = h.World.GetSystem<InputSystem>();
        // The panel covers x 490 to 590 and y 910 to 1010, so (50, 50) misses it and (540, 960)
        // hits. A frame with the pointer up separates the two presses.
        var p = h.Pointer();
        p.PointerPosition = new Vector2(50f, 50f);
        p.PointerDown = true;
        h.StepFrames(1);
        Assert.False(input.PressTakenByUi);
        Assert.False(UiInput.PointerOverUi);
        p.PointerDown = false;
        h.StepFrames(1);
        p.PointerPosition = new Vector2(540f, 960f);
        p.PointerDown = true;
        h.StepFrames(1);
        Assert.True(input.PressTakenByUi);
        Assert.True(UiInput.PointerOverUi);
    }
}
