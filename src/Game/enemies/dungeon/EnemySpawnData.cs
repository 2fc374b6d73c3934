namespace Game.Enemies.Dungeon;

/// <summary>One spawn group of a floor: which enemy, how many, when, and where on the ring around the centre.</summary>
public sealed class EnemySpawnData
{
    public EnemyStats? enemy;
    public EnemySpawnType spawnType;
    public int count;
    public float spawnDelay;

    // Spelled so in the authored floors.
    public float spawnInverval;
    public float minSpawnRadius = 3f;
    public float maxSpawnRadius = 10f;
    public float hpMultiplier;
}
