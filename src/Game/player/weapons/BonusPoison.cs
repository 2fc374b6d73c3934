using Game.Player.Combat;

namespace Game.Player.Weapons;

/// <summary>Poisons the enemy: effective damage x the rarity's percent per second, for <see cref="duration"/>.</summary>
public partial class BonusPoison : WeaponBonusBase
{
    public float[] damagePerSecond = new float[5];
    public float duration = 2f;

    public override WeaponBonusType BonusType => WeaponBonusType.Poison;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
        if (EnemyOf(target) is { } enemy)
        {
            enemy.ApplyPoison(EffectiveDamage(handler) * GetValue(HandRarity(handler)) * 0.01f, duration);
        }
    }

    public override float GetValue(WeaponRarity rarity) => At(damagePerSecond, rarity);
}
