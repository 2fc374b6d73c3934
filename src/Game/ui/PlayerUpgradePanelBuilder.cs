/*
 * Builds the upgrade panel's object tree in code and returns the PlayerUpgradeView wired to it.
 * Build takes the backdrop, card and close button from PanelFrame, puts the view on the backdrop,
 * then fills the card from top to bottom: wallet, stat rows, portal parts. The helpers store the
 * widgets that change later in fields of the view or of a row's PlayerUpgradeUIElement. Texts and
 * fills set here are starting values; the GameData reference is passed on without being read. The
 * tree is switched off at the end, so it has to be activated to be seen.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Upgrades;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// The upgrade room's panel in the portrait reference layout (1080 x 1920): a card with the wallet under its
/// title, one row per hero stat (icon, name, level bar, current and next value, buy button with the price)
/// and the four portal parts at the foot. The dimmed backdrop takes every press while the panel is open.
/// </summary>
public static class PlayerUpgradePanelBuilder
{
    /// <summary>
    /// Centred in the 960-wide card, a row leaves (960 - 900) / 2 = 30 units on either side.
    /// </summary>
    public const float RowWidth = 900f;
    public const float RowHeight = 220f;
    public const float ButtonWidth = 230f;
    /// <summary>
    /// Centred in a 220-high row, the button leaves (220 - 132) / 2 = 44 units above and below.
    /// </summary>
    public const float ButtonHeight = 132f;

    /// <summary>
    /// The order is both the top-to-bottom order on screen and the index order of StatElements.
    /// Name doubles as the label text and as the prefix of the row's object names.
    /// </summary>
    private static readonly (string Name, string Icon)[] Rows =
    [
        ("SPEED", "arrow"), ("CAPACITY", "chest"), ("DAMAGE", "sword"), ("HEALTH", "heart"),
    ];

    /// <summary>
    /// Indexed by portal part number, the same number that picks the portal_part_ sprite.
    /// </summary>
    private static readonly string[] PortalNames = ["Left Pillar", "Right Pillar", "Keystone", "Arch"];

    private static readonly Color Inactive = Color.FromHex("#7A8496");

    /// <summary>Builds the panel (hidden) as the last child of <paramref name="root"/>, so it draws over the HUD.</summary>
    public static PlayerUpgradeView Build(Transform root, GameData data)
    {
        var frame = PanelFrame.Build(root, "PlayerUpgradePanel", "Upgrade", "UPGRADES", new Vector2(960f, 1600f), 30f);
        var backdrop = frame.Backdrop;
        var fade = frame.Fade;
        var card = frame.Card;
        var close = frame.Close;

        var view = backdrop.GameObject.AddComponent<PlayerUpgradeView>();
        view.UpgradePanel = fade;
        view.CloseButton = close;
        view.gameData = data;
        BuildWallet(card.Transform, view);

        view.StatElements = new PlayerUpgradeUIElement[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            // The offset is that of the row's top edge from the card's top. With a pitch of 220 +
            // 22 = 242 the rows start at -300, -542, -784 and -1026, and the last ends at -1246,
            // leaving 354 of the card's 1600 for the portal parts. A fifth row would end 112 above
            // the foot and cover the portal title.
            view.StatElements[i] = Row(card.Transform, data, Rows[i].Name, Rows[i].Icon, -300f - (i * (RowHeight + 22f)));
        }

        BuildPortal(card.Transform, view);
        backdrop.GameObject.SetActive(false);
        return view;
    }

    private static void BuildWallet(Transform card, PlayerUpgradeView view)
    {
        var strip = Box("Wallet", card, new Vector2(RowWidth, 90f));
        Anchor(strip, new Vector2(0.5f, 1f), new Vector2(0f, -190f));
        // With the pivot on the top edge the strip spans -190 to -280, ending 20 units above the
        // first stat row.
        strip.pivot = new Vector2(0.5f, 1f);
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        (_, view.CoinAmountText) = WalletPill("Coin", strip.Transform, "coin", 240f);
        (view.BlockerCurrencyHolder, view.BlockerCurrencyAmountText) = WalletPill("Blocker", strip.Transform, "blocker", 240f);
        (view.SecondaryCurrencyHolder, view.SecondaryCurrencyAmountText) = WalletPill("Secondary", strip.Transform, "gem", 240f);
        // These two start hidden, and the view keeps their holders so they can be switched on. The
        // coin pill stays visible, so its holder is discarded. All three together need 3 x 240 + 2
        // x 40 = 800 of the strip's 900.
        view.BlockerCurrencyHolder.SetActive(false);
        view.SecondaryCurrencyHolder.SetActive(false);
    }

    /// <summary>
    /// Creates one stat row and returns the element that drives it. The pieces are placed by hand
    /// across the 900 units: badge 20-170, name 190-390, current value 396-496, arrow 500-544, next
    /// value 548-644, button 650-880. No layout group adjusts them, so a change to one width or
    /// offset means moving its neighbours too.
    /// </summary>
    private static PlayerUpgradeUIElement Row(Transform card, GameData data, string name, string icon, float y)
    {
        var row = Img(name + "Row", card, "panel_rounded", new Color(1f, 1f, 1f, 0.07f), new Vector2(RowWidth, RowHeight));
        Anchor(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, y));
        row.RectTransform.pivot = new Vector2(0.5f, 1f);

        var badge = Img(name + "Badge", row.Transform, "circle", CardEdge, new Vector2(150f, 150f));
        Anchor(badge.RectTransform, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
        badge.RectTransform.pivot = new Vector2(0f, 0.5f);
        var glyph = Img(name + "Icon", badge.Transform, icon, Color.White, new Vector2(104f, 104f));
        glyph.PreserveAspect = true;

        var label = Label(name + "Name", row.Transform, name, 50f, new Vector2(200f, 70f), Alignment.MiddleLeft);
        Anchor(label.RectTransform, new Vector2(0f, 1f), new Vector2(190f, -24f));
        label.RectTransform.pivot = new Vector2(0f, 1f);
        label.AutoSize = true;

        // Current value, arrow, next value: right of the name, above the bar.
        var current = Label(name + "Current", row.Transform, "0", 48f, new Vector2(100f, 70f), Alignment.MiddleRight);
        Anchor(current.RectTransform, new Vector2(0f, 1f), new Vector2(396f, -24f));
        current.RectTransform.pivot = new Vector2(0f, 1f);
        current.AutoSize = true;
        var arrow = Img(name + "Arrow", row.Transform, "arrow", OnGreen, new Vector2(44f, 44f));
        arrow.PreserveAspect = true;
        // The arrow is 44 high beside 70-high labels; an offset of 37 puts its middle at 37 + 22 =
        // 59, level with theirs at 24 + 35 = 59.
        Anchor(arrow.RectTransform, new Vector2(0f, 1f), new Vector2(500f, -37f));
        arrow.RectTransform.pivot = new Vector2(0f, 1f);
        var next = Label(name + "Next", row.Transform, string.Empty, 48f, new Vector2(96f, 70f), Alignment.MiddleLeft);
        Anchor(next.RectTransform, new Vector2(0f, 1f), new Vector2(548f, -24f));
        next.RectTransform.pivot = new Vector2(0f, 1f);
        next.Color = OnGreen;
        next.AutoSize = true;

        var bar = Img(name + "Bar", row.Transform, "bar_bg", new Color(0.03f, 0.04f, 0.08f, 0.85f), new Vector2(440f, 56f));
        // Measured from the row's bottom left, the bar covers heights 34 to 90, while the labels
        // above reach down to 220 - 24 - 70 = 126. Its right end, 190 + 440 = 630, stays 20 short
        // of the button.
        Anchor(bar.RectTransform, new Vector2(0f, 0f), new Vector2(190f, 34f));
        bar.RectTransform.pivot = new Vector2(0f, 0f);
        var fill = Img(name + "BarFill", bar.Transform, "bar_fill", Gold, Vector2.Zero);
        // The stretch replaces the zero size and keeps the fill 7 units inside the bar, so 440 x
        // 56 becomes 426 x 42. Progress is then shown through FillAmount, not by resizing this
        // rectangle.
        fill.RectTransform.Stretch(7f, 7f, 7f, 7f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // Created after the fill so that it draws on top of it.
        var barText = Label(name + "Levels", bar.Transform, "0/0", 36f, Vector2.Zero);
        barText.RectTransform.Stretch();
        barText.OutlineWidth = 3f;

        var price = PriceButtonBuilder.Build(name + "BuyButton", row.Transform, new Vector2(ButtonWidth, ButtonHeight));
        Anchor(price.Rect(), new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        price.Rect().pivot = new Vector2(1f, 0.5f);
        // PriceButtonBuilder adds the Button to the same object as the setter, so this lookup
        // finds it.
        var button = price.GameObject.GetComponent<Button>()!;

        var element = row.GameObject.AddComponent<PlayerUpgradeUIElement>();
        element._GameData = data;
        element.barFiller = fill;
        element.barText = barText;
        element.currentStatText = current;
        element.nextStatText = next;
        element.amountSetter = price;
        element.upgradeButton = button;
        element.arrowObject = arrow.GameObject;
        // Both states use the same sprite, so only the two colours below tell them apart.
        element.ActiveUpgradeButtonSprite = IconAtlas.Shared.Get("panel_rounded");
        element.DeactiveUpgradeButtonSprite = IconAtlas.Shared.Get("panel_rounded");
        element.ActiveButtonColor = OnGreen;
        element.DeactiveButtonColor = Inactive;
        return element;
    }

    /// <summary>
    /// Lays out one cell per portal part and gives the view three arrays that share the part's
    /// index: tick object, icon and name.
    /// </summary>
    private static void BuildPortal(Transform card, PlayerUpgradeView view)
    {
        var title = Label("PortalTitle", card, "PORTAL", 44f, new Vector2(RowWidth, 60f));
        Anchor(title.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 256f));
        title.Color = Gold;
        var strip = Box("PortalParts", card, new Vector2(RowWidth, 200f));
        Anchor(strip, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        var layout = strip.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = Alignment.MiddleCenter;

        int n = GameData.PortalPartCount;
        view.PortalPartsCompletedImages = new GameObject?[n];
        view.PortalPartsIcons = new Image?[n];
        view.PortalPartsNameTexts = new TextLabel?[n];
        view.PortalPartLockColor = new Color(0.25f, 0.27f, 0.33f, 1f);
        for (int i = 0; i < n; i++)
        {
            // Four cells take 4 x 205 + 3 x 20 = 880 of the strip's 900, so a fifth would not fit
            // at this size.
            var cell = Img("PortalPart" + i, strip.Transform, "panel_rounded", new Color(1f, 1f, 1f, 0.07f), new Vector2(205f, 200f));
            var icon = Img("Icon", cell.Transform, "portal_part_" + i, Color.White, new Vector2(104f, 104f));
            icon.PreserveAspect = true;
            Anchor(icon.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f));
            icon.RectTransform.pivot = new Vector2(0.5f, 1f);
            // The modulo keeps the lookup in range if the part count passes four: index 4 would
            // show "Left Pillar" again. The sprite name above does not wrap, so a new part needs
            // its own portal_part_ icon.
            var name = Label("Name", cell.Transform, PortalNames[i % PortalNames.Length], 30f, new Vector2(190f, 50f));
            Anchor(name.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 16f));
            name.RectTransform.pivot = new Vector2(0.5f, 0f);
            name.AutoSize = true;
            var check = Img("Completed", cell.Transform, "check", Color.White, new Vector2(64f, 64f));
            Anchor(check.RectTransform, new Vector2(1f, 1f), new Vector2(-8f, -8f));
            check.RectTransform.pivot = new Vector2(1f, 1f);
            check.GameObject.SetActive(false);
            view.PortalPartsCompletedImages[i] = check.GameObject;
            view.PortalPartsIcons[i] = icon;
            view.PortalPartsNameTexts[i] = name;
        }
    }

    /// <summary>
    /// Finds the rectangle of the button that carries the setter. It must exist, which holds
    /// because PriceButtonBuilder puts the setter on an image's object.
    /// </summary>
    private static RectTransform Rect(this ButtonCurrencySetter setter) => setter.GameObject.GetComponent<RectTransform>()!;
}
