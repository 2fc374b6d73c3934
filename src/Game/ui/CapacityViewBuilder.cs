/*
 * Creates the bag display and the reward-icon layer as object trees and wires their parts into one
 * PlayerCapacityView. Build comes first and returns that view; BuildBurst needs it as an argument
 * and fills in its remaining burst fields. BagCounter makes one pill per entry of CurrencySprites,
 * and Icons makes one pool of flying images. Everything starts out of sight: the display through a
 * zero group alpha, the notice, pills and icons by being inactive.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// The bag display, top right under the settings button: the bar with its label, one counter per carried
/// currency beneath it, and the bag-full notice; plus the layer the reward icons fly in.
/// </summary>
internal static class CapacityViewBuilder
{
    /// <summary>
    /// Size of each pool, not the total: BuildBurst makes three pools, so 30 images.
    /// </summary>
    public const int BurstIcons = 10;

    /// <summary>Counter icons by currency value.</summary>
    public static readonly string[] CurrencySprites = ["coin", "blocker", "gem", "iron"];

    /// <summary>
    /// Expects a parent whose top right corner is the reference for the layout; the returned view
    /// still lacks its burst fields until BuildBurst has run.
    /// </summary>
    public static PlayerCapacityView Build(Transform parent, GameData data)
    {
        var holder = Box("CapacityView", parent, new Vector2(450f, 150f));
        // Anchors and pivot all sit in the top right corner, so the offset below puts the
        // display's own corner 24 units left of and 166 below the parent's.
        holder.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        holder.anchoredPosition = new Vector2(-24f, -166f);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // Alpha on the group hides all children at once while their objects stay active, so the
        // view can show the display by raising one value.
        group.Alpha = 0f;

        var bar = Img("CapacityBar", holder.Transform, "bar_bg", new Color(0.03f, 0.04f, 0.08f, 0.85f), new Vector2(400f, 64f));
        bar.RectTransform.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        bar.RectTransform.anchoredPosition = Vector2.Zero;
        var fill = Img("CapacityFill", bar.Transform, "bar_fill", Gold, Vector2.Zero);
        // The stretch gives the fill its size, hence the zero size above. The 40 inset on the left
        // leaves room for the bag icon, and the label uses the same inset.
        fill.RectTransform.Stretch(40f, 7f, 7f, 7f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // As a horizontally filled image it shows progress by this 0 to 1 share, without its
        // rectangle being resized; 0 is an empty bag.
        fill.FillAmount = 0f;
        var text = Label("CapacityText", bar.Transform, "CAPACITY", 30f, Vector2.Zero);
        text.RectTransform.Stretch(40f, 10f, 0f, 0f);
        text.AutoSize = true;
        text.OutlineWidth = 3f;
        var bagIcon = Img("BagIcon", bar.Transform, "chest", Color.White, new Vector2(92f, 92f));
        bagIcon.PreserveAspect = true;
        Anchor(bagIcon.RectTransform, new Vector2(0f, 0.5f), new Vector2(-6f, 4f));
        var pulse = bar.GameObject.AddComponent<SmoothScale>();
        pulse.minScale = 0.95f;
        pulse.maxScale = 1.05f;
        pulse.scaleSpeed = 8f;
        // The pulse starts disabled and is handed to the view below, so the bar rests at its
        // normal size until the component is enabled.
        pulse.Enabled = false;

        var counters = Box("BagCounters", holder.Transform, new Vector2(450f, 60f));
        counters.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f));
        // 76 is the bar's height of 64 plus a gap of 12.
        counters.anchoredPosition = new Vector2(0f, -76f);
        var row = counters.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        row.ChildAlignment = Alignment.MiddleRight;
        // The index doubles as the currency value and as the child position in the row, so the
        // sprite array must keep the order of CurrencyType.
        for (int i = 0; i < CurrencySprites.Length; i++)
        {
            BagCounter(counters.Transform, (CurrencyType)i, CurrencySprites[i]);
        }

        var full = Img("CapacityFullText", holder.Transform, "panel_rounded", Color.FromHex("#E53935"), new Vector2(220f, 60f));
        Anchor(full.RectTransform, new Vector2(0.5f, 0f), new Vector2(30f, -40f));
        var fullLabel = Label("CapacityFullLabel", full.Transform, "FULL!", 40f, Vector2.Zero);
        fullLabel.RectTransform.Stretch();
        var pop = full.GameObject.AddComponent<ScaleOnEnable>();
        full.GameObject.SetActive(false);

        var view = holder.GameObject.AddComponent<PlayerCapacityView>();
        // The fields are set only after the component is added, so the view cannot count on them
        // while it is being added.
        view.gameData = data;
        view.canvasGroup = group;
        view.fill = fill;
        view.fillBarColor = Gold;
        view.capacityText = text;
        view.currenciesHolder = counters.Transform;
        view.CapacityFullText = pop;
        view.CapacityBarSmoothScale = pulse;
        return view;
    }

    /// <summary>The full-screen layer of reward icons, with the burst's start spots and targets wired into the view.</summary>
    public static RectTransform BuildBurst(Transform parent, Canvas canvas, PlayerCapacityView view, UIManager hub, RectTransform expTarget)
    {
        var layer = Box("RewardBurst", parent, Vector2.Zero);
        layer.Stretch();
        // The two start boxes have no image; they only mark where bursts begin, 40 units below the
        // centre for normal rewards and 260 above it for quest rewards.
        var start = Box("BurstStart", layer.Transform, new Vector2(200f, 200f));
        Anchor(start, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f));
        var questStart = Box("QuestRewardStart", layer.Transform, new Vector2(200f, 200f));
        Anchor(questStart, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f));
        view.burstImages = Icons(layer.Transform, "BurstCoin", "coin");
        view.burstImagesExp = Icons(layer.Transform, "BurstExp", "exp_star");
        view.burstImagesSecondary = Icons(layer.Transform, "BurstGem", "gem");
        view.referenceArea = start;
        view.referenceAreaQuestReward = questStart;
        // The hub's images are read once, here, so they must be assigned before this call. A
        // missing image leaves that target null.
        view.target = hub._MoneyImage?.RectTransform;
        view.targetSecondary = hub._SecondaryImage?.RectTransform;
        view.targetExp = expTarget;
        view.canvas = canvas;
        view.burstParent = layer;
        return layer;
    }

    private static Image[] Icons(Transform layer, string name, string sprite)
    {
        // Icons are named by index, such as BurstCoin0 to BurstCoin9, and stay inactive so that a
        // burst can switch on the ones it uses.
        var icons = new Image[BurstIcons];
        for (int i = 0; i < icons.Length; i++)
        {
            var icon = Img(name + i, layer, sprite, Color.White, new Vector2(84f, 84f));
            icon.PreserveAspect = true;
            icon.GameObject.SetActive(false);
            icons[i] = icon;
        }

        return icons;
    }

    // Child 0 is the icon and child 1 the amount, as the view reads them; hidden until the bag holds some.
    private static void BagCounter(Transform row, CurrencyType currency, string sprite)
    {
        var pill = Img("Bag" + currency, row, "panel_rounded", PanelDark, new Vector2(132f, 56f));
        var icon = Img("Icon", pill.Transform, sprite, Color.White, new Vector2(58f, 58f));
        icon.PreserveAspect = true;
        Anchor(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(4f, 0f));
        // With the pivot on its left edge, the icon spans 4 to 62 units from the pill's left, just
        // clear of the amount, which starts at 64.
        icon.RectTransform.pivot = new Vector2(0f, 0.5f);
        var amount = Label("Amount", pill.Transform, "0", 34f, Vector2.Zero, Alignment.MiddleLeft);
        amount.RectTransform.Stretch(64f, 8f, 0f, 0f);
        amount.AutoSize = true;
        amount.WordWrap = false;
        var pulse = pill.GameObject.AddComponent<SmoothScale>();
        pulse.minScale = 0.92f;
        pulse.maxScale = 1.12f;
        pulse.scaleSpeed = 10f;
        pulse.Enabled = false;
        pill.GameObject.SetActive(false);
    }
}
