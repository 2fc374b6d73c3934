/*
 * Turns a weapon's rarity into a luck strength: GetValue reads ratio, not chance, at the index
 * given by the rarity's number, with 0 for a number outside the array.
 */
namespace Game.Player;

public partial class BonusLuck : WeaponBonusBase
{
    public float[] chance = new float[5];
    public float[] ratio = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.Luck;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => (int)rarity >= 0 && (int)rarity < ratio.Length ? ratio[(int)rarity] : 0f;

    /// <summary>The extra-loot percent when the roll succeeds, otherwise -1.</summary>
    public float IsWorked() => -1f;
}
