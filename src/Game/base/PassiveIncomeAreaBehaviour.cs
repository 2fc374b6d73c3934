using System.Collections;
using Engine.Core;
using Game.Progression;

namespace Game.Base;

/// <summary>
/// One vault in the scene: its type, the quests that lead to it, its quest giver, its trigger and the look it
/// takes once it works. <see cref="PassiveIncomeManager"/> drives its state.
/// </summary>
public partial class PassiveIncomeAreaBehaviour : Behaviour
{
    public PassiveIncomeUpgradeDefinition? AreaData;
    public QuestDefinition? RequiredQuestToStart;

    /// <summary>Read by the quest-progress test of the world button; the offer and the unlock use the definition's quest.</summary>
    public QuestDefinition? RequiredQuestToUnlock;

    public NPCController? QuestNPC;
    public PassiveIncomeAreaEntrance? Entrance;
    public GameObject? UnlockedMesh;

    /// <summary>The vault's closed look, hidden once it works.</summary>
    public GameObject? LockedMesh;

    public PassiveIncomeState State = PassiveIncomeState.Locked;

    private PassiveIncomeManager? _manager;

    /// <summary>The vault's id; 0 without a definition.</summary>
    public int AreaID => AreaData?.PassiveIncomeAreaID ?? 0;

    public void Init(PassiveIncomeManager manager)
    {
        _manager = manager;
        if (State == PassiveIncomeState.Locked && QuestManager.Instance is { } quests
            && PassiveIncomeManager.HasCompleted(quests.completedQuests, RequiredQuestToStart))
        {
            State = PassiveIncomeState.WaitingToAcceptQuest;
        }
    }

    /// <summary>The vault works from now on; a hero already standing in it is reported again.</summary>
    public void Activate()
    {
        State = PassiveIncomeState.Working;
        UnlockedMesh?.SetActive(true);
        LockedMesh?.SetActive(false);
        QuestNPC?.GameObject.SetActive(false);
        if (Entrance is null || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        Entrance.Enabled = false;
        Entrance.Disable();
        StartRoutine(Rearm(Entrance));
    }

    public void OnEnter() => _manager?.OnEnterArea(this);

    public void OnExit() => _manager?.OnEnterArea(null);

    public void SetReady() => State = PassiveIncomeState.WaitingToAcceptQuest;

    public void SetQuestAccepted() => State = PassiveIncomeState.WaitingQuestToUnlock;

    // Switching the trigger off drops its contacts without an exit; switched on again, it raises a fresh
    // enter for whoever stands in it.
    private static IEnumerator Rearm(PassiveIncomeAreaEntrance entrance)
    {
        yield return null;
        yield return null;
        if (!entrance.Exists())
        {
            yield break;
        }

        entrance.Enabled = true;
        yield return null;
        if (entrance.Exists())
        {
            entrance.Enable();
        }
    }
}
