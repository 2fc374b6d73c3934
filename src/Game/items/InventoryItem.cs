using Game.Player.Weapons;
using Newtonsoft.Json.Linq;

namespace Game.Items;

/// <summary>
/// One owned weapon or cape: its definition, its level, an optional bonus and the slot it occupies. Owned
/// items are told apart by reference: two copies of one sword at one level are still two items.
/// </summary>
public sealed class InventoryItem
{
    public WeaponData? Main;
    public ItemData Item = new();
    public WeaponBonusBase? ItemBonus;
    public EquipmentSlot Slot;

    public InventoryItem()
    {
    }

    /// <summary>A fresh item of a definition: level 0, no bonus, not equipped.</summary>
    public InventoryItem(WeaponData main)
    {
        Main = main;
        Item = new ItemData { upgradeLevel = 0 };
        ItemBonus = null;
        Slot = EquipmentSlot.None;
    }

    /// <summary>
    /// The record exactly as the save file held it, when its definition no longer resolves; such an item is
    /// kept out of play and written back unchanged.
    /// </summary>
    internal JToken? KeptRecord { get; set; }

    /// <summary>A saved bonus id that no longer resolves; written back until the item gets another bonus.</summary>
    internal JToken? KeptBonus { get; set; }

    public void SetBonus(WeaponBonusBase? bonus)
    {
        ItemBonus = bonus;
        KeptBonus = null;
    }

    public static string GetTextOfRarity(WeaponRarity rarity) => rarity switch
    {
        WeaponRarity.Common => "Common",
        WeaponRarity.Uncommon => "Uncommon",
        WeaponRarity.Rare => "Rare",
        WeaponRarity.Epic => "Epic",
        WeaponRarity.Legendary => "Legendary",
        _ => "None",
    };
}
