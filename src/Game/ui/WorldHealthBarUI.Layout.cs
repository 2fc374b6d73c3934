/*
 * Builds the object tree of one enemy bar in code and reports how much room it takes.
 * CreateDefault hangs the visible parts under a Holder and stores them in the fields that Setup,
 * Tick and the icon methods of this class work on. Those methods find icons and labels by child
 * position, so the order of creation here is part of the contract. The extents are worked out from
 * the same constants that place the parts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

// The standard bar, built from UI primitives.
public partial class WorldHealthBarUI
{
    /// <summary>
    /// The position is the currency's number: SetDropUI shows child c for drops whose currency
    /// casts to c, so reordering this list puts amounts beside the wrong icons.
    /// </summary>
    private static readonly string[] CurrencyIcons = ["coin", "blocker", "gem", "iron"];

    private const float BarWidth = 240f;
    private const float BarHeight = 34f;
    private const float NameRise = 40f;
    private const float RowDrop = 44f;
    private const float RowHeight = 34f;

    /// <summary>Half the widest part (the bar with its aggression mark), for keeping bars apart.</summary>
    public float HalfWidth => 152f;

    /// <summary>From the anchor up to the top of the name.</summary>
    public float ExtentAbove => NameRise + 20f;

    /// <summary>From the anchor down to the bottom of the bar, or of the drop icons while they show.</summary>
    public float ExtentBelow => currencyHolder is not null && currencyHolder.GameObject.ActiveSelf && AnyChildShown(currencyHolder) ? RowDrop + (RowHeight / 2f) : BarHeight / 2f;

    // The name and the figures read at the size of the HUD's small text, outlined so they hold on any ground.

    /// <summary>Builds the standard bar under <paramref name="parent"/>: 240 x 34 canvas units plus name and icons.</summary>
    public static WorldHealthBarUI CreateDefault(Transform parent)
    {
        var root = RectTransform.Create("HealthBar", parent, new Vector2(BarWidth, BarHeight));
        // FadeTo animates this group's opacity, which covers the whole bar at once.
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var bar = root.GameObject.AddComponent<WorldHealthBarUI>();
        bar.canvasGroup = group;

        // Hiding the bar switches off this child and not the root, so the root can stay active;
        // FadeTo only runs a gradual fade while its own object is active.
        var holder = RectTransform.Create("Holder", root.Transform, Vector2.Zero);
        holder.Stretch();
        bar.HolderObject = holder.GameObject;

        var back = Img("Background", holder.Transform, "panel_rounded", Color.FromHex("#1B1F2A").WithAlpha(0.85f));
        back.Type = ImageType.Sliced;
        back.PixelsPerUnitMultiplier = 4f;
        back.RectTransform.Stretch(-4f, -4f, -4f, -4f);

        // Made before Fill so that it lies beneath it and the health just lost shows as a pale
        // strip. With a drop from 1 to 0.4 and a 0.02 s frame, Fill goes to 0.904 (speed 8) and
        // this one to 0.964 (speed 3).
        var delayed = Img("DelayedFill", holder.Transform, null, Color.FromHex("#FFE7A3"));
        delayed.Type = ImageType.Filled;
        delayed.FillMethod = FillMethod.Horizontal;
        delayed.RectTransform.Stretch();
        bar.delayedFill = delayed;

        var fill = Img("Fill", holder.Transform, null, Color.FromHex("#E5483B"));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.Stretch();
        bar.fill = fill;

        bar.healthPercentText = Label("Percent", holder.Transform, "100%", 26f);
        bar.healthPercentText.RectTransform.Stretch();
        bar.nameText = Label("Name", holder.Transform, string.Empty, 30f);
        bar.nameText.RectTransform.sizeDelta = new Vector2(300f, 38f);
        // The name's top edge is 40 + 38 / 2 = 59 above the anchor, within the 60 that ExtentAbove
        // reports.
        bar.nameText.RectTransform.anchoredPosition = new Vector2(0f, NameRise);

        var aggroBg = Img("AggressiveBackground", holder.Transform, "circle", Color.FromHex("#C0392B"));
        aggroBg.RectTransform.sizeDelta = new Vector2(34f, 34f);
        // Centred 134 left of the middle and 17 to its edge, the mark reaches 151, just inside the
        // fixed 152 of HalfWidth. Moving or enlarging it means changing that number too.
        aggroBg.RectTransform.anchoredPosition = new Vector2(-(BarWidth / 2f) - 14f, 0f);
        var aggro = Img("AggressiveIcon", aggroBg.Transform, "sword", Color.White);
        aggro.RectTransform.sizeDelta = new Vector2(24f, 24f);
        bar.AgressiveIconBackground = aggroBg.GameObject;
        bar.AgressiveIcon = aggro.GameObject;

        var row = RectTransform.Create("Currencies", holder.Transform, new Vector2(BarWidth, RowHeight));
        row.anchoredPosition = new Vector2(0f, -RowDrop);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        bar.currencyHolder = row.Transform;
        for (int c = 0; c < CurrencyIcons.Length; c++)
        {
            // Three slots with their gaps take 3 x 76 + 2 x 6 = 240, the width of the bar.
            var slot = RectTransform.Create("Currency" + c, row.Transform, new Vector2(76f, RowHeight));
            // The icon must be child 0 and the amount child 1, because ShowAmount writes to the
            // second child.
            var icon = Img("Icon", slot.Transform, CurrencyIcons[c], Color.White);
            icon.RectTransform.sizeDelta = new Vector2(32f, 32f);
            icon.RectTransform.anchoredPosition = new Vector2(-20f, 0f);
            var amount = Label("Amount", slot.Transform, "0", 26f);
            amount.Alignment = Alignment.MiddleLeft;
            amount.RectTransform.sizeDelta = new Vector2(46f, RowHeight);
            amount.RectTransform.anchoredPosition = new Vector2(22f, 0f);
            // Hidden until SetDropUI finds a drop for it; ExtentBelow counts the row only while a
            // slot is active.
            slot.GameObject.SetActive(false);
        }

        // Mirrors the aggression mark on the right. OnUpdateQuestItem expects the image first and
        // the label second, and shows the icon only for a matching kill quest.
        var quest = RectTransform.Create("QuestIcon", holder.Transform, new Vector2(34f, 34f));
        quest.anchoredPosition = new Vector2((BarWidth / 2f) + 14f, 0f);
        Img("Image", quest.Transform, "exp_star", Color.FromHex("#FFD43B")).RectTransform.sizeDelta = new Vector2(30f, 30f);
        Label("Count", quest.Transform, "1", 18f).RectTransform.anchoredPosition = new Vector2(12f, -12f);
        quest.GameObject.SetActive(false);
        bar.QuestCurrencies = [quest.Transform];
        return bar;
    }

    /// <summary>
    /// Reads each child's own active flag, so slots still count while the Holder above them is
    /// hidden. With no children the answer is false.
    /// </summary>
    private static bool AnyChildShown(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The 100 x 100 size is only a start: callers here stretch the image or set its size. Touches
    /// are off, so a bar does not catch input meant for what lies under it.
    /// </summary>
    private static Image Img(string name, Transform parent, string? sprite, Color color)
    {
        var img = RectTransform.Create(name, parent, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        img.SpriteName = sprite;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Callers that set no size, such as the quest count, keep the 120 x 30 box with the text
    /// centred in it.
    /// </summary>
    private static TextLabel Label(string name, Transform parent, string text, float size)
    {
        var l = RectTransform.Create(name, parent, new Vector2(120f, 30f)).GameObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Bold = true;
        l.Outline = true;
        l.OutlineWidth = 3f;
        l.Alignment = Alignment.MiddleCenter;
        l.RaycastTarget = false;
        return l;
    }
}
