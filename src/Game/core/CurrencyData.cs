using Engine.Core;

namespace Game.Core;

/// <summary>
/// A list of currency amounts: the wallet, and the form of price and reward lists. Several entries of one
/// currency may exist; every operation uses the first one in list order.
/// </summary>
public sealed class CurrencyData
{
    public List<CurrencyEntry> currencyList = new();

    /// <summary>
    /// Adds to the first entry of the currency (a negative amount subtracts); appends an entry when there is none.
    /// The sum stops at the ends of the integer range instead of wrapping round to the other sign.
    /// </summary>
    public void Add(CurrencyType itemType, int amount)
    {
        var entry = Find(itemType);
        if (entry is null)
        {
            currencyList.Add(new CurrencyEntry(itemType, amount));
            return;
        }

        entry.amount = SaturatingAdd(entry.amount, amount);
    }

    /// <summary>a + b, held at <see cref="int.MaxValue"/> or <see cref="int.MinValue"/> instead of overflowing.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Subtracts the request when the first entry holds at least that much.</summary>
    public bool TryToSpend(CurrencyType itemType, int requestedAmount)
    {
        // Spending a negative amount would quietly add money.
        if (requestedAmount < 0)
        {
            Log.Warning($"TryToSpend refused a negative amount of {itemType}: {requestedAmount}");
            return false;
        }

        var entry = Find(itemType);
        if (entry is null || entry.amount < requestedAmount)
        {
            return false;
        }

        entry.amount -= requestedAmount;
        return true;
    }

    public bool CanSpend(CurrencyType itemType, int requestedAmount)
    {
        var entry = Find(itemType);
        return entry is not null && entry.amount >= requestedAmount;
    }

    public int GetAmount(CurrencyType itemType) => Find(itemType)?.amount ?? 0;

    private CurrencyEntry? Find(CurrencyType itemType)
    {
        for (int i = 0; i < currencyList.Count; i++)
        {
            var e = currencyList[i];
            if (e is not null && e.currencyType == itemType)
            {
                return e;
            }
        }

        return null;
    }
}
