using Engine.Content;
using Game.Progression;

namespace Game.Base;

/// <summary>
/// One vault type: its id, the quest that opens it, and its three tables (income per tick, capacity, and the
/// rank table whose first price of each rank is the price of leaving that rank).
/// </summary>
public sealed class PassiveIncomeUpgradeDefinition : DataAsset
{
    public const string Folder = "vaults";

    /// <summary>Positive; 0 means no vault.</summary>
    public int PassiveIncomeAreaID;

    public QuestDefinition? RequiredQuestToUnlock;
    public PassiveUpgradeData passiveIncomeUpgradeDatas = new();
    public PassiveUpgradeData passiveCapacityUpgradeDatas = new();
    public PassiveUpgradeData passiveRankUpgradeDatas = new();

    /// <summary>
    /// A vault that cannot be opened or whose tables cannot be read is reported here at load rather than
    /// found out by a player standing in front of it.
    /// </summary>
    public override void Validate(ContentErrors errors)
    {
        passiveIncomeUpgradeDatas ??= new();
        passiveCapacityUpgradeDatas ??= new();
        passiveRankUpgradeDatas ??= new();
        if (PassiveIncomeAreaID <= 0)
        {
            errors.Add(this, nameof(PassiveIncomeAreaID), "must be a positive vault id");
        }

        if (RequiredQuestToUnlock is null)
        {
            errors.Add(this, nameof(RequiredQuestToUnlock), "names no quest; the vault can never be opened");
        }

        int ranks = passiveRankUpgradeDatas.RankCount;
        if (ranks == 0)
        {
            errors.Add(this, nameof(passiveRankUpgradeDatas), "needs at least one rank");
        }

        Check(errors, nameof(passiveIncomeUpgradeDatas), passiveIncomeUpgradeDatas, ranks);
        Check(errors, nameof(passiveCapacityUpgradeDatas), passiveCapacityUpgradeDatas, ranks);
        for (int r = 0; r + 1 < ranks; r++)
        {
            if (passiveRankUpgradeDatas.GetCost(r) is not { amount: > 0 })
            {
                errors.Add(this, nameof(passiveRankUpgradeDatas), $"rank {r} has no price for the rank-up");
            }
        }
    }

    private void Check(ContentErrors errors, string field, PassiveUpgradeData table, int ranks)
    {
        if (table.RankCount < ranks)
        {
            errors.Add(this, field, $"has {table.RankCount} ranks; the rank table has {ranks}");
        }

        for (int r = 0; r < table.RankCount; r++)
        {
            var rank = table.RankUpgrades[r];
            if (rank is null)
            {
                errors.Add(this, field, $"rank {r} is empty");
                continue;
            }

            rank.upgradeDatas ??= Array.Empty<UpgradeData>();
            for (int l = 0; l < rank.upgradeDatas.Length; l++)
            {
                if (rank.upgradeDatas[l] is not { RequiredCost: { amount: > 0 } })
                {
                    errors.Add(this, field, $"rank {r} level {l + 1} has no price");
                }
            }
        }
    }
}
