/*
 * Turns a weapon's rarity into knockback strength: GetValue indexes force by the rarity's number
 * and gives 0 when that number has no entry.
 */
namespace Game.Player;

public partial class BonusKnockback : WeaponBonusBase
{
    public float[] force = new float[5];
    public float duration = 0.1f;

    public override WeaponBonusType BonusType => WeaponBonusType.Knockback;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => (int)rarity >= 0 && (int)rarity < force.Length ? force[(int)rarity] : 0f;
}
