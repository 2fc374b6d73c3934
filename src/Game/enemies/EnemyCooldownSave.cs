namespace Game.Enemies;

/// <summary>When one member of an enemy group is due back, in UTC Unix seconds.</summary>
public sealed class EnemyCooldownSave
{
    public int EnemyID;
    public int EnemyIndex;
    public long RespawnTime;
}
