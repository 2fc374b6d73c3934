
namespace Game.Player.Weapons;

/// <summary>The stat slots of the hero's stat sheet.</summary>
public enum ItemBonus
{
    Attack = 0,
    MaxHP = 1,
    AttackSpeed = 2,
    Capacity = 3,
    ExpBonus = 4,
}
