using Engine.Core;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Items;

// Paid upgrades: one level for the price the shared table asks at the item's current level.
public partial class InventoryController
{
    /// <summary>The price of the next upgrade of an item, or none at its max level or past the price table.</summary>
    public CurrencyData? GetUpgradePrice(InventoryItem? item)
    {
        if (item?.Main is not { } def)
        {
            return null;
        }

        int level = Level(item);
        return level < def.maxLevel && level >= 0 && level < UpgradeCosts.Count ? UpgradeCosts[level] : null;
    }

    /// <summary>Whether an owned item can be upgraded now: below its max level, priced and affordable.</summary>
    public bool CanUpgrade(InventoryItem? item) => Owns(item) && GetUpgradePrice(item) is { } price && IsEnoughCurrencyToForge(price);

    /// <summary>Pays and raises an owned item's level by one; false (nothing changed) when it cannot.</summary>
    public bool UpgradeItem(InventoryItem? item)
    {
        if (!Ready(nameof(UpgradeItem)))
        {
            return false;
        }

        if (item?.Main is not { } def || !Owns(item))
        {
            Log.Error("UpgradeItem: the item is not an owned item with a definition.");
            return false;
        }

        item.Item ??= new ItemData();
        int level = item.Item.upgradeLevel;
        if (level >= def.maxLevel)
        {
            Log.Info($"{def.weaponName} is already at its max level {def.maxLevel}.");
            return false;
        }

        if (level < 0 || level >= UpgradeCosts.Count || UpgradeCosts[level] is null)
        {
            Log.Error($"No upgrade price for level {level} ({UpgradeCosts.Count} authored); {def.weaponName} is not upgraded.");
            return false;
        }

        var price = UpgradeCosts[level];
        if (!IsEnoughCurrencyToForge(price))
        {
            Log.Error("Can not Upgrade not enough currency!");
            return false;
        }

        if (!PriceRules.TrySpend(gameData, price))
        {
            return false;
        }

        item.Item.upgradeLevel = level + 1;
        PyrelManager.Instance?.TrackWeaponUpgrade(def.weaponId, item.Item.upgradeLevel, gameData!.playerLevel);
        GuideManager.Instance?.OnUpgradeWeapon();
        UIManager.instance?.OnMoneyUpdated();

        // The sheet reads the level of what is worn and held: an upgrade there shows at once.
        if (item.Slot != EquipmentSlot.None)
        {
            Stats?.UpdateStats();
        }

        OnItemUpgraded?.Invoke(item);
        UpdateUI();
        gameData!.Save();
        return true;
    }
}
