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

        var texts = RectTransform.Create("Texts", root, Vector2.Zero);
        texts.Stretch();
        view._Texts = texts.GameObject.AddComponent<CanvasGroup>();
        view._Texts.BlocksRaycasts = false;
        view._HeaderText = Text("Header", texts.Transform, 84f, 62f, Color.FromHex("#FFD54A"));
        view._DescriptionText = Text("Description", texts.Transform, 170f, 44f, Color.White);
        view.PlaceTexts(besideList: false);
        return view;
    }

    /// <summary>The rows of the HUD's quest list: while any shows, the texts move to the column right of it.</summary>
    public Transform? QuestRows;

    /// <summary>
    /// Panels the hero opens by walking up to something (quests, vaults, helpers, exchange, upgrades): while one
    /// is open and the running step points at nothing on the screen, the texts give way to it.
    /// </summary>
    public readonly List<GameObject> WorldPanels = new();

    private CanvasGroup? _Texts;

    private bool _TextsBesideList;

    // Under the hero, clear of the guide cards above and the footer below: centred while the left of the screen
    // is free, in the column between the quest list and the screen's right edge (above the weapon wheel) while
    // the list shows rows.
    private void PlaceTexts(bool besideList)
    {
        _TextsBesideList = besideList;
        float centre = besideList ? 780f : 540f;
        float width = besideList ? 580f : 960f;
        Place(_HeaderText, centre, width, besideList ? 1100f : 1140f);
        Place(_DescriptionText, centre, width, besideList ? 1180f : 1236f);
    }

    private static void Place(TextLabel? label, float centre, float width, float fromTop)
    {
        if (label?.RectTransform is not { } rt)
        {
            return;
        }

        rt.anchoredPosition = new Vector2(centre, -fromTop);
        rt.sizeDelta = new Vector2(width, rt.sizeDelta.Y);
    }

    private bool QuestRowsShown()
    {
        // The list folds away by its height.
        if (QuestRows is not { } rows || !rows.GameObject.ActiveInHierarchy || rows.LocalScale.Y < 0.05f)
        {
            return false;
        }

        for (int i = 0; i < rows.ChildCount; i++)
        {
            if (rows.GetChild(i).GameObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void KeepTextsClear()
    {
        bool beside = QuestRowsShown();
        if (beside != _TextsBesideList)
        {
            PlaceTexts(beside);
        }

        if (_Texts is { } texts)
        {
            texts.Alpha = WorldPanelOpen() && !PointsAtScreen() ? 0f : 1f;
        }
    }

    private bool WorldPanelOpen()
    {
        foreach (var panel in WorldPanels)
        {
            if (panel.Exists() && panel.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    private bool PointsAtScreen() => _CurrentTargets.Count > 0 && _CurrentTargets[0].Exists() && _CurrentTargets[0].GetComponent<RectTransform>() is not null;

    private static TextLabel Text(string name, Transform parent, float height, float size, Color color)
    {
        var rt = RectTransform.Create(name, parent, new Vector2(960f, height));
        rt.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f));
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
