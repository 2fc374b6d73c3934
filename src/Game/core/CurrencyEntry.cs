/*
 * Pairs a currency with a mutable amount, which CurrencyData changes in place when adding or
 * spending.
 */
namespace Game.Core;

/// <summary>An amount of one currency.</summary>
public sealed class CurrencyEntry
{
    public CurrencyType currencyType;
    public int amount;

    public CurrencyEntry()
    {
    }

    public CurrencyEntry(CurrencyType currencyType, int amount)
    {
        this.currencyType = currencyType;
        this.amount = amount;
    }
}
