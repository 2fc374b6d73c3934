using Engine.Core;
using Engine.UI;

namespace Game.Progression;

/// <summary>One step of the tutorial in the scene: its asset, its markers and the scene's reactions to it.</summary>
public class Tutorial : Behaviour
{
    private readonly List<TutorialTarget> myTargets = new();

    public TutorialSO? _TutorialData;

    /// <summary>Authored alongside money steps; the money check reads the asset's amount.</summary>
    public int _MoneyCountIfMoneyRelated;
    public UiEvent _OnMoneyReachedDesiredAmount = new();
    public UiEvent _ActionsWhenTutorialStarted = new();
    public UiEvent _ActionsWhenTutorialIsCompleted = new();

    /// <summary>Runs at start-up for a step already done, so the scene can restore what the step changed.</summary>
    public UiEvent _ActionsFromCompletedTutorialSaveSystem = new();
    public TutorialManager? _TutorialManager;
    public Transform? _CurrentMainTarget;
    public Transform? _CurrentCameraTarget;
    public float _CurrentRequiredMoneyToDialog;
    public int _Counter;
    public bool _SetView;

    private Image? _overrideImage;
    private bool _highlightPending;

    public bool IsDone { get; private set; }

    public bool IsActive { get; private set; }

    public Transform? CurrentMainTarget => _CurrentMainTarget;

    public Transform? CurrentCameraTarget => _CurrentCameraTarget;

    /// <summary>The markers of this step, found when it started.</summary>
    public IReadOnlyList<TutorialTarget> Targets => myTargets;

    public int TutorialID => _TutorialData?.TutorialID ?? 0;

    public void Initialize(TutorialManager manager, bool _unlocked)
    {
        _TutorialManager = manager;
        if (_unlocked)
        {
            IsDone = true;
            IsActive = false;
            GameObject.SetActive(false);
        }
    }

    public void ActivateTutorial()
    {
        if (IsDone || IsActive || _TutorialData is null || _TutorialManager is null)
        {
            return;
        }

        int id = _TutorialData.TutorialID;
        int index = _TutorialManager.SavedIndex;
        if (id != 0 && id != index && id != index + 1)
        {
            return;
        }

        IsActive = true;
        _ActionsWhenTutorialStarted.Invoke();
        if (_TutorialData.RequiredUpdateTargets)
        {
            _TutorialManager.UpdateTutorialTargets();
        }

        _TutorialManager.GetMyTargets(_TutorialData, myTargets);
        Transform? main = _TutorialManager.ActivePlayerTransform;
        Transform? cameraTarget = null;
        Image? overrideImage = null;
        bool imageOverrides = _TutorialData.Type is TutorialType.ClickButton or TutorialType.JustLook;
        foreach (var target in myTargets)
        {
            target.ApplyStart();
            if (target.IsMainTarget)
            {
                main = target.Transform;
            }
            else if (target.IsCameraTarget)
            {
                if (imageOverrides)
                {
                    overrideImage = target.GetComponent<Image>();
                    Log.Info("Override Image was applied!");
                }
                else
                {
                    cameraTarget = target.Transform;
                }
            }
        }

        cameraTarget ??= main;
        _CurrentMainTarget = main;
        _CurrentCameraTarget = cameraTarget;
        _CurrentRequiredMoneyToDialog = _TutorialData.RequiredMoneyToTriggerText;
        _SetView = _TutorialData.RequiredMoneyToTriggerText == 0f;
        _overrideImage = overrideImage;

        // A highlight waits for its button to be on screen and, on a money step, for the money to spend.
        _highlightPending = _TutorialData.FocusMainTargetOnUI && (!_SetView || !IsShown(main));
        _TutorialManager.SetTutorial(this, main, _TutorialData.FocusMainTargetOnUI && !_highlightPending, _Counter, _TutorialData.CollectDropCounter, _SetView, _TutorialData.overrideOverlayTargetAlpha, _TutorialData.overrideOverlayTargetAlphaEnable, overrideImage);
        _TutorialManager.SetArrowTarget(_TutorialData.IsArrowEnabled ? cameraTarget : null);
        if (_TutorialData.IsCameraEnabled)
        {
            _TutorialManager.MoveCamera(_TutorialData, cameraTarget);
        }
    }

    /// <summary>Counts a report or finishes the step; false when the step was not running, so nothing moved on.</summary>
    public bool CompleteTutorials()
    {
        if (IsDone || !IsActive || _TutorialData is null || _TutorialManager is null)
        {
            return false;
        }

        if (_TutorialData.CollectDropCounter > 0)
        {
            _Counter++;
            _TutorialManager.UpdateDescriptionMission(_Counter, _TutorialData.CollectDropCounter);
            if (_Counter < _TutorialData.CollectDropCounter)
            {
                return true;
            }
        }

        foreach (var target in myTargets)
        {
            target.ApplyEnd();
        }

        // Done before the next step starts, so hooks it fires at once cannot reach this step again.
        IsDone = true;
        IsActive = false;
        _TutorialManager.SaveTutorialEnd(_TutorialData.TutorialID);
        _ActionsWhenTutorialIsCompleted.Invoke();
        Log.Info("<color=purple> Tutorial -" + _TutorialData.TutorialID + "- ended</color>");
        GameObject.SetActive(false);
        return true;
    }

    internal void RunRestore() => _ActionsFromCompletedTutorialSaveSystem.Invoke();

    /// <summary>The step's highlight waits for its button to show (and, on a money step, for the money).</summary>
    public bool HighlightPending => _highlightPending;

    protected override void Update()
    {
        if (!IsActive || _TutorialData is null || _TutorialManager is null)
        {
            return;
        }

        if (_highlightPending && (_SetView || _TutorialManager.IsCurrencyEnough(_CurrentRequiredMoneyToDialog)) && IsShown(_CurrentMainTarget))
        {
            _highlightPending = false;
            _TutorialManager.SetTutorial(this, _CurrentMainTarget, true, _Counter, _TutorialData.CollectDropCounter, false, _TutorialData.overrideOverlayTargetAlpha, _TutorialData.overrideOverlayTargetAlphaEnable, _overrideImage);
        }

        if (_SetView || _TutorialData.RequiredMoneyToTriggerText == 0f)
        {
            return;
        }

        if (!_TutorialManager.IsCurrencyEnough(_CurrentRequiredMoneyToDialog))
        {
            return;
        }

        // Once: the texts appear when the wallet first covers the amount.
        _OnMoneyReachedDesiredAmount.Invoke();
        _TutorialManager.UpdateView(this, _Counter, _TutorialData.CollectDropCounter);
        _SetView = true;
        if (_TutorialData.IsArrowEnabled && _CurrentCameraTarget is not null && _TutorialData.IsCameraEnabled)
        {
            _TutorialManager.SetArrowTarget(_CurrentCameraTarget);
        }
    }

    // On screen: switched on and not under a panel faded out to nothing (the HUD hides locked parts so).
    private static bool IsShown(Transform? target)
    {
        if (target is null || !target.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        for (var t = target; t is not null; t = t.Parent)
        {
            if (t.GetComponent<CanvasGroup>() is { Alpha: < 0.01f })
            {
                return false;
            }
        }

        return true;
    }
}
