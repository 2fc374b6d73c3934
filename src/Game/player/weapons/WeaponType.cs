
/*
 * Groups equipment kinds; the number sets an id's thousands (Cape: 21000).
 */
namespace Game.Player.Weapons;

public enum WeaponType
{
    Sword = 0,
    Bow = 1,
    Staff = 2,
    Cape = 20,
}
