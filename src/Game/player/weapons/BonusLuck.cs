using Engine.Core;
using Game.Player.Combat;
using Game.Player.Hero;

namespace Game.Player.Weapons;

/// <summary>Worn on the cape: a chance per kill that every drop gets the rarity's percent more.</summary>
public partial class BonusLuck : WeaponBonusBase
{
    public float[] chance = new float[5];
    public float[] ratio = new float[5];

    public override WeaponBonusType BonusType => WeaponBonusType.Luck;

    public override void OnHit(PlayerCombatHandler handler, IDamagable target)
    {
    }

    public override float GetValue(WeaponRarity rarity) => At(ratio, rarity);

    /// <summary>
    /// The extra-loot percent when the roll succeeds, otherwise -1. The roll is 0 to 99, so a chance of 100
    /// always succeeds and a chance of 0 never does.
    /// </summary>
    public float IsWorked()
    {
        var cape = CharacterManager._PlayerStats?.EquippedCape;
        var r = cape?.Main is { } def && cape.Item is not null ? def.weaponRarity : WeaponRarity.Common;
        int roll = GameRandom.Range(0, 100);
        return At(chance, r) > roll ? At(ratio, r) : -1f;
    }
}
