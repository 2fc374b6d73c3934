using Game.Core;

namespace Game.Production;

/// <summary>
/// One row of a helper table: the price of the step and its value. In a capacity table the value is the
/// capacity at that level, in a speed table the movement speed, in a hire table the animal index it unlocks.
/// </summary>
public sealed class AnimalUpgradeData
{
    public CurrencyData RequiredCurrencies = new();
    public float Value;
}
