using Game.Player.Weapons;


namespace Game.Items;

/// <summary>One owned weapon or cape: its definition, its level, an optional bonus and the slot it occupies.</summary>
public sealed class InventoryItem
{
    public WeaponData? Main;
    public ItemData Item = new();
    public WeaponBonusBase? ItemBonus;
    public EquipmentSlot Slot;
}
