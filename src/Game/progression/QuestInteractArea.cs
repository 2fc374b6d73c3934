using System.Collections;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Game.Core;

namespace Game.Progression;

/// <summary>
/// A quest zone in the tavern: the hero walking in opens the zone's panel, walking out closes it. During the
/// tutorial's early steps the trigger is re-armed after each step, so a hero already inside is asked again.
/// </summary>
public class QuestInteractArea : Behaviour
{
    public GameData? gameData;
    public TutorialSO? TriggerRefreshTutorialTillThisTutorial;
    public BoxCollider? TriggerCollider;
    public QuestInteractAreaType AreaType;

    protected override void Start() => TutorialManager.OnEndTutorial += OnEndTutorial;

    protected override void OnDestroy() => TutorialManager.OnEndTutorial -= OnEndTutorial;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(GameTags.Hero))
        {
            QuestManager.Instance?.OnEnteredQuestInteractZone(AreaType);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(GameTags.Hero))
        {
            QuestManager.Instance?.View?.OnCloseInteractPanelButtonClicked();
        }
    }

    private void OnEndTutorial(TutorialSO? step)
    {
        if (TriggerRefreshTutorialTillThisTutorial is { } till && gameData is not null && till.TutorialID >= gameData.TutorialIndex && GameObject.ActiveInHierarchy)
        {
            StopAllRoutines();
            StartRoutine(Rearm());
        }
    }

    private IEnumerator Rearm()
    {
        if (TriggerCollider is null)
        {
            yield break;
        }

        TriggerCollider.Enabled = false;
        yield return Wait.ForSeconds(2.5f);
        TriggerCollider.Enabled = true;
    }
}
