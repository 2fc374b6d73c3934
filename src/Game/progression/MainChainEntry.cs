namespace Game.Progression;

/// <summary>One authored main quest and the id of the main NPC who gives it.</summary>
public sealed class MainChainEntry
{
    public int ownerId;
    public QuestDefinition? quest;
}
