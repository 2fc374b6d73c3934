using Game.Player.Combat;
using Game.Player.Projectiles;

namespace Game.Player.Weapons;

/// <summary>Arms every launched arrow or spell to bounce on to the nearest other enemy, scaling its damage.</summary>
public partial class BonusRicochet : WeaponBonusBase
{
    public int maxBounces = 1;
    public float bounceRadius = 6f;
    public float[] ricochetDamageMultiplier = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.Ricochet;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override void OnProjectileLaunch(PlayerCombatHandler handler, ProjectileBase proj) => proj.EnableRicochet(this);

    public override float GetValue(WeaponRarity rarity) => At(ricochetDamageMultiplier, rarity);
}
