using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Base.Map;
using Game.Core;
using Game.UI.Effects;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// The currency exchange in the portrait reference layout (1080 x 1920): a card with the gem count, the
/// "1 gem = 100 coins" rate and the exchange button (held, it keeps exchanging), and one open button per stand,
/// shown over the footer while the hero stands at that stand.
/// </summary>
public static class ExchangePanelBuilder
{
    /// <summary>Builds the panel (hidden) and the stands' open buttons under <paramref name="root"/>, and wires them into a new handler.</summary>
    public static ExchangeHandler Build(Transform root, GameData data, int standCount = 2)
    {
        var handlerGo = RectTransform.Create("ExchangeHandler", root, Vector2.Zero).GameObject;
        handlerGo.GetComponent<RectTransform>()!.Stretch();
        var handler = handlerGo.AddComponent<ExchangeHandler>();
        handler._GameData = data;

        int stands = Math.Max(2, standCount);
        handler.Holder = new GameObject?[stands];
        handler.OpenButton = new Button?[stands];
        for (int i = 0; i < stands; i++)
        {
            // Over the footer, centred, where a thumb rests: the stand itself may be under the hero.
            var holder = Box("ExchangeOpen_" + (i + 1), handlerGo.Transform, new Vector2(380f, 150f));
            Anchor(holder, new Vector2(0.5f, 0f), new Vector2(0f, 430f));
            var button = Img("ExchangeOpenButton_" + (i + 1), holder.Transform, "panel_rounded", Color.FromHex("#3FA7D6"), new Vector2(380f, 130f), raycast: true);
            var b = button.GameObject.AddComponent<Button>();
            b.TargetGraphic = button;
            button.GameObject.AddComponent<UIWiggleOnClick>();
            var icon = Img("Icon", button.Transform, "gem", Color.White, new Vector2(90f, 90f));
            icon.PreserveAspect = true;
            Anchor(icon.RectTransform, new Vector2(0f, 0.5f), new Vector2(20f, 0f));
            icon.RectTransform.pivot = new Vector2(0f, 0.5f);
            var text = Label("Text", button.Transform, "EXCHANGE", 46f, Vector2.Zero, Alignment.MiddleLeft);
            text.RectTransform.Stretch(116f, 14f, 0f, 0f);
            holder.GameObject.SetActive(false);
            handler.Holder[i] = holder.GameObject;
            handler.OpenButton[i] = b;
        }

        var frame = PanelFrame.Build(handlerGo.Transform, "ExchangePanel", "Exchange", "EXCHANGE", new Vector2(900f, 860f), 40f);
        var backdrop = frame.Backdrop;
        var card = frame.Card;
        var close = frame.Close;
        handler.ExchangePanel = frame.Fade;
        handler.CloseButton = close;

        // What the player owns: the gem count in a pill under the title.
        var pill = Img("SecondaryHolder", card.Transform, "panel_rounded", PanelDark, new Vector2(320f, 100f));
        Anchor(pill.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -250f));
        var gem = Img("SecondaryIcon", pill.Transform, "gem", Color.White, new Vector2(92f, 92f));
        gem.PreserveAspect = true;
        Anchor(gem.RectTransform, new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        gem.RectTransform.pivot = new Vector2(0f, 0.5f);
        var amount = Label("SecondaryCurrencyAmount", pill.Transform, "0", 60f, Vector2.Zero, Alignment.MiddleLeft);
        amount.RectTransform.Stretch(116f, 14f, 0f, 0f);
        amount.AutoSize = true;
        handler.SecondaryCurrencyAmount = amount;

        // The rate as pictures: one gem, an arrow, a hundred coins.
        var rate = Img("Rate", card.Transform, "panel_rounded", new Color(1f, 1f, 1f, 0.07f), new Vector2(760f, 200f));
        Anchor(rate.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -420f));
        RateItem(rate.Transform, "gem", "1", -250f);
        var arrow = Img("RateArrow", rate.Transform, "arrow", OnGreen, new Vector2(90f, 90f));
        arrow.PreserveAspect = true;
        Anchor(arrow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-30f, 0f));
        RateItem(rate.Transform, "coin", ExchangeHandler.MoneyPerSecondary.ToString(System.Globalization.CultureInfo.InvariantCulture), 170f);

        var exchange = Img("ExchangeButton", card.Transform, "panel_rounded", OnGreen, new Vector2(520f, 150f), raycast: true);
        Anchor(exchange.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 50f));
        exchange.RectTransform.pivot = new Vector2(0.5f, 0f);
        var eb = exchange.GameObject.AddComponent<Button>();
        eb.TargetGraphic = exchange;
        exchange.GameObject.AddComponent<HoldButton>();
        var ebText = Label("Text", exchange.Transform, "EXCHANGE", 64f, Vector2.Zero);
        ebText.RectTransform.Stretch();
        handler.ExchangeButton = eb;

        // Over the button while there is nothing to exchange: greyed, with the reason.
        var cover = Img("ExchangeButtonCover", exchange.Transform, "panel_rounded", new Color(0.35f, 0.38f, 0.45f, 0.94f), Vector2.Zero);
        cover.RectTransform.Stretch();
        var coverText = Label("Text", cover.Transform, "NO GEMS", 60f, Vector2.Zero);
        coverText.RectTransform.Stretch();
        coverText.Color = new Color(0.85f, 0.87f, 0.9f);
        handler.ExchangeButtonCover = cover.GameObject;

        backdrop.GameObject.SetActive(false);
        return handler;
    }

    private static void RateItem(Transform parent, string icon, string count, float x)
    {
        var img = Img("Rate_" + icon, parent, icon, Color.White, new Vector2(120f, 120f));
        img.PreserveAspect = true;
        Anchor(img.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(x, 0f));
        var text = Label("RateCount_" + icon, parent, count, 64f, new Vector2(170f, 100f), Alignment.MiddleLeft);
        Anchor(text.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(x + 150f, 0f));
        text.Color = Gold;
    }
}
