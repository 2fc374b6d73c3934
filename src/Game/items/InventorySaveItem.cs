namespace Game.Items;

/// <summary>A compact form of an owned item (definition id and level). The save writes full items; nothing reads this yet.</summary>
public sealed class InventorySaveItem
{
    public int MainID;
    public ItemData Item = new();
}
