using Engine.Content;
using Game.Player.Weapons;

namespace Game.Enemies.Dungeon;

/// <summary>One dungeon floor: its time limit, spawn groups, health factor and rewards.</summary>
public sealed class DungeonFloorSO : DataAsset
{
    public const string Folder = "dungeon/floors";

    /// <summary>The floor's number, from 1, counted across the whole dungeon.</summary>
    public int floorIndex;
    public float floorDuration = 30f;
    public List<EnemySpawnData> enemies = new();
    public float hpMultiplier = 1f;
    public CurrencyCost[] currencyRewards = Array.Empty<CurrencyCost>();
    public WeaponData? itemReward;
    public int expReward;

    /// <summary>Enemies the floor asks for in all (negative counts as none).</summary>
    public int TotalCount()
    {
        int total = 0;
        if (enemies is null)
        {
            return 0;
        }

        foreach (var e in enemies)
        {
            if (e is not null)
            {
                total += Math.Max(0, e.count);
            }
        }

        return total;
    }

    /// <summary>The distinct enemy definitions of the spawn list, in list order (the preview shows them).</summary>
    public List<EnemyStats> DistinctEnemies(List<EnemyStats> into)
    {
        into.Clear();
        if (enemies is null)
        {
            return into;
        }

        foreach (var e in enemies)
        {
            if (e?.enemy is { } s && !into.Contains(s))
            {
                into.Add(s);
            }
        }

        return into;
    }

    public override void Validate(ContentErrors errors)
    {
        if (floorIndex < 1)
        {
            errors.Add(this, nameof(floorIndex), "must be 1 or more");
        }

        if (floorDuration <= 0f)
        {
            errors.Add(this, nameof(floorDuration), "must be above 0");
        }

        for (int i = 0; i < (enemies?.Count ?? 0); i++)
        {
            var e = enemies![i];
            if (e?.enemy is null)
            {
                errors.Add(this, $"{nameof(enemies)}[{i}].enemy", "names no enemy");
            }
            else if (!e.enemy.IsDungeonEnemy)
            {
                errors.Add(this, $"{nameof(enemies)}[{i}].enemy", $"'{e.enemy.AssetId}' is not a dungeon enemy, so its kills would not count");
            }
        }
    }
}
