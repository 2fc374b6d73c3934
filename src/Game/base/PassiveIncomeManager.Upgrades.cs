/*
 * Spends currency on the vault in currentInteractedAreaID, so an area must have been entered or
 * its panel opened first. Upgrade finds the saved record, walks the definitions with the same id,
 * picks a price from the record's rank and levels, and pays. Only after payment does it settle
 * accrued income, change the level fields, recompute, save and redraw; an earlier exit logs an
 * error and leaves the record as it was.
 */
using Engine.Core;
using Game.Core;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Base;

// Buying income and capacity levels, and the rank-up once both tables of the rank are full.
public partial class PassiveIncomeManager
{
    public const int IncomeStat = 0;
    public const int CapacityStat = 1;

    /// <summary>Stat 0 buys an income level, 1 a capacity level; with both tables of the rank full, either buys the rank-up.</summary>
    public void Upgrade(int stat)
    {
        int id = currentInteractedAreaID;
        if (!areas.TryGetValue(id, out var record))
        {
            Log.Error("Area is not in the dictionary with id: " + id);
            return;
        }

        if (UpgradeDatas.Length == 0)
        {
            Log.Error("No Upgrade data found in Array this areaID: " + id);
            return;
        }

        // Tells a vault without a definition apart from one that was found but could not be paid
        // for.
        bool matched = false;
        foreach (var d in UpgradeDatas)
        {
            if (d is null || d.PassiveIncomeAreaID != id)
            {
                continue;
            }

            matched = true;
            int r = record.currentRank;
            int i = record.currentIncomeLevel;
            int c = record.currentCapacityLevel;
            int nI = d.passiveIncomeUpgradeDatas.LevelCount(r);
            int nC = d.passiveCapacityUpgradeDatas.LevelCount(r);
            // The two caps below keep each level within its table, so the sum reaches the total
            // only when both are full. With 5 levels in each table, 5 and 4 make 9 of 10 and
            // capacity is still for sale; 5 and 5 turn the next press into a rank-up, whatever
            // stat was passed.
            bool rankUp = i + c >= nI + nC;
            CurrencyCost? price;
            if (!rankUp)
            {
                if (stat == CapacityStat && c >= nC)
                {
                    Log.Error("Capacity upgrade is full now!");
                    return;
                }

                if (stat == IncomeStat && i >= nI)
                {
                    Log.Error("Income upgrade is full now!");
                    return;
                }

                // Any other stat gets no price and ends at the null check, so the last branch
                // after payment can only mean capacity.
                price = stat switch
                {
                    CapacityStat => d.passiveCapacityUpgradeDatas.GetCost(r, c),
                    IncomeStat => d.passiveIncomeUpgradeDatas.GetCost(r, i),
                    _ => null,
                };
            }
            else
            {
                // Ranks count from 0: with three ranks the last is 2, and only 0 and 1 can be
                // left.
                if (r >= d.passiveRankUpgradeDatas.RankCount - 1)
                {
                    Log.Error("Achieved the CAP");
                    return;
                }

                price = d.passiveRankUpgradeDatas.GetCost(r);
            }

            if (price is null)
            {
                Log.Error("No costData found for this upgrade! AreaID: " + id + " / Stat: " + stat);
                return;
            }

            if (_GameData is not null && _GameData.TryToSpend(price.currency, price.amount))
            {
                Log.Info(rankUp ? "<color=cyan>Ranked up Successfully!</color>" : "<color=green>Upgraded up Successfully!</color>");

                // Income up to now counts at the old rate.
                RecalculateArea(record, GetUnixTime());
                if (rankUp)
                {
                    record.currentRank++;
                    // Levels index the tables of the current rank, so they start from 0 in the new
                    // one.
                    record.currentIncomeLevel = 0;
                    record.currentCapacityLevel = 0;
                }
                else if (stat == IncomeStat)
                {
                    record.currentIncomeLevel++;
                }
                else
                {
                    record.currentCapacityLevel++;
                }

                RecalculateStats(record);
                Save();
                UIManager.instance?.OnMoneyUpdated();
                AudioManager.Instance?.PlaySound(rankUp ? SoundType.UnlockArea : SoundType.SpendMoney);
                View?.UpdateUI(record, d);
                return;
            }

            Log.Error("Currency is Not Enough! Required: <color=blue>" + price.currency + "</color> <color=red>x" + price.amount + "</color>");
        }

        if (!matched)
        {
            Log.Error("No Upgrade data found in Array this areaID: " + id);
        }
    }
}
