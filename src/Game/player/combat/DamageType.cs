
namespace Game.Player.Combat;

/// <summary>The kind of a hit; it also picks the style of the floating damage number.</summary>
public enum DamageType
{
    Normal = 0,
    Critical = 1,
    Ricochet = 2,
    Burn = 3,
    Lightning = 4,
    Dodge = 5,
    PlayerDamage = 6,
    Poison = 7,
    Hunter = 8,
}
