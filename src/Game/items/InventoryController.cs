using Engine.Core;
using Game.Core;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Items;

/// <summary>
/// Owns every change of the owned items in the save: adding, equipping one item per kind, equip-best,
/// unequipping, paid upgrades, the default cape, merging and the display order. The item screens draw from
/// <see cref="GameData.InventoryItems"/> and redraw on <see cref="OnInventoryChanged"/>.
/// </summary>
public partial class InventoryController : Behaviour
{
    private static InventoryController? storedInventoryController;

    public GameData? gameData;

    /// <summary>Price of one upgrade, indexed by the item's current level; one table for every weapon and cape.</summary>
    public List<CurrencyData> UpgradeCosts = new();

    /// <summary>The item whose tooltip is open, else none.</summary>
    public InventoryItem? CurrentSelectedItem;

    /// <summary>Raised after every change of the owned items, once they stand in display order.</summary>
    public Action? OnInventoryChanged;

    /// <summary>Raised with each new owned item (forged, merged, rewarded, handed out).</summary>
    public Action<InventoryItem>? OnItemAdded;

    /// <summary>Raised after a paid upgrade with the upgraded item.</summary>
    public Action<InventoryItem>? OnItemUpgraded;

    /// <summary>Raised after a merge with the item it produced.</summary>
    public Action<InventoryItem>? OnItemMerged;

    /// <summary>Raised when equip-best equips a slot, for the slot widget's pulse.</summary>
    public Action<EquipmentSlot>? OnEquipPulse;

    /// <summary>The live instance, or null once it was destroyed.</summary>
    public static InventoryController? Instance { get => storedInventoryController.Live(); protected set => storedInventoryController = value; }

    /// <summary>The owned items; an empty list when the save has none.</summary>
    public List<InventoryItem> Items => gameData is null ? new List<InventoryItem>() : gameData.InventoryItems ??= new List<InventoryItem>();

    protected override void Awake()
    {
        if (Instance is not null)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
    }

    public static EquipmentSlot WeaponTypeToEquipmentSlot(WeaponType type) => type switch
    {
        WeaponType.Sword => EquipmentSlot.Sword,
        WeaponType.Bow => EquipmentSlot.Bow,
        WeaponType.Staff => EquipmentSlot.Staff,
        WeaponType.Cape => EquipmentSlot.Cape,
        _ => EquipmentSlot.None,
    };

    /// <summary>True iff every line of the price is affordable (lines of one currency together); an empty price is.</summary>
    public bool IsEnoughCurrencyToForge(CurrencyData? price) => PriceRules.CanAfford(gameData, price);

    /// <summary>The owned item equipped in a slot, or none.</summary>
    public InventoryItem? GetEquipped(EquipmentSlot slot)
    {
        foreach (var item in Items)
        {
            if (item is not null && item.Slot == slot && item.Main is not null)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Whether the item is one of the owned items (the very object, not an equal copy).</summary>
    public bool Owns(InventoryItem? item) => item is not null && IndexOf(Items, item) >= 0;

    /// <summary>Records the weapon id last equipped for a hand slot; a cape only logs.</summary>
    public void UpdateInventoryItem(int index, int newWeaponID)
    {
        if (index == (int)WeaponType.Cape)
        {
            Log.Info("Cape Equipped");
            return;
        }

        if (gameData is null)
        {
            return;
        }

        if (WeaponDatabase.instance?.GetWeaponById(newWeaponID) is not null && index >= 0 && index < gameData.currentActiveWeaponIDs.Length)
        {
            gameData.currentActiveWeaponIDs[index] = newWeaponID;
        }

        if (index == gameData.currentEquippedWeaponIndex && Slots is { } slots)
        {
            slots.EquipWeapon(index);
        }
    }

    /// <summary>Puts the owned items in display order and tells the screens.</summary>
    public void UpdateUI()
    {
        if (gameData is null)
        {
            return;
        }

        var items = Items;
        var ordered = GetOrderedInventory(items);
        items.Clear();
        items.AddRange(ordered);
        OnInventoryChanged?.Invoke();
    }

    public void SaveInventory() => gameData?.Save();

    internal static void ResetStatics() => storedInventoryController = null;

    private static WeaponInventory? Slots => CharacterManager._WeaponInventory.Live();

    private static PlayerStats? Stats => CharacterManager._PlayerStats.Live();

    private static PlayerController? Hero => CharacterManager.MainPlayer.Live();

    private static int IndexOf(List<InventoryItem> items, InventoryItem item)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    private bool Ready(string operation)
    {
        if (gameData is not null)
        {
            return true;
        }

        Log.Error($"InventoryController has no save asset; {operation} did nothing.");
        return false;
    }
}
