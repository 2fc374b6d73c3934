/*
 * Feeds DungeonManager, which walks the floors to count progress and find the next one, and reads
 * both factor tables from the first level only.
 */
using Engine.Content;

namespace Game.Enemies.Dungeon;

/// <summary>One dungeon level: its floors in playing order and the per-kind health and damage factors.</summary>
public sealed class DungeonLevelSO : DataAsset
{
    public const string Folder = "dungeon/levels";

    public List<DungeonFloorSO> floors = new();

    /// <summary>Indexed by <see cref="EnemySpawnType"/>.</summary>
    public float[] HealthMultipliers = [1f, 1f, 1f];

    public float[] DamageMultipliers = [1f, 1f, 1f];

    public override void Validate(ContentErrors errors)
    {
        // Scale indexes the table by the spawn type's number and falls back to 1 for an index
        // outside it, so a short table would leave a kind unscaled.
        if (HealthMultipliers is null || HealthMultipliers.Length != 3)
        {
            errors.Add(this, nameof(HealthMultipliers), "needs 3 entries (Standard, Elite, Boss)");
        }

        if (DamageMultipliers is null || DamageMultipliers.Length != 3)
        {
            errors.Add(this, nameof(DamageMultipliers), "needs 3 entries (Standard, Elite, Boss)");
        }

        if (floors is null || floors.Count == 0)
        {
            errors.Add(this, nameof(floors), "needs at least one floor");
        }
    }
}
