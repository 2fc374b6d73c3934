using Engine.Core;
using Game.Core;

namespace Game.Player.Upgrades;

// The stat values the hero's sheet and speed are built from: level 0 gives the base values, later levels
// read the stat's table. The shop and its panel come with the stat upgrades themselves.
public partial class UpgradeManager
{
    public const int DefaultCapacity = 10;
    public const float DefaultSpeed = 2.5f;
    public const int DefaultDamage = 8;
    public const int DefaultHealth = 85;

    public GameData? _GameData;

    public List<UpgradeDataSO> _UpgradeDatas = new();

    public int baseCapacity = DefaultCapacity;
    public float baseSpeed = DefaultSpeed;
    public int baseDamage = DefaultDamage;
    public int baseHealth = DefaultHealth;

    /// <summary>The stat's current level entry and level; a saved level past the table reads its last entry.</summary>
    public (UpgradeEntry entry, int level) GetCurrentStat(UpgradeStat stat)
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
            // A sentinel value of -1 would become the hero's attack or health: the base value stands in.
            Log.Warning($"Saved {stat} level {level} has no table; using the base value.");
            var entry = UpgradeEntry.Sentinel();
            entry.Value = BaseValue(stat);
            return (entry, 0);
        }

        if (level > table.upgradeLevels.Count)
        {
            Log.Warning($"Saved {stat} level {level} is past its table ({table.upgradeLevels.Count} levels); using the last level.");
            return (table.upgradeLevels[^1] ?? UpgradeEntry.Sentinel(), table.upgradeLevels.Count);
        }

        return (table.upgradeLevels[level - 1] ?? UpgradeEntry.Sentinel(), level);
    }

    public int GetUpgradeLevel(UpgradeStat stat) => _GameData?.GetUpgradeLevel(stat) ?? 0;

    /// <summary>The stat's value now: what the hero's sheet and speed read.</summary>
    public float GetCurrentValue(UpgradeStat stat) => GetCurrentStat(stat).entry.Value;

    /// <summary>The level-0 value of a stat when no upgrade manager is in the scene.</summary>
    public static float DefaultValue(UpgradeStat stat) => stat switch
    {
        UpgradeStat.Player_Speed => DefaultSpeed,
        UpgradeStat.Player_Capacity => DefaultCapacity,
        UpgradeStat.Player_Damage => DefaultDamage,
        UpgradeStat.Player_Health => DefaultHealth,
        _ => -1f,
    };

    /// <summary>Announces every stat's value, the way the stat shop does one second after it starts.</summary>
    public void AnnounceAllStats()
    {
        foreach (var stat in Enum.GetValues<UpgradeStat>())
        {
            RaiseUpgradeStat(stat, GetCurrentValue(stat));
        }
    }

    protected override void Start() => Invoke(nameof(LateStart), 1f);

    private void LateStart() => AnnounceAllStats();

    private float BaseValue(UpgradeStat stat) => stat switch
    {
        UpgradeStat.Player_Speed => baseSpeed,
        UpgradeStat.Player_Capacity => baseCapacity,
        UpgradeStat.Player_Damage => baseDamage,
        UpgradeStat.Player_Health => baseHealth,
        _ => -1f,
    };

    private UpgradeDataSO? FindTable(UpgradeStat stat)
    {
        foreach (var t in _UpgradeDatas)
        {
            if (t is not null && t.upgradeStat == stat)
            {
                return t;
            }
        }

        return null;
    }
}
