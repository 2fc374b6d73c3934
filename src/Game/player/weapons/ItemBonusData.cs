
namespace Game.Player.Weapons;

/// <summary>A stat bonus of a weapon that counts from an upgrade level on.</summary>
public sealed class ItemBonusData
{
    public int RequiredLevel;
    public ItemBonus Bonus;
    public float Amount;
}
