using Game.Core;
using Game.Player.Weapons;

namespace Game.Player.Upgrades;

/// <summary>One bought level of a stat: its price rows (all must be paid) and the stat's value at that level.</summary>
public sealed class UpgradeEntry
{
    public CurrencyCost[] Price = Array.Empty<CurrencyCost>();
    public float Value;

    /// <summary>The level that does not exist: one Money row of -1 and value -1.</summary>
    public static UpgradeEntry Sentinel() => new() { Price = [new CurrencyCost(CurrencyType.Money, -1)], Value = -1f };

    public int RequiredMoney => Price.Length > 0 ? Price[0].amount : 0;
}
