/*
 * Drives buttons, toggles, sliders, scroll views and a world-space canvas through the harness's
 * simulated pointer, then checks events, visuals and geometry. A test builds widgets, steps frames
 * so they take part in the UI, moves or presses the pointer, and steps again because input is
 * handled during a frame. Pointer positions are window pixels with y running down from the top,
 * while anchored positions run up from the canvas centre at (540, 960).
 */
using System.Numerics;
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Testing;

namespace Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void ButtonRaisesDownUpAndClickInOrderAndScalesWhileHeld()
    {
        var canvas = Canvas.Create("canvas");
        var b = UiTestScene.Button("ok", canvas.Transform, new Vector2(200f, 100f));
        var calls = new List<string>();
        b.OnPointerDownEvent.AddListener(() => calls.Add("down"));
        b.OnPointerUpEvent.AddListener(() => calls.Add("up"));
        b.OnClick.AddListener(() => calls.Add("click"));
        h.StepFrames(1);

        var p = h.Pointer();
        // The button sits at the canvas centre and measures 200 by 100, so it covers x 440 to 640
        // and y 910 to 1010, and this point is its middle.
        p.PointerPosition = new Vector2(540f, 960f);
        p.PointerDown = true;
        h.StepFrames(1);
        // The press scale is checked while the pointer is still down; after the release it must be
        // exactly 1 again.
        Assert.True(b.Transform.LocalScale.X < 1f);
        p.PointerDown = false;
        h.StepFrames(1);

        Assert.Equal(new[] { "down", "up", "click" }, calls);
        Assert.Equal(1f, b.Transform.LocalScale.X);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_still_a_click_for_buttons_toggles_and_rows_of_a_scroll_view()
    {
        var canvas = Canvas.Create("canvas");
        var b = UiTestScene.Button("ok", canvas.Transform, new Vector2(200f, 100f), new Vector2(0f, 400f));
        var calls = new List<string>();
        b.OnPointerDownEvent.AddListener(() => calls.Add("down"));
        b.OnPointerUpEvent.AddListener(() => calls.Add("up"));
        b.OnClick.AddListener(() => calls.Add("click"));
        var toggle = UiTestScene.Panel("toggle", canvas.Transform, new Vector2(100f, 100f), new Vector2(0f, 200f)).GameObject.AddComponent<Toggle>();
        var view = UiTestScene.Panel("view", canvas.Transform, new Vector2(600f, 300f), new Vector2(0f, -300f));
        view.GameObject.AddComponent<RectMask>();
        var row = UiTestScene.Button("row", view.Transform, new Vector2(600f, 90f));
        int rowClicks = 0;
        row.OnClick.AddListener(() => rowClicks++);
        // The row itself serves as the scroll content, so the tap on it competes with the scroll
        // view's drag handling.
        view.GameObject.AddComponent<ScrollRect>().Content = row.GetComponent<RectTransform>();
        h.StepFrames(2);

        var p = h.Pointer();
        // Anchored y of +400 lies above the centre, so the pixel position is 960 - 400 = 560.
        p.TapBetweenFrames(new Vector2(540f, 960f - 400f));
        h.StepFrames(1);
        Assert.Equal(new[] { "down", "up", "click" }, calls);
        // Press and release fall into the same frame, so the held scale must not linger after it.
        Assert.Equal(1f, b.Transform.LocalScale.X);

        p.TapBetweenFrames(new Vector2(540f, 960f - 200f));
        h.StepFrames(1);
        Assert.True(toggle.IsOn);

        // The view is centred at y 960 + 300 = 1260 and its row is 90 high, so the tap hits the
        // row's middle.
        p.TapBetweenFrames(new Vector2(540f, 960f + 300f));
        h.StepFrames(1);
        Assert.Equal(1, rowClicks);

        // The tap is one click, not one per later frame; a tap while a press is held is no extra click.
        h.StepFrames(3);
        Assert.Single(calls, c => c == "click");
        p.PointerPosition = new Vector2(540f, 960f - 400f);
        p.PointerDown = true;
        h.StepFrames(1);
        // The tap arrives at the same spot while the button is already held. The release that
        // follows brings the total to 2: the first tap plus this one long press.
        p.TapBetweenFrames(p.PointerPosition);
        h.StepFrames(1);
        p.PointerDown = false;
        h.StepFrames(1);
        Assert.Equal(2, calls.Count(c => c == "click"));
    }

    [Fact]
    public void LeavingTheButtonWhileHeldRaisesExitAndNoClick()
    {
        var canvas = Canvas.Create("canvas");
        var b = UiTestScene.Button("hold", canvas.Transform, new Vector2(200f, 100f));
        int clicks = 0;
        int exits = 0;
        b.OnClick.AddListener(() => clicks++);
        b.OnPointerExitEvent.AddListener(() => exits++);
        // The drag starts in the middle of the button and ends at (900, 300), outside its 440 to
        // 640 by 910 to 1010 area, so the release happens off the button.
        h.Drag(new Vector2(540f, 960f), new Vector2(900f, 300f));
        Assert.Equal(0, clicks);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void NotInteractableButtonTintsAndIgnoresTapsAndProgrammaticClicks()
    {
        var canvas = Canvas.Create("canvas");
        var b = UiTestScene.Button("off", canvas.Transform, new Vector2(200f, 100f));
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        h.Tap("off");
        // A click from code has to respect Interactable just as a pointer tap does.
        b.Click();
        Assert.Equal(0, clicks);
        var image = b.GetComponent<Engine.UI.Image>()!;
        // The disabled look lives in StateTint, which is separate from Color; the grey set by the
        // panel must survive so that it can return when the button is enabled.
        Assert.True(image.StateTint.a < 1f);
        Assert.Equal(Engine.Rendering.Color.Gray, image.Color);

        b.Interactable = true;
        b.Click();
        Assert.Equal(1, clicks);
        b.OnClick.RemoveAllListeners();
        // With no listeners left the click has nobody to call, so the count stays at 1.
        b.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SpriteSwapShowsThePressedSpriteWhileHeld()
    {
        var canvas = Canvas.Create("canvas");
        var b = UiTestScene.Button("swap", canvas.Transform, new Vector2(200f, 100f));
        var image = b.GetComponent<Engine.UI.Image>()!;
        // The normal sprite is set before the first frame and must come back by name once the
        // press ends.
        image.SpriteName = "bar_bg";
        b.Transition = SelectionTransition.SpriteSwap;
        b.PressedSprite = IconAtlas.Shared.Get("bar_fill");
        h.StepFrames(1);
        var p = h.Pointer();
        p.PointerPosition = new Vector2(540f, 960f);
        p.PointerDown = true;
        h.StepFrames(1);
        Assert.Equal("bar_fill", image.SpriteName);
        p.PointerDown = false;
        h.StepFrames(1);
        Assert.Equal("bar_bg", image.SpriteName);
    }

    [Fact]
    public void WorldCanvasFollowsTheProjectionAndHidesBehindTheCamera()
    {
        var ui = h.World.GetSystem<UiSystem>();
        float depth = 5f;
        // The stand-alone projection maps 1 world unit to 100 pixels and flips y; for (1, 2) it
        // gives 540 + 100 = 640 and 960 - 200 = 760. The lambda captures the depth variable
        // itself, so a later assignment changes what the next BuildFrame sees.
        ui.WorldToScreen = p => new Vector3(540f + (p.X * 100f), 960f - (p.Y * 100f), depth);
        var world = Canvas.Create("world", 0, CanvasRenderMode.WorldSpace);
        world.Transform.Position = new Vector3(1f, 2f, 0f);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        world.RectTransform.sizeDelta = new Vector2(200f, 100f);
        // At scale 0.01 the 200 by 100 panel is 2 by 1 world units, or 200 by 100 pixels, covering
        // x 540 to 740 around the pivot.
        var label = UiTestScene.Panel("price", world.Transform, new Vector2(200f, 100f));
        ui.BuildFrame(1080, 1920);

        // One canvas unit is 0.01 world units = 1 pixel here; the pivot lands at (640, 760).
        Assert.Equal(1f, world.WorldPixelScale, 0.001f);
        Assert.Same(label.GetComponent<Engine.UI.Image>(), ui.Raycast(new Vector2(640f, 760f)));
        // x = 760 is 20 pixels past the panel's right edge at 740, so nothing is hit.
        Assert.Null(ui.Raycast(new Vector2(640f + 120f, 760f)));
        // One quad drawn as two triangles makes six vertices, so only the panel contributes
        // geometry.
        Assert.Equal(6, ui.DrawList.VertexCount);

        // A negative depth stands for a point behind the camera; the frame must be rebuilt before
        // the draw list shows the change.
        depth = -1f;
        ui.BuildFrame(1080, 1920);
        Assert.Equal(0, ui.DrawList.VertexCount);
    }

    [Fact]
    public void SliderFollowsPressAndDragAndReportsValues()
    {
        var canvas = Canvas.Create("canvas");
        var rt = UiTestScene.Panel("slider", canvas.Transform, new Vector2(800f, 60f));
        var s = rt.GameObject.AddComponent<Slider>();
        s.MinValue = 0f;
        s.MaxValue = 10f;
        var fill = RectTransform.Create("fill", rt.Transform);
        fill.Stretch();
        // The slider moves this rect's anchors to show its value, which is why the test reads
        // anchorMax afterwards.
        s.FillRect = fill;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);

        // Slider spans x 140..940 in a 1080 window.
        h.Drag(new Vector2(140f + 200f, 960f), new Vector2(140f + 600f, 960f), 5);
        // The drag ends 600 pixels into an 800 pixel track: 600 / 800 = 0.75, times the range of
        // 10 gives 7.5. The press at 200 pixels already reports 2.5 as the first value, before any
        // movement.
        Assert.Equal(7.5f, s.Value, 0.01f);
        Assert.Equal(2.5f, values[0], 0.01f);
        Assert.Equal(0.75f, fill.anchorMax.X, 0.01f);

        // The pointer ends far right of the track, so the value stops at MaxValue; the silent
        // setter below clamps -3 to MinValue in the same way.
        h.Drag(new Vector2(500f, 960f), new Vector2(5000f, 960f), 3);
        Assert.Equal(10f, s.Value);
        s.SetValueWithoutNotify(-3f);
        Assert.Equal(0f, s.Value);
    }

    [Fact]
    public void ToggleFlipsOnClick()
    {
        var canvas = Canvas.Create("canvas");
        var rt = UiTestScene.Panel("toggle", canvas.Transform, new Vector2(100f, 100f));
        var t = rt.GameObject.AddComponent<Toggle>();
        // Null marks that the listener has not run, and Assert.True fails on null as well as on
        // false.
        bool? last = null;
        t.OnValueChanged.AddListener(v => last = v);
        h.Tap("toggle");
        Assert.True(t.IsOn);
        Assert.True(last);
        h.Tap("toggle");
        Assert.False(t.IsOn);
    }

    [Fact]
    public void ScrollViewDragsClampsAndStealsPressFromRowButtons()
    {
        var canvas = Canvas.Create("canvas");
        var view = UiTestScene.Panel("view", canvas.Transform, new Vector2(600f, 500f));
        view.GameObject.AddComponent<RectMask>();
        var content = RectTransform.Create("content", view.Transform, new Vector2(600f, 0f));
        // The content hangs from the view's top edge with its pivot at the top and stretches
        // across the width. An anchored y of 0 therefore shows the start of the list, and y grows
        // as the list scrolls up.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // With stretched horizontal anchors, sizeDelta is added to the parent's width, so zero
        // makes the content exactly as wide as the view.
        content.sizeDelta = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        int clicks = 0;
        for (int i = 0; i < 30; i++)
        {
            var row = UiTestScene.Button("row" + i, content.Transform, new Vector2(600f, 90f));
            row.OnClick.AddListener(() => clicks++);
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // The layout group and size fitter need frames to settle the content height, which the
        // scroll range depends on: 30 rows of 90 plus 29 gaps of 10 make 2990.
        h.StepFrames(2);
        Assert.Equal((30 * 90f) + (29 * 10f), content.rect.height, 0.5f);

        // Drag upwards by 300 px: content moves up, the row under the finger is not clicked.
        h.Drag(new Vector2(540f, 1100f), new Vector2(540f, 800f), 10);
        Assert.Equal(0, clicks);
        // The upper limit leaves 200 pixels beyond the drag for inertia.
        Assert.InRange(content.anchoredPosition.Y, 250f, 320f + 200f);

        // A huge drag clamps at the end of the list, and inertia never passes it.
        h.Drag(new Vector2(540f, 1150f), new Vector2(540f, -20000f), 4);
        h.StepSeconds(1f);
        // The furthest scroll is content height minus view height: 2990 - 500 = 2490.
        float range = content.rect.height - 500f;
        Assert.Equal(range, content.anchoredPosition.Y, 0.5f);
        Assert.Equal(1f, scroll.VerticalScroll, 0.01f);

        h.Drag(new Vector2(540f, 800f), new Vector2(540f, 30000f), 4);
        Assert.Equal(0f, content.anchoredPosition.Y, 0.5f);

        // Back at the top, row0 is visible again and a plain tap reaches it; a total of 1 also
        // proves that none of the drags clicked a row.
        h.Tap("row0");
        Assert.Equal(1, clicks);
    }
}
