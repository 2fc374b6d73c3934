using Game.Enemies;

namespace Game.Progression;

public partial class GuideManager
{
    /// <summary>Raised after the kill event for every death that is not a sudden kill.</summary>
    public static Action<EnemyBehaviour>? OnMonsterKilled;

    /// <summary>The enemy kinds the guide's current objectives point at.</summary>
    public virtual List<EnemyStats?> GetTargetEnemies() => new();
}
