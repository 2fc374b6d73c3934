/*
 * Turns a hit into chain lightning by passing the enemy the strike damage and this bonus; a target
 * that is no enemy is ignored.
 */
using Game.Player.Combat;

namespace Game.Player.Weapons;

/// <summary>Starts a chain lightning from the hit enemy: <see cref="jumps"/> strikes within <see cref="radius"/>.</summary>
public partial class BonusChainLightning : WeaponBonusBase
{
    public int jumps = 3;
    public float radius = 5f;
    public float[] lightningDamage = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.ChainLightning;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
        if (EnemyOf(target) is { } enemy)
        {
            // The rarity's value is a percent: effective damage 40 at value 50 gives 40 x 50 x
            // 0.01 = 20.
            enemy.TriggerChainLightning(this, handler, EffectiveDamage(handler) * GetValue(HandRarity(handler)) * 0.01f);
        }
    }

    public override float GetValue(WeaponRarity rarity) => At(lightningDamage, rarity);
}
