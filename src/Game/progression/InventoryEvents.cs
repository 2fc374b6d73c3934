namespace Game.Progression;

/// <summary>Item pickup and removal notifications for collect objectives; nothing raises them yet.</summary>
public static class InventoryEvents
{
    public static Action<ItemType, int>? OnItemCollected;

    public static Action<ItemType, int>? OnItemRemoved;

    public static void NotifyItemCollected(ItemType type, int amount) => OnItemCollected?.Invoke(type, amount);

    public static void NotifyItemRemoved(ItemType type, int amount) => OnItemRemoved?.Invoke(type, amount);

    internal static void ResetStatics()
    {
        OnItemCollected = null;
        OnItemRemoved = null;
    }
}
