using Game.Player.Combat;

namespace Game.Player.Weapons;

/// <summary>Sets the enemy burning: effective damage x the rarity's percent per second, for <see cref="duration"/>.</summary>
public partial class BonusBurn : WeaponBonusBase
{
    public float[] damagePerSecond = new float[5];
    public float duration = 2f;

    public override WeaponBonusType BonusType => WeaponBonusType.Burn;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
        if (EnemyOf(target) is { } enemy)
        {
            enemy.ApplyBurn(EffectiveDamage(handler) * GetValue(HandRarity(handler)) * 0.01f, duration);
        }
    }

    public override float GetValue(WeaponRarity rarity) => At(damagePerSecond, rarity);
}
