/*
 * Keeps the equipped sword, bow and staff in fixed slots 0, 1 and 2 and tracks which one is in
 * hand. InitializeInventoryFromSave fills the slots from the saved items and then calls
 * EquipWeapon, which records the choice in the game data, tells listeners and refreshes the player
 * stats. Set _GameData before loading; without it the slots stay empty and index 0 is chosen.
 */
using Engine.Core;
using Game.Core;
using Game.Items;
using Game.Player.Hero;

namespace Game.Player.Weapons;

/// <summary>The hero's three hand-weapon slots (sword, bow, staff) and the weapon in hand.</summary>
public partial class WeaponInventory : Behaviour
{
    public List<InventoryItem?> equippedWeapons = new() { null, null, null };

    public InventoryItem? currentWeapon;

    public GameData? _GameData;

    public Action<InventoryItem?>? OnWeaponEquipped;

    /// <summary>The staff's spell index (0 for 3001 .. 4 for 3005), -1 for other weapons.</summary>
    public int CurrentSpellIndex =>
        currentWeapon?.Main is { weaponType: WeaponType.Staff } staff ? (staff.weaponId % 1000) - 1 : -1;

    /// <summary>The definition of the weapon in hand, or null.</summary>
    public WeaponData? CurrentDefinition => currentWeapon?.Main;

    public void InitializeInventoryFromSave()
    {
        equippedWeapons = new List<InventoryItem?> { null, null, null };
        if (_GameData?.InventoryItems is { } items)
        {
            foreach (var item in items)
            {
                // A null item matches no case, and of two items marked for the same slot the later
                // one wins.
                switch (item?.Slot)
                {
                    case EquipmentSlot.Sword:
                        equippedWeapons[0] = item;
                        break;
                    case EquipmentSlot.Bow:
                        equippedWeapons[1] = item;
                        break;
                    case EquipmentSlot.Staff:
                        equippedWeapons[2] = item;
                        break;
                }
            }
        }

        EquipWeapon(_GameData?.currentEquippedWeaponIndex ?? 0);
    }

    public void EquipWeapon(int index)
    {
        // A bad index, even one read from the save, changes nothing and tells no one.
        if (index < 0 || index >= equippedWeapons.Count)
        {
            return;
        }

        // An empty slot is a valid choice: the hand becomes null and listeners receive null.
        currentWeapon = equippedWeapons[index];
        if (_GameData is not null)
        {
            _GameData.currentEquippedWeaponIndex = index;
        }

        OnWeaponEquipped?.Invoke(currentWeapon);
        if (CharacterManager._PlayerStats.Exists())
        {
            CharacterManager._PlayerStats!.UpdateStats();
        }
    }
}
