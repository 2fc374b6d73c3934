namespace Game.Enemies;

/// <summary>An extra drop a group hands to some of its members.</summary>
public sealed class SecondaryCurrencyHolder
{
    public DropDefinition? Definition;
    public int CurrencyAmount;
    public int CurrencyCapacity;
}
