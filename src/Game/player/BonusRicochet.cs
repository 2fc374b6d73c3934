/*
 * Holds ricochet settings: GetValue picks the damage multiplier by the rarity's number, or 0 out
 * of range, while ProjectileBase.EnableRicochet reads maxBounces, which does not vary with rarity.
 */
namespace Game.Player;

public partial class BonusRicochet : WeaponBonusBase
{
    public int maxBounces = 1;
    public float bounceRadius = 6f;
    public float[] ricochetDamageMultiplier = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.Ricochet;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => (int)rarity >= 0 && (int)rarity < ricochetDamageMultiplier.Length ? ricochetDamageMultiplier[(int)rarity] : 0f;
}
