using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

// The standard bar, built from UI primitives.
public partial class WorldHealthBarUI
{
    private static readonly string[] CurrencyIcons = ["coin", "blocker", "gem", "iron"];

    /// <summary>Builds the standard bar under <paramref name="parent"/>: 220 x 26 canvas units plus name and icons.</summary>
    public static WorldHealthBarUI CreateDefault(Transform parent)
    {
        var root = RectTransform.Create("HealthBar", parent, new Vector2(220f, 26f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var bar = root.GameObject.AddComponent<WorldHealthBarUI>();
        bar.canvasGroup = group;

        var holder = RectTransform.Create("Holder", root.Transform, Vector2.Zero);
        holder.Stretch();
        bar.HolderObject = holder.GameObject;

        var back = Img("Background", holder.Transform, "panel_rounded", Color.FromHex("#1B1F2A").WithAlpha(0.85f));
        back.Type = ImageType.Sliced;
        back.PixelsPerUnitMultiplier = 4f;
        back.RectTransform.Stretch(-4f, -4f, -4f, -4f);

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

        bar.healthPercentText = Label("Percent", holder.Transform, "100%", 20f);
        bar.healthPercentText.RectTransform.Stretch();
        bar.nameText = Label("Name", holder.Transform, string.Empty, 22f);
        bar.nameText.RectTransform.sizeDelta = new Vector2(300f, 30f);
        bar.nameText.RectTransform.anchoredPosition = new Vector2(0f, 30f);

        var aggroBg = Img("AggressiveBackground", holder.Transform, "circle", Color.FromHex("#C0392B"));
        aggroBg.RectTransform.sizeDelta = new Vector2(34f, 34f);
        aggroBg.RectTransform.anchoredPosition = new Vector2(-132f, 0f);
        var aggro = Img("AggressiveIcon", aggroBg.Transform, "sword", Color.White);
        aggro.RectTransform.sizeDelta = new Vector2(24f, 24f);
        bar.AgressiveIconBackground = aggroBg.GameObject;
        bar.AgressiveIcon = aggro.GameObject;

        var row = RectTransform.Create("Currencies", holder.Transform, new Vector2(220f, 30f));
        row.anchoredPosition = new Vector2(0f, -32f);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildAlignment = Alignment.MiddleCenter;
        bar.currencyHolder = row.Transform;
        for (int c = 0; c < CurrencyIcons.Length; c++)
        {
            var slot = RectTransform.Create("Currency" + c, row.Transform, new Vector2(64f, 28f));
            var icon = Img("Icon", slot.Transform, CurrencyIcons[c], Color.White);
            icon.RectTransform.sizeDelta = new Vector2(26f, 26f);
            icon.RectTransform.anchoredPosition = new Vector2(-16f, 0f);
            var amount = Label("Amount", slot.Transform, "0", 20f);
            amount.Alignment = Alignment.MiddleLeft;
            amount.RectTransform.sizeDelta = new Vector2(40f, 28f);
            amount.RectTransform.anchoredPosition = new Vector2(18f, 0f);
            slot.GameObject.SetActive(false);
        }

        var quest = RectTransform.Create("QuestIcon", holder.Transform, new Vector2(34f, 34f));
        quest.anchoredPosition = new Vector2(132f, 0f);
        Img("Image", quest.Transform, "exp_star", Color.FromHex("#FFD43B")).RectTransform.sizeDelta = new Vector2(30f, 30f);
        Label("Count", quest.Transform, "1", 18f).RectTransform.anchoredPosition = new Vector2(12f, -12f);
        quest.GameObject.SetActive(false);
        bar.QuestCurrencies = [quest.Transform];
        return bar;
    }

    private static Image Img(string name, Transform parent, string? sprite, Color color)
    {
        var img = RectTransform.Create(name, parent, new Vector2(100f, 100f)).GameObject.AddComponent<Image>();
        img.SpriteName = sprite;
        img.Color = color;
        img.RaycastTarget = false;
        return img;
    }

    private static TextLabel Label(string name, Transform parent, string text, float size)
    {
        var l = RectTransform.Create(name, parent, new Vector2(120f, 30f)).GameObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Bold = true;
        l.Outline = true;
        l.OutlineWidth = 2f;
        l.Alignment = Alignment.MiddleCenter;
        l.RaycastTarget = false;
        return l;
    }
}
