using Game.Core;

namespace Game.Player.Weapons;

/// <summary>One price or reward line: a currency and an integer amount.</summary>
public sealed class CurrencyCost
{
    public CurrencyType currency;
    public int amount;

    public CurrencyCost()
    {
    }

    public CurrencyCost(CurrencyType currency, int amount)
    {
        this.currency = currency;
        this.amount = amount;
    }
}
