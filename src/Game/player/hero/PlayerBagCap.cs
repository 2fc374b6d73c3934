using Game.Core;

namespace Game.Player.Hero;

/// <summary>One accepted pickup: its currency, its amount and the capacity units it filled.</summary>
public sealed class PlayerBagCap
{
    public CurrencyType currency;
    public int Amount;
    public int AffectedCap;

    public PlayerBagCap()
    {
    }

    public PlayerBagCap(CurrencyType currency, int amount, int affectedCap)
    {
        this.currency = currency;
        Amount = amount;
        AffectedCap = affectedCap;
    }
}
