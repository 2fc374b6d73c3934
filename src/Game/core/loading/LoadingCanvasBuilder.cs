/*
 * Assembles the loading screen in code and hands its parts to a LoadingBehavior, which then drives
 * them. Build keeps the root inactive while it creates the widgets and fills the behaviour's
 * fields, and activates it last, because waking starts the load. The bar, the tap prompt and the
 * error line share one spot on the screen and are shown in turn by the behaviour. BuildArt and
 * AddWeapon make the title art, which sits in its own group so that it can fade apart from the
 * background.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;
using static Game.UI.HudWidgets;

namespace Game.Core.Loading;

/// <summary>
/// The loading screen's canvas in the portrait reference layout: a deep blue background with the title art,
/// the loading panel with its bar and rolling coin, the full-screen tap-to-enter button and an error line.
/// </summary>
public static class LoadingCanvasBuilder
{
    public const string CanvasName = "LoadingCanvas";
    public const string LoginButtonName = "TapToStartButton";
    public const int SortingOrder = 20000;

    public static readonly Color BackgroundColor = Color.FromHex("#1C2848");

    /// <summary>Builds the canvas with a <see cref="LoadingBehavior"/> wired to it; the behaviour loads when it wakes.</summary>
    public static LoadingBehavior Build(bool autoLogin, string sceneToLoad = LoadingBehavior.GamePlaySceneName)
    {
        var canvas = Canvas.Create(CanvasName, SortingOrder);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var root = canvas.GameObject;
        // Must come before the behaviour is added: on an active root it would wake with its fields
        // still unset, and Awake reads the login button and the scene name.
        root.SetActive(false);
        var rootT = canvas.Transform;

        var background = Img("LoadingBackground", rootT, null, BackgroundColor, Vector2.Zero, raycast: true);
        background.RectTransform.Stretch();
        var art = BuildArt(background.Transform);

        // Stays active, unlike the bar inside it, so OnStartLoading finds it active and calls
        // FadeIn.
        var holderRt = Box("LoadingHolder", rootT, Vector2.Zero);
        holderRt.Stretch();
        var holder = holderRt.GameObject.AddComponent<UIFade>();

        var barHolder = Box("FillerHolder", holderRt.Transform, new Vector2(760f, 60f));
        Anchor(barHolder, new Vector2(0.5f, 0.5f), new Vector2(0f, -470f));
        // OnFinishLoading looks this component up on the holder to fade the bar out; without it
        // the bar would stay until its parent goes.
        barHolder.GameObject.AddComponent<UIFade>();
        var caption = Label("LoadingText", barHolder.Transform, "LOADING...", 52f, new Vector2(760f, 80f));
        Anchor(caption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 110f));
        var track = Img("FillerBackground", barHolder.Transform, "bar_bg", CardEdge, Vector2.Zero);
        track.RectTransform.Stretch();
        track.PixelsPerUnitMultiplier = 24f / 30f;
        // A plain fill: a filled image stretches its sprite, and a rounded one would taper at the left end.
        var filler = Img("Filler", barHolder.Transform, null, Gold, Vector2.Zero);
        filler.RectTransform.Stretch(16f, 16f, 10f, 10f);
        filler.Type = ImageType.Filled;
        filler.FillMethod = FillMethod.Horizontal;
        filler.FillAmount = 0f;
        // UpdateBar moves this along the holder by (progress - 0.5) * width: at a width of 760
        // that is -380 when empty, 0 at half and 380 when full.
        var icon = Img("FillerIcon", barHolder.Transform, "coin", Color.White, new Vector2(110f, 110f));
        icon.PreserveAspect = true;
        // OnStartLoading shows the bar again after the sequence's first half-second wait.
        barHolder.GameObject.SetActive(false);

        // Fully transparent but still a raycast target, so a tap anywhere on the screen counts.
        var buttonImage = Img(LoginButtonName, rootT, null, new Color(0f, 0f, 0f, 0f), Vector2.Zero, raycast: true);
        buttonImage.RectTransform.Stretch();
        var button = buttonImage.GameObject.AddComponent<Button>();
        button.TargetGraphic = buttonImage;
        button.Transition = SelectionTransition.None;
        // The sequence fetches this after the tap to fade the prompt out.
        buttonImage.GameObject.AddComponent<UIFade>();
        var pill = Img("TapToStartPill", buttonImage.Transform, "panel_rounded", new Color(0f, 0f, 0f, 0.35f), new Vector2(700f, 150f));
        Anchor(pill.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -470f));
        var tap = Label("TapToStartText", pill.Transform, "TAP TO START", 76f, Vector2.Zero);
        tap.RectTransform.Stretch();
        tap.Color = Color.White;
        // The pulse sits on the pill rather than on the button, so the full-screen tap area keeps
        // its size.
        var pulse = pill.GameObject.AddComponent<SmoothScale>();
        pulse.minScale = 0.94f;
        pulse.maxScale = 1.06f;
        pulse.scaleSpeed = 4f;
        pulse.cyclesBeforeDelay = 1000;
        // OnFinishLoading shows it once the bar is full, unless autoLogin is set.
        buttonImage.GameObject.SetActive(false);

        // Empty until LoadingBehavior.Fail fills it in; Fail hides the bar and the button first,
        // which frees this spot.
        var error = Label("LoadingError", rootT, string.Empty, 54f, new Vector2(940f, 260f));
        Anchor(error.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -470f));
        error.WordWrap = true;
        error.Color = Color.FromHex("#FF8A8A");
        error.GameObject.SetActive(false);

        // Only created here: the background keeps its plain look until RevealEffect puts this
        // material on it.
        var reveal = UiEffects.CreateReveal();
        // The image's own colour tints the cover, so the material stays white.
        reveal.Color = Color.White;
        reveal.SetFloat("_Softness", 90f);
        // This 0.5 and the -0.4 below equal the default end and start of
        // LoadingBehavior._RevealStartEndValues, between which the cut-out moves the radius.
        reveal.SetFloat("_OpenAt", 0.5f);
        reveal.SetFloat(LoadingBehavior.RadiusParameter, -0.4f);

        var loading = root.AddComponent<LoadingBehavior>();
        loading._MainCanvas = root;
        loading._Filler = filler;
        loading._LoadingBackground = background;
        loading._FillerIcon = icon.Transform;
        loading._FillerHolder = barHolder;
        loading._LoadingHolder = holder;
        loading._RevealRectMaterial = reveal;
        loading._AutoLogin = autoLogin;
        loading._LoginButton = button;
        loading._ErrorText = error;
        loading._BackgroundArt = art;
        loading.sceneToLoad = sceneToLoad;
        // Wakes the behaviour, which hooks up the button and starts loading sceneToLoad, so every
        // field has to be set by now.
        root.SetActive(true);
        return loading;
    }

    // The title card: a glowing emblem with the three weapons, the game's name and a line under it.
    private static CanvasGroup BuildArt(Transform parent)
    {
        var artRt = Box("TitleArt", parent, Vector2.Zero);
        artRt.Stretch();
        // LoadingBehavior fades the art through this group as the radius climbs to zero: from a
        // start of -0.4, a radius of -0.2 gives alpha 0.5, and 0 or more gives 0.
        var group = artRt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        var glow = Img("Glow", artRt.Transform, "circle", Color.FromHex("#2B3D6E"), new Vector2(760f, 760f));
        Anchor(glow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f));
        var ring = Img("Emblem", artRt.Transform, "circle", Color.FromHex("#3F8FE0"), new Vector2(430f, 430f));
        Anchor(ring.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 330f));
        var inner = Img("EmblemInner", ring.Transform, "circle", Color.FromHex("#24365F"), new Vector2(370f, 370f));
        Anchor(inner.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // The offsets count from the emblem's centre, as the weapons are its children. The bow and
        // staff mirror each other at the sides, and the larger sword is added last, between them.
        AddWeapon(inner.Transform, "bow", new Vector2(-96f, 10f), 20f);
        AddWeapon(inner.Transform, "staff", new Vector2(96f, 10f), -20f);
        AddWeapon(inner.Transform, "sword", new Vector2(0f, 20f), 0f, 230f);

        var title = Label("Title", artRt.Transform, "IDLE HERO BASE", 118f, new Vector2(1000f, 160f));
        Anchor(title.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f));
        title.Color = Gold;
        title.OutlineWidth = 6f;
        var line = Label("Subtitle", artRt.Transform, "Fight. Collect. Build.", 54f, new Vector2(1000f, 90f));
        Anchor(line.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -140f));
        line.Color = Color.FromHex("#C9D6F2");
        return group;
    }

    /// <summary>
    /// The icon string serves as both object name and sprite name. A positive angle turns the
    /// weapon counter-clockwise.
    /// </summary>
    private static void AddWeapon(Transform parent, string icon, Vector2 at, float degrees, float size = 180f)
    {
        var w = Img(icon, parent, icon, Color.White, new Vector2(size, size));
        w.PreserveAspect = true;
        Anchor(w.RectTransform, new Vector2(0.5f, 0.5f), at);
        // The rotation takes radians, so 20 degrees becomes about 0.349.
        w.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}
