/*
 * Creates two canvases and fills in the references that PassiveIncomeView works with: one canvas
 * for the buttons that follow the vaults, one for the vault panel and the not-ready card. The
 * calls have an order: Build makes the view on a switched-off canvas, AddPair is called for each
 * vault, and Finish switches the canvas on, which wakes the view so that it can connect the
 * finished pairs. The private methods each build one block of the screen and store its changing
 * parts in the view; Bar, Star, UpgradeRow and TopAt hold the layout that blocks share.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.UI;
using static Game.UI.HudWidgets;

namespace Game.Base;

/// <summary>
/// Builds the vaults' screens in the portrait reference layout (1080 x 1920): a layer of world-anchored button
/// groups under the quest panels, and above them the vault panel (wallet, rank stars and progress, stored Money
/// with the collect button, the income and capacity rows, the rank-up button) and the not-ready card.
/// </summary>
public static class PassiveIncomeViewBuilder
{
    public const string ButtonsCanvasName = "VaultButtons";
    public const string PanelCanvasName = "VaultPanel";

    /// <summary>Under the quest canvas (20), so an offer opened from a vault's quest button draws over the vault's buttons.</summary>
    public const int ButtonsSortingOrder = 19;

    /// <summary>Over the quest canvas's world buttons, under the item screens.</summary>
    public const int PanelSortingOrder = 21;

    /// <summary>
    /// Shared by the rows of the vault panel, so that they line up. Widths and offsets inside the
    /// rows are worked out for 900 and need checking if this changes.
    /// </summary>
    public const float RowWidth = 900f;

    private static readonly Color RowTint = new(1f, 1f, 1f, 0.07f);
    private static readonly Color BarBack = new(0.03f, 0.04f, 0.08f, 0.85f);
    private static readonly Color Cover = new(0.08f, 0.09f, 0.13f, 0.72f);

    public static PassiveIncomeView Build(GameData data, Camera camera)
    {
        var buttons = Canvas.Create(ButtonsCanvasName, ButtonsSortingOrder);
        buttons.ScaleMode = CanvasScaleMode.Expand;
        var panelCanvas = Canvas.Create(PanelCanvasName, PanelSortingOrder);
        panelCanvas.ScaleMode = CanvasScaleMode.Expand;
        var root = panelCanvas.GameObject;
        // Switched off before the view is added, because adding a component to an active object
        // would wake it at once, with no pairs and no close button to connect.
        root.SetActive(false);

        var view = root.AddComponent<PassiveIncomeView>();
        view.targetCamera = camera;
        view.targetCanvas = buttons;
        // This layer lives on the buttons canvas, not under the view's own object, so the view can
        // hide it while its panel stays on screen.
        var layer = Box("WorldButtons", buttons.Transform, Vector2.Zero);
        layer.Stretch();
        view.canvasRect = layer;
        view.WorldButtonHolder = layer.GameObject;

        BuildPanel(panelCanvas.Transform, view);
        BuildNotReady(panelCanvas.Transform, view, camera);
        _ = data;
        return view;
    }

    /// <summary>The button group of one vault, added as the view's next pair; call before the view wakes.</summary>
    public static PassiveUIPair AddPair(PassiveIncomeView view, PassiveIncomeAreaBehaviour vault, Transform follow, Transform questFollow, Transform notReadyFollow)
    {
        // Needs the layer that Build stores in canvasRect; a view made any other way fails here.
        var layer = view.canvasRect!.Transform;
        // The number in the name is the length before this pair is added, which is the index the
        // pair gets: the first is VaultButtons_0.
        var holderRect = Box("VaultButtons_" + view.passiveUIPairs.Length, layer, new Vector2(300f, 260f));
        var holder = holderRect.GameObject.AddComponent<UIFade>();
        holder.fadeDuration = 0.25f;

        // Child 0: the working face, the open button over the stored/capacity bar.
        var working = Box("Working", holderRect.Transform, new Vector2(300f, 260f));
        var open = RoundButton("OpenButton", working.Transform, "vault", Gold, 150f);
        // The offset is half the button's size of 150, so with a centred pivot its upper edge
        // meets the top of the group. The bar below does the same at the bottom with 32, half of
        // 64, which leaves 260 - 150 - 64 = 46 between them.
        Anchor(open.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -75f));
        var bar = Img("Bar", working.Transform, "bar_bg", BarBack, new Vector2(280f, 64f));
        Anchor(bar.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 32f));
        var fill = Img("Fill", bar.Transform, "bar_fill", Gold, Vector2.Zero);
        fill.RectTransform.Stretch(7f, 7f, 7f, 7f);
        // A filled image is cut off horizontally at FillAmount, from 0 for empty to 1 for full, so
        // progress is shown without resizing the image or disturbing its inset of 7.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var barText = Label("BarText", bar.Transform, "0/0", 38f, Vector2.Zero);
        barText.RectTransform.Stretch();
        barText.OutlineWidth = 3f;

        // Child 1: the quest face.
        var quest = Box("Quest", holderRect.Transform, new Vector2(300f, 260f));
        var questButton = RoundButton("QuestButton", quest.Transform, "quest_mark", Gold, 130f);
        Anchor(questButton.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Both faces are still active inside the group, so it starts switched off and neither
        // shows before the group is turned on.
        holderRect.GameObject.SetActive(false);

        var pair = new PassiveUIPair
        {
            AreaBehaviour = vault,
            FollowPaint = follow,
            QuestFollowPaint = questFollow,
            NotReadyFollowPaint = notReadyFollow,
            OpenButton = open,
            QuestButton = questButton,
            Filler = fill,
            BarText = barText,
            Holder = holder,
            HolderRect = holderRect,
        };
        // Array.Resize makes a new array and copies the old entries into it, so the result has to
        // be stored back in the view. A reference to the array taken before this call does not see
        // the new pair.
        var pairs = view.passiveUIPairs;
        Array.Resize(ref pairs, pairs.Length + 1);
        pairs[^1] = pair;
        view.passiveUIPairs = pairs;
        return pair;
    }

    /// <summary>Switches the view's canvas on once every pair is added, so it wakes with them.</summary>
    public static void Finish(PassiveIncomeView view) => view.GameObject.SetActive(true);

    private static void BuildPanel(Transform root, PassiveIncomeView view)
    {
        // The frame supplies the fade that the view opens and closes, the close button, and the
        // card on which the rows are placed from the top down.
        var frame = PanelFrame.Build(root, "PassiveIncomePanel", "Vault", "VAULT", new Vector2(960f, 1580f), 20f);
        view.PassiveIncomePanel = frame.Fade;
        view.CloseButton = frame.Close;
        var card = frame.Card.Transform;

        var wallet = Box("Wallet", card, new Vector2(RowWidth, 90f));
        TopAt(wallet, -190f);
        var walletRow = wallet.GameObject.AddComponent<HorizontalLayoutGroup>();
        walletRow.Spacing = 40f;
        walletRow.ChildAlignment = Alignment.MiddleCenter;
        (_, view.CoinText) = WalletPill("Coin", wallet.Transform, "coin", 260f);
        (view.GemHolder, view.GemText) = WalletPill("Gem", wallet.Transform, "blocker", 260f);

        BuildRank(card, view);
        BuildStored(card, view);
        // The tuple is unpacked by position. Several elements share a type, such as the two covers
        // and the three labels, so a swapped order here or in UpgradeRow would still compile and
        // would connect the wrong widgets. Income and capacity use the same builder and differ
        // only in name, title, icon and height.
        var income = UpgradeRow(card, "Income", "INCOME", "coin", -740f);
        (view.IncomeUpgradeDescription, view.IncomeUpgradeBarFiller, view.IncomeUpgradeBarText, view.IncomeUpgradeButton,
            view.IncomeUpgradeButtonNotEnoughGoldCover, view.IncomeUpgradeButtonMaxCover, view.IncomeUpgradePriceText) = income;
        // The income row starts at -740 and is 250 high, so it ends at -990; starting at -1010
        // leaves a gap of 20.
        var capacity = UpgradeRow(card, "Capacity", "CAPACITY", "chest", -1010f);
        (view.CapacityUpgradeDescription, view.CapacityUpgradeBarFiller, view.CapacityUpgradeBarText, view.CapacityUpgradeButton,
            view.CapacityUpgradeButtonNotEnoughGoldCover, view.CapacityUpgradeButtonMaxCover, view.CapacityUpgradePriceText) = capacity;
        BuildRankUp(card, view);
        // The backdrop gets its own inactive flag, so Finish switching on the canvas above it does
        // not bring it up.
        frame.Backdrop.GameObject.SetActive(false);
    }

    private static void BuildRank(Transform card, PassiveIncomeView view)
    {
        var row = Img("RankRow", card, "panel_rounded", RowTint, new Vector2(RowWidth, 180f));
        TopAt(row.RectTransform, -300f);
        var title = Label("RankTitle", row.Transform, "RANK", 44f, new Vector2(180f, 70f), Alignment.MiddleLeft);
        Anchor(title.RectTransform, new Vector2(0f, 1f), new Vector2(30f, -20f));
        title.RectTransform.pivot = new Vector2(0f, 1f);
        title.Color = Gold;

        // Stars of the current rank, an arrow, stars of the next one.
        view.CurrentRank1 = Star(row.Transform, "CurrentRank1", 250f);
        view.CurrentRank2 = Star(row.Transform, "CurrentRank2", 330f);
        var arrow = Img("RankArrow", row.Transform, "arrow", OnGreen, new Vector2(60f, 60f));
        arrow.PreserveAspect = true;
        // The arrow hangs from -25 and is 60 high, the stars from -20 and 70 high, so both have
        // their middle at -55.
        Anchor(arrow.RectTransform, new Vector2(0f, 1f), new Vector2(450f, -25f));
        arrow.RectTransform.pivot = new Vector2(0.5f, 1f);
        view.NextRank1 = Star(row.Transform, "NextRank1", 570f);
        view.NextRank2 = Star(row.Transform, "NextRank2", 650f);

        var (fill, text, totalBack) = Bar("TotalBar", row.Transform, new Vector2(RowWidth - 60f, 56f), OnGreen);
        Anchor(totalBack, new Vector2(0.5f, 0f), new Vector2(0f, 22f));
        view.TotalBarFiller = fill;
        view.TotalBarText = text;
    }

    /// <summary>
    /// Returns only the bright star, which is a child of the dim slot. Switching the returned
    /// object off therefore leaves the slot visible.
    /// </summary>
    private static GameObject Star(Transform row, string name, float x)
    {
        // A dim slot behind every star, so an unearned star still shows where it goes.
        var slot = Img(name + "Slot", row, "star", new Color(0.2f, 0.22f, 0.3f, 1f), new Vector2(70f, 70f));
        slot.PreserveAspect = true;
        Anchor(slot.RectTransform, new Vector2(0f, 1f), new Vector2(x, -20f));
        slot.RectTransform.pivot = new Vector2(0.5f, 1f);
        var star = Img(name, slot.Transform, "star", Color.White, new Vector2(70f, 70f));
        star.PreserveAspect = true;
        return star.GameObject;
    }

    private static void BuildStored(Transform card, PassiveIncomeView view)
    {
        var row = Img("StoredRow", card, "panel_rounded", RowTint, new Vector2(RowWidth, 200f));
        TopAt(row.RectTransform, -500f);
        var title = Label("StoredTitle", row.Transform, "STORED", 44f, new Vector2(300f, 60f), Alignment.MiddleLeft);
        Anchor(title.RectTransform, new Vector2(0f, 1f), new Vector2(30f, -18f));
        title.RectTransform.pivot = new Vector2(0f, 1f);
        title.Color = Gold;
        // The bar starts at 30 and is 560 wide, so it ends at 590. The collect button's right edge
        // is at 900 - 24 = 876 and its left edge at 626, which leaves 36 between them; a wider bar
        // or button has to fit into that.
        var (fill, text, back) = Bar("IncomeBar", row.Transform, new Vector2(560f, 76f), Gold);
        Anchor(back, new Vector2(0f, 0f), new Vector2(30f, 30f));
        back.pivot = new Vector2(0f, 0f);
        var coin = Img("StoredCoin", back.Transform, "coin", Color.White, new Vector2(90f, 90f));
        coin.PreserveAspect = true;
        Anchor(coin.RectTransform, new Vector2(0f, 0.5f), new Vector2(-20f, 0f));
        view.IncomeBarFiller = fill;
        view.IncomeBarText = text;

        // The image is also the button's target graphic, so it is created with raycast on to
        // receive the presses.
        var collect = Img("CollectButton", row.Transform, "panel_rounded", OnGreen, new Vector2(250f, 140f), raycast: true);
        Anchor(collect.RectTransform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        collect.RectTransform.pivot = new Vector2(1f, 0.5f);
        var button = collect.GameObject.AddComponent<Button>();
        button.TargetGraphic = collect;
        var label = Label("CollectText", collect.Transform, "COLLECT", 46f, Vector2.Zero);
        label.RectTransform.Stretch(10f, 10f, 0f, 0f);
        label.AutoSize = true;
        view.CollectButton = button;
    }

    /// <summary>
    /// Builds one stat's row in three columns: the badge from 20 to 160, the texts and bar from 180
    /// to 620, and the price button from 650 to 880 in a row 900 wide. The description starts
    /// empty, the bar at zero and both covers off, so the row shows nothing true until its widgets
    /// are given values.
    /// </summary>
    private static (TextLabel Description, Image Fill, TextLabel BarText, Button Button, GameObject NotEnough, GameObject Max, TextLabel Price) UpgradeRow(
        Transform card, string name, string title, string icon, float y)
    {
        var row = Img(name + "Row", card, "panel_rounded", RowTint, new Vector2(RowWidth, 250f));
        TopAt(row.RectTransform, y);
        var badge = Img(name + "Badge", row.Transform, "circle", CardEdge, new Vector2(140f, 140f));
        Anchor(badge.RectTransform, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
        badge.RectTransform.pivot = new Vector2(0f, 0.5f);
        var glyph = Img(name + "Icon", badge.Transform, icon, Color.White, new Vector2(96f, 96f));
        glyph.PreserveAspect = true;

        var label = Label(name + "Name", row.Transform, title, 46f, new Vector2(420f, 60f), Alignment.MiddleLeft);
        Anchor(label.RectTransform, new Vector2(0f, 1f), new Vector2(180f, -16f));
        label.RectTransform.pivot = new Vector2(0f, 1f);
        var description = Label(name + "Description", row.Transform, string.Empty, 34f, new Vector2(440f, 70f), Alignment.MiddleLeft);
        // From the top, the name covers 16 to 76 and the description 80 to 150. The bar's top is
        // at 250 - 24 - 50 = 176, so the description box can grow by at most 26 before it touches
        // the bar.
        Anchor(description.RectTransform, new Vector2(0f, 1f), new Vector2(180f, -80f));
        description.RectTransform.pivot = new Vector2(0f, 1f);
        description.RichTextEnabled = true;
        description.WordWrap = true;
        // Sized automatically down to 22, so that a longer wrapped text still has a chance to fit
        // the 440 by 70 box.
        description.AutoSize = true;
        description.FontSizeMin = 22f;
        description.Bold = false;
        description.OutlineWidth = 3f;

        var (fill, barText, back) = Bar(name + "UpgradeBar", row.Transform, new Vector2(440f, 50f), Gold);
        Anchor(back, new Vector2(0f, 0f), new Vector2(180f, 24f));
        back.pivot = new Vector2(0f, 0f);

        var price = PriceButtonBuilder.Build(name + "UpgradeButton", row.Transform, new Vector2(230f, 130f));
        // The lookups below count on PriceButtonBuilder putting a RectTransform and a Button on
        // the object it returns, and at least one text in its single-currency group.
        var priceRect = price.GameObject.GetComponent<RectTransform>()!;
        Anchor(priceRect, new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        priceRect.pivot = new Vector2(1f, 0.5f);
        var button = price.GameObject.GetComponent<Button>()!;
        var priceText = price.SingleCurrencyGroup.CurrencyTexts[0];

        // Covers over the button take its presses: a dimmed price while the wallet is short, "MAX" when full.
        var notEnough = Img("NotEnoughGoldCover", priceRect.Transform, "panel_rounded", Cover, Vector2.Zero, raycast: true);
        notEnough.RectTransform.Stretch();
        notEnough.GameObject.SetActive(false);
        // Created after the other cover and so drawn over it: if both are on, MAX is what shows.
        var max = Img("MaxCover", priceRect.Transform, "panel_rounded", Color.FromHex("#5B6577"), Vector2.Zero, raycast: true);
        max.RectTransform.Stretch();
        var maxText = Label("MaxText", max.Transform, "MAX", 52f, Vector2.Zero);
        maxText.RectTransform.Stretch();
        max.GameObject.SetActive(false);
        return (description, fill, barText, button, notEnough.GameObject, max.GameObject, priceText);
    }

    private static void BuildRankUp(Transform card, PassiveIncomeView view)
    {
        // The hint and the rank-up button share one place, 60 above the card's bottom edge and 150
        // high, so only one should be on at a time. The hint starts on and the button off; whoever
        // switches one has to switch the other.
        var hint = Label("RankUpHint", card, "Buy every level to rank up", 40f, new Vector2(RowWidth, 150f));
        Anchor(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        hint.RectTransform.pivot = new Vector2(0.5f, 0f);
        hint.Color = new Color(0.75f, 0.8f, 0.9f, 1f);
        hint.Bold = false;
        view.RankUpHint = hint.GameObject;

        var bg = Img("RankUpButton", card, "panel_rounded", Gold, new Vector2(560f, 150f), raycast: true);
        Anchor(bg.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 60f));
        bg.RectTransform.pivot = new Vector2(0.5f, 0f);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var label = Label("RankUpLabel", bg.Transform, "RANK UP", 54f, new Vector2(300f, 120f), Alignment.MiddleLeft);
        Anchor(label.RectTransform, new Vector2(0f, 0.5f), new Vector2(36f, 0f));
        label.RectTransform.pivot = new Vector2(0f, 0.5f);
        // Uses the same sprite as the wallet's gem pill, so the price and the balance it is paid
        // from carry the same icon.
        var gem = Img("RankUpGem", bg.Transform, "blocker", Color.White, new Vector2(80f, 80f));
        gem.PreserveAspect = true;
        Anchor(gem.RectTransform, new Vector2(1f, 0.5f), new Vector2(-150f, 0f));
        var price = Label("RankUpText", bg.Transform, "0", 54f, new Vector2(120f, 100f), Alignment.MiddleLeft);
        Anchor(price.RectTransform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        price.RectTransform.pivot = new Vector2(1f, 0.5f);
        price.AutoSize = true;
        // Added as the last child, so it lies over the label, gem and price, and with raycast on
        // it takes the presses meant for the button while it is shown.
        var cover = Img("NotEnoughCurrencyCover", bg.Transform, "panel_rounded", Cover, Vector2.Zero, raycast: true);
        cover.RectTransform.Stretch();
        cover.GameObject.SetActive(false);
        bg.GameObject.SetActive(false);
        view.RankUpButton = button;
        view.RankUpText = price;
        view.RankUpButtonNotEnoughCurrencyCover = cover.GameObject;
    }

    private static void BuildNotReady(Transform root, PassiveIncomeView view, Camera camera)
    {
        // The follower places the card in a full-screen layer whose local origin is the screen's centre.
        var layer = Box("NotReadyLayer", root, Vector2.Zero);
        layer.Stretch();
        // Anchors at the corners stretch the layer over its parent, and the pivot of one half puts
        // the origin in the middle.
        layer.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f));
        var holder = Box("NotReadyStatePanel", layer.Transform, new Vector2(620f, 300f));
        var fade = holder.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;
        // The follower is set up here without a target; the view supplies one each time it shows
        // the card. It moves the holder, so the parts of the card keep their places inside it.
        var follow = holder.GameObject.AddComponent<WorldToUIFollow>();
        follow.targetCamera = camera;
        // The root passed in has to be the canvas's own transform, because the component is looked
        // up on that object and not on its parents.
        follow.targetCanvas = root.GetComponent<Canvas>();
        follow.canvasRect = layer;
        follow.uiRect = holder;
        follow.screenOffset = new Vector2(0f, -60f);
        var card = Img("NotReadyCard", holder.Transform, "panel_rounded", CardColor, Vector2.Zero, raycast: true);
        card.RectTransform.Stretch();
        var lockIcon = Img("NotReadyLock", card.Transform, "lock", Color.White, new Vector2(110f, 110f));
        lockIcon.PreserveAspect = true;
        Anchor(lockIcon.RectTransform, new Vector2(0f, 0.5f), new Vector2(30f, 0f));
        lockIcon.RectTransform.pivot = new Vector2(0f, 0.5f);
        // The lock covers 30 to 140, so the texts start at 160. The title is 440 wide and ends at
        // 600, inside the card's 620.
        var title = Label("NotReadyTitle", card.Transform, "VAULT LOCKED", 46f, new Vector2(440f, 70f), Alignment.MiddleLeft);
        Anchor(title.RectTransform, new Vector2(0f, 1f), new Vector2(160f, -24f));
        title.RectTransform.pivot = new Vector2(0f, 1f);
        title.Color = Gold;
        // Left empty because the view writes it for each vault. Rich text has to be on, since the
        // view wraps the quest's title in a color tag that would otherwise appear as plain
        // characters.
        var text = Label("NotReadyText", card.Transform, string.Empty, 34f, new Vector2(430f, 170f), Alignment.MiddleLeft);
        Anchor(text.RectTransform, new Vector2(0f, 1f), new Vector2(160f, -100f));
        text.RectTransform.pivot = new Vector2(0f, 1f);
        text.RichTextEnabled = true;
        text.WordWrap = true;
        text.AutoSize = true;
        text.FontSizeMin = 22f;
        text.Bold = false;
        text.OutlineWidth = 3f;
        var close = RoundButton("NotReadyCloseButton", card.Transform, "cross", Color.FromHex("#E04F5F"), 84f);
        // Placed 20 outside the card's top right corner in both directions, so the button
        // overhangs the card instead of covering the title.
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(20f, 20f));
        // Keeps the card hidden when Finish wakes the canvas; ShowNotReadyStatePanel switches this
        // object on.
        holder.GameObject.SetActive(false);
        view.NotReadyStatePanel = fade;
        view.NotReadyStatePanelWorldToUIFollow = follow;
        view.NotReadyStateCloseButton = close;
        view.NotReadyStateText = text;
    }

    /// <summary>
    /// Makes an empty bar and returns its fill, its text and its background; the caller positions
    /// the background, and the other two move with it as children.
    /// </summary>
    private static (Image Fill, TextLabel Text, RectTransform Back) Bar(string name, Transform parent, Vector2 size, Color color)
    {
        var back = Img(name, parent, "bar_bg", BarBack, size);
        var fill = Img(name + "Fill", back.Transform, "bar_fill", color, Vector2.Zero);
        fill.RectTransform.Stretch(7f, 7f, 7f, 7f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        // The font follows the bar's height: 50 gives 33 and 76 gives about 50. The text is added
        // after the fill, so it stays readable on top of it.
        var text = Label(name + "Text", back.Transform, "0/0", size.Y * 0.66f, Vector2.Zero);
        text.RectTransform.Stretch();
        text.OutlineWidth = 3f;
        return (fill, text, back.RectTransform);
    }

    /// <summary>
    /// Hangs a rect from the middle of its parent's top edge. With the pivot at the top as well, y
    /// is where the rect's upper edge lies: the rank row at -300 with a height of 180 ends at -480,
    /// and the stored row follows at -500.
    /// </summary>
    private static void TopAt(RectTransform rt, float y)
    {
        Anchor(rt, new Vector2(0.5f, 1f), new Vector2(0f, y));
        rt.pivot = new Vector2(0.5f, 1f);
    }
}
