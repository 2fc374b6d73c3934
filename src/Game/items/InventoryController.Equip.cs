using Engine.Core;
using Game.Player.Weapons;

namespace Game.Items;

// Adding, equipping and unequipping, equip-best and the default cape. Each keeps at most one equipped item
// per kind, and the hero's slots, hand, cape and stat sheet follow at once.
public partial class InventoryController
{
    private static readonly WeaponType[] EquipOrder = [WeaponType.Sword, WeaponType.Bow, WeaponType.Staff, WeaponType.Cape];

    /// <summary>Appends a new item of the definition at the given level, equips it when asked, saves; returns it.</summary>
    public InventoryItem? AddItem(WeaponData? weapon, WeaponBonusBase? bonus, bool quickEquip, int levelOverride)
    {
        if (!Ready(nameof(AddItem)))
        {
            return null;
        }

        if (weapon is null)
        {
            Log.Error("AddItem: no weapon definition; nothing added.");
            return null;
        }

        gameData!.InventoryItems ??= new List<InventoryItem>();
        var item = new InventoryItem(weapon);
        if (bonus is not null)
        {
            item.SetBonus(bonus);
        }

        item.Item.upgradeLevel = levelOverride;
        gameData.InventoryItems.Add(item);
        if (quickEquip)
        {
            EquipItem(item);
        }

        OnItemAdded?.Invoke(item);
        UpdateUI();
        gameData.Save();
        return item;
    }

    /// <summary>Equips an owned item in its kind's slot, unequipping the kind's other items; saves.</summary>
    public void EquipItem(InventoryItem? item)
    {
        if (!Ready(nameof(EquipItem)))
        {
            return;
        }

        if (item?.Main is not { } def || !Owns(item))
        {
            Log.Warning("EquipItem: the item is not an owned item with a definition; nothing equipped.");
            return;
        }

        var type = def.weaponType;
        foreach (var other in Items)
        {
            if (other is not null && !ReferenceEquals(other, item) && other.Main?.weaponType == type)
            {
                other.Slot = EquipmentSlot.None;
            }
        }

        item.Slot = WeaponTypeToEquipmentSlot(type);
        if (type == WeaponType.Cape)
        {
            Stats?.SetCape(item);
        }

        UpdateInventoryItem((int)type, def.weaponId);
        if ((int)type == gameData!.currentEquippedWeaponIndex)
        {
            Hero?.OnWeaponEquipped(item);
        }

        Slots?.InitializeInventoryFromSave();
        Stats?.UpdateStats();
        UpdateUI();
        gameData.Save();
    }

    /// <summary>Takes an item out of its slot; the hero's slots are rebuilt, so an unequipped weapon never stays in hand. Saves.</summary>
    public void Unequip(InventoryItem? item)
    {
        if (!Ready(nameof(Unequip)) || item is null)
        {
            return;
        }

        item.Slot = EquipmentSlot.None;
        if (item.Main?.weaponType == WeaponType.Cape)
        {
            if (Stats is { } stats && ReferenceEquals(stats.EquippedCape, item))
            {
                stats.SetCape(null);
            }

            Log.Info("Cape Unequipped");
        }
        else
        {
            Slots?.InitializeInventoryFromSave();
        }

        Stats?.UpdateStats();
        UpdateUI();
        gameData!.Save();
    }

    /// <summary>Equips the best item of each kind: higher rarity, then higher level; on a full tie the earlier item.</summary>
    public void EquipBestItems()
    {
        if (!Ready(nameof(EquipBestItems)))
        {
            return;
        }

        foreach (var type in EquipOrder)
        {
            InventoryItem? best = null;
            foreach (var item in Items)
            {
                if (item?.Main is not { } def || def.weaponType != type)
                {
                    continue;
                }

                if (best is null || def.weaponRarity > best.Main!.weaponRarity
                    || (def.weaponRarity == best.Main.weaponRarity && Level(item) > Level(best)))
                {
                    best = item;
                }
            }

            if (best is not null)
            {
                OnEquipPulse?.Invoke(WeaponTypeToEquipmentSlot(type));
                EquipItem(best);
            }
        }
    }

    /// <summary>
    /// Run once when the hero is set up: the first owned cape is worn when it is equipped; a hero who owns no
    /// cape is given the default one and the best of everything is equipped.
    /// </summary>
    public void CheckCape()
    {
        if (!Ready(nameof(CheckCape)))
        {
            return;
        }

        InventoryItem? cape = null;
        foreach (var item in Items)
        {
            if (item?.Main is { weaponType: WeaponType.Cape })
            {
                cape = item;
                break;
            }
        }

        var stats = Stats;
        if (cape is not null)
        {
            stats?.SetCape(cape.Slot == EquipmentSlot.Cape ? cape : null);
            stats?.UpdateStats();
            return;
        }

        stats?.SetCape(null);
        var def = WeaponDatabase.instance?.GetWeaponById(ItemContent.DefaultCapeId);
        if (def is null)
        {
            Log.Error($"The default cape {ItemContent.DefaultCapeId} is not in the weapon database; the hero starts without a cape.");
            return;
        }

        AddItem(def, ForgeManager.Instance?.GetBonusForItem(def), false, 1);
        EquipBestItems();
    }

    private static int Level(InventoryItem item) => item.Item?.upgradeLevel ?? 0;
}
