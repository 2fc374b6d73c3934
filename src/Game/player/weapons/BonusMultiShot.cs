using Game.Player.Combat;

namespace Game.Player.Weapons;

/// <summary>Adds <see cref="extraShots"/> quick extra shots after each blow; an extra arrow deals the rarity's factor.</summary>
public partial class BonusMultiShot : WeaponBonusBase
{
    public int extraShots = 1;
    public float[] multishotDamageMultiplier = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.MultiShot;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => At(multishotDamageMultiplier, rarity);
}
