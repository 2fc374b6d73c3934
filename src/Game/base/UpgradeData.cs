using Game.Player.Weapons;

namespace Game.Base;

/// <summary>One level of a vault table: the value it gives and what buying it costs.</summary>
public sealed class UpgradeData
{
    public float Value;
    public CurrencyCost? RequiredCost;
}
