using Game.Player.Combat;

namespace Game.Player.Weapons;

/// <summary>Pushes the enemy away from the hero by the rarity's distance over <see cref="duration"/>.</summary>
public partial class BonusKnockback : WeaponBonusBase
{
    public float[] force = new float[5];
    public float duration = 0.1f;

    public override WeaponBonusType BonusType => WeaponBonusType.Knockback;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
        if (EnemyOf(target) is { } enemy)
        {
            enemy.ApplyKnockback(handler.Transform.Position, GetValue(HandRarity(handler)), duration);
        }
    }

    public override float GetValue(WeaponRarity rarity) => At(force, rarity);
}
