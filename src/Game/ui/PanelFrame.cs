using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// The frame every full-screen panel shares: a dimmed backdrop that takes every press and fades, a card with a
/// gold title in its header, and a round close button on the card's corner.
/// </summary>
public sealed class PanelFrame
{
    private PanelFrame(Image backdrop, UIFade fade, Image card, Button close)
    {
        Backdrop = backdrop;
        Fade = fade;
        Card = card;
        Close = close;
    }

    public Image Backdrop { get; }

    public UIFade Fade { get; }

    public Image Card { get; }

    public Button Close { get; }

    /// <summary>Builds the frame under <paramref name="root"/>; names are <paramref name="prefix"/> + Card, Header, Title and CloseButton.</summary>
    public static PanelFrame Build(Transform root, string backdropName, string prefix, string title, Vector2 cardSize, float cardY)
    {
        var backdrop = Img(backdropName, root, null, new Color(0f, 0f, 0f, 0.62f), Vector2.Zero, raycast: true);
        backdrop.RectTransform.Stretch();
        var fade = backdrop.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;

        var card = Img(prefix + "Card", backdrop.Transform, "panel_rounded", CardColor, cardSize, raycast: true);
        Anchor(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, cardY));
        var header = Img(prefix + "Header", card.Transform, "panel_rounded", CardEdge, Vector2.Zero);
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        header.RectTransform.sizeDelta = new Vector2(-40f, 150f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var label = Label(prefix + "Title", header.Transform, title, 84f, Vector2.Zero);
        label.RectTransform.Stretch();
        label.Color = Gold;

        var close = RoundButton(prefix + "CloseButton", card.Transform, "cross", Color.FromHex("#E04F5F"), 112f);
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(30f, 30f));
        return new PanelFrame(backdrop, fade, card, close);
    }
}
