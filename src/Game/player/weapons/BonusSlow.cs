using Game.Player.Combat;

namespace Game.Player.Weapons;

/// <summary>Slows the enemy: the rarity's fraction of its speed is taken away for <see cref="duration"/>.</summary>
public partial class BonusSlow : WeaponBonusBase
{
    public float[] moveSpeedMultiplier = new float[5];
    public float duration = 1.5f;

    public override WeaponBonusType BonusType => WeaponBonusType.Slow;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
        if (EnemyOf(target) is { } enemy)
        {
            enemy.ApplySlow(1f - GetValue(HandRarity(handler)), duration);
        }
    }

    public override float GetValue(WeaponRarity rarity) => At(moveSpeedMultiplier, rarity);
}
