using Game.Core;

namespace Game.Player.Hero;

/// <summary>How much of one currency a bag carries.</summary>
public sealed class PlayerBagItem
{
    private static readonly int CurrencyCount = Enum.GetValues<CurrencyType>().Length;

    public CurrencyType Currency;
    public int Amount;

    public PlayerBagItem()
    {
    }

    public PlayerBagItem(CurrencyType currency, int amount)
    {
        Currency = currency;
        Amount = amount;
    }

    /// <summary>Carriers take higher values first: Money 4, Blocker 3, Secondary 2, Iron 1.</summary>
    public int Priority => CurrencyCount - (int)Currency;

    public void AddCurrency(int amount) => Amount = CurrencyData.SaturatingAdd(Amount, amount);

    public void RemoveCurrency(int amount) => Amount -= amount;

    public int GetAllAndRemove()
    {
        int all = Amount;
        Amount = 0;
        return all;
    }
}
