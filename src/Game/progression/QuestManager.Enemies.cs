using Game.Enemies;

namespace Game.Progression;

public partial class QuestManager
{
    /// <summary>Raised with the index of a portal part when it is repaired.</summary>
    public static Action<int>? OnPortalRepair;

    /// <summary>The enemy kinds the accepted quests ask to kill.</summary>
    public virtual List<EnemyStats?> GetTargetEnemies() => new();

    /// <summary>The accepted quests, in order; the health bars read them for the quest icon.</summary>
    public virtual List<QuestInstance> GetActiveQuests() => noActiveQuests;

    private readonly List<QuestInstance> noActiveQuests = new();
}
