using Engine.Core;

namespace Game.Progression;

public partial class TutorialManager
{
    /// <summary>The hero walked into the home base through its entrance.</summary>
    public virtual void OnEnterPlayerBase()
    {
        if (Running(TutorialType.ReturnToHome) is not null)
        {
            CompleteAfter(Twentieth);
        }
    }

    /// <summary>
    /// The marker check: an object (a pad, a zone, a station, litter, the overlay's proxy button) reports that its
    /// step may be done; each marker on it for the running step completes it, after the delay when above 0.
    /// </summary>
    public virtual void CheckTutorialCompilation(Transform? _transform, float compilationDelay)
    {
        if (_transform is null || _currentTutorial is not { IsActive: true, IsDone: false, _TutorialData: { } data })
        {
            return;
        }

        foreach (var marker in _transform.GameObject.GetComponents<TutorialTarget>())
        {
            if (!ReferenceEquals(marker.TutorialData, data))
            {
                continue;
            }

            if (compilationDelay <= 0f)
            {
                CompleteTutorial();
            }
            else
            {
                CompleteAfter(compilationDelay);
            }
        }
    }
}
