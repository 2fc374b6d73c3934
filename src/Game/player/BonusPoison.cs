/*
 * Turns a weapon's rarity into poison damage per second: GetValue indexes the array by the
 * rarity's number and gives 0 when it is out of range.
 */
namespace Game.Player;

public partial class BonusPoison : WeaponBonusBase
{
    public float[] damagePerSecond = new float[5];
    public float duration = 2f;

    public override WeaponBonusType BonusType => WeaponBonusType.Poison;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => (int)rarity >= 0 && (int)rarity < damagePerSecond.Length ? damagePerSecond[(int)rarity] : 0f;
}
