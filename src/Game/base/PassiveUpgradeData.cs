using Game.Player.Weapons;

namespace Game.Base;

/// <summary>A vault table by rank and level; entry k of a rank's levels describes level k + 1.</summary>
public sealed class PassiveUpgradeData
{
    /// <summary>What <see cref="GetNextValue"/> answers at a rank's last level when a higher rank follows.</summary>
    public const float NextRankMarker = -99f;

    public RankUpgradeData[] RankUpgrades = Array.Empty<RankUpgradeData>();

    public int RankCount => RankUpgrades?.Length ?? 0;

    /// <summary>The number of levels of <paramref name="rank"/>; 0 for a rank the table does not have.</summary>
    public int LevelCount(int rank) => Rank(rank)?.Count ?? 0;

    /// <summary>The rank's value before any level is bought; 0 for a rank the table does not have.</summary>
    public int BaseValue(int rank) => Rank(rank)?.BaseValue ?? 0;

    /// <summary>The value after buying level <paramref name="level"/> + 1 of the rank; -1 out of range.</summary>
    public float GetValue(int rank, int level) => Entry(rank, level)?.Value ?? -1f;

    /// <summary>The price of buying level <paramref name="level"/> + 1 of the rank; null out of range.</summary>
    public CurrencyCost? GetCost(int rank, int level) => Entry(rank, level)?.RequiredCost;

    /// <summary>The price of the rank's first level; the rank table uses it as the price of leaving that rank.</summary>
    public CurrencyCost? GetCost(int rank) => GetCost(rank, 0);

    /// <summary>
    /// The value one level further than <paramref name="level"/>: -1 out of range; at the rank's last level
    /// <see cref="NextRankMarker"/> when a higher rank exists, else -1.
    /// </summary>
    public float GetNextValue(int rank, int level)
    {
        var r = Rank(rank);
        if (r is null || level >= r.Count || level < -1)
        {
            return -1f;
        }

        if (level + 1 < r.Count)
        {
            return r.upgradeDatas[level + 1]?.Value ?? -1f;
        }

        return rank + 1 < RankCount ? NextRankMarker : -1f;
    }

    private RankUpgradeData? Rank(int rank) => rank >= 0 && rank < RankCount ? RankUpgrades[rank] : null;

    private UpgradeData? Entry(int rank, int level)
    {
        var r = Rank(rank);
        return r is null || level < 0 || level >= r.Count ? null : r.upgradeDatas[level];
    }
}
