/*
 * Turns presses on the vault and panel buttons into calls on the manager, and shows or hides the
 * vault panel and the not-ready card. Awake gives each entry of passiveUIPairs a state record and
 * connects its two buttons, so the array has to be filled before the object wakes; Init then
 * supplies the manager and connects the panel's own buttons. The world buttons and the vault panel
 * take turns: opening the panel switches the button layer off, closing it switches the layer back
 * on. The not-ready card is tracked apart from both, through NotReadyStateVisibilityState.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Base;

/// <summary>
/// The screen side of the income vaults: each vault's world-anchored button group, the vault panel with its
/// counters, collect button, upgrade rows and rank, and the not-ready panel that follows a locked vault. It
/// keeps no game state; <see cref="PassiveIncomeManager"/> drives it and receives its presses.
/// </summary>
public partial class PassiveIncomeView : Behaviour
{
    public Camera? targetCamera;
    public Canvas? targetCanvas;
    public RectTransform? canvasRect;

    public UIFade? PassiveIncomePanel;
    public Button? CloseButton;
    public TextLabel? CoinText;
    public TextLabel? GemText;
    public GameObject? GemHolder;
    public Button? RankUpButton;
    public GameObject? RankUpButtonNotEnoughCurrencyCover;
    public TextLabel? RankUpText;
    public GameObject? WorldButtonHolder;
    public GameObject? CurrentRank1;
    public GameObject? CurrentRank2;
    public GameObject? NextRank1;
    public GameObject? NextRank2;
    public Image? TotalBarFiller;
    public TextLabel? TotalBarText;
    public Image? IncomeBarFiller;
    public TextLabel? IncomeBarText;
    public Button? CollectButton;
    public TextLabel? IncomeUpgradeDescription;
    public Image? IncomeUpgradeBarFiller;
    public TextLabel? IncomeUpgradeBarText;
    public Button? IncomeUpgradeButton;
    public GameObject? IncomeUpgradeButtonNotEnoughGoldCover;
    public GameObject? IncomeUpgradeButtonMaxCover;
    public TextLabel? IncomeUpgradePriceText;
    public TextLabel? CapacityUpgradeDescription;
    public Image? CapacityUpgradeBarFiller;
    public TextLabel? CapacityUpgradeBarText;
    public Button? CapacityUpgradeButton;
    public GameObject? CapacityUpgradeButtonNotEnoughGoldCover;
    public GameObject? CapacityUpgradeButtonMaxCover;
    public TextLabel? CapacityUpgradePriceText;

    public WorldToUIFollow? NotReadyStatePanelWorldToUIFollow;
    public UIFade? NotReadyStatePanel;
    public Button? NotReadyStateCloseButton;
    /// <summary>
    /// Guards the not-ready card: Show returns early on Visible, and Hide acts only on Showing or
    /// Visible, so repeated calls of either kind do nothing.
    /// </summary>
    public VisibilityState NotReadyStateVisibilityState;

    /// <summary>What the not-ready panel says; the vault's start quest is named in it.</summary>
    public TextLabel? NotReadyStateText;

    /// <summary>Shown where the rank-up button appears, while levels of the rank are still to buy.</summary>
    public GameObject? RankUpHint;

    /// <summary>
    /// A pair's index here is also its key in _stateByIndex, so reordering or replacing entries
    /// after Awake would match pairs with the wrong state.
    /// </summary>
    public PassiveUIPair[] passiveUIPairs = Array.Empty<PassiveUIPair>();
    public float viewportPadding = 0.02f;
    public bool clampToScreenEdges;
    public Vector2 screenOffset = new(0f, 40f);
    public float positionSmooth = 12f;

    /// <summary>The last shown capacity.</summary>
    public int currentCap;

    private readonly Dictionary<int, EntryState> _stateByIndex = new();
    private PassiveIncomeManager? _manager;
    private GameData? _gameData;

    /// <summary>True while the vault panel is shown.</summary>
    public bool IsOpen => PassiveIncomePanel is { } p && p.GameObject.ActiveSelf;

    public EntryState? StateOf(int pair) => _stateByIndex.TryGetValue(pair, out var s) ? s : null;

    /// <summary>
    /// Reads the pairs once. A pair added later would have neither a state record nor connected
    /// buttons.
    /// </summary>
    protected override void Awake()
    {
        _stateByIndex.Clear();
        for (int i = 0; i < passiveUIPairs.Length; i++)
        {
            _stateByIndex[i] = new EntryState();
            var pair = passiveUIPairs[i];
            // A null pair, or one without a vault, keeps the state record made above but gets no
            // listeners, so the keys still run without gaps from 0 to the array's length minus
            // one.
            if (pair?.AreaBehaviour is not { } vault)
            {
                continue;
            }

            // The pattern declares a new vault variable on each pass, so each listener keeps its
            // own vault. AreaID is read when the button is pressed, not here.
            pair.OpenButton?.OnClick.AddListener(() => OnClickOpenPanel(vault.AreaID));
            pair.QuestButton?.OnClick.AddListener(() => OnClickOpenQuestPanel(vault));
        }

        NotReadyStateCloseButton?.OnClick.AddListener(() =>
        {
            HideNotReadyPanel();
            AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        });
    }

    /// <summary>
    /// Call once: listeners are only added here and none are removed. Until it has run, _manager is
    /// null and the handlers that forward to it pass nothing on.
    /// </summary>
    public void Init(PassiveIncomeManager manager, GameData gameData)
    {
        _manager = manager;
        _gameData = gameData;
        CloseButton?.OnClick.AddListener(OnClosedPanel);
        CollectButton?.OnClick.AddListener(OnCollectButtonClicked);
        IncomeUpgradeButton?.OnClick.AddListener(OnIncomeUpgradeButtonClicked);
        CapacityUpgradeButton?.OnClick.AddListener(OnCapacityUpgradeButtonClicked);
        RankUpButton?.OnClick.AddListener(OnRankUpButtonClicked);
    }

    public void OnOpenedPanel()
    {
        if (PassiveIncomePanel is { } panel)
        {
            // A panel whose object is still active is faded in directly; one that is switched off
            // is activated instead.
            if (panel.GameObject.ActiveSelf)
            {
                panel.FadeIn();
            }
            else
            {
                panel.GameObject.SetActive(true);
            }
        }

        GuideManager.Instance?.OnInteractVault();
        // Switching off the shared layer hides the buttons of all vaults at once and leaves each
        // group's own active flag alone, so the groups that were showing return when OnClosedPanel
        // switches the layer on.
        WorldButtonHolder?.SetActive(false);
    }

    public void OnClosedPanel()
    {
        if (PassiveIncomePanel is { } panel && panel.GameObject.ActiveSelf)
        {
            panel.FadeOutThenDisable();
        }

        // Runs even if the panel was not open, so closing always brings the world buttons' layer
        // back.
        WorldButtonHolder?.SetActive(true);
    }

    public void OnCollectButtonClicked() => _manager?.Collect();

    public void OnIncomeUpgradeButtonClicked() => _manager?.Upgrade(PassiveIncomeManager.IncomeStat);

    public void OnCapacityUpgradeButtonClicked() => _manager?.Upgrade(PassiveIncomeManager.CapacityStat);

    /// <summary>Once both tables are full the manager's upgrade buys the rank-up, whichever stat it is given.</summary>
    public void OnRankUpButtonClicked() => _manager?.Upgrade(PassiveIncomeManager.CapacityStat);

    public void OnClickOpenPanel(int areaID)
    {
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        _manager?.OnInteractArea(areaID);
    }

    public void OnClickOpenQuestPanel(PassiveIncomeAreaBehaviour behaviour)
    {
        AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
        _manager?.OnInteractQuestButton(behaviour);
    }

    /// <summary>Shows the not-ready panel over a locked vault, naming the quest that starts it.</summary>
    public void ShowNotReadyStatePanel(PassiveIncomeAreaBehaviour behaviour)
    {
        // While the card is Visible a call for another vault changes neither its target nor its
        // text; HideNotReadyPanel has to come first.
        if (NotReadyStateVisibilityState == VisibilityState.Visible || NotReadyStatePanel is not { } panel)
        {
            return;
        }

        // The first pair holding this vault supplies the follow point. If no pair matches, the
        // card keeps the target it had.
        foreach (var pair in passiveUIPairs)
        {
            if (pair?.AreaBehaviour == behaviour)
            {
                NotReadyStatePanelWorldToUIFollow?.SetWorldTarget(pair.NotReadyFollowPaint);
                break;
            }
        }

        if (NotReadyStateText is not null)
        {
            NotReadyStateText.Text = behaviour.RequiredQuestToStart is { } start
                ? "Complete <color=#FFC83D>" + start.questTitle + "</color> to open this vault."
                : "This vault is not open yet.";
        }

        if (!panel.GameObject.ActiveSelf)
        {
            NotReadyStateVisibilityState = VisibilityState.Showing;
            panel.GameObject.SetActive(true);
        }

        NotReadyStateVisibilityState = VisibilityState.Visible;
    }

    public void HideNotReadyPanel()
    {
        if (NotReadyStateVisibilityState is VisibilityState.Showing or VisibilityState.Visible)
        {
            NotReadyStateVisibilityState = VisibilityState.Hiding;
            NotReadyStatePanel?.FadeOutThenDisable();
            // Hidden is set as soon as the fade is requested, without waiting for it to end, so
            // the next Show call passes its guard at once.
            NotReadyStateVisibilityState = VisibilityState.Hidden;
        }
    }

    /// <summary>The not-ready panel follows its vault by itself.</summary>
    public void UpdateNotReadyPanelPos()
    {
    }
}
