using Game.Enemies;

namespace Game.Progression;

/// <summary>Kill a number of one enemy kind (any kind without a target).</summary>
public class KillObjective : QuestObjectiveBase
{
    /// <summary>Null: any enemy counts.</summary>
    public EnemyStats? targetEnemy;

    public int requiredKills = 5;

    public override int GetRequiredCount() => requiredKills;
}
