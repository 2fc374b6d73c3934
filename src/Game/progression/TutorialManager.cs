using System.Collections;
using Engine.Core;
using Engine.Routines;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.Player.Cameras;
using Game.Player.Hero;

namespace Game.Progression;

/// <summary>
/// Walks a new player through the game one step at a time: the steps are the <see cref="Tutorial"/> children of
/// this object in order, and each is completed by the hook matching its <see cref="TutorialType"/>.
/// </summary>
public partial class TutorialManager : Behaviour
{
    private static TutorialManager? storedTutorialManager;

    private readonly WaitSeconds wait05 = new(0.5f);
    private readonly WaitSeconds wait005 = new(0.05f);
    private readonly WaitSeconds wait002 = new(0.02f);

    public GameData? _GameData;
    public TutorialSystemView? _View;
    public List<Tutorial> _Tutorials = new();
    public List<TutorialTarget> _TutorialTargets = new();
    private Tutorial? _currentTutorial;

    /// <summary>A delayed completion is pending.</summary>
    public bool InvokeActive;
    private Routine? _completeRoutine;

    /// <summary>
    /// Raised after every step report that moved the tutorial on (a finished step, or a counted step's count);
    /// the HUD gates, room covers and dungeon pad re-check their unlocks against the saved index then.
    /// </summary>
    public static event Action<TutorialSO?>? OnEndTutorial;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static TutorialManager? Instance { get => storedTutorialManager.Live(); protected set => storedTutorialManager = value; }

    /// <summary>The step now running, or null before the first and after the last.</summary>
    public Tutorial? CurrentTutorial => _currentTutorial;

    public int SavedIndex => _GameData?.TutorialIndex ?? 0;

    /// <summary>
    /// No step is left to run: every step's id is at or below the saved index, or the walkthrough has no steps.
    /// The player's own tools (footer buttons, weapon wheel) open then, whatever ids their gates name.
    /// </summary>
    public bool IsOver
    {
        get
        {
            int index = SavedIndex;
            foreach (var step in _Tutorials)
            {
                if (step.TutorialID > index)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The step counts as passed: the saved index reached it, or the play scene's walkthrough is over.</summary>
    public static bool HasPassed(GameData? data, TutorialSO? step) =>
        step is not null && ((data?.TutorialIndex ?? 0) >= step.TutorialID || Instance is { IsOver: true });

    internal Transform? ActivePlayerTransform => CharacterManager.CurrentActivePlayer?.transform;

    protected static void RaiseEndTutorial(TutorialSO? step) => OnEndTutorial?.Invoke(step);

    internal static void ResetStatics()
    {
        OnEndTutorial = null;
        storedTutorialManager = null;
    }

    protected override void Awake()
    {
        if (Instance is { } other && !ReferenceEquals(other, this))
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        _Tutorials.Clear();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Tutorial>() is { } step)
            {
                _Tutorials.Add(step);
            }
        }
    }

    protected override void Start()
    {
        int index = SavedIndex;
        for (int i = 0; i < _Tutorials.Count; i++)
        {
            _Tutorials[i].Initialize(this, index >= i + 1);
        }

        foreach (var step in _Tutorials)
        {
            if (step.IsDone)
            {
                step.RunRestore();
            }
            else if (_currentTutorial is null)
            {
                _currentTutorial = step;
                Invoke(nameof(ActivateTutorialDelayed), 1f);
            }
        }

        UpdateTutorialTargets();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(storedTutorialManager, this))
        {
            storedTutorialManager = null;
        }
    }

    public void ActivateTutorialDelayed() => _currentTutorial?.ActivateTutorial();

    /// <summary>The current step when it is running and of that type; hooks do nothing otherwise.</summary>
    protected Tutorial? Running(TutorialType type) =>
        _currentTutorial is { IsActive: true, IsDone: false, _TutorialData: { } data } t && data.Type == type ? t : null;

    /// <summary>Completes the current step now and reports it.</summary>
    public void CompleteTutorial()
    {
        if (_currentTutorial is not { } step || !step.CompleteTutorials())
        {
            return;
        }

        var data = step._TutorialData;
        RaiseEndTutorial(data);
        PyrelManager.Instance?.TrackTutorialComplete(data?.TutorialID ?? 0);
    }

    /// <summary>Completes the current step after the wait; a newer delayed completion replaces this one.</summary>
    public void CompleteAfter(WaitSeconds wait)
    {
        StopRoutine(_completeRoutine);
        InvokeActive = true;
        _completeRoutine = StartRoutine(CompleteLater(_currentTutorial, wait));
    }

    public void CompleteAfter(float seconds) => CompleteAfter(new WaitSeconds(seconds));

    /// <summary>Completes the current step without an analytics event.</summary>
    public void CompleteWithDelay() => CompleteWithDelay(_currentTutorial);

