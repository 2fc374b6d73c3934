/*
 * Turns a weapon's rarity into a movement speed multiplier: GetValue indexes the array by the
 * rarity's number and gives 0 when it is out of range.
 */
namespace Game.Player;

public partial class BonusSlow : WeaponBonusBase
{
    public float[] moveSpeedMultiplier = new float[5];
    public float duration = 1.5f;

    public override WeaponBonusType BonusType => WeaponBonusType.Slow;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => (int)rarity >= 0 && (int)rarity < moveSpeedMultiplier.Length ? moveSpeedMultiplier[(int)rarity] : 0f;
}
