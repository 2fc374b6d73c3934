using Engine.Core;

namespace Game.Progression;

/// <summary>
/// An accepted quest. <see cref="QuestOwner"/> is a scene object: the save writes its id only, and after
/// loading the quest controller finds the NPC again by <see cref="NPCID"/>.
/// </summary>
public sealed class QuestInstance
{
    public int NPCID;
    public NPCController? QuestOwner;
    public QuestDefinition? definition;
    public QuestObjectiveState[] objectiveStates = Array.Empty<QuestObjectiveState>();
    public bool IsFailed;
    public float timer;

    // The chosen objectives are rebuilt from the definition; only their states are saved.
    [NonSerializedField]
    private List<QuestObjectiveBase> objectives = new();

    public List<QuestObjectiveBase> Objectives => objectives;
}
