using System.Globalization;
using Engine.Core;
using Game.Player.Weapons;
using Game.Progression;
using Game.UI;

namespace Game.Items;

// Forging and levelling the forge. Both check the whole price before paying anything, so a refusal costs nothing.
public partial class ForgeManager
{
    /// <summary>Pays the current level's price for a random new item; its definition, or none when refused.</summary>
    public WeaponData? Forge()
    {
        if (gameData?.ForgeSave is not { } save)
        {
            Log.Error("ForgeManager has no save asset; nothing forged.");
            return null;
        }

        var level = GetLevel(save.ForgeLevel);
        if (level is null)
        {
            Log.Error("Forge level not found!");
            return null;
        }

        if (!IsEnoughCurrencyToForge(level.requiredCurrencies))
        {
            Log.Error("Not Enough Currency to Forge");
            return null;
        }

        if (InventoryController.Instance is not { } inventory || WeaponDatabase.instance is not { } database)
        {
            Log.Error("The forge needs the inventory and the weapon database; nothing forged.");
            return null;
        }

        if (level.RollRarity() is not { } rarity)
        {
            return null;
        }

        var pool = database.GetWeaponsByRarity(rarity);
        if (pool.Count == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "No weapons found for rarity {0}", rarity));
            return null;
        }

        var weapon = save.ForgeAmount == 0 ? database.GetWeaponById(ItemContent.FirstForgedWeaponId) : pool[GameRandom.Range(0, pool.Count)];
        if (weapon is null)
        {
            Log.Error($"The first forge of a level gives weapon {ItemContent.FirstForgedWeaponId}, which is not in the weapon database; nothing forged.");
            return null;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Forged Weapon: {0} ({1})", AssetName(weapon), rarity));
        if (!PriceRules.TrySpend(gameData, level.requiredCurrencies))
        {
            return null;
        }

        gameData.ForgeCount++;
        save.ForgeAmount++;
        var item = inventory.AddItem(weapon, GetBonusForItem(weapon), false, 1);
        OnForgeChanged?.Invoke();
        UIManager.instance?.OnMoneyUpdated();
        GuideManager.Instance?.OnForgeCreateItem();
        if (item is not null)
        {
            OnItemForged?.Invoke(item);
        }

        return weapon;
    }

    /// <summary>
    /// Leaves the current level for the next one when its points are reached and its price is paid. Not
    /// saved by itself: the next save of any kind carries it.
    /// </summary>
    public void UpgradeForge()
    {
        if (gameData?.ForgeSave is not { } save)
        {
            Log.Error("ForgeManager has no save asset; the forge was not levelled.");
            return;
        }

        if (IsAtLastLevel)
        {
            Log.Info($"The forge is at its last level {MaxLevel}; there is no level to go up to.");
            return;
        }

        if (!IsEnoughForgePoint())
        {
            Log.Info("Not enough forge point to upgrade!");
            return;
        }

        if (LevelUpPrice() is not { } price)
        {
            Log.Error($"No level-up price for forge level {save.ForgeLevel} ({RequiredForgeCurrencyPerLevel.Count} authored); the forge was not levelled.");
            return;
        }

        if (!IsEnoughCurrencyToForge(price))
        {
            Log.Error("Not Enough Currency to Forge");
            return;
        }

        if (!PriceRules.TrySpend(gameData, price))
        {
            return;
        }

        save.ForgeLevel++;
        save.ForgeAmount = 0;
        GuideManager.Instance?.OnUpgradeForge();
        UIManager.instance?.OnMoneyUpdated();
        OnForgeChanged?.Invoke();
    }

    // The log names the asset as authored: its file name, e.g. "sword_uncommon".
    private static string AssetName(WeaponData weapon)
    {
        var id = weapon.AssetId;
        int slash = id.LastIndexOf('/');
        return string.IsNullOrEmpty(id) ? weapon.weaponName : id[(slash + 1)..];
    }
}
