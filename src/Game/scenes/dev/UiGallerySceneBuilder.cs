/*
 * Lays out sample widgets from the top down on one canvas, then adds a world-space label, a
 * dimming layer with a hole and a few endless tweens. Build is an iterator, so each group is
 * created only when the caller asks for the next value. Img and Label make a widget with a default
 * size, which Top, Stretch, a layout group or a direct size then replaces; MakeButton combines the
 * two. The positions given to Top are fixed numbers, so moving one group means checking its
 * neighbours.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.UI;

namespace Game.Scenes.Dev;

/// <summary>A developer scene with one of every UI widget, for checking looks at different window sizes.</summary>
public sealed class UiGallerySceneBuilder : ISceneBuilder
{
    public string Name => "ui-gallery";

    private static readonly Color PanelColor = Color.FromHex("#2E3A59");
    private static readonly Color Accent = Color.FromHex("#FFB020");

    public IEnumerable<float> Build(Scene scene)
    {
        var canvas = Canvas.Create("GalleryCanvas");
        var root = canvas.Transform;
        var bg = Img("Background", root, null, Color.FromHex("#16324A"));
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;

        var title = Label("Title", root, "<b>UI Gallery</b>  <color=#FFB020>rich</color> <size=40>text</size>", 64f);
        Top(title.RectTransform, 40f, 1000f, 90f);
        title.Outline = true;
        yield return 0.2f;

        // Buttons in their states.
        var row = Rt("Buttons", root, new Vector2(1000f, 130f));
        Top(row, 150f, 1000f, 130f);
        // The group sizes the buttons itself, replacing the 100 by 100 they get from Img: three
        // buttons with two gaps of 20 in 1000 leave 320 each.
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 20f;
        h.ControlChildWidth = true;
        h.ControlChildHeight = true;
        h.ChildForceExpandWidth = true;
        h.ChildForceExpandHeight = true;
        var counter = Label("Counter", root, "Taps: 0", 40f);
        Top(counter.RectTransform, 290f, 1000f, 50f);
        int taps = 0;
        var play = MakeButton("PlayButton", row.Transform, "Play", Color.FromHex("#3FBF5A"));
        // The lambda captures the local taps, which therefore lives on after Build ends. It is
        // raised before formatting, so the first tap shows 1.
        play.OnClick.AddListener(() => counter.Text = "Taps: " + UiFormat.Integer(++taps));
        MakeButton("ShopButton", row.Transform, "Shop", Color.FromHex("#3F8FE0"));
        var off = MakeButton("DisabledButton", row.Transform, "Locked", Color.FromHex("#E04F5F"));
        off.Interactable = false;
        yield return 0.4f;

        // Bars, radial fill, slider, toggle.
        var bars = Img("BarBg", root, "bar_bg", Color.FromHex("#0D1B2A"));
        bars.Type = ImageType.Sliced;
        Top(bars.RectTransform, 360f, 800f, 56f);
        var fill = Img("BarFill", bars.Transform, "bar_fill", Accent);
        fill.Type = ImageType.Sliced;
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // Stretch has just set all the anchors, so the bar is cut to 65% after it, and size and
        // position are then written again. Of the 800 wide background the anchors span 520; a size
        // delta of -6 makes the fill 514 wide, and the shift of 3 puts its left edge at 6 and its
        // right edge at 520, given a centred pivot.
        fill.RectTransform.anchorMax = new Vector2(0.65f, 1f);
        fill.RectTransform.sizeDelta = new Vector2(-6f, -12f);
        fill.RectTransform.anchoredPosition = new Vector2(3f, 0f);
        var barText = Label("BarText", bars.Transform, "65 / 100", 32f);
        barText.RectTransform.Stretch();
        barText.Outline = true;

        var radial = Img("Radial", root, "circle", Color.FromHex("#B07CFF"));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.7f;
        Top(radial.RectTransform, 440f, 160f, 160f, -400f);
        var ring = Img("Ring", root, null, Color.FromHex("#45D35E"));
        ring.Material = UiEffects.CreateRing();
        ring.Material.SetFloat("_FillAmount", 0.4f);
        ring.Material.SetFloat("_Thickness", 0.25f);
        ring.Material.SetFloat("_Softness", 2f);
        Top(ring.RectTransform, 440f, 160f, 160f, -200f);

        var sliderBg = Img("Slider", root, "bar_bg", Color.FromHex("#0D1B2A"));
        sliderBg.Type = ImageType.Sliced;
        Top(sliderBg.RectTransform, 480f, 420f, 40f, 220f);
        var sliderFill = Img("SliderFill", sliderBg.Transform, "bar_fill", Color.FromHex("#3F8FE0"));
        sliderFill.Type = ImageType.Sliced;
        sliderFill.RectTransform.Stretch();
        sliderFill.RaycastTarget = false;
        var handle = Img("Handle", sliderBg.Transform, "circle", Color.White);
        handle.RectTransform.sizeDelta = new Vector2(70f, 70f);
        handle.RaycastTarget = false;
        var slider = sliderBg.GameObject.AddComponent<Slider>();
        slider.FillRect = sliderFill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        // Set before the listener below is added, so the label's first text, 35%, is written by
        // hand and must be kept equal to this value.
        slider.Value = 0.35f;
        var sliderLabel = Label("SliderValue", root, "Volume 35%", 34f);
        Top(sliderLabel.RectTransform, 530f, 420f, 50f, 220f);
        // Rounds before the cast, because a cast to long drops the fraction: 0.358 shows as 36,
        // not 35.
        slider.OnValueChanged.AddListener(v => sliderLabel.Text = "Volume " + UiFormat.Integer((long)MathF.Round(v * 100f)) + "%");

        var toggleBox = Img("Toggle", root, "panel_rounded", Color.White);
        toggleBox.Type = ImageType.Sliced;
        toggleBox.PixelsPerUnitMultiplier = 2f;
        Top(toggleBox.RectTransform, 590f, 80f, 80f, -400f);
        var check = Img("Check", toggleBox.Transform, "check", Color.White);
        check.RectTransform.Stretch(6f, 6f, 6f, 6f);
        check.RaycastTarget = false;
        var toggle = toggleBox.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Starts on to match the label's text below, and does so without raising the change event.
        toggle.SetIsOnWithoutNotify(true);
        var toggleLabel = Label("ToggleLabel", root, "Vibration  <color=#45D35E>on</color>", 36f);
        toggleLabel.Alignment = Alignment.MiddleLeft;
        Top(toggleLabel.RectTransform, 600f, 500f, 60f, -70f);
        yield return 0.6f;

        // The icon atlas: the game's icons, then the engine's round pieces.
        var icons = Rt("Icons", root, new Vector2(1000f, 420f));
        Top(icons, 690f, 1000f, 420f);
        var grid = icons.GameObject.AddComponent<GridLayoutGroup>();
        // A cell and its gap take 100, so ten columns fit into the 1000 width (10 * 92 + 9 * 8 =
        // 992) and four rows into the 420 height (392). More than 40 icons would run past the box.
        grid.CellSize = new Vector2(92f, 92f);
        grid.Spacing = new Vector2(8f, 8f);
        grid.ChildAlignment = Alignment.UpperCenter;
        foreach (var name in GameIcons.Names.Append("circle").Append("vignette"))
        {
            var icon = Img("Icon_" + name, icons.Transform, name, Color.White);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
        }

        // A scroll list of 30 rows.
        var view = Img("ScrollView", root, "panel_rounded", PanelColor);
        view.Type = ImageType.Sliced;
        Top(view.RectTransform, 1130f, 1000f, 560f);
        // Clips the rows to the view's box; the list inside is far taller than the 560 shown.
        view.GameObject.AddComponent<RectMask>();
        var content = Rt("Content", view.Transform, Vector2.Zero);
        // Anchored to the view's full width at its top edge, with the pivot at the top, so the
        // list grows downwards as the fitter sets its height. With rows 96 high that is 30 * 96 +
        // 29 * 12 + 40 = 3268.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        content.sizeDelta = Vector2.Zero;
        var v = content.GameObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectOffset(20f, 20f, 20f, 20f);
        v.Spacing = 12f;
        v.ControlChildWidth = true;
        v.ChildForceExpandWidth = true;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 30; i++)
        {
            var rowImg = Img("Row" + i, content.Transform, "panel_rounded", i % 2 == 0 ? Color.FromHex("#3C4A70") : Color.FromHex("#34406A"));
            rowImg.Type = ImageType.Sliced;
            rowImg.PixelsPerUnitMultiplier = 2f;
            // Only the height matters here: the layout group controls the width and gives each row
            // 1000 less 40 of padding, 960.
            rowImg.RectTransform.sizeDelta = new Vector2(900f, 96f);
            rowImg.GameObject.AddComponent<Button>();
            // Repeats the first 16 icons down the list, so GameIcons.Names must hold at least 16
            // entries or the index fails.
            var ic = Img("RowIcon", rowImg.Transform, GameIcons.Names[i % 16], Color.White);
            ic.RaycastTarget = false;
            ic.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
            ic.RectTransform.sizeDelta = new Vector2(76f, 76f);
            ic.RectTransform.anchoredPosition = new Vector2(14f, 0f);
            // Item numbers start at 1 while object names start at 0: Row0 reads Item 1 with 1250,
            // and Row29 reads Item 30 with 37500.
            var t = Label("RowText", rowImg.Transform, "Item " + UiFormat.Integer(i + 1) + "  <color=#FFB020>" + UiFormat.Grouped((i + 1) * 1250) + "</color>", 38f);
            t.Alignment = Alignment.MiddleLeft;
            t.RectTransform.Stretch(110f, 20f, 0f, 0f);
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        yield return 0.8f;

        // A camera so the world-space label has a view to face; the label floats over the lower screen.
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0.2f, -8f);

        // A world-space label and a cut-out hint.
        var worldCanvas = Canvas.Create("WorldLabelCanvas", 1, CanvasRenderMode.WorldSpace);
        worldCanvas.Transform.Position = new Vector3(0f, -4.1f, 0f);
        // Shrinks canvas units to world units: the 400 by 100 canvas becomes 4 by 1.
        worldCanvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        worldCanvas.RectTransform.sizeDelta = new Vector2(400f, 100f);
        var balloon = Img("Balloon", worldCanvas.Transform, "panel_rounded", Color.White);
        balloon.Type = ImageType.Sliced;
        balloon.RectTransform.Stretch();
        var wl = Label("WorldLabel", balloon.Transform, "<color=#2B2135>Level up!</color>", 44f);
        wl.RectTransform.Stretch();

        var hint = Canvas.Create("HintCanvas", 2);
        var dim = Img("Cutout", hint.Transform, null, Color.White);
        dim.RectTransform.Stretch();
        // The layer covers the whole canvas, so it must let touches through to the widgets
        // underneath.
        dim.RaycastTarget = false;
        dim.Material = UiEffects.CreateCutout();
        dim.Material.SetColor("_Color", new Color(0f, 0f, 0f, 0.35f));
        // The colour only carries numbers here, x and y in its first two channels. -340 is the
        // Play button's centre: the row's left edge at -500 plus half of 320. On a canvas 1920
        // high, 745 is its height above the middle, 960 - 150 - 65. Moving or resizing the button
        // row means changing this too.
        dim.Material.SetColor("_CutoutPos", new Color(-340f, 745f, 0f, 0f));
        // Width and height of the hole, a little larger than the 320 by 130 button: 5 spare on
        // each side and 15 above and below.
        dim.Material.SetColor("_CutoutSize", new Color(330f, 160f, 0f, 0f));
        dim.Material.SetFloat("_Softness", 16f);
        dim.Material.SetFloat("_ShapeType", 1f);

        // A few running tweens: the radial fill breathes, the play button pulses, the ring fills.
        radial.DoFillAmount(0.15f, 1.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        play.Transform.DoScale(new Vector3(1.06f, 1.06f, 1f), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        var ringMaterial = ring.Material;
        // The material is passed in as the tween's target, so both lambdas can be static and
        // capture nothing.
        Tween.To(ringMaterial, static o => ((Material)o).GetFloat("_FillAmount"), static (o, v) => ((Material)o).SetFloat("_FillAmount", v), 1f, 2.5f).SetLoops(-1, LoopType.Restart);

        new GameObject("Joystick").AddComponent<Joystick>();
        yield return 1f;
    }

    private static RectTransform Rt(string name, Transform parent, Vector2 size) => RectTransform.Create(name, parent, size);

    private static Image Img(string name, Transform parent, string? sprite, Color color)
    {
        // The 100 by 100 size is only a start; callers that need another set it afterwards.
        var img = Rt(name, parent, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        img.SpriteName = sprite;
        img.Color = color;
        return img;
    }

    private static TextLabel Label(string name, Transform parent, string text, float size)
    {
        var l = Rt(name, parent, new Vector2(600f, 60f)).GameObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Shadow = true;
        return l;
    }

    /// <summary>Hangs a box from the top centre: y from the top edge, x offset from the centre.</summary>
    private static void Top(RectTransform rt, float y, float w, float hgt, float x = 0f)
    {
        // Anchors and pivot share the top centre, so the position runs from the parent's top edge
        // to the box's own top edge. UI y points up, hence the minus below: y 150 with height 130
        // covers 150 to 280 from the top.
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.sizeDelta = new Vector2(w, hgt);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    private static Button MakeButton(string name, Transform parent, string text, Color color)
    {
        var img = Img(name, parent, "panel_rounded", color);
        img.Type = ImageType.Sliced;
        // Button and Image share one object, while the text is a child stretched over it, so the
        // label follows whatever size the parent's layout gives the button.
        var b = img.GameObject.AddComponent<Button>();
        var l = Label("Label", img.Transform, "<b>" + text + "</b>", 46f);
        l.RectTransform.Stretch();
        l.Outline = true;
        return b;
    }
}
