using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using static Game.UI.HudWidgets;

namespace Game.UI;

/// <summary>
/// Builds the heads-up display in the portrait reference layout (1080 x 1920): the currency counters at the
/// top, the hero's health and EXP card and the bag bar under them, the reward icons, the information banner,
/// the two vignettes, the settings button and popup, and the
/// holders of the tutorial-gated parts and the footer. Call it while the scene is built (before it wakes).
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = "HUDCanvas";

    public const string PanelCanvasName = "HUDPanelCanvas";

    /// <summary>Over the world-following buttons (up to the quest canvas at 20 and the vault panel at 21), under the item screens.</summary>
    public const int PanelSortingOrder = 22;

    /// <summary>Builds the HUD under <paramref name="parent"/> (a plain transform, or null for a scene root).</summary>
    public static HudParts Build(Transform? parent, GameData data, HudOptions? options = null)
    {
        options ??= new HudOptions();
        var canvas = Canvas.Create(CanvasName, options.SortingOrder);

        // Never smaller than the reference in either direction, so the top bar fits tall and wide windows alike.
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var root = canvas.GameObject;
        root.SetActive(false);
        if (parent is not null)
        {
            root.Transform.SetParent(parent, false);
        }

        var rootT = canvas.Transform;
        var panels = Canvas.Create(PanelCanvasName, PanelSortingOrder);
        panels.ScaleMode = CanvasScaleMode.Expand;
        panels.GameObject.SetActive(false);
        if (parent is not null)
        {
            panels.Transform.SetParent(parent, false);
        }

        // Draw order is child order: vignettes under everything, the popup over everything.
        var damage = Vignette("DamageVignette", rootT, new Color(0.9f, 0.08f, 0.08f, 0.6f));
        var focus = Vignette("FocusVignette", rootT, new Color(0f, 0f, 0f, 0.6f));

        var quests = Box("QuestHolderPanel", rootT, new Vector2(420f, 600f));
        Anchor(quests, new Vector2(0f, 0.5f), new Vector2(24f, 180f));
        var questGroup = quests.GameObject.AddComponent<CanvasGroup>();
        var guide = Box("GuideContainer", rootT, new Vector2(720f, 200f));
        Anchor(guide, new Vector2(0.5f, 1f), new Vector2(0f, -330f));
        var guideGroup = guide.GameObject.AddComponent<CanvasGroup>();
        var switchSystem = Box("SwitchSystem", rootT, new Vector2(220f, 220f));
        Anchor(switchSystem, new Vector2(1f, 0f), new Vector2(-36f, 300f));
        switchSystem.GameObject.SetActive(false);

        var hub = root.AddComponent<UIManager>();
        hub._GameData = data;
        BuildCounters(rootT, hub);
        var capacity = CapacityViewBuilder.Build(rootT, data);
        hub.capacityView = capacity;
        var (player, expIcon) = PlayerWidgetBuilder.Build(rootT, data, hub._MoneyImage?.Transform.Parent?.Parent?.GameObject, options);
        hub._InformationText = BuildBanner(rootT);
        hub._DamageVignetteUI = damage;
        hub._FocusVignetteUI = focus;
        hub._SwitchSystem = switchSystem.GameObject;
        hub._SwitchSystemUnlockTutorialCondition = options.SwitchSystemUnlock;
        hub._QuestHolderPanelCanvasGroup = questGroup;
        hub._UnlockQuestHolderPanelCanvasGroupTutoCondition = options.QuestHolderUnlock;
        hub._GuideContainerCanvasGroup = guideGroup;
        hub._Unlock_GuideContainerCanvasGroupTutoCondition = options.GuideContainerUnlock;

        var footerArea = Box("Footer", rootT, new Vector2(1080f, 230f));
        footerArea.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f));
        footerArea.sizeDelta = new Vector2(0f, 230f);
        footerArea.anchoredPosition = new Vector2(0f, 24f);
        var footer = footerArea.GameObject.AddComponent<FooterManager>();
        hub._Footer = footer;

        // Reward icons fly over the whole HUD but under the settings popup.
        var burst = CapacityViewBuilder.BuildBurst(rootT, canvas, capacity, hub, expIcon);
        var settings = SettingsPopupBuilder.Build(panels.Transform, data);
        SaveProblemNotice.Build(panels.Transform);

        root.SetActive(true);
        panels.GameObject.SetActive(true);
        return new HudParts
        {
            Canvas = canvas,
            PanelCanvas = panels,
            Hub = hub,
            Settings = settings,
            CapacityView = capacity,
            PlayerWidget = player,
            RewardBurst = burst,
            Footer = footer,
            SwitchSystem = switchSystem.GameObject,
            QuestHolderPanel = questGroup,
            GuideContainer = guideGroup,
            FooterArea = footerArea,
        };
    }

    /// <summary>The sound and analytics services, each on its own object; analytics survives scene changes.</summary>
    public static HudServices BuildServices(GameData data)
    {
        var audioGo = new GameObject("AudioManager");
        audioGo.SetActive(false);
        var audio = audioGo.AddComponent<AudioManager>();
        audio._gameData = data;
        audio._SoundDataList = SoundData.CreateDefaults();
        var analyticsGo = new GameObject("PyrelManager");
        var analytics = analyticsGo.AddComponent<PyrelManager>();
        var second = analyticsGo.AddComponent<StvkInitter>();
        audioGo.SetActive(true);
        return new HudServices { Audio = audio, Analytics = analytics, SecondAnalytics = second };
    }

    private static UIFade Vignette(string name, Transform parent, Color color)
    {
        var img = Img(name, parent, "vignette", color, new Vector2(1080f, 1920f));
        img.RectTransform.Stretch();
        var fade = img.GameObject.AddComponent<UIFade>();
        img.GameObject.SetActive(false);
        return fade;
    }

    private static void BuildCounters(Transform parent, UIManager hub)
    {
        var row = Box("CurrencyRow", parent, new Vector2(1000f, 104f));
        Anchor(row, new Vector2(0f, 1f), new Vector2(74f, -44f));
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 56f;
        layout.ChildAlignment = Alignment.MiddleLeft;
        (hub._MoneyImage, hub._MoneyText) = Counter("MoneyCounter", row.Transform, "coin");
        (hub._BlockerImage, hub._BlockerText) = Counter("BlockerCounter", row.Transform, "blocker");
        (hub._SecondaryImage, hub._SecondaryText) = Counter("SecondaryCounter", row.Transform, "gem");
        hub._BlockerImage.Transform.Parent!.GameObject.SetActive(false);
        hub._SecondaryImage.Transform.Parent!.GameObject.SetActive(false);
    }

    // The icon's parent is the counter itself: the hub reveals a counter by switching the icon's parent on.
    private static (Image Icon, TextLabel Text) Counter(string name, Transform row, string icon)
    {
        var pill = Img(name, row, "panel_rounded", PanelDark, new Vector2(240f, 88f));
        var text = Label(name + "Text", pill.Transform, "0", 58f, new Vector2(190f, 88f), Alignment.MiddleLeft);
        text.RectTransform.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f));
        text.RectTransform.sizeDelta = new Vector2(-96f, 88f);
        text.RectTransform.anchoredPosition = new Vector2(84f, 2f);
        text.AutoSize = true;
        var img = Img(name + "Icon", pill.Transform, icon, Color.White, new Vector2(104f, 104f));
        img.PreserveAspect = true;
        Anchor(img.RectTransform, new Vector2(0f, 0.5f), new Vector2(-22f, 0f));
        img.RectTransform.pivot = new Vector2(0.25f, 0.5f);
        return (img, text);
    }

    private static TextLabel BuildBanner(Transform parent)
    {
        // Under the guide cards, right of the quest list, beside the hero's legs: clear of every card and row.
        var label = Label("InformationText", parent, string.Empty, 60f, new Vector2(580f, 140f));
        label.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 1f));
        label.RectTransform.anchoredPosition = new Vector2(780f, -1010f);
        label.OutlineWidth = 5f;
        label.WordWrap = true;
        label.Shadow = true;
        label.GameObject.AddComponent<UIFade>();
        label.GameObject.SetActive(false);
        return label;
    }
}
