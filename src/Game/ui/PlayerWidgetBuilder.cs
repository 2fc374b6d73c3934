/*
 * Builds the hero's status card from images and labels, then wires the parts that change into a
 * PlayerUIController on the card. Build places the badge on the left and calls Bar and Icon once
 * each for health and EXP; Bar uses FillImage for its coloured layers. The caller gets the
 * controller back together with the EXP icon's rectangle. Later siblings draw over earlier ones,
 * so the order of the calls decides what covers what.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>The hero's card under the counters, top left: level badge, health bar and EXP bar.</summary>
internal static class PlayerWidgetBuilder
{
    public static readonly Color HpColor = Color.FromHex("#FF4B5C");
    public static readonly Color HpLagColor = Color.FromHex("#FFE08A");
    public static readonly Color ExpColor = Color.FromHex("#4FC3F7");

    public static (PlayerUIController Widget, RectTransform ExpIcon) Build(Transform parent, GameData data, GameObject? currencyHolder, HudOptions options)
    {
        var card = Img("PlayerWidget", parent, "panel_rounded", PanelDark, new Vector2(540f, 150f));
        card.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        card.RectTransform.anchoredPosition = new Vector2(24f, -166f);
        var group = card.GameObject.AddComponent<CanvasGroup>();
        // The card is invisible until the group's alpha is raised. Nothing in this builder does
        // that; the group is handed to the controller below.
        group.Alpha = 0f;

        var ring = Img("LevelBadge", card.Transform, "circle", Gold, new Vector2(132f, 132f));
        Anchor(ring.RectTransform, new Vector2(0f, 0.5f), new Vector2(4f, 0f));
        ring.RectTransform.pivot = new Vector2(0f, 0.5f);
        // A 108-wide disc centred on the 132-wide ring leaves a gold rim of (132 - 108) / 2 = 12
        // units.
        var inner = Img("LevelBadgeInner", ring.Transform, "circle", CardColor, new Vector2(108f, 108f));
        Anchor(inner.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        var level = Label("LevelText", ring.Transform, "Lv 1", 40f, new Vector2(120f, 60f));
        Anchor(level.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f));
        level.AutoSize = true;

        // Bar negates y, so -38 lands 38 above the middle. The health bar spans 11 to 65 above it
        // and the EXP bar 22 to 58 below it, inside the card's half height of 75.
        var (hpBar, hpFill, hpLag, hpText) = Bar("HealthBar", card.Transform, new Vector2(330f, 54f), -38f, HpColor, 32f, withLag: true);
        // Made after its bar so that it draws over the bar's left end; both are anchored at x 186.
        Icon("HeartIcon", card.Transform, "heart", 70f, -38f);
        var (_, expFill, _, expText) = Bar("ExpBar", card.Transform, new Vector2(330f, 36f), 40f, ExpColor, 26f, withLag: false);
        var expIcon = Icon("ExpIcon", card.Transform, "exp_star", 62f, 40f);
        _ = hpBar;

        var widget = card.GameObject.AddComponent<PlayerUIController>();
        widget.gameData = data;
        widget.currencyHolder = currencyHolder;
        widget.UnlockCurrencyTutorial = options.CurrencyUnlock;
        widget.HealthFollowRect = card.RectTransform;
        widget.hpFill = hpFill;
        widget.hpDelayedFill = hpLag;
        widget.healthText = hpText;
        widget.expFill = expFill;
        widget.expText = expText;
        widget.levelText = level;
        widget.canvasGroup = group;
        return (widget, expIcon.RectTransform);
    }

    // Bars sit right of the badge; y is the bar's centre from the card's middle (health above, EXP below).
    private static (Image Bar, Image Fill, Image? Lag, TextLabel Text) Bar(string name, Transform card, Vector2 size, float y, Color color, float fontSize, bool withLag)
    {
        var bar = Img(name, card, "bar_bg", new Color(0.03f, 0.04f, 0.08f, 0.85f), size);
        // From x 186 a 330-wide bar ends at 516, 24 short of the card's right edge.
        Anchor(bar.RectTransform, new Vector2(0f, 0.5f), new Vector2(186f, -y));
        bar.RectTransform.pivot = new Vector2(0f, 0.5f);
        Image? lag = null;
        if (withLag)
        {
            // Created before the fill so that it lies underneath and shows only where its amount
            // is larger, for example 0.8 against a fill of 0.5.
            lag = FillImage(name + "Lag", bar.Transform, HpLagColor);
        }

        var fill = FillImage(name + "Fill", bar.Transform, color);
        var text = Label(name + "Text", bar.Transform, string.Empty, fontSize, Vector2.Zero);
        // The larger left inset moves the text area away from the icon on the bar's left end.
        text.RectTransform.Stretch(24f, 8f, 0f, 0f);
        text.OutlineWidth = 3f;
        return (bar, fill, lag, text);
    }

    private static Image FillImage(string name, Transform bar, Color color)
    {
        var fill = Img(name, bar, "bar_fill", color, Vector2.Zero);
        fill.RectTransform.Stretch(6f, 6f, 6f, 6f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return fill;
    }

    private static Image Icon(string name, Transform card, string sprite, float size, float y)
    {
        var icon = Img(name, card, sprite, Color.White, new Vector2(size, size));
        icon.PreserveAspect = true;
        Anchor(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(186f, -y));
        return icon;
    }
}
