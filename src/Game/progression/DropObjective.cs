using Game.Enemies;

namespace Game.Progression;

/// <summary>Bring back drops; every kill counts towards it while it stands first in a quest.</summary>
public class DropObjective : QuestObjectiveBase
{
    /// <summary>Authored only; the game does not read it.</summary>
    public EnemyStats? enemyType;

    /// <summary>Authored only; the game does not read it.</summary>
    public float dropChance = 0.25f;

    public int requiredDrops = 3;

    public override int GetRequiredCount() => requiredDrops;
}
