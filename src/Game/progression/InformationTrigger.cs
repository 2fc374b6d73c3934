using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Game.Core;
using Game.Player.Cameras;

namespace Game.Progression;

/// <summary>
/// A spot near the upgrade stations: when the tutorial's next step is one of the four information steps,
/// walking in swings the camera to the matching station for a moment.
/// </summary>
public partial class InformationTrigger : Behaviour
{
    public GameData? _GameData;

    public TutorialSO? PlayerUpgradeInfo;

    public TutorialSO? PlayerUpgrade2Info;

    public TutorialSO? WeaponUpgradeInfo;

    public TutorialSO? WeaponUpgrade2Info;

    public Transform? PlayerUpgrade;

    public Transform? WeaponUpgrade;

    public Routine? camRoutine;

    /// <summary>How many camera focuses this trigger started.</summary>
    public int FocusCount { get; private set; }

    /// <summary>The station the last focus went to.</summary>
    public Transform? LastFocus { get; private set; }

    public bool IsFocusing => camRoutine is { IsRunning: true };

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Hero))
        {
            Log.Info("Entered");
            HandleInformation();
        }
    }

    public void HandleInformation()
    {
        if (IsFocusing || _GameData is null)
        {
            return;
        }

        int next = _GameData.TutorialIndex + 1;
        if (Is(next, PlayerUpgradeInfo) || Is(next, PlayerUpgrade2Info))
        {
            camRoutine = StartRoutine(Focus(PlayerUpgrade, 2.5f));
        }

        if (Is(next, WeaponUpgradeInfo) || Is(next, WeaponUpgrade2Info))
        {
            camRoutine = StartRoutine(Focus(WeaponUpgrade, 2.5f));
        }
    }

    public IEnumerator Focus(Transform? _target, float duration)
    {
        Log.Info("Focus");
        FocusCount++;
        LastFocus = _target;
        yield return Wait.ForSeconds(0.25f);
        CameraManager.Instance?.SetCameraTarget(CameraType.Magnify, _target, 6.2f);
        yield return null;
        CameraManager.Instance?.SwitchToCameraAndReturn(CameraType.Magnify, _target, 0.1f, duration, false, null, 6f, true, false, false);
        yield return Wait.ForSeconds(duration);
        yield return Wait.ForSeconds(1f);
        camRoutine = null;
    }

    private static bool Is(int next, TutorialSO? step) => step is not null && step.TutorialID == next;
}
