
/*
 * Orders rarities from 0, since tables and ids use the number.
 */
namespace Game.Player.Weapons;

public enum WeaponRarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
