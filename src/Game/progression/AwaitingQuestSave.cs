namespace Game.Progression;

/// <summary>A saved offer: the quest and the <c>NpcID</c> of the NPC that offers it.</summary>
public sealed class AwaitingQuestSave
{
    public QuestDefinition? definition;
    public int npcID;
}
