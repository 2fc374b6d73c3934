namespace Game.Items;

/// <summary>The mutable part of an owned item.</summary>
public sealed class ItemData
{
    public int upgradeLevel;
}
