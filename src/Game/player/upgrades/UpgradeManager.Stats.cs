using Engine.Core;
using Game.Core;
using Stat = Game.Player.Upgrades.UpgradeStat;

namespace Game.Player.Upgrades;

// The stat values the hero's sheet and speed are built from: level 0 gives the base values, later levels
// read the stat's table.
public partial class UpgradeManager
{
    public const int DefaultCapacity = 10;
    public const float DefaultSpeed = 2.5f;
    public const int DefaultDamage = 8;
    public const int DefaultHealth = 85;

    /// <summary>How many tables the panel shows: speed, capacity, damage and health.</summary>
    public const int PanelRows = 4;

    public GameData? _GameData;

    public List<UpgradeDataSO> _UpgradeDatas = new();

    public int baseCapacity = DefaultCapacity;
    public float baseSpeed = DefaultSpeed;
    public int baseDamage = DefaultDamage;
    public int baseHealth = DefaultHealth;

    /// <summary>
    /// The stat's current level entry and level. Level 0 reads the base value; a saved level of a stat without
    /// a table reads the max-level sentinel at level 0; a saved level past its table reads the last entry.
    /// </summary>
    public (UpgradeEntry entry, int level) GetCurrentStat(Stat stat)
    {
        int level = GetUpgradeLevel(stat);
        if (level <= 0)
        {
            var entry = UpgradeEntry.Sentinel();
            entry.Value = BaseValue(stat);
            return (entry, 0);
        }

        var table = FindTable(stat);
        if (table is null || table.upgradeLevels.Count == 0)
        {
            // The hero's sheet reads the base value instead (GetCurrentValue), so a -1 never becomes its health.
            Log.Warning($"Saved {stat} level {level} has no table; using the base value.");
            return (UpgradeEntry.Sentinel(), 0);
        }

        if (level > table.upgradeLevels.Count)
        {
            Log.Warning($"Saved {stat} level {level} is past its table ({table.upgradeLevels.Count} levels); using the last level.");
            return (table.upgradeLevels[^1] ?? UpgradeEntry.Sentinel(), table.upgradeLevels.Count);
        }

        return (table.upgradeLevels[level - 1] ?? UpgradeEntry.Sentinel(), level);
    }

    /// <summary>The level to buy next: the sentinel once the table is bought out, or for a stat without a table.</summary>
    public UpgradeEntry GetNextStat(Stat stat)
    {
        int level = GetUpgradeLevel(stat);
        var table = FindTable(stat);
        if (table is null || level >= table.upgradeLevels.Count || level < 0)
        {
            return UpgradeEntry.Sentinel();
        }

        return table.upgradeLevels[level] ?? UpgradeEntry.Sentinel();
    }

    /// <summary>The number of levels in the stat's table; 0 without one.</summary>
    public int GetLevelCount(Stat stat) => FindTable(stat)?.upgradeLevels.Count ?? 0;

    public int GetUpgradeLevel(Stat stat) => _GameData?.GetUpgradeLevel(stat) ?? 0;

    /// <summary>
    /// The stat's value now: what the hero's sheet and speed read. A hero stat whose saved level does not
    /// resolve reads its base value rather than the sentinel's -1.
    /// </summary>
    public float GetCurrentValue(Stat stat)
    {
        float value = GetCurrentStat(stat).entry.Value;
        return value < 0f && stat <= Stat.Player_Health ? BaseValue(stat) : value;
    }

    /// <summary>The level-0 value of a stat when no upgrade manager is in the scene.</summary>
    public static float DefaultValue(Stat stat) => stat switch
    {
        Stat.Player_Speed => DefaultSpeed,
        Stat.Player_Capacity => DefaultCapacity,
        Stat.Player_Damage => DefaultDamage,
        Stat.Player_Health => DefaultHealth,
        _ => -1f,
    };

    /// <summary>Announces every stat's current value in ascending order (a worker stat at level 0 announces -1).</summary>
    public void AnnounceAllStats()
    {
        foreach (var stat in Enum.GetValues<Stat>())
        {
            RaiseUpgradeStat(stat, GetCurrentStat(stat).entry.Value);
        }
    }

    /// <summary>The first four tables, in list order: the panel's rows.</summary>
    public UpgradeDataSO[] PanelTables()
    {
        int n = Math.Min(PanelRows, _UpgradeDatas.Count);
        var tables = new UpgradeDataSO[n];
        for (int i = 0; i < n; i++)
        {
            tables[i] = _UpgradeDatas[i];
        }

        return tables;
    }

    protected override void Start() => Invoke(nameof(LateStart), 1f);

    private void LateStart()
    {
        AnnounceAllStats();
        PlayerView?.Init(PanelTables());
    }

    private float BaseValue(Stat stat) => stat switch
    {
        Stat.Player_Speed => baseSpeed,
        Stat.Player_Capacity => baseCapacity,
        Stat.Player_Damage => baseDamage,
        Stat.Player_Health => baseHealth,
        _ => -1f,
    };

    private UpgradeDataSO? FindTable(Stat stat)
    {
        foreach (var t in _UpgradeDatas)
        {
            if (t is not null && t.upgradeStat == stat)
            {
                t.upgradeLevels ??= new List<UpgradeEntry>();
                return t;
            }
        }

        return null;
    }
}
