/*
 * Builds one overlay window per world and keeps it hidden until it is opened. Install creates the
 * canvas, adds this component and calls BuildWindow, which makes the fixed frame once; the option
 * rows are made later by RebuildIfChanged, from the DebugOptions registry. Update reads the keys
 * and, while the window is open, compares the registry version and the time and frame settings
 * with the values last shown, so that rows and text are redone only after a change. A tapped row
 * runs its option through DebugOptions.Run, which logs exceptions.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The in-game developer menu, drawn with the UI toolkit over everything: the options of every container in
/// <see cref="DebugOptions"/> as buttons grouped by category, and a status line with the game's time scale and
/// frame cap. It lives on a surviving object, opens and closes with <see cref="ToggleKeys"/> while
/// <see cref="KeysEnabled"/> is set, and takes every tap while open, so nothing reaches the game beneath.
/// </summary>
public sealed class DebugPanel : Behaviour
{
    public const string ObjectName = "DebugPanel";
    public const string WindowName = "DebugPanelWindow";
    public const string CloseButtonName = "DebugPanelClose";
    public const string StatusName = "DebugPanelStatus";
    public const string OptionPrefix = "Option_";

    /// <summary>
    /// Sizes are in canvas units. Against the default 1080 x 1920 reference, the card leaves 50
    /// units free at each side and 100 above and below.
    /// </summary>
    private const float CardWidth = 980f;
    private const float CardHeight = 1720f;
    private const float RowHeight = 84f;
    private const float HeaderHeight = 52f;
    private const float Gap = 12f;

    private static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color CardColor = Color.FromHex("#202A44");
    private static readonly Color HeaderColor = Color.FromHex("#151C30");
    private static readonly Color ButtonColor = Color.FromHex("#3A4F82");
    private static readonly Color Accent = Color.FromHex("#FFC83D");

    /// <summary>
    /// Holds the object of each heading, button and empty-list label from the last rebuild, so the
    /// next one can destroy them all.
    /// </summary>
    private readonly List<GameObject> rows = new();
    private GameObject? window;
    private RectTransform? content;
    private TextLabel? status;
    /// <summary>
    /// The registry's version starts at 0, so -1 forces a first build even when no container was
    /// ever added.
    /// </summary>
    private int builtVersion = -1;
    /// <summary>
    /// NaN equals nothing, itself included, so the scale comparison in RefreshStatus cannot match
    /// before a first real value is stored.
    /// </summary>
    private float shownScale = float.NaN;
    private int shownCap = int.MinValue;
    private int shownVSync = int.MinValue;

    /// <summary>Keys that open and close the panel.</summary>
    public Key[] ToggleKeys { get; set; } = [Key.F1, Key.Backquote];

    /// <summary>Off in tests and headless runs unless asked for; the desktop window turns it on.</summary>
    public bool KeysEnabled { get; set; }

    public bool IsOpen => window is { ActiveSelf: true };

    /// <summary>The world's panel, made on a surviving object the first time.</summary>
    public static DebugPanel Install(World world)
    {
        foreach (var root in world.PersistentScene.SnapshotRoots())
        {
            // Matching both name and component lets a repeated call return the same panel instead
            // of stacking a second one.
            if (root.Name == ObjectName && root.GetComponent<DebugPanel>() is { } existing)
            {
                return existing;
            }
        }

        // Canvas registers itself with World.Current when enabled, so the target world must be
        // current while the panel is built. The finally block puts the earlier world back even if
        // building throws; with no earlier world, the given one stays current.
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            var canvas = Canvas.Create(ObjectName, short.MaxValue);
            // Expand takes the smaller ratio so the whole card fits. A 1920 x 1080 window gives
            // min(1.78, 0.5625) = 0.5625, making the card 967.5 pixels high.
            canvas.ScaleMode = CanvasScaleMode.Expand;
            world.DontDestroyOnLoad(canvas.GameObject);
            var panel = canvas.GameObject.AddComponent<DebugPanel>();
            panel.BuildWindow(canvas.Transform);
            return panel;
        }
        finally
        {
            if (previous is not null)
            {
                World.Current = previous;
            }
        }
    }

    /// <summary>The installed panel of the current world, or null.</summary>
    public static DebugPanel? Find()
    {
        if (!World.HasCurrent)
        {
            return null;
        }

        foreach (var root in World.Current.PersistentScene.SnapshotRoots())
        {
            if (root.Name == ObjectName && root.GetComponent<DebugPanel>() is { } p && p.Exists())
            {
                return p;
            }
        }

        return null;
    }

    public void Open()
    {
        if (window is null)
        {
            return;
        }

        // Rows and status are brought up to date before the window is shown, because Update leaves
        // both alone while it is closed.
        RebuildIfChanged();
        RefreshStatus(force: true);
        window.SetActive(true);
    }

    public void Close() => window?.SetActive(false);

    public void Toggle()
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    /// <summary>
    /// This component sits on the canvas root and only the child window is deactivated, so the keys
    /// are still read while the panel is closed.
    /// </summary>
    protected internal override void Update()
    {
        if (KeysEnabled)
        {
            var input = World.Current.GetSystem<InputSystem>();
            foreach (var k in ToggleKeys)
            {
                if (input.GetKeyPressed(k))
                {
                    Toggle();
                    // Stops after one key: two toggle keys pressed in the same frame would
                    // otherwise open and close the panel at once.
                    break;
                }
            }
        }

        if (IsOpen)
        {
            RebuildIfChanged();
            RefreshStatus(force: false);
        }
    }

    private static RectTransform Box(string name, Transform parent, Vector2 size) => RectTransform.Create(name, parent, size);

    private static Image Img(string name, Transform parent, string? sprite, Color color, Vector2 size, bool raycast)
    {
        var img = Box(name, parent, size).GameObject.AddComponent<Image>();
        img.SpriteName = sprite;
        img.Color = color;
        img.RaycastTarget = raycast;
        if (sprite == "panel_rounded")
        {
            img.Type = ImageType.Sliced;
        }

        return img;
    }

    private static TextLabel Label(string name, Transform parent, string text, float size, Alignment alignment)
    {
        var l = Box(name, parent, Vector2.Zero).GameObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Bold = true;
        l.Alignment = alignment;
        // Text stays out of pointer hits, so a tap on a caption reaches the button background
        // behind it.
        l.RaycastTarget = false;
        return l;
    }

    private static Button TextButton(string name, Transform parent, string text, Color color, Vector2 size)
    {
        var bg = Img(name, parent, "panel_rounded", color, size, raycast: true);
        bg.PixelsPerUnitMultiplier = 2f;
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        var l = Label("Text", bg.Transform, text, 38f, Alignment.MiddleCenter);
        l.RectTransform.Stretch(12f, 12f, 6f, 6f);
        // Captions may shrink from 38 down to 22 to fit long option names in the button.
        l.AutoSize = true;
        l.FontSizeMin = 22f;
        return b;
    }

    private void BuildWindow(Transform root)
    {
        // Stretched over the whole canvas as a raycast target, this backdrop catches taps that
        // miss the card.
        var dim = Img(WindowName, root, null, Dim, Vector2.Zero, raycast: true);
        dim.RectTransform.Stretch();
        window = dim.GameObject;

        var card = Img("DebugPanelCard", dim.Transform, "panel_rounded", CardColor, new Vector2(CardWidth, CardHeight), raycast: true);
        var header = Img("DebugPanelHeader", card.Transform, "panel_rounded", HeaderColor, Vector2.Zero, raycast: false);
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        header.RectTransform.sizeDelta = new Vector2(-32f, 130f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -16f);
        var title = Label("DebugPanelTitle", header.Transform, "DEBUG", 64f, Alignment.MiddleLeft);
        title.RectTransform.Stretch(36f, 160f, 0f, 0f);
        title.Color = Accent;

        var close = TextButton(CloseButtonName, header.Transform, "X", Color.FromHex("#C8424F"), new Vector2(110f, 100f));
        close.RectTransform.SetAnchors(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f));
        close.RectTransform.anchoredPosition = new Vector2(-16f, 0f);
        close.OnClick.AddListener(Close);

        status = Label(StatusName, card.Transform, string.Empty, 34f, Alignment.MiddleLeft);
        status.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        status.RectTransform.sizeDelta = new Vector2(-72f, 70f);
        status.RectTransform.anchoredPosition = new Vector2(0f, -156f);
        status.Color = Color.FromHex("#B8C4E0");

        var view = Box("DebugPanelList", card.Transform, Vector2.Zero);
        view.Stretch(24f, 24f, 240f, 24f);
        view.GameObject.AddComponent<RectMask>();
        var hit = view.GameObject.AddComponent<Image>();
        // Zero alpha keeps this graphic invisible while it spans the list area, including the gaps
        // between rows.
        hit.Color = new Color(0f, 0f, 0f, 0f);
        content = Box("Content", view.Transform, Vector2.Zero);
        // Pinned to the top edge and as wide as the view, so only the height has to be set after a
        // rebuild, and rows grow downwards.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view;
        window.SetActive(false);
    }

    private void RebuildIfChanged()
    {
        var registry = World.Current.GetSystem<DebugOptions>();
        // Returning before the version is stored means that a call made without content does not
        // count as a build.
        if (registry.Version == builtVersion || content is null)
        {
            return;
        }

        builtVersion = registry.Version;
        foreach (var r in rows)
        {
            Destroy(r);
        }

        rows.Clear();

        // Categories in the order their first option appears; two buttons a row under each heading.
        var groups = new List<(string Category, List<DebugOption> Options)>();
        foreach (var o in registry.All())
        {
            int gi = groups.FindIndex(g => g.Category == o.Category);
            if (gi < 0)
            {
                groups.Add((o.Category, new List<DebugOption>()));
                gi = groups.Count - 1;
            }

            groups[gi].Options.Add(o);
        }

        // Options without a category of their own come last, after every named group.
        int general = groups.FindIndex(g => g.Category == DebugOptions.DefaultCategory);
        if (general >= 0)
        {
            var g = groups[general];
            groups.RemoveAt(general);
            groups.Add(g);
        }

        // The 48 matches the list's left and right insets of 24 each, giving 932 units for rows.
        float innerWidth = CardWidth - 48f;
        if (groups.Count == 0)
        {
            var empty = Label("DebugPanelEmpty", content.Transform, "No options in this scene yet.", 36f, Alignment.MiddleCenter);
            empty.Color = Color.FromHex("#B8C4E0");
            Place(empty.RectTransform, 0f, 40f, innerWidth, 80f);
            rows.Add(empty.GameObject);
        }

        // Two columns share the width left after one gap: (932 - 12) / 2 = 460, so buttons start
        // at x = 0 and x = 472.
        float buttonWidth = (innerWidth - Gap) * 0.5f;
        float y = 0f;
        foreach (var (category, options) in groups)
        {
            var heading = Label("Heading_" + category, content.Transform, category.ToUpperInvariant(), 34f, Alignment.LowerLeft);
            heading.Color = Accent;
            Place(heading.RectTransform, 8f, y, innerWidth - 16f, HeaderHeight);
            rows.Add(heading.GameObject);
            y += HeaderHeight + 8f;
            for (int i = 0; i < options.Count; i++)
            {
                // A local per iteration gives each click handler its own option; capturing i
                // instead would read its value after the loop, past the end of the list.
                var option = options[i];
                var b = TextButton(OptionPrefix + option.Name, content.Transform, option.Label, ButtonColor, new Vector2(buttonWidth, RowHeight));
                Place(b.RectTransform, (i % 2) * (buttonWidth + Gap), y, buttonWidth, RowHeight);
                b.OnClick.AddListener(() => DebugOptions.Run(option));
                rows.Add(b.GameObject);
                // Moves down after the right-hand button or after a last button left alone. Three
                // options advance twice, 2 x 96 = 192; with the heading's 60 and the closing 8,
                // the group takes 260 units.
                if (i % 2 == 1 || i == options.Count - 1)
                {
                    y += RowHeight + Gap;
                }
            }

            y += 8f;
        }

        // The height becomes the sum of all groups, and resetting the position returns the list to
        // its top after a rebuild.
        content.sizeDelta = new Vector2(0f, y);
        content.anchoredPosition = Vector2.Zero;
    }

    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        // Anchors and pivot all sit at the parent's top-left corner, so x and y are distances from
        // there. Canvas y points up, hence the sign change: y = 60 is stored as -60.
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
    }

    // Rewritten only when a value changed, so an open panel costs no text work per frame.
    private void RefreshStatus(bool force)
    {
        if (status is null)
        {
            return;
        }

        float scale = World.Current.Time.TimeScale;
        int cap = Application.TargetFrameRate;
        int vsync = Application.VSyncCount;
        // Exact float comparison is enough here, since shownScale is a stored copy of the same
        // property and not a computed value.
        if (!force && scale == shownScale && cap == shownCap && vsync == shownVSync)
        {
            return;
        }

        shownScale = scale;
        shownCap = cap;
        shownVSync = vsync;
        // Vsync takes precedence over the cap in the text: a count of 1 with a cap of 60 shows
        // "vsync", a count of 0 shows "60 fps", and a cap of zero or less shows "none".
        string capText = vsync > 0 ? "vsync" : cap > 0 ? cap.ToString(CultureInfo.InvariantCulture) + " fps" : "none";
        status.Text = "Time scale " + scale.ToString("0.##", CultureInfo.InvariantCulture) + "x    Frame cap " + capText + "    F1 closes";
    }
}
