/*
 * Assembles the helper panel in code and hands back the view that drives it. Build makes the open
 * button on one canvas and a dimmed backdrop with the card on the other, calls Row for each entry
 * of RowOrder, then links widgets, managers and view. No level or price is read here: the rows
 * hold placeholder texts until the view's Start calls Init on them. Positions are fixed offsets
 * from an anchor, so sizes and offsets that share a constant have to change together.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI;
using static Game.UI.HudWidgets;

namespace Game.Production;

/// <summary>
/// The helper panel in the portrait reference layout (1080 x 1920): a card with one row per helper stat
/// (icon, name, level bar, current and next value, price button), the close button, and the round open
/// button that floats over the helper post in the base.
/// </summary>
public static class HelperPanelBuilder
{
    public const string PanelName = "HelperPanel";
    public const string OpenButtonName = "HelperOpenButton";
    public const string CloseButtonName = "HelperCloseButton";

    private const float RowHeight = 236f;
    /// <summary>
    /// Row takes 48 off this, which leaves rows 932 wide; the widgets inside a row are placed by
    /// fixed offsets that count on that width.
    /// </summary>
    private const float CardWidth = 980f;

    /// <summary>Rows top to bottom: carriers first, the cheaper first step.</summary>
    public static readonly HelperStat[] RowOrder = [HelperStat.HireCarrier, HelperStat.CarrierCap, HelperStat.HireHunter, HelperStat.HunterSpeed, HelperStat.HunterCap];

    /// <summary>
    /// The last arm serves HunterCap, but it would also catch a value newly added to HelperStat, so
    /// a new stat needs its own arm here.
    /// </summary>
    public static string TitleOf(HelperStat stat) => stat switch
    {
        HelperStat.HireCarrier => "Hire Carrier",
        HelperStat.CarrierCap => "Carrier Capacity",
        HelperStat.HireHunter => "Hire Hunter",
        HelperStat.HunterSpeed => "Hunter Speed",
        _ => "Hunter Capacity",
    };

    /// <summary>
    /// Builds the open button on <paramref name="buttons"/> (the canvas under the HUD) and the panel on
    /// <paramref name="panels"/> (a canvas over it), and wires the view; both start hidden.
    /// </summary>
    public static HelperUpgradeView Build(Transform buttons, Transform panels, GameData data, CarrierManager carriers, HunterManager hunters, Camera cam, Transform worldTarget)
    {
        // The holder is 230 high: the 150 button hangs from its top edge and the 60 label stands
        // on its bottom edge, leaving a gap of 20. The view moves and hides the holder, so both
        // travel together.
        var holder = Box(OpenButtonName + "Holder", buttons, new Vector2(190f, 230f));

        // The button first shows deep into play (its fade wakes then): the group the fade runs on is made here.
        holder.GameObject.AddComponent<CanvasGroup>();
        var openFade = holder.GameObject.AddComponent<UIFade>();
        openFade.fadeDuration = 0.25f;
        var open = RoundButton(OpenButtonName, holder.Transform, "animal_carrier", Color.FromHex("#F29B38"), 150f);
        Anchor(open.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 0f));
        open.RectTransform.pivot = new Vector2(0.5f, 1f);
        var tag = Img("HelperOpenLabelBack", holder.Transform, "panel_rounded", PanelDark, new Vector2(190f, 60f));
        Anchor(tag.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 0f));
        tag.RectTransform.pivot = new Vector2(0.5f, 0f);
        var tagText = Label("HelperOpenLabel", tag.Transform, "HELPERS", 34f, Vector2.Zero);
        tagText.RectTransform.Stretch();
        // The view's LateUpdate switches the holder on once the world target is on the screen.
        holder.GameObject.SetActive(false);

        // The card is a child of the backdrop, so switching this one object opens or closes the
        // whole panel. It is stretched over the canvas and takes raycasts, which keeps clicks from
        // reaching what lies beneath.
        var backdrop = Img(PanelName, panels, null, new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, raycast: true);
        backdrop.RectTransform.Stretch();
        var panelFade = backdrop.GameObject.AddComponent<UIFade>();
        panelFade.fadeDuration = 0.3f;
        // 230 for the header area, one row height plus a gap of 16 per row, and 30 at the foot:
        // with five rows 230 + 5 * 252 + 30 = 1520, which fits the 1920 reference height.
        float cardHeight = 230f + (RowOrder.Length * (RowHeight + 16f)) + 30f;
        var card = Img("HelperCard", backdrop.Transform, "panel_rounded", CardColor, new Vector2(CardWidth, cardHeight), raycast: true);
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f));
        var header = Img("HelperHeader", card.Transform, "panel_rounded", CardEdge, Vector2.Zero);
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // With anchors on both sides of the card a width of -40 means 40 narrower than the card.
        // The header spans 20 to 170 below the card's top, so it ends 30 above the first row.
        header.RectTransform.sizeDelta = new Vector2(-40f, 150f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var title = Label("HelperTitle", header.Transform, "HELPERS", 84f, Vector2.Zero);
        title.RectTransform.Stretch();
        title.Color = Gold;
        var close = RoundButton(CloseButtonName, card.Transform, "cross", Color.FromHex("#E04F5F"), 112f);
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(30f, 30f));

        var rows = new HelperUpgradeUIElement[RowOrder.Length];
        for (int i = 0; i < RowOrder.Length; i++)
        {
            // Row tops step down by 252 from -200: the fifth lies at -1208 and ends at -1444,
            // inside the 1520 card. The step must match the one in cardHeight.
            rows[i] = Row(card.Transform, RowOrder[i], data, -200f - (i * (RowHeight + 16f)));
        }

        // Hidden only after the rows are built; switching it on later enables them, and their
        // OnEnable then refreshes what they show.
        backdrop.GameObject.SetActive(false);

        // The view gets an object of its own because it switches the holder and the backdrop on
        // and off, and its LateUpdate has to go on running while they are hidden.
        var viewGo = new GameObject("HelperUpgradeView");
        var view = viewGo.AddComponent<HelperUpgradeView>();
        view.carrierManager = carriers;
        view.hunterManager = hunters;
        // The view's Start walks this array and hooks up the two buttons, so these fields must be
        // filled before it runs.
        view.StatElements = rows;
        view.WorldTarget = worldTarget;
        view.OpenButtonFade = openFade;
        view.OpenButton = open;
        view.cam = cam;
        view.UpgradePanel = panelFade;
        view.CloseButton = close;
        // The link goes both ways: the view buys through the managers, and each manager knows its
        // view.
        carriers.View = view;
        hunters.View = view;
        return view;
    }

    /// <summary>
    /// Builds one row with its top edge at y, measured from the card's top edge. The managers are
    /// not set here; the element receives them through Init.
    /// </summary>
    private static HelperUpgradeUIElement Row(Transform card, HelperStat stat, GameData data, float y)
    {
        // Chooses only the badge colour and the icon, so that hunter and carrier rows can be told
        // apart.
        bool hunter = stat is HelperStat.HireHunter or HelperStat.HunterSpeed or HelperStat.HunterCap;
        var row = Img("Row_" + stat, card, "panel_rounded", new Color(1f, 1f, 1f, 0.07f), new Vector2(CardWidth - 48f, RowHeight));
        Anchor(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, y));
        row.RectTransform.pivot = new Vector2(0.5f, 1f);

        var badge = Img("Badge", row.Transform, "circle", hunter ? Color.FromHex("#B8432F") : Color.FromHex("#3E7CC9"), new Vector2(150f, 150f));
        Anchor(badge.RectTransform, new Vector2(0f, 0.5f), new Vector2(24f, 0f));
        badge.RectTransform.pivot = new Vector2(0f, 0.5f);
        var icon = Img("Icon", badge.Transform, hunter ? "animal_hunter" : "animal_carrier", Color.White, new Vector2(110f, 110f));
        icon.PreserveAspect = true;

        var name = Label("Title", row.Transform, TitleOf(stat), 48f, new Vector2(520f, 70f), Alignment.MiddleLeft);
        Anchor(name.RectTransform, new Vector2(0f, 1f), new Vector2(196f, -24f));
        name.RectTransform.pivot = new Vector2(0f, 1f);
        name.AutoSize = true;

        // The lower line of the row runs left to right without overlap: bar 196 to 496, current
        // value 510 to 620, arrow 628 to 676, next value 682 to 802.
        var bar = Img("LevelBar", row.Transform, "bar_bg", new Color(0.03f, 0.04f, 0.08f, 0.85f), new Vector2(300f, 50f));
        Anchor(bar.RectTransform, new Vector2(0f, 0f), new Vector2(196f, 34f));
        bar.RectTransform.pivot = new Vector2(0f, 0f);
        var fill = Img("LevelFill", bar.Transform, "bar_fill", Gold, Vector2.Zero);
        fill.RectTransform.Stretch(5f, 5f, 5f, 5f);
        // A horizontally filled image lets the element show progress through FillAmount alone,
        // without resizing anything. The inset of 5 keeps the bar's background visible as a frame.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var barText = Label("LevelText", bar.Transform, "0/0", 32f, Vector2.Zero);
        barText.RectTransform.Stretch();

        var current = Label("Current", row.Transform, "0", 46f, new Vector2(110f, 60f), Alignment.MiddleRight);
        Anchor(current.RectTransform, new Vector2(0f, 0f), new Vector2(510f, 30f));
        current.RectTransform.pivot = new Vector2(0f, 0f);
        current.AutoSize = true;
        var arrow = Img("Arrow", row.Transform, "arrow", Gold, new Vector2(48f, 48f));
        arrow.PreserveAspect = true;
        Anchor(arrow.RectTransform, new Vector2(0f, 0f), new Vector2(628f, 36f));
        arrow.RectTransform.pivot = new Vector2(0f, 0f);
        var next = Label("Next", row.Transform, string.Empty, 46f, new Vector2(120f, 60f), Alignment.MiddleLeft);
        Anchor(next.RectTransform, new Vector2(0f, 0f), new Vector2(682f, 30f));
        next.RectTransform.pivot = new Vector2(0f, 0f);
        next.Color = OnGreen;
        next.AutoSize = true;

        var price = PriceButtonBuilder.Build("UpgradeButton_" + stat, row.Transform, new Vector2(230f, 110f));
        var priceRect = price.GameObject.GetComponent<RectTransform>()!;
        Anchor(priceRect, new Vector2(1f, 1f), new Vector2(-20f, -24f));
        priceRect.pivot = new Vector2(1f, 1f);
        // Same size and place as the price button but created after it, so it draws on top; with
        // raycasts on it also takes the clicks once the last level is reached.
        var cover = Img("MaxCover", row.Transform, "panel_rounded", Color.FromHex("#5A6270"), new Vector2(230f, 110f), raycast: true);
        Anchor(cover.RectTransform, new Vector2(1f, 1f), new Vector2(-20f, -24f));
        cover.RectTransform.pivot = new Vector2(1f, 1f);
        var coverText = Label("MaxText", cover.Transform, "MAX", 50f, Vector2.Zero);
        coverText.RectTransform.Stretch();
        coverText.Color = Gold;
        cover.GameObject.SetActive(false);

        // The element finds no widgets by itself, so each one it updates has to be assigned here;
        // a field left null is skipped when it refreshes.
        var element = row.GameObject.AddComponent<HelperUpgradeUIElement>();
        element.stat = stat;
        element._GameData = data;
        element.barFiller = fill;
        element.barText = barText;
        element.currentStatText = current;
        element.nextStatText = next;
        element.upgradeButton = price.GameObject.GetComponent<Button>();
        element.amountSetter = price;
        element.upgradeButtonCover = cover.GameObject;
        element.arrowObject = arrow.GameObject;
        // Both states share one sprite, so only the colour tells a buyable row from one that is
        // not.
        var sprite = IconAtlas.Shared.Get("panel_rounded");
        element.ActiveUpgradeButtonSprite = sprite;
        element.DeactiveUpgradeButtonSprite = sprite;
        element.ActiveButtonColor = OnGreen;
        element.DeactiveButtonColor = Color.FromHex("#7D8594");
        return element;
    }
}