    private void CompleteWithDelay(Tutorial? scheduledBy)
    {
        InvokeActive = false;
        _completeRoutine = null;

        // Only the step that asked: a step that started meanwhile waits for its own report.
        if (scheduledBy is null || !ReferenceEquals(scheduledBy, _currentTutorial) || !scheduledBy.CompleteTutorials())
        {
            return;
        }

        RaiseEndTutorial(scheduledBy._TutorialData);
    }

    private IEnumerator CompleteLater(Tutorial? step, WaitSeconds wait)
    {
        yield return wait;
        CompleteWithDelay(step);
    }

    /// <summary>Records a finished step and starts the next one; the saved index never goes back.</summary>
    public void SaveTutorialEnd(int _index)
    {
        if (_GameData is { } data)
        {
            data.TutorialIndex = Math.Max(data.TutorialIndex, _index);
            data.Save();
        }

        Tutorial? next = null;
        foreach (var step in _Tutorials)
        {
            if (step.TutorialID == _index + 1)
            {
                next = step;
                break;
            }
        }

        if (next is not null)
        {
            next.ActivateTutorial();
            if (next.IsActive)
            {
                return;
            }
        }

        _currentTutorial = null;
        _View?.HideTexts();
        SetArrowTarget(null);
    }

    public void SetTutorial(Tutorial step, Transform? target, bool focusUI, int count, int aim, bool showTexts, float overrideAlpha, bool overrideAlphaEnable, Image? overrideImage)
    {
        _currentTutorial = step;
        if (showTexts)
        {
            UpdateView(step, count, aim);
        }

        Log.Info("focusUI: " + (focusUI ? "True" : "False") + " / target: " + (target?.GameObject.Name ?? "none"));
        var data = step._TutorialData!;
        if (focusUI && target?.GetComponent<Image>() is { Sprite: { } sprite } && _View is { } view)
        {
            var mask = overrideImage?.Sprite ?? sprite;
            view.ShowHighlight([target], data.Type, data.HandOffsetForButton, TutorialCutoutType.Shape, mask.Name, overrideAlpha, overrideAlphaEnable, overrideImage?.RectTransform);
        }

        if (data.Type == TutorialType.JustLook)
        {
            InvokeActive = true;
            float look = data.LookSeconds > 0f ? data.LookSeconds : 1f;
            StopRoutine(_completeRoutine);
            _completeRoutine = StartRoutine(LookThenComplete(step, look));
        }
    }

    private IEnumerator LookThenComplete(Tutorial step, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        OnLookEnd();
        CompleteWithDelay(step);
    }

    public void UpdateView(Tutorial tutorial, int count, int aim)
    {
        if (_View is null || tutorial._TutorialData is not { } d)
        {
            return;
        }

        _View.SetTutorialText(d.TutorialHeader, d.TutorialExplanation, d.DialogBaloonText, d.DialogBaloonLife, d.DialogBaloonSpawnDelay, count, aim, d.KeepTextTillEnd);
    }

    public void UpdateDescriptionMission(int count, int target) => _View?.UpdateDescriptionMission(count, target);

    /// <summary>Collects every marker of the scene, inactive ones included (markers made later in the game too).</summary>
    public void UpdateTutorialTargets()
    {
        _TutorialTargets.Clear();
        World.Current.ActiveScene.FindComponents(_TutorialTargets, includeInactive: true);
    }

    /// <summary>The known markers of that step's asset, in scene order.</summary>
    public void GetMyTargets(TutorialSO data, List<TutorialTarget> into)
    {
        if (_TutorialTargets.Count == 0)
        {
            UpdateTutorialTargets();
        }

        into.Clear();
        foreach (var t in _TutorialTargets)
        {
            if (t.Exists() && ReferenceEquals(t.TutorialData, data))
            {
                into.Add(t);
            }
        }
    }

    public bool IsCurrencyEnough(float amount) => amount <= (_GameData?.GetCurrency(CurrencyType.Money) ?? 0);

    /// <summary>The overlay stops waiting: the hole closes.</summary>
    public void OnLookEnd() => _View?.OnLookEnd();

    internal void SetArrowTarget(Transform? target) => CharacterManager.CurrentActivePlayer?.SetNavigationTarget(target);

    internal void MoveCamera(TutorialSO data, Transform? target)
    {
        EnemyManager.Instance?.SetChunksVisible(3f);
        CameraManager.Instance?.SwitchToCameraAndReturn(CameraType.Tutorial, target, data.TransitionDelay, data.TransitionLength, false, null, data.OverrideFOV ? data.OverridedFOVValue : -1f, data.TargetInBar, false, false);
    }

    private WaitSeconds HalfSecond => wait05;

    private WaitSeconds Twentieth => wait005;

    private WaitSeconds Fiftieth => wait002;
}
