/*
 * Turns a weapon's rarity into the multi-shot damage multiplier: GetValue indexes the array by the
 * rarity's number and gives 0 when there is no entry.
 */
namespace Game.Player;

public partial class BonusMultiShot : WeaponBonusBase
{
    public int extraShots = 1;
    public float[] multishotDamageMultiplier = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.MultiShot;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => (int)rarity >= 0 && (int)rarity < multishotDamageMultiplier.Length ? multishotDamageMultiplier[(int)rarity] : 0f;
}
