using Game.Core;

namespace Game.Enemies;

/// <summary>
/// An extra drop a group hands to some of its members. Each member keeps its own copy, so a group's setting
/// is never changed through a member.
/// </summary>
public sealed class SecondaryCurrencyHolder
{
    /// <summary>The kind of the extra drop; a member carries one exactly when its copy has a definition.</summary>
    public DropDefinition? Definition;
    public CurrencyType Currency = CurrencyType.Secondary;

    /// <summary>How many members of the group get it.</summary>
    public int CurrencyHolderCount;
    public int CurrencyAmount;
    public int CurrencyCapacity;

    public SecondaryCurrencyHolder Copy() => (SecondaryCurrencyHolder)MemberwiseClone();
}
