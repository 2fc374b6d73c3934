/*
 * Runs the dungeon's screens while the game plays. Start binds the buttons to handlers,
 * RefreshDungeon takes in the numbers of the current run, and the handlers pass the player's
 * decisions to the DungeonManager singleton. Showing and hiding the run panel both go through
 * ResetRuntime, which brings the bars, texts, tweens and remembered values back to one starting
 * state; SetTimerText, SetKillFill and SetTimerFill compare against those values to skip needless
 * work. OpenDungeonLoading plays the cover fade as a routine and moves nobody by itself. Buttons
 * have to be assigned before Start, because Wire passes over a null one and does not try again.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Enemies.Dungeon;

/// <summary>
/// The dungeon's display: the entry prompt the pad opens, the floor browser with its preview, the screen fade of
/// both teleports, the base HUD parts hidden inside, the run panel, and the fail and completed panels whose
/// buttons lead out. Its panels and texts are built by <see cref="DungeonViewBuilder"/>; the browser and the
/// result panels are in <c>DungeonView.Browser.cs</c>.
/// </summary>
public sealed partial class DungeonView : Behaviour
{
    public DungeonRendererUpdater? DungeonUpdater;
    public UIFade? EnterDungeonPanel;
    public UIFade? DungeonInformationPanel;
    public UIFade? DungeonInformationRewardsPanel;
    public UIFade? DungeonRuntimePanel;
    public UIFade? DungeonFailPanel;
    public Button? DungeonFailCloseButton;
    public UIFade? DungeonCompletedPanel;
    public Button? DungeonCompletedCloseButton;
    public Button? OpenPanelButton;
    public Button? EnterButton;

    /// <summary>The full-screen cover of the fades; its opacity follows the softness value.</summary>
    public Image? DungeonLoadingCover;
    /// <summary>
    /// X is the clear end and Y the black end. SetSoftness maps the range between them to opacity,
    /// so -1.5 gives 0, -0.76 gives 0.5 and -0.02 gives 1.
    /// </summary>
    public System.Numerics.Vector2 LoadingMaterialValues = new(-1.5f, -0.02f);
    /// <summary>
    /// Length of one ramp, used once to darken and once to clear. With the 0.25 second hold between
    /// them a whole fade lasts about 0.75 seconds.
    /// </summary>
    public float FadeInOutInSeconds = 0.25f;
    public float WaitInDarkModeInSeconda = 0.25f;

    /// <summary>
    /// These groups stay active and lose only opacity and input, while the objects in the second
    /// list are deactivated outright.
    /// </summary>
    public CanvasGroup[] HideElementsInDungeon = Array.Empty<CanvasGroup>();
    public GameObject[] HideObjectsInDungeon = Array.Empty<GameObject>();

    public Image? DungeonCompleteFiller;
    public Image? DungeonTimerFiller;
    public TextLabel? DungeonTimerText;
    public TextLabel? DungeonRemainingKillText;

    public TextLabel? GoldAmountText;
    public TextLabel? SecondaryAmountText;
    public TextLabel? BlockerAmountText;

    public Button? BackButton;
    public Button? NextLevelButton;
    public Button? PreviousLevelButton;
    public Button? OpenRewardsInformationButton;
    public Button? CloseRewardsInformationButton;
    public GameObject? ClearTabHolder;
    public TextLabel? CurrentLevelHeaderText;

    /// <summary>Shown instead of the enter button on the last floor, which cannot be entered yet.</summary>
    public GameObject? ComingSoonHolder;

    public DungeonRewardSection CurrentRewards = new();
    public DungeonRewardSection CompletedRewards = new();
    public DungeonRewardSection InfoRewards = new();

    public GameObject? DungeonRender;
    public Transform[] LevelsHolder = Array.Empty<Transform>();
    public Transform? AttachObject;
    public TextLabel? AttachCurrentFloorText;
    public GameObject? FreeEnterCover;

    public GameData? gameData;

    /// <summary>
    /// Handle of the running fade, kept so that a new fade can stop it; the routine clears it when
    /// it ends.
    /// </summary>
    private Routine? fadeInOutRoutine;
    /// <summary>
    /// Latch for the last ten seconds: it lets the red pulse start once per run, and only
    /// ResetRuntime opens it again in this code.
    /// </summary>
    private bool _isCriticalTime;
    private Tween? _scaleTween;
    private Tween? _fillTween;
    private Tween? _timerFillTween;
    /// <summary>
    /// Last target sent to the kill bar, not its momentary fill. It starts at 1 because the bar
    /// starts full, while the timer's counterpart starts at 0 with an empty bar.
    /// </summary>
    private float _lastFill = 1f;
    private float _timerLastFill;
    private Color timerColor = Color.White;
    private readonly System.Text.StringBuilder textBuilder = new(8);

    public DungeonFloorSO? CurrentFloor { get; private set; }

    public int CurrentFloorID { get; private set; }

    public bool IsCriticalTime => _isCriticalTime;

    private static DungeonManager? Manager => DungeonManager.instance;

    public void ShowEnterPanel()
    {
        // Set outside the active check because HideEnterPanel switches the button off, and it has
        // to work again whenever the prompt is shown.
        if (OpenPanelButton is not null)
        {
            OpenPanelButton.Interactable = true;
        }

        if (EnterDungeonPanel is not null && !EnterDungeonPanel.GameObject.ActiveSelf)
        {
            EnterDungeonPanel.GameObject.SetActive(true);
        }
    }

    public void HideEnterPanel()
    {
        // Switched off before the fade starts, so a press on the disappearing prompt can't open
        // the browser.
        if (OpenPanelButton is not null)
        {
            OpenPanelButton.Interactable = false;
        }

        if (EnterDungeonPanel is not null && EnterDungeonPanel.GameObject.ActiveSelf)
        {
            EnterDungeonPanel.FadeOutThenDisable();
        }
    }

    public void OpenDungeonLoading()
    {
        // Two fades at once would both write the cover's colour, so the earlier one is stopped and
        // the new one begins again from clear.
        StopRoutine(fadeInOutRoutine);
        fadeInOutRoutine = StartRoutine(FadeRoutine());
    }

    public void HideElements() => SetBaseHud(false);

    public void ShowElements() => SetBaseHud(true);

    public void ShowDungeonRuntimePanel()
    {
        if (DungeonRuntimePanel is not null && !DungeonRuntimePanel.GameObject.ActiveSelf)
        {
            DungeonRuntimePanel.GameObject.SetActive(true);
        }

        // Runs even when the panel was already active, so a second show also starts from clean
        // values.
        ResetRuntime();
    }

    public void HideDungeonRuntimePanel()
    {
        if (DungeonRuntimePanel is not null && DungeonRuntimePanel.GameObject.ActiveSelf)
        {
            DungeonRuntimePanel.FadeOutThenDisable();
        }

        ResetRuntime();
    }

    public void RefreshDungeon(float seconds, float completeRatio, int totalKillCount, int remainingKillCount, float limitSeconds)
    {
        SetTimerText(seconds);
        // The bar shows what is left to kill: a completeRatio of 0.25 gives a fill of 0.75.
        SetKillFill(1f - completeRatio);
        // With 45 seconds left of 60 the fill is 0.75. A limit of zero or less gives an empty bar
        // instead of a division by zero.
        SetTimerFill(limitSeconds > 0f ? seconds / limitSeconds : 0f);
        if (DungeonRemainingKillText is not null)
        {
            DungeonRemainingKillText.SetNumber(remainingKillCount);
        }
    }

    /// <summary>The countdown as the player reads it: seconds below a minute, m:ss from a minute up.</summary>
    public static string FormatTime(int seconds) => seconds >= 60
        ? (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture)
        : seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private void SetTimerText(float seconds)
    {
        // Rounding up keeps 01 on screen at 0.2 seconds left, so 00 appears only once the time has
        // run out.
        int s = (int)MathF.Ceiling(seconds);
        if (DungeonTimerText is null)
        {
            return;
        }

        // Rewritten only when the shown second changes, so the running clock allocates nothing per frame.
        if (s != shownSeconds)
        {
            shownSeconds = s;
            DungeonTimerText.Text = s >= 0 && s < TimeTexts.Length ? TimeTexts[s] : FormatTime(s);
        }

        // Works on the rounded second: 10.4 counts as 11 and stays calm, 10.0 turns red. The pulse
        // loops without end until ResetRuntime kills it or its linked object goes away.
        if (s <= 10 && !_isCriticalTime)
        {
            _isCriticalTime = true;
            DungeonTimerText.Color = new Color(1f, 0f, 0f, 1f);
            _scaleTween?.Kill();
            _scaleTween = DungeonTimerText.Transform.DoScale(1.2f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
    }

    /// <summary>
    /// Starts at a value no countdown reaches, so the first refresh after a reset always writes the
    /// text.
    /// </summary>
    private int shownSeconds = int.MinValue;

    /// <summary>
    /// Indexed by whole seconds, from "00" at 0 to "9:59" at 599. Values outside that range are
    /// formatted on demand by SetTimerText.
    /// </summary>
    private static readonly string[] TimeTexts = BuildTimeTexts(600);

    private static string[] BuildTimeTexts(int n)
    {
        var texts = new string[n];
        for (int i = 0; i < n; i++)
        {
            texts[i] = FormatTime(i);
        }

        return texts;
    }

    private void SetKillFill(float value)
    {
        // A skipped change leaves _lastFill alone, so small steps add up: at 0.001 per kill the
        // bar moves at about every fifth kill instead of never.
        if (MathF.Abs(_lastFill - value) < 0.005f || DungeonCompleteFiller is null)
        {
            return;
        }

        _lastFill = value;
        _fillTween?.Kill();
        _fillTween = DungeonCompleteFiller.DoFillAmount(value, 1f).SetEase(Ease.OutQuad).SetLink(GameObject);
    }

    private void SetTimerFill(float value)
    {
        if (MathF.Abs(_timerLastFill - value) < 0.001f || DungeonTimerFiller is null)
        {
            return;
        }

        _timerLastFill = value;
        // The old tween has to end first, or two would drive the same fill toward different
        // targets.
        _timerFillTween?.Kill();
        _timerFillTween = DungeonTimerFiller.DoFillAmount(value, 0.2f).SetEase(Ease.OutQuad).SetLink(GameObject);
    }

    /// <summary>
    /// The remembered values must match the fills written below, 0 for the timer and 1 for the
    /// kills; otherwise the change checks could swallow a run's first update. Tweens are killed
    /// before fills, colour and scale are written, so none of them overwrites the reset.
    /// </summary>
    private void ResetRuntime()
    {
        _timerLastFill = 0f;
        _lastFill = 1f;
        _isCriticalTime = false;
        shownSeconds = int.MinValue;
        _scaleTween?.Kill();
        _timerFillTween?.Kill();
        _fillTween?.Kill();
        _scaleTween = _timerFillTween = _fillTween = null;
        if (DungeonTimerFiller is not null)
        {
            DungeonTimerFiller.FillAmount = 0f;
        }

        if (DungeonCompleteFiller is not null)
        {
            DungeonCompleteFiller.FillAmount = 1f;
        }

        if (DungeonTimerText is not null)
        {
            DungeonTimerText.Text = string.Empty;

            // A new run starts with the label's own look, not the last run's red pulse.
            DungeonTimerText.Color = timerColor;
            // A killed pulse can leave the label at any scale between 1 and 1.2.
            DungeonTimerText.Transform.LocalScale = System.Numerics.Vector3.One;
        }

        if (DungeonRemainingKillText is not null)
        {
            DungeonRemainingKillText.Text = string.Empty;
        }
    }

    private void SetBaseHud(bool shown)
    {
        foreach (var g in HideElementsInDungeon)
        {
            if (g is null)
            {
                continue;
            }

            // Showing sets full opacity rather than an earlier value, so a group that was half
            // transparent before the dungeon comes back opaque.
            g.Alpha = shown ? 1f : 0f;

            // A hidden part must not take presses either.
            g.Interactable = shown;
            g.BlocksRaycasts = shown;
        }

        foreach (var o in HideObjectsInDungeon)
        {
            o?.SetActive(shown);
        }
    }

    private IEnumerator FadeRoutine()
    {
        var cover = DungeonLoadingCover;
        if (cover is null)
        {
            fadeInOutRoutine = null;
            yield break;
        }

        float x = LoadingMaterialValues.X;
        float y = LoadingMaterialValues.Y;
        cover.GameObject.SetActive(true);
        SetSoftness(cover, x);
        float t = 0f;
        while (t < FadeInOutInSeconds)
        {
            t += Time.DeltaTime;
            // The clamp holds the last frame at the end value: 0.27 seconds into a 0.25 second
            // ramp still counts as 1.
            SetSoftness(cover, x + ((y - x) * Mathx.Clamp01(t / FadeInOutInSeconds)));
            yield return null;
        }

        // Written again after the loop so the cover is fully dark even when the duration is zero
        // and the loop never runs.
        SetSoftness(cover, y);
        yield return new Engine.Routines.WaitSeconds(WaitInDarkModeInSeconda);
        t = 0f;
        while (t < FadeInOutInSeconds)
        {
            t += Time.DeltaTime;
            SetSoftness(cover, y + ((x - y) * Mathx.Clamp01(t / FadeInOutInSeconds)));
            yield return null;
        }

        SetSoftness(cover, x);
        cover.GameObject.SetActive(false);
        fadeInOutRoutine = null;
    }

    /// <summary>The open value of the softness leaves the cover clear, the dark value black.</summary>
    private void SetSoftness(Image cover, float softness)
    {
        float x = LoadingMaterialValues.X;
        float y = LoadingMaterialValues.Y;
        // Equal ends would divide by zero, so the cover then counts as fully dark.
        float dark = MathF.Abs(y - x) < 1e-6f ? 1f : Mathx.Clamp01((softness - x) / (y - x));
        cover.Color = new Color(0.02f, 0.01f, 0.05f, dark);
    }

    /// <summary>
    /// Remembers the label's normal colour before the critical state can turn it red; without a
    /// label at this point timerColor stays white.
    /// </summary>
    protected override void Awake()
    {
        if (DungeonTimerText is not null)
        {
            timerColor = DungeonTimerText.Color;
        }
    }

    protected override void Start()
    {
        Wire(OpenPanelButton, OnOpenPanelClicked);
        // The manager is looked up at the press, so one that appears after Start is still found,
        // and without one the press does nothing more.
        Wire(EnterButton, () => Manager?.TryEnter());
        Wire(DungeonFailCloseButton, OnFailClose);
        Wire(DungeonCompletedCloseButton, OnCompletedClose);
        Wire(CloseRewardsInformationButton, CloseRewardsInformation);
        Wire(BackButton, ClosePanel);
        Wire(NextLevelButton, NextLevel);
        Wire(PreviousLevelButton, PreviousLevel);
        Wire(OpenRewardsInformationButton, OpenRewardsInformation);
    }

    private void OnOpenPanelClicked()
    {
        OpenPanel();
        TutorialManager.Instance?.OnMoveDungeon();
    }

    /// <summary>
    /// Leaves without calling ClaimRewards, unlike the completed panel.
    /// </summary>
    private void OnFailClose()
    {
        DungeonFailPanel?.FadeOutThenDisable();
        Manager?.TeleportFromDungeon();
    }

    private void OnCompletedClose()
    {
        // The panel stops taking presses at once (its fade-out), and the claim pays only a pending floor.
        if (DungeonCompletedCloseButton is not null)
        {
            DungeonCompletedCloseButton.Interactable = false;
        }

        DungeonCompletedPanel?.FadeOutThenDisable();
        Manager?.ClaimRewards();
        Manager?.TeleportFromDungeon();
    }

    /// <summary>
    /// Adds a listener on each call, so wiring one button twice would play the click and run the
    /// action twice per press.
    /// </summary>
    private static void Wire(Button? button, Action action)
    {
        if (button is null)
        {
            return;
        }

        button.OnClick.AddListener(() =>
        {
            AudioManager.Instance?.PlaySound(SoundType.ButtonClick);
            action();
        });
    }
}
