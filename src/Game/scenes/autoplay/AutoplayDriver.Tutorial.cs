using System.Numerics;
using Engine.Core;
using Engine.UI.Testing;
using Game.Base;
using Game.Core;
using Game.Progression;

namespace Game.Scenes.Autoplay;

// The scripted player follows the tutorial as a new player would: it taps the button a step highlights (the
// overlay's proxy, which passes the tap on), waits while a highlight dims the screen, and walks where a step
// points when its usual errands would not take it there. Everything else a step asks for (fighting, filling
// the bag, banking, quests, the dungeon) its usual play already does.
public sealed partial class AutoplayDriver
{
    private const float TutorialTapInterval = 0.4f;

    private float tutorialTapTimer;
    private bool tutorialTapDown;
    private Tutorial? liftedFor;

    /// <summary>The trigger over the forge room's floor.</summary>
    public Transform? ForgeDoorway;

    /// <summary>Steps the scripted player saw end, in order.</summary>
    public List<int> TutorialStepsSeen { get; } = new();

    protected override void OnEnable() => TutorialManager.OnEndTutorial += OnTutorialStepEnded;

    protected override void OnDisable() => TutorialManager.OnEndTutorial -= OnTutorialStepEnded;

    private static Tutorial? RunningStep() =>
        TutorialManager.Instance?.CurrentTutorial is { IsActive: true, IsDone: false, _TutorialData: not null } step ? step : null;

    // True while the tutorial's overlay has the pointer: a highlighted button to tap, or a dimmed screen that
    // takes no stick.
    private bool TutorialStep()
    {
        if (TutorialManager.Instance is not { _View: { } view })
        {
            return false;
        }

        // The move step counts a new touch of the stick: a thumb already walking lifts once.
        if (RunningStep() is { _TutorialData.Type: TutorialType.UseJoystick } move && !TutorialManager.Instance.InvokeActive && liftedFor != move && pressed)
        {
            liftedFor = move;
            Release();
            return true;
        }

        bool dimmed = view._Blocker is { } blocker && blocker.GameObject.ActiveInHierarchy;

        // A panel a step's tap opened (the helper post's) is looked at and closed, as a new player would.
        if (!dimmed && !HiringNow() && HelperPanel is { IsOpen: true, CloseButton: { } close } && close.RectTransform.Canvas is not null)
        {
            Release();
            hiring = StartRoutine(Tap(close.RectTransform));
            return true;
        }

        var proxy = view._TempButton;
        // Only a step that asks for the tap gets it: a look step's highlight has the stand-in too, over a button
        // (the inventory's merge) that is only being shown.
        bool asks = RunningStep() is { _TutorialData.Type: TutorialType.ClickButton or TutorialType.FocusPlayerAndChangeWeapon };
        bool tappable = asks && view.IsWaiting && proxy is not null && proxy.GameObject.ActiveInHierarchy && proxy.RectTransform.Canvas is not null;
        if (!dimmed && !tappable)
        {
            tutorialTapDown = false;
            return false;
        }

        if (pressed)
        {
            Release();
            return true;
        }

        tutorialTapTimer -= Time.DeltaTime;
        if (!tappable)
        {
            return true;
        }

        input!.PointerPosition = UiTestExtensions.ScreenCenterOf(proxy!.RectTransform);
        if (tutorialTapDown)
        {
            input.PointerDown = false;
            tutorialTapDown = false;
            tutorialTapTimer = TutorialTapInterval;
            return true;
        }

        if (tutorialTapTimer <= 0f)
        {
            input.PointerDown = true;
            tutorialTapDown = true;
        }

        return true;
    }

    // Where the running step sends the hero when its usual errands would not: the rooms' pads and doorways,
    // the bar, and a first push of the stick.
    private Vector3? TutorialErrand()
    {
        if (RunningStep() is not { _TutorialData: { } data } step)
        {
            return null;
        }

        switch (data.Type)
        {
            case TutorialType.CollectAsset when step.Targets.Count > 0 && step.CurrentMainTarget is { } spot:
                State = AutoplayState.Tutorial;
                return spot.Position;
            case TutorialType.OnEnterPlayerRoom:
                return RoomErrand(RoomPad, RoomDoorway?.Transform);
            case TutorialType.OnEnterWeaponRoom:
                return RoomErrand(ForgePad, ForgeDoorway);
            case TutorialType.ClickButton when step.HighlightPending && HelperPanel?.OpenButton is { } open
                && ReferenceEquals(step.CurrentMainTarget, open.Transform) && HelperPanel.WorldTarget is { } post:
                State = AutoplayState.Tutorial;
                return post.Position;
            case TutorialType.OnTakeQuest when step.Targets.Count > 0 && step.CurrentMainTarget is { } bar && errandZone is null:
                State = AutoplayState.Tutorial;
                return bar.Position;
            default:
                return null;
        }
    }

    // The hero goes to the pad once the wallet covers what is left of its price, and walks in once the room
    // is open; until then it goes on earning.
    private Vector3? RoomErrand(RoomUnlockPadBase? pad, Transform? doorway)
    {
        if (pad is { } p && p.Exists() && !p.Unlocked)
        {
            if (Money() < MathF.Max(p.RemainingCost, 1f) || !p.GameObject.ActiveInHierarchy)
            {
                return null;
            }

            State = AutoplayState.PayPad;
            prey = null;
            return p.Transform.Position;
        }

        if (doorway is null || !doorway.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        State = AutoplayState.Tutorial;
        prey = null;

        // Already inside the room, the hero steps out to its pad so that walking in counts.
        if (pad is not null && doorway.GameObject.GetComponent<Engine.Physics.Collider>() is { } floor && floor.Bounds.Contains(Hero!.Position with { Y = floor.Bounds.Center.Y }))
        {
            return pad.Transform.Position;
        }

        return doorway.Position;
    }

    private void OnTutorialStepEnded(TutorialSO? step)
    {
        if (step is not null && (TutorialStepsSeen.Count == 0 || TutorialStepsSeen[^1] != step.TutorialID) && Stats?._GameData?.TutorialIndex == step.TutorialID)
        {
            TutorialStepsSeen.Add(step.TutorialID);
        }
    }
}
