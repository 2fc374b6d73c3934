/*
 * Publishes the targets near the hero as a list that outside code can read and change but not
 * replace, with callbacks for targets entering and leaving range.
 */
using Engine.Core;
using Game.Enemies;

namespace Game.Player;

/// <summary>The hero's periodic range scan of living damageable targets.</summary>
[ExecutionOrder(-50)]
public partial class EnemyCollector : Behaviour
{
    public float checkInterval = 0.2f;

    public List<IDamagable> enemiesInRange { get; private set; } = new();

    public Action<IDamagable>? OnEnemyEnterRange;

    public Action<IDamagable>? OnEnemyExitRange;

    public IDamagable? GetClosestEnemy(EnemyBehaviour? _currentTarget) => null;

    public void ShowRange(float _radius)
    {
    }

    public void HideRange()
    {
    }
}
