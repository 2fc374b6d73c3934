/*
 * Builds the item screens' interface pieces in code, on top of the image, label and anchor helpers
 * of HudWidgets. A caller passes a parent and sizes, gets back the component or object it has to
 * drive, and adds data and click handlers itself. The two tile constructors share FillTile, which
 * creates the common parts and stores them in the tile's fields, so later updates need no search
 * through the children. Parts that depend on state, such as locks, marks and covers, start
 * inactive until switched on. Nothing is kept between calls except the fixed colours.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.UI.HudWidgets;

namespace Game.UI.Items;

/// <summary>Constructors the item screens share: tiles, cards, buttons, bars and scrolling grids, at the 1080 x 1920 layout.</summary>
internal static class ItemWidgets
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    public static readonly Color Blue = Color.FromHex("#3F8FE0");
    public static readonly Color Red = Color.FromHex("#E04F5F");
    /// <summary>
    /// Partly transparent, so the button under a Cover stays recognisable.
    /// </summary>
    public static readonly Color Grey = new(0.2f, 0.22f, 0.28f, 0.82f);

    /// <summary>Places a box by its centre: <paramref name="x"/> from the parent's middle, <paramref name="yFromTop"/> down from its top.</summary>
    public static void At(RectTransform rt, float x, float yFromTop)
    {
        // The anchor is the parent's top middle and the pivot the box's own centre. Anchored
        // positions count upward, so the distance from the top is negated: x 0 and yFromTop 300
        // give (0, -300).
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = new Vector2(x, -yFromTop);
    }

    /// <summary>Places a box inside a corner of its parent (anchor and pivot both at the corner), moved inward by the inset.</summary>
    public static void Corner(RectTransform rt, Vector2 corner, float inset)
    {
        rt.SetAnchors(corner, corner, corner);
        // The sign is picked per axis: a corner component below 0.5 moves by +inset, any other by
        // -inset. The top left corner (0, 1) with inset 8 gives (8, -8).
        rt.anchoredPosition = new Vector2(corner.X < 0.5f ? inset : -inset, corner.Y < 0.5f ? inset : -inset);
    }

    /// <summary>An item tile: frame, rarity background, icon, level, equipped mark and bonus badge; a button over it all.</summary>
    public static InventoryItemUIElement Tile(Transform parent, float size)
    {
        // The frame is the tile's root: it takes the pointer hits and carries both the element and
        // the button, so the press area is the full square.
        var frame = Img("ItemTile", parent, "panel_rounded", Color.White, new Vector2(size, size), raycast: true);
        var tile = frame.GameObject.AddComponent<InventoryItemUIElement>();
        FillTile(frame, size, tile);
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        tile.TooltipButton = button;
        return tile;
    }

    /// <summary>A merge tile: an item tile with the selected, locked and mergeable marks.</summary>
    public static MergeItemUIElement MergeTile(Transform parent, float size)
    {
        var frame = Img("MergeTile", parent, "panel_rounded", Color.White, new Vector2(size, size), raycast: true);
        var tile = frame.GameObject.AddComponent<MergeItemUIElement>();
        FillTile(frame, size, tile);
        // Made after FillTile, so the cover follows the common parts in child order and lies over
        // them. Its zero size is replaced by the stretch, and the lock icon is its child, so one
        // SetActive on the cover shows or hides both.
        var locked = Img("Locked", frame.Transform, "panel_rounded", new Color(0f, 0f, 0f, 0.55f), Vector2.Zero);
        locked.RectTransform.Stretch();
        var lockIcon = Img("LockIcon", locked.Transform, "lock", Color.White, new Vector2(size * 0.42f, size * 0.42f));
        lockIcon.PreserveAspect = true;
        locked.GameObject.SetActive(false);
        tile.LockedIcon = locked.GameObject;
        var mergeable = Img("Mergeable", frame.Transform, "arrow", OnGreen, new Vector2(size * 0.26f, size * 0.26f));
        // A quarter turn about the z axis changes the direction the arrow sprite points in. The
        // offset below scales with the tile: at size 200 it is (-10, 52) from the bottom right
        // anchor.
        mergeable.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
        Anchor(mergeable.RectTransform, new Vector2(1f, 0f), new Vector2(-size * 0.05f, size * 0.26f));
        mergeable.GameObject.SetActive(false);
        tile.MergeableIcon = mergeable.GameObject;
        var selected = Img("Selected", frame.Transform, "check", OnGreen, new Vector2(size * 0.5f, size * 0.5f));
        selected.PreserveAspect = true;
        selected.GameObject.SetActive(false);
        tile.SelectedIcon = selected.GameObject;
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        tile.TooltipButton = button;
        return tile;
    }

    private static void FillTile(Image frame, float size, ItemTileElement tile)
    {
        // The rim of the frame left visible around the background: 4.5% of the tile, but at least
        // 5 units so that small tiles keep a border. Size 200 gives 9, size 100 would give 4.5 and
        // gets 5.
        float inset = MathF.Max(5f, size * 0.045f);
        var bg = Img("Background", frame.Transform, "panel_rounded", Color.White, Vector2.Zero);
        bg.RectTransform.Stretch(inset, inset, inset, inset);
        // The sprites and the "Lv.1" text set here are only starting values; the element replaces
        // them through the fields assigned at the end.
        var icon = Img("Icon", frame.Transform, "sword", Color.White, new Vector2(size * 0.62f, size * 0.62f));
        icon.PreserveAspect = true;
        Anchor(icon.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, size * 0.07f));
        var level = Label("Level", frame.Transform, "Lv.1", size * 0.21f, new Vector2(size * 0.92f, size * 0.28f));
        Corner(level.RectTransform, new Vector2(0.5f, 0f), size * 0.03f);
        level.OutlineWidth = 3f;
        var mark = Img("Equipped", frame.Transform, "circle", OnGreen, new Vector2(size * 0.26f, size * 0.26f));
        Corner(mark.RectTransform, new Vector2(0f, 1f), size * 0.05f);
        var check = Img("Check", mark.Transform, "check", Color.White, new Vector2(size * 0.19f, size * 0.19f));
        check.PreserveAspect = true;
        // Deactivating the circle hides its check as well, since the check is its child;
        // EquippedText therefore refers to the circle's object.
        mark.GameObject.SetActive(false);
        // The bonus badge is three nested circles and icons of 30%, 25% and 20% of the tile, so
        // the outer one shows as a ring around the holder.
        var holderFrame = Img("SkillFrame", frame.Transform, "circle", Color.White, new Vector2(size * 0.3f, size * 0.3f));
        Corner(holderFrame.RectTransform, new Vector2(1f, 1f), size * 0.04f);
        var holder = Img("SkillHolder", holderFrame.Transform, "circle", Color.White, new Vector2(size * 0.25f, size * 0.25f));
        var skill = Img("SkillIcon", holder.Transform, "bonus_burn", Color.White, new Vector2(size * 0.2f, size * 0.2f));
        skill.PreserveAspect = true;
        tile.FrameImage = frame;
        tile.BackgroundImage = bg;
        tile.Icon = icon;
        tile.LevelText = level;
        tile.EquippedText = mark.GameObject;
        tile.SkillIconHolder = holder;
        tile.SkillIconFrame = holderFrame;
        tile.SkillIcon = skill;
    }

    /// <summary>A full-screen dimmed panel that fades, with a card in it.</summary>
    public static (UIFade Panel, Image Card) Panel(string name, Transform root, Vector2 cardSize, float cardY = 0f, float fade = 0.25f)
    {
        // The dimmed image accepts raycasts, so presses beside the card land on it and not on the
        // screen behind.
        var dim = Img(name, root, null, Dim, Vector2.Zero, raycast: true);
        dim.RectTransform.Stretch();
        var panel = dim.GameObject.AddComponent<UIFade>();
        panel.fadeDuration = fade;
        // The card is a child of the dimmed image, so it belongs to the object that UIFade fades.
        // A positive cardY raises it above the middle.
        var card = Img(name + "Card", dim.Transform, "panel_rounded", CardColor, cardSize, raycast: true);
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, cardY));
        return (panel, card);
    }

    /// <summary>The card's title bar and its close button.</summary>
    public static Button Header(Transform card, string title)
    {
        var header = Img("Header", card, "panel_rounded", CardEdge, new Vector2(0f, 130f));
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // With the anchors spanning the card's width, sizeDelta.x is a difference from that width:
        // -40 leaves 20 on either side, so a 900 wide card gets an 860 wide bar. This also
        // overrides the size passed at creation.
        header.RectTransform.sizeDelta = new Vector2(-40f, 120f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var text = Label("Title", header.Transform, title, 70f, Vector2.Zero);
        text.RectTransform.Stretch();
        text.Color = Gold;
        // The button hangs on the card and not on the bar, and is created after it, so it lies
        // over the bar's right end.
        var close = RoundButton("CloseButton", card, "cross", Red, 110f);
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(-20f, -20f));
        return close;
    }

    /// <summary>A text button, placed by its centre (x from the middle, y down from the top) unless an anchor is given.</summary>
    public static Button TextButton(string name, Transform parent, string text, Color color, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var bg = Img(name, parent, "panel_rounded", color, size, raycast: true);
        // The position is read in two ways. With an anchor it is passed on unchanged, so positive
        // y goes up; without one At negates y, so (0, 100) lies 100 below the parent's top edge.
        if (anchor is { } a)
        {
            Anchor(bg.RectTransform, a, position);
        }
        else
        {
            At(bg.RectTransform, position.X, position.Y);
        }

        // The font size follows the height, 42 for a button 100 high, and AutoSize lets a long
        // text fit between the side margins of 10.
        var label = Label("Text", bg.Transform, text, size.Y * 0.42f, Vector2.Zero);
        label.RectTransform.Stretch(10f, 10f, 0f, 0f);
        label.AutoSize = true;
        var b = bg.GameObject.AddComponent<Button>();
        b.TargetGraphic = bg;
        return b;
    }

    /// <summary>A grey cover over a button that cannot be pressed, with an optional text.</summary>
    public static GameObject Cover(Transform button, string text)
    {
        var cover = Img("Cover", button, "panel_rounded", Grey, Vector2.Zero);
        cover.RectTransform.Stretch();
        // An empty text leaves a plain grey cover without a label object. The text must not be
        // null, because its length is read here.
        if (text.Length > 0)
        {
            var l = Label("CoverText", cover.Transform, text, 44f, Vector2.Zero);
            l.RectTransform.Stretch(8f, 8f, 0f, 0f);
            l.AutoSize = true;
        }

        // The cover starts hidden; the caller keeps the returned object and activates it while the
        // button is unavailable.
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }

    /// <summary>A horizontal bar placed by its centre: its fill image and its centred text.</summary>
    public static (Image Fill, TextLabel Text) Bar(string name, Transform parent, Vector2 size, Vector2 position, Color fillColor)
    {
        var bg = Img(name, parent, "bar_bg", CardEdge, size);
        At(bg.RectTransform, position.X, position.Y);
        var fill = Img(name + "Fill", bg.Transform, null, fillColor, Vector2.Zero);
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        // The fill keeps its full rectangle and is cut off by FillAmount, so callers set a share
        // from 0 to 1, as ItemTexts.Fill returns, and leave the width alone.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The text is a child of the background and not of the fill, so it stays centred on the
        // whole bar at any fill amount.
        var text = Label(name + "Text", bg.Transform, string.Empty, size.Y * 0.7f, Vector2.Zero);
        text.RectTransform.Stretch();
        return (fill, text);
    }

    /// <summary>A masked vertical scroll view placed by its centre, whose content is a grid of square cells.</summary>
    public static RectTransform ScrollGrid(string name, Transform parent, Vector2 size, Vector2 position, float cell, float spacing)
    {
        var view = Img(name, parent, "panel_rounded", new Color(0f, 0f, 0f, 0.25f), size, raycast: true);
        At(view.RectTransform, position.X, position.Y);
        view.GameObject.AddComponent<RectMask>();
        var content = Box("Content", view.Transform, Vector2.Zero);
        // The content spans the view's width and hangs from its top edge with a top pivot, so
        // added rows extend it downward and the first row stays in place.
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        content.sizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cell, cell);
        grid.Spacing = new Vector2(spacing, spacing);
        // Spacing also serves as the outer padding. Four cells of 200 with spacing 20 need 4 * 200
        // + 3 * 20 + 2 * 20 = 900 units of width.
        grid.Padding = new RectOffset(spacing, spacing, spacing, spacing);
        grid.ChildAlignment = Alignment.UpperCenter;
        // The fitter takes the height from the grid's preferred size, so the scroll range follows
        // the number of tiles without any code at the caller.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        scroll.Horizontal = false;
        // Tiles must be parented to this content, not to the view, or the grid will not lay them
        // out.
        return content;
    }
}
