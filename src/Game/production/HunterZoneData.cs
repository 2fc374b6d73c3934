using Game.Enemies;

namespace Game.Production;

/// <summary>The enemy groups that make up one hunting zone.</summary>
public sealed class HunterZoneData
{
    public EnemyChunkManager?[] chunks = Array.Empty<EnemyChunkManager?>();
}
