using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.UI;

namespace Game.Progression;

public partial class TutorialSystemView
{
    /// <summary>Above the HUD and its panels, so the cover dims everything but the hole.</summary>
    public const int SortingOrder = 60;

    /// <summary>Builds the overlay on its own screen canvas at the portrait reference layout.</summary>
    public static TutorialSystemView Create(string name = "TutorialCanvas")
    {
        var canvas = Canvas.Create(name, SortingOrder);
        var view = canvas.GameObject.AddComponent<TutorialSystemView>();
        var root = canvas.Transform;

        var cover = RectTransform.Create("Blocker", root, Vector2.Zero).GameObject.AddComponent<Image>();
        cover.RectTransform.Stretch();
        cover.Material = UiEffects.CreateCutout();
        cover.Material.SetColor("_Color", new Color(0f, 0f, 0f, 0f));
        cover.Material.SetColor("_CutoutSize", new Color(0f, 0f, 0f, 0f));
        cover.GameObject.SetActive(false);
        view._Blocker = cover;
        view._TutorialMaterial = cover.Material;

        var proxyImage = RectTransform.Create("TempButton", root, new Vector2(200f, 120f)).GameObject.AddComponent<Image>();
        proxyImage.Color = new Color(1f, 1f, 1f, 0.001f);
        var proxy = proxyImage.GameObject.AddComponent<Button>();
        proxy.ClickScale = 1f;
        proxyImage.GameObject.SetActive(false);
        view._TempButton = proxy;

        var hand = RectTransform.Create("Hand", root, new Vector2(150f, 150f)).GameObject.AddComponent<Image>();
        hand.SpriteName = "hand_pointer";
        hand.RaycastTarget = false;
        view.OriginalHandPos = new Vector3(60f, -95f, 0f);
        hand.Transform.DoScale(new Vector3(0.88f, 0.88f, 1f), 0.45f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        hand.GameObject.SetActive(false);
        view._Hand = hand.GameObject;

        // Under the hero, clear of the HUD's guide cards and quest list at the top and of the footer.
        view._HeaderText = Text("Header", root, 1140f, 96f, 66f, Color.FromHex("#FFD54A"));
        view._DescriptionText = Text("Description", root, 1236f, 150f, 46f, Color.White);
        return view;
    }

    private static TextLabel Text(string name, Transform parent, float fromTop, float height, float size, Color color)
    {
        var rt = RectTransform.Create(name, parent, new Vector2(960f, height));
        rt.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.anchoredPosition = new Vector2(0f, -fromTop);
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Bold = true;
        label.Color = color;
        label.Outline = true;
        label.OutlineWidth = 5f;
        label.WordWrap = true;
        label.RaycastTarget = false;
        label.Alignment = Alignment.MiddleCenter;
        var fade = rt.GameObject.AddComponent<UIFade>();
        fade.fadeDuration = 0.3f;
        rt.GameObject.SetActive(false);
        return label;
    }
}
