using Game.Core;

namespace Game.Player;

/// <summary>How much of one currency a bag carries.</summary>
public sealed class PlayerBagItem
{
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
}
