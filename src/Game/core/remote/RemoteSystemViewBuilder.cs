/*
 * Builds the remote-variable panel in code and hands its parts to a RemoteSystemView. Build lays
 * out a full-screen dim with a card on it, fills the card from top to foot, and adds the view to
 * the canvas last, once the parts it refers to exist. Strip makes the three message bars, which
 * share one place at the card's foot. ProfileButton is not called here but passed to the view,
 * which calls it in Start for each profile. The view finds the button, image and label by child
 * position, so the nesting made here is a contract with it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.UI;
using static Game.UI.HudWidgets;

namespace Game.Core.Remote;

/// <summary>The remote-variable view's canvas: a card with the profile buttons, a refresh, the rows read and the fetch panels.</summary>
public static class RemoteSystemViewBuilder
{
    public const string CanvasName = "RemoteCanvas";
    public const string PanelName = "RemotePanel";
    public const int SortingOrder = 15000;

    private static readonly Color Ink = Color.FromHex("#1B2540");

    public static RemoteSystemView Build()
    {
        var canvas = Canvas.Create(CanvasName, SortingOrder);
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var rootT = canvas.Transform;

        // Covers the whole canvas and takes pointer hits, so that a press beside the card does not
        // reach what lies beneath. It is also the parent of the card, so switching it off hides
        // everything.
        var dim = Img(PanelName, rootT, null, new Color(0f, 0f, 0f, 0.6f), Vector2.Zero, raycast: true);
        dim.RectTransform.Stretch();
        var fade = dim.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.25f;

        var card = Img("RemoteCard", dim.Transform, "panel_rounded", CardColor, new Vector2(960f, 1500f), raycast: true);
        var header = Img("RemoteHeader", card.Transform, "panel_rounded", CardEdge, Vector2.Zero);
        header.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f));
        // The anchors span the card's width and the size is relative to that span: 960 - 40 gives
        // a header 920 wide, with 20 free on each side.
        header.RectTransform.sizeDelta = new Vector2(-40f, 140f);
        header.RectTransform.anchoredPosition = new Vector2(0f, -20f);
        var title = Label("RemoteTitle", header.Transform, "REMOTE VARIABLES", 64f, Vector2.Zero);
        // The 150 on the right keeps the title clear of the 112 wide close button in the corner.
        title.RectTransform.Stretch(30f, 150f, 0f, 0f);
        title.Color = Gold;
        var close = RoundButton("RemoteCloseButton", card.Transform, "cross", Color.FromHex("#E04F5F"), 112f);
        // Positive offsets from the top right corner push the button a little outside the card.
        Anchor(close.RectTransform, new Vector2(1f, 1f), new Vector2(24f, 24f));

        var profileCaption = Label("ProfileCaption", card.Transform, "PROFILE", 40f, new Vector2(880f, 60f), Alignment.MiddleLeft);
        Anchor(profileCaption.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -210f));
        var holder = Box("RemotePlayerHolder", card.Transform, new Vector2(880f, 130f));
        Anchor(holder, new Vector2(0.5f, 1f), new Vector2(0f, -320f));
        var row = holder.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 30f;
        row.ChildAlignment = Alignment.MiddleLeft;

        var refresh = Img("RefreshButton", card.Transform, "panel_rounded", Color.FromHex("#3F8FE0"), new Vector2(280f, 120f), raycast: true);
        refresh.PixelsPerUnitMultiplier = 2f;
        Anchor(refresh.RectTransform, new Vector2(1f, 1f), new Vector2(-40f, -320f));
        var refreshButton = refresh.GameObject.AddComponent<Button>();
        refreshButton.TargetGraphic = refresh;
        var refreshLabel = Label("RefreshLabel", refresh.Transform, "REFRESH", 46f, Vector2.Zero);
        refreshLabel.RectTransform.Stretch();

        var list = Img("RemoteRows", card.Transform, "panel_rounded", new Color(0f, 0f, 0f, 0.25f), Vector2.Zero);
        // The 260 at the foot leaves room for the message strips, which reach up to 40 + 200 =
        // 240.
        list.RectTransform.Stretch(40f, 40f, 480f, 260f);
        var rows = Label("RemoteRowsText", list.Transform, string.Empty, 36f, Vector2.Zero, Alignment.UpperLeft);
        rows.RectTransform.Stretch(28f, 28f, 24f, 24f);
        // Row values can be long, so lines wrap within the list.
        rows.WordWrap = true;
        rows.Bold = false;
        rows.Outline = false;

        // Has no OK button, because the view hides it when the fetch succeeds or fails.
        var (waiting, _, _) = Strip("WaitingPanel", card.Transform, Color.FromHex("#3A4F82"), "Fetching the table...", withClose: false);
        var (success, _, closeSuccess) = Strip("SuccessPanel", card.Transform, Color.FromHex("#2E8B57"), "Table loaded.", withClose: true);
        // Starts without text; its label is kept because the view writes the handler's error into
        // it.
        var (failed, failedText, closeFailed) = Strip("FailedPanel", card.Transform, Color.FromHex("#B23A48"), string.Empty, withClose: true);

        // The panel starts closed. The view sits on the canvas object, not on the dim, so it stays
        // active while the panel is hidden and can open it again.
        dim.GameObject.SetActive(false);
        var view = canvas.GameObject.AddComponent<RemoteSystemView>();
        // These fields are read when the view's Start wires the buttons and makes the profile
        // items, so all of them are set before Build returns.
        view.RemotePanel = fade;
        view.RemotePlayerHolder = holder.Transform;
        view.RemotePlayerPrefab = ProfileButton;
        view.WaitingPanel = waiting;
        view.SuccessPanel = success;
        view.FailedPanel = failed;
        view.FailedText = failedText;
        view.CloseSuccessPanel = closeSuccess;
        view.CloseFailedPanel = closeFailed;
        view.ClosePanel = close;
        view.RefreshButton = refreshButton;
        view.TableText = rows;
        return view;
    }

    /// <summary>One profile button: a holder whose first child is the button with its image, whose first child is the label.</summary>
    public static GameObject ProfileButton(Transform parent)
    {
        // The name, label text and colour are left neutral here: the view names the item, writes
        // the profile into the label and paints the face white or green.
        var item = Box("ProfileItem", parent, new Vector2(280f, 120f));
        var face = Img("ProfileButton", item.Transform, "panel_rounded", Color.White, Vector2.Zero, raycast: true);
        face.RectTransform.Stretch();
        face.PixelsPerUnitMultiplier = 2f;
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Label("ProfileLabel", face.Transform, string.Empty, 48f, Vector2.Zero);
        label.RectTransform.Stretch();
        label.Color = Ink;
        label.Outline = false;
        return item.GameObject;
    }

    // A message strip at the card's foot, with an OK button where the player has to dismiss it.
    private static (GameObject Panel, TextLabel Text, Button? Close) Strip(string name, Transform card, Color color, string text, bool withClose)
    {
        var strip = Img(name, card, "panel_rounded", color, Vector2.Zero, raycast: true);
        // Anchored along the card's bottom edge with the pivot there too, so the offset of 40 is
        // the gap below the strip, and the width comes to 960 - 80 = 880.
        strip.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        strip.RectTransform.sizeDelta = new Vector2(-80f, 200f);
        strip.RectTransform.anchoredPosition = new Vector2(0f, 40f);
        var label = Label(name + "Text", strip.Transform, text, 40f, Vector2.Zero, Alignment.MiddleLeft);
        // The text gives way to the OK button: that takes 30 + 180 = 210 from the right edge, so a
        // margin of 230 leaves 20 between them.
        label.RectTransform.Stretch(30f, withClose ? 230f : 30f, 10f, 10f);
        label.WordWrap = true;
        // A long error text shrinks from 40, but not below 24, to fit the strip.
        label.AutoSize = true;
        label.FontSizeMin = 24f;
        Button? close = null;
        if (withClose)
        {
            var ok = Img(name + "Close", strip.Transform, "panel_rounded", Color.White, new Vector2(180f, 110f), raycast: true);
            ok.PixelsPerUnitMultiplier = 2f;
            Anchor(ok.RectTransform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f));
            // With the pivot on its right edge, the button's offset of -30 is the gap to the
            // strip's edge.
            ok.RectTransform.pivot = new Vector2(1f, 0.5f);
            close = ok.GameObject.AddComponent<Button>();
            close.TargetGraphic = ok;
            var okLabel = Label("OkLabel", ok.Transform, "OK", 48f, Vector2.Zero);
            okLabel.RectTransform.Stretch();
            okLabel.Color = Ink;
            okLabel.Outline = false;
        }

        // Hidden until the view shows it for its stage of the fetch.
        strip.GameObject.SetActive(false);
        return (strip.GameObject, label, close);
    }
}
