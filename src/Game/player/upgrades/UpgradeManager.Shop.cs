using Engine.Core;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Progression;
using Game.UI;
using Stat = Game.Player.Upgrades.UpgradeStat;

namespace Game.Player.Upgrades;

// The purchase of a stat level and the affordability checks the panel and its button pulse use.
public partial class UpgradeManager
{
    private const int CurrencyCount = 4;

    private readonly int[] priceTotals = new int[CurrencyCount];

    /// <summary>Buys the stat's next level; a maxed or unaffordable purchase changes nothing and only logs.</summary>
    public bool UpgradeStat(Stat stat)
    {
        var next = GetNextStat(stat);
        if (next is null || next.Value < 0f)
        {
            Log.Info($"[{stat}] Already at max level.");
            return false;
        }

        var price = next.Price ?? Array.Empty<CurrencyCost>();
        if (!HasEnoughCurrency(price))
        {
            Log.Info("Not enough currency!");
            foreach (var row in price)
            {
                if (row is not null)
                {
                    Log.Info("Required " + row.currency + " x" + row.amount);
                }
            }

            return false;
        }

        if (!SpendAll(price))
        {
            return false;
        }

        _GameData?.UpgradeStat(stat);
        var current = GetCurrentStat(stat);
        UIManager.instance?.OnMoneyUpdated();
        RaiseUpgradeStat(stat, current.entry.Value);
        PyrelManager.Instance?.TrackPlayerUpgrade(stat, current.level, _GameData?.playerLevel ?? 1);
        Haptic.Vibrate(50, 50);
        CharacterManager._PlayerStats?.UpdateStats();
        GuideManager.Instance?.OnPlayerUpgrade(stat);
        return true;
    }

    /// <summary>
    /// True when the wallet covers the price. Rows of one currency are added up first, so a price that names a
    /// currency twice is checked against its total; the first currency short logs what it needed.
    /// </summary>
    public bool HasEnoughCurrency(CurrencyCost[]? required) => CheckPrice(required, log: true);

    /// <summary><see cref="HasEnoughCurrency"/> without the log line, for display refreshes.</summary>
    public bool CanAfford(CurrencyCost[]? required) => CheckPrice(required, log: false);

    private bool CheckPrice(CurrencyCost[]? required, bool log)
    {
        if (required is null || _GameData is not { } data)
        {
            return required is null || required.Length == 0;
        }

        Array.Clear(priceTotals);
        foreach (var row in required)
        {
            if (row is not null && (int)row.currency is >= 0 and < CurrencyCount)
            {
                priceTotals[(int)row.currency] += row.amount;
            }
        }

        for (int i = 0; i < required.Length; i++)
        {
            var row = required[i];
            if (row is null || FirstRowOf(required, row.currency) != i)
            {
                continue;
            }

            int total = (int)row.currency is >= 0 and < CurrencyCount ? priceTotals[(int)row.currency] : row.amount;
            if (!data.CanSpendCurrency(row.currency, total))
            {
                if (log)
                {
                    Log.Info("req.currencyType: " + row.currency + " / req.amount: " + total);
                }

                return false;
            }
        }

        return true;
    }

    /// <summary>True when some stat's next level is affordable by its first price row; maxed stats are skipped.</summary>
    public bool IsThereAnyUpgrade()
    {
        if (_GameData is not { } data)
        {
            return false;
        }

        foreach (var table in _UpgradeDatas)
        {
            if (table is null)
            {
                continue;
            }

            var next = GetNextStat(table.upgradeStat);
            if (next.Value < 0f)
            {
                Log.Info("Already in max Level!");
                continue;
            }

            if (next.Price is { Length: > 0 } price && price[0] is { } first && data.CanSpendCurrency(first.currency, first.amount))
            {
                return true;
            }
        }

        return false;
    }

    private static int FirstRowOf(CurrencyCost[] rows, CurrencyType currency)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            if (rows[i] is { } r && r.currency == currency)
            {
                return i;
            }
        }

        return -1;
    }

    // All or nothing: a row the wallet refuses (a negative amount, say) gives back the rows already taken.
    private bool SpendAll(CurrencyCost[] price)
    {
        if (_GameData is not { } data)
        {
            return false;
        }

        for (int i = 0; i < price.Length; i++)
        {
            var row = price[i];
            if (row is null || data.TryToSpend(row.currency, row.amount))
            {
                continue;
            }

            for (int j = 0; j < i; j++)
            {
                if (price[j] is { } taken)
                {
                    data.currencyData.Add(taken.currency, taken.amount);
                }
            }

            Log.Warning($"A price row of {row.currency} x{row.amount} was refused; nothing was spent.");
            return false;
        }

        return true;
    }
}
