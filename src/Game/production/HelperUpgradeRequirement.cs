using Game.Core;

namespace Game.Production;

/// <summary>What the next step of a helper table costs, what it gives and whether it can be bought now.</summary>
public readonly record struct HelperUpgradeRequirement(CurrencyData required, float currentValue, float nextValue, bool unlockable)
{
    /// <summary>No next step exists (the last level, or nothing left to hire).</summary>
    public bool IsLast => nextValue <= -1f;
}
