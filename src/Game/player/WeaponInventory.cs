using Engine.Core;
using Game.Core;
using Game.Items;

namespace Game.Player;

/// <summary>The hero's three hand-weapon slots (sword, bow, staff) and the weapon in hand.</summary>
public partial class WeaponInventory : Behaviour
{
    public List<InventoryItem?> equippedWeapons = new() { null, null, null };

    public InventoryItem? currentWeapon;

    public GameData? _GameData;

    public Action<InventoryItem?>? OnWeaponEquipped;

    /// <summary>The staff's spell index (0 for 3001 .. 4 for 3005), -1 for other weapons.</summary>
    public int CurrentSpellIndex => -1;

    public void InitializeInventoryFromSave()
    {
    }

    public void EquipWeapon(int index)
    {
    }
}
