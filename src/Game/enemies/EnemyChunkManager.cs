using Engine.Core;
using Game.Player;

namespace Game.Enemies;

/// <summary>One enemy group on the map: members, respawn with saved cooldowns, culling.</summary>
public partial class EnemyChunkManager : Behaviour
{
    public EnemyType enemyType;

    public List<EnemyBehaviour> enemies = new();

    public void NotifyDeath(EnemyBehaviour enemy)
    {
    }

    public void NotifyDamage(EnemyBehaviour enemy)
    {
    }

    public IDamagable? SelectAliveEnemy(IDamagable? currentTarget) => null;

    public IDamagable? SelectRandomAliveEnemy() => null;
}
