namespace Game.Items;

/// <summary>One possible merge: the item that evolves and the copies it consumes. Never saved.</summary>
public sealed class MergeGroup
{
    public MergeGroup(InventoryItem baseItem)
    {
        BaseItem = baseItem;
    }

    public InventoryItem BaseItem { get; set; }

    public List<InventoryItem> Materials { get; } = new();
}
