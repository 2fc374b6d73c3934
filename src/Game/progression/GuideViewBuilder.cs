/*
 * Creates the object tree behind GuideView and wires its references, so the view only has to fill
 * it. Build sizes the container, adds a fading holder with a vertical layout, has Card make the
 * main and the side card inside it, and moves the quest list below them. Card in turn calls Reward
 * for each reward area and stores the labels, icons and areas in the GuideUIElement fields that
 * its UpdateUI writes. The holder, the cards and their reward areas are left switched off;
 * GuideView.UpdateUI turns on what has an objective.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;
using static Game.UI.HudWidgets;

namespace Game.Progression;

/// <summary>
/// Builds the two guide cards into the HUD's guide container (portrait reference layout): the main path's card
/// on top, a side path's under it. A card is one big button; its reward row collapses what it does not pay.
/// </summary>
public static class GuideViewBuilder
{
    public const string TopCardName = "GuideCardMain";
    public const string BottomCardName = "GuideCardSide";
    public static readonly Vector2 CardSize = new(760f, 164f);
    public const float CardGap = 14f;
    public const float QuestListGap = 20f;

    private static readonly Color MainCard = Color.FromHex("#2E3A59");
    private static readonly Color SideCard = Color.FromHex("#3B2E59");
    private static readonly Color DoneGlow = Color.FromHex("#2F9E4A");

    /// <summary>Builds the view under <paramref name="container"/>; call it while the scene is built.</summary>
    public static GuideView Build(RectTransform container, PlayerCapacityView? capacityView, RectTransform? questContainer)
    {
        // Room for both cards and the gap between them: 760 wide and 2 * 164 + 14 = 342 high.
        container.sizeDelta = new Vector2(CardSize.X, (CardSize.Y * 2f) + CardGap);
        var holder = Box("GuideHolder", container.Transform, Vector2.Zero);
        holder.Stretch();
        var layout = holder.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = CardGap;
        layout.ChildAlignment = Alignment.UpperCenter;
        var holderFade = holder.GameObject.AddComponent<UIFade>();

        // The view sits on the container and not on the holder, so it stays active, with its
        // delayed layout calls, while the holder is hidden.
        var view = container.GameObject.AddComponent<GuideView>();
        view.MainHolder = holderFade;
        view.TopElement = Card(TopCardName, holder.Transform, MainCard, "MAIN GUIDE");
        view.BottomElement = Card(BottomCardName, holder.Transform, SideCard, "SIDE PATH");
        view.playercapacityView = capacityView;
        view.GuideContainer = container;
        view.QuestContainer = questContainer;
        if (questContainer is not null)
        {
            // The quest list hangs under the cards, at the screen's left edge, rather than behind them.
            float cardsBottom = -container.anchoredPosition.Y + container.sizeDelta.Y;
            // Anchored to the top left, where y runs negative downwards. With the container at y
            // -100 the cards end at 100 + 342 = 442, and the list starts 20 lower, at -462. This
            // counts on a container placed from its top edge.
            questContainer.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
            questContainer.anchoredPosition = new Vector2(24f, -(cardsBottom + QuestListGap));
        }

        // Hidden only after everything is wired. GuideView.UpdateUI shows the holder once either
        // slot has an objective.
        holder.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds one card and returns it inactive. The object name, colour and tag are what tell the
    /// two cards apart; which path a card shows is decided by GuideView.
    /// </summary>
    private static GuideUIElement Card(string name, Transform parent, Color color, string tag)
    {
        // The background takes the raycast for the whole card, which makes the full 760 by 164
        // area the button.
        var bg = Img(name, parent, "panel_rounded", color, CardSize, raycast: true);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var card = bg.GameObject.AddComponent<GuideUIElement>();
        card.Fade = bg.GameObject.AddComponent<UIFade>();
        // Must be set while building, because GuideUIElement adds its click listener in Start and
        // skips a missing button.
        card.SelectButton = button;

        // Added before the texts and the icon, so those are drawn over it. The claim label is its
        // child and therefore appears and disappears with the glow, through the one Background
        // switch in UpdateUI.
        var glow = Img("Background", bg.Transform, "panel_rounded", DoneGlow, CardSize);
        glow.RectTransform.Stretch();
        card.Background = glow.GameObject;
        var claim = Label("ClaimText", glow.Transform, "TAP TO CLAIM", 28f, new Vector2(230f, 36f), Alignment.MiddleRight);
        Anchor(claim.RectTransform, new Vector2(1f, 0f), new Vector2(-24f, 12f));
        claim.Color = Color.FromHex("#FFF4B0");
        glow.GameObject.SetActive(false);

        var tagLabel = Label("Tag", bg.Transform, tag, 22f, new Vector2(200f, 30f), Alignment.MiddleLeft);
        Anchor(tagLabel.RectTransform, new Vector2(0f, 1f), new Vector2(150f, -8f));
        tagLabel.Color = Color.FromHex("#AFC3FF");

        // The disc spans 20 to 140 from the left edge, which is why the tag, name and description
        // all start at 150.
        var iconBg = Img("IconBackground", bg.Transform, "circle", CardEdge, new Vector2(120f, 120f));
        Anchor(iconBg.RectTransform, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
        var icon = Img("Icon", iconBg.Transform, "star", Color.White, new Vector2(88f, 88f));
        icon.PreserveAspect = true;
        card.GuideTargetImage = icon;

        card.NameText = Label("Name", bg.Transform, string.Empty, 36f, new Vector2(400f, 46f), Alignment.MiddleLeft);
        Anchor(card.NameText.RectTransform, new Vector2(0f, 1f), new Vector2(150f, -34f));
        card.DescText = Label("Description", bg.Transform, string.Empty, 27f, new Vector2(380f, 70f), Alignment.UpperLeft);
        Anchor(card.DescText.RectTransform, new Vector2(0f, 1f), new Vector2(150f, -80f));
        card.DescText.Bold = false;
        card.DescText.OutlineWidth = 3f;
        card.DescText.Color = Color.FromHex("#E2E8F5");
        card.TargetText = Label("Progress", bg.Transform, string.Empty, 34f, new Vector2(190f, 46f), Alignment.MiddleRight);
        Anchor(card.TargetText.RectTransform, new Vector2(1f, 1f), new Vector2(-24f, -18f));
        card.TargetText.Color = Gold;

        // Two visible areas fill the row: 94 + 10 + 94 = 198 of its 200 units. Hidden areas take
        // no room, and the rest stay aligned to the right.
        var rewards = Box("Rewards", bg.Transform, new Vector2(200f, 44f));
        Anchor(rewards, new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = Alignment.MiddleRight;
        (card.ExpAreaObject, card.ExpAreaAmountText) = Reward("ExpArea", rewards.Transform, "exp_star");
        (card.CoinAreaObject, card.CoinAreaAmountText) = Reward("CoinArea", rewards.Transform, "coin");
        (card.BlockerAreaObject, card.BlockerAreaAmountText) = Reward("BlockerArea", rewards.Transform, "blocker");
        (card.SecondaryAreaObject, card.SecondaryAreaAmountText) = Reward("SecondaryArea", rewards.Transform, "gem");

        // Hangs on the icon's disc, shifted slightly past its lower right corner. It starts
        // hidden, matching the open state a new card begins with.
        var done = Img("CompletedIcon", iconBg.Transform, "check", Color.White, new Vector2(56f, 56f));
        Anchor(done.RectTransform, new Vector2(1f, 0f), new Vector2(10f, -6f));
        card.CompletedIcon = done.GameObject.AddComponent<ScaleOnEnable>();
        done.GameObject.SetActive(false);

        bg.GameObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Builds one icon-and-amount pair, hidden until ShowRewards finds something to pay. The 40
    /// wide icon and the label starting at 42 with width 52 add up to the area's width of 94, so a
    /// change to one needs the others changed too.
    /// </summary>
    private static (GameObject Area, TextLabel Amount) Reward(string name, Transform row, string icon)
    {
        var area = Box(name, row, new Vector2(94f, 44f));
        var i = Img("Icon", area.Transform, icon, Color.White, new Vector2(40f, 40f));
        i.PreserveAspect = true;
        Anchor(i.RectTransform, new Vector2(0f, 0.5f), Vector2.Zero);
        var amount = Label("Amount", area.Transform, "0", 28f, new Vector2(52f, 44f), Alignment.MiddleLeft);
        Anchor(amount.RectTransform, new Vector2(0f, 0.5f), new Vector2(42f, 0f));
        area.GameObject.SetActive(false);
        return (area.GameObject, amount);
    }
}
