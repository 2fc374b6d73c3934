using Game.Core;
using Game.Player.Hero;
using Game.UI;

namespace Game.Production;

/// <summary>
/// The table arithmetic both animal managers share: values by level, the next step's requirement, paying
/// for a step and the level every record of one kind is brought to.
/// </summary>
public static class AnimalUpgradeTable
{
    /// <summary>A level as the table can answer it: below 0 reads 0, beyond the table reads the last row.</summary>
    public static int Clamp(AnimalUpgradeData[]? table, int level) => Math.Clamp(level, 0, table?.Length ?? 0);

    /// <summary>The value at a level: the base value at level 0, else row level-1.</summary>
    public static float ValueAt(AnimalUpgradeData[]? table, int level, float baseValue)
    {
        int l = Clamp(table, level);
        return l == 0 || table![l - 1] is not { } row ? baseValue : row.Value;
    }

    /// <summary>The step from <paramref name="level"/> to the next one; at the last level there is none (next -1, no price).</summary>
    public static HelperUpgradeRequirement Next(AnimalUpgradeData[]? table, int level, float baseValue, GameData? data)
    {
        int l = Clamp(table, level);
        float current = ValueAt(table, l, baseValue);
        if (table is null || l >= table.Length || table[l] is not { } row)
        {
            return new HelperUpgradeRequirement(new CurrencyData(), current, -1f, true);
        }

        return new HelperUpgradeRequirement(row.RequiredCurrencies ?? new CurrencyData(), current, row.Value, CanAfford(row.RequiredCurrencies, data));
    }

    /// <summary>The next hire after <paramref name="hired"/> animals: its animal index as the next value.</summary>
    public static HelperUpgradeRequirement NextHire(AnimalUpgradeData[]? table, int hired, GameData? data)
    {
        if (table is null || hired < 0 || hired >= table.Length || table[hired] is not { } row)
        {
            return new HelperUpgradeRequirement(new CurrencyData(), -1f, -1f, true);
        }

        return new HelperUpgradeRequirement(row.RequiredCurrencies ?? new CurrencyData(), -1f, row.Value, CanAfford(row.RequiredCurrencies, data));
    }

    /// <summary>Every entry affordable; an empty price is.</summary>
    public static bool CanAfford(CurrencyData? price, GameData? data)
    {
        var list = price?.currencyList;
        if (list is null)
        {
            return true;
        }

        foreach (var e in list)
        {
            if (e is not null && (data is null || !data.CanSpendCurrency(e.currencyType, e.amount)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Spends every entry of an affordable price and refreshes the counters.</summary>
    public static void Pay(CurrencyData? price, GameData data)
    {
        if (price?.currencyList is { } list)
        {
            foreach (var e in list)
            {
                if (e is not null)
                {
                    data.TryToSpend(e.currencyType, e.amount);
                }
            }
        }

        UIManager.instance?.OnMoneyUpdated();
    }

    /// <summary>
    /// The shared level of one kind: the largest of <paramref name="target"/> and every record's level, never
    /// beyond the table, written into every record.
    /// </summary>
    public static int Equalise(List<CarrierAnimalSaveData>? records, int target, AnimalUpgradeData[]? table, bool speed)
    {
        int level = target;
        if (records is null)
        {
            return Clamp(table, level);
        }

        foreach (var r in records)
        {
            if (r is not null)
            {
                level = Math.Max(level, speed ? r.SpeedLevel : r.CapacityLevel);
            }
        }

        level = Clamp(table, level);
        foreach (var r in records)
        {
            if (r is null)
            {
                continue;
            }

            if (speed)
            {
                r.SpeedLevel = level;
            }
            else
            {
                r.CapacityLevel = level;
            }
        }

        return level;
    }

    public static CarrierAnimalSaveData? Find(List<CarrierAnimalSaveData>? records, int index)
    {
        if (records is null)
        {
            return null;
        }

        foreach (var r in records)
        {
            if (r is not null && r.AnimalIndex == index)
            {
                return r;
            }
        }

        return null;
    }

    public static CarrierAnimalSaveData? First(List<CarrierAnimalSaveData>? records)
    {
        if (records is null)
        {
            return null;
        }

        foreach (var r in records)
        {
            if (r is not null)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>
    /// An animal's unloading at the base: every currency into the wallet (Money, Blocker, Secondary, Iron), the
    /// displays told, the bag emptied and the game saved.
    /// </summary>
    public static void Deposit(PlayerBag? bag, GameData? data)
    {
        var ui = UIManager.instance;
        if (bag is not null && data is not null)
        {
            foreach (var c in DepositOrder)
            {
                int amount = bag.GetAllAndRemove(c);
                if (amount > 0)
                {
                    data.AddCurrency(c, amount);
                    ui?.OnDroppedCurrency(amount, false);
                }
            }
        }

        ui?.OnCollectedCurrency();
        ui?.OnMoneyUpdated();
        bag?.Clear();
        data?.Save();
    }

    private static readonly CurrencyType[] DepositOrder = [CurrencyType.Money, CurrencyType.Blocker, CurrencyType.Secondary, CurrencyType.Iron];
}
