namespace Game.Enemies;

/// <summary>The respawn record of one group member.</summary>
public sealed class EnemyData
{
    public EnemyData(EnemyBehaviour behaviour)
    {
        Behaviour = behaviour;
    }

    public EnemyBehaviour Behaviour;

    /// <summary>Game-clock time at which a dead member comes back; 0 while it lives.</summary>
    public float RespawnTimer;

    public bool IsDead;
}
