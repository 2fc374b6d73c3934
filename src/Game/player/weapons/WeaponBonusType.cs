
/*
 * Numbers the on-hit skill kinds that each WeaponBonusBase reports through BonusType.
 */
namespace Game.Player.Weapons;

public enum WeaponBonusType
{
    MultiShot = 0,
    Burn = 1,
    Knockback = 2,
    Ricochet = 3,
    ChainLightning = 4,
    Slow = 5,
    Poison = 6,
    Luck = 7,
}
