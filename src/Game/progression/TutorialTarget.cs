/*
 * Switches its own object, or the other behaviours on it, when a tutorial step starts or ends.
 * ApplyStart and ApplyEnd each pass their configured type to Apply, which does the work.
 * MainTarget and CameraTarget match no case there and change nothing; they are only read back
 * through IsMainTarget and IsCameraTarget, which look at the start type alone.
 */
using Engine.Core;

namespace Game.Progression;

/// <summary>Ties a world object or a UI element to a tutorial step, and says what the step does to it.</summary>
public class TutorialTarget : Behaviour
{
    public TutorialSO? _TutorialData;
    public TutorialTargetType TutorialObjectType_OnStart;
    public TutorialTargetType TutorialObjectType_OnEnd;

    /// <summary>A note for whoever places the marker.</summary>
    public string _Description = string.Empty;

    public TutorialSO? TutorialData => _TutorialData;

    public bool IsMainTarget => TutorialObjectType_OnStart == TutorialTargetType.MainTarget;

    public bool IsCameraTarget => TutorialObjectType_OnStart == TutorialTargetType.CameraTarget;

    public void OverrideTutorialData(TutorialSO? data) => _TutorialData = data;

    public void ApplyStart() => Apply(TutorialObjectType_OnStart);

    public void ApplyEnd() => Apply(TutorialObjectType_OnEnd);

    private void Apply(TutorialTargetType type)
    {
        switch (type)
        {
            case TutorialTargetType.ActivationTarget:
                GameObject.SetActive(true);
                break;
            case TutorialTargetType.DeactivationTarget:
                GameObject.SetActive(false);
                break;
            case TutorialTargetType.EnableTarget:
            case TutorialTargetType.DisableTarget:
                foreach (var b in GetComponents<Behaviour>())
                {
                    // The marker skips itself, so DisableTarget leaves it enabled. Both cases
                    // share this loop and differ only in the value assigned.
                    if (!ReferenceEquals(b, this))
                    {
                        b.Enabled = type == TutorialTargetType.EnableTarget;
                    }
                }

                break;
        }
    }
}
