/*
 * Turns a weapon's rarity into chain-lightning strength: GetValue uses the rarity's number as an
 * index into lightningDamage and gives 0 when it falls outside the array.
 */
namespace Game.Player;

public partial class BonusChainLightning : WeaponBonusBase
{
    public int jumps = 3;
    public float radius = 5f;
    public float[] lightningDamage = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.ChainLightning;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => (int)rarity >= 0 && (int)rarity < lightningDamage.Length ? lightningDamage[(int)rarity] : 0f;
}
