namespace Game.Items;

/// <summary>The slot an owned item occupies; None when it is not equipped.</summary>
public enum EquipmentSlot
{
    None = 0,
    Sword = 1,
    Bow = 2,
    Staff = 3,
    Cape = 4,
}
