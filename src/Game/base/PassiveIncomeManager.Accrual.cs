using Engine.Core;
using Game.Core;
using Game.UI;

namespace Game.Base;

// Accrual on whole UTC seconds, the vault's stats from its tables, collection, and the records' load and save.
public partial class PassiveIncomeManager
{
    /// <summary>Counts every working vault's income up to one shared now.</summary>
    public void RecalculateAll()
    {
        long now = GetUnixTime();
        foreach (var area in order)
        {
            RecalculateArea(area, now);
        }
    }

    /// <summary>
    /// Adds the whole ticks between the record's last counted second and <paramref name="now"/>, capped by the
    /// capacity; the part of a tick not yet full stays pending in <see cref="PassiveIncomeAreaData.lastUnixTime"/>.
    /// </summary>
    public void RecalculateArea(PassiveIncomeAreaData area, long now)
    {
        if (!area.unlocked)
        {
            area.lastUnixTime = now;
            return;
        }

        long elapsed = now - area.lastUnixTime;
        if (elapsed < 0)
        {
            // The device clock went back: counting from a future second would freeze the vault until the
            // clock caught up, so the record starts counting again from now.
            area.lastUnixTime = now;
            return;
        }

        if (elapsed < 1 || !HasDefinition(area.id))
        {
            return;
        }

        long ticks = (long)(elapsed / TICK_INTERVAL);
        if (ticks < 1)
        {
            return;
        }

        area.storedAmount = Math.Min(area.capacity, (area.incomePerTick * ticks * earnMultiplier) + area.storedAmount);
        area.lastUnixTime += (long)(TICK_INTERVAL * ticks);
    }

    /// <summary>Income and capacity of the record's rank and levels: level 0 is the rank's base value, level L entry L - 1 rounded up.</summary>
    public void RecalculateStats(PassiveIncomeAreaData area)
    {
        double capacity = 0;
        double income = 0;
        foreach (var d in UpgradeDatas)
        {
            if (d is null || d.PassiveIncomeAreaID != area.id)
            {
                continue;
            }

            income = StatAt(d.passiveIncomeUpgradeDatas, area.currentRank, area.currentIncomeLevel);
            capacity = StatAt(d.passiveCapacityUpgradeDatas, area.currentRank, area.currentCapacityLevel);
        }

        area.capacity = capacity;
        area.incomePerTick = income;
    }

    /// <summary>Pays the current vault's stored Money, rounded up, and empties it; the next save stores both.</summary>
    public void Collect()
    {
        if (!areas.TryGetValue(currentInteractedAreaID, out var record))
        {
            Log.Error("Area ID Could not be founded! " + currentInteractedAreaID);
            return;
        }

        long now = GetUnixTime();
        RecalculateArea(record, now);
        int paid = (int)MathF.Ceiling((float)record.storedAmount);
        _GameData?.AddCurrency(CurrencyType.Money, paid);
        UIManager.instance?.OnMoneyUpdated();
        record.SetCollected(now);
        if (paid > 0)
        {
            AudioManager.Instance?.PlaySound(SoundType.CollectMoney);
        }

        UpdateUI();
    }

    /// <summary>Takes the save's records as the working vaults and switches those vaults on.</summary>
    public void Load()
    {
        areas.Clear();
        order.Clear();
        if (_GameData is null)
        {
            return;
        }

        long now = GetUnixTime();
        foreach (var record in _GameData.passiveIncomeDatas)
        {
            if (record is null || !Add(record))
            {
                continue;
            }

            if (!HasDefinition(record.id))
            {
                // A vault this version no longer has keeps its record untouched for a version that has it again.
                Log.Warning($"PassiveIncomeManager: saved vault {record.id} has no definition; its record is kept as it is.");
                continue;
            }

            Repair(record, now);
            RecalculateStats(record);
            ActivateAll(record.id);
        }
    }

    /// <summary>Hands the records, in the order they were opened, to the save, which writes the whole state.</summary>
    public void Save() => _GameData?.SavePassiveAreaDatas(new List<PassiveIncomeAreaData>(order));

    private bool Add(PassiveIncomeAreaData record)
    {
        if (!areas.TryAdd(record.id, record))
        {
            Log.Warning($"PassiveIncomeManager: the save holds vault {record.id} twice; the first record is used.");
            return false;
        }

        order.Add(record);
        return true;
    }

    private bool HasDefinition(int id) => DefinitionOf(id) is not null;

    private void ActivateAll(int id)
    {
        foreach (var b in passiveIncomeAreaBehaviours)
        {
            if (b is not null && b.AreaID == id)
            {
                b.Activate();
            }
        }
    }

    // A hand-edited or damaged record is brought back into its tables' range so the arithmetic stays sound.
    private void Repair(PassiveIncomeAreaData record, long now)
    {
        var d = DefinitionOf(record.id)!;
        int ranks = Math.Max(1, d.passiveRankUpgradeDatas.RankCount);
        int rank = Math.Clamp(record.currentRank, 0, ranks - 1);
        int income = Math.Clamp(record.currentIncomeLevel, 0, d.passiveIncomeUpgradeDatas.LevelCount(rank));
        int capacity = Math.Clamp(record.currentCapacityLevel, 0, d.passiveCapacityUpgradeDatas.LevelCount(rank));
        if (rank != record.currentRank || income != record.currentIncomeLevel || capacity != record.currentCapacityLevel)
        {
            Log.Warning($"PassiveIncomeManager: saved vault {record.id} had rank {record.currentRank}, levels {record.currentIncomeLevel}/{record.currentCapacityLevel} outside its tables; kept within them.");
            (record.currentRank, record.currentIncomeLevel, record.currentCapacityLevel) = (rank, income, capacity);
        }

        if (double.IsNaN(record.storedAmount) || record.storedAmount < 0)
        {
            Log.Warning($"PassiveIncomeManager: saved vault {record.id} held {record.storedAmount}; it starts empty.");
            record.storedAmount = 0;
        }

        if (record.lastUnixTime > now)
        {
            record.lastUnixTime = now;
        }
    }

    private static double StatAt(PassiveUpgradeData table, int rank, int level)
    {
        if (table is null)
        {
            return 0;
        }

        double value = Math.Ceiling(table.GetValue(rank, level - 1));
        return value < 0 ? table.BaseValue(rank) : value;
    }
}
