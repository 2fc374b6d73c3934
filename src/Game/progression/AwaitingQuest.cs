namespace Game.Progression;

/// <summary>An offered, not yet accepted quest with the NPC that offers it.</summary>
public sealed class AwaitingQuest
{
    public AwaitingQuest(QuestDefinition definition, NPCController? questOwner)
    {
        this.definition = definition;
        QuestOwner = questOwner;
    }

    public QuestDefinition definition;
    public NPCController? QuestOwner;
}
