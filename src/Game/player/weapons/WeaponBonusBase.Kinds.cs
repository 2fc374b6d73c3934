using Engine.Content;

namespace Game.Player.Weapons;

// Every bonus kind is one asset, content/bonuses/<Kind>.json, so its stable id (what saves and items refer
// to) is "bonuses/<Kind>".
public abstract partial class WeaponBonusBase
{
    public const string Folder = "bonuses";

    /// <summary>Declares the eight bonus kinds; call before <see cref="ContentDatabase.LoadFolder"/>.</summary>
    public static void RegisterKinds(ContentDatabase db)
    {
        db.RegisterKind<BonusMultiShot>(IdOf(WeaponBonusType.MultiShot));
        db.RegisterKind<BonusBurn>(IdOf(WeaponBonusType.Burn));
        db.RegisterKind<BonusKnockback>(IdOf(WeaponBonusType.Knockback));
        db.RegisterKind<BonusRicochet>(IdOf(WeaponBonusType.Ricochet));
        db.RegisterKind<BonusChainLightning>(IdOf(WeaponBonusType.ChainLightning));
        db.RegisterKind<BonusSlow>(IdOf(WeaponBonusType.Slow));
        db.RegisterKind<BonusPoison>(IdOf(WeaponBonusType.Poison));
        db.RegisterKind<BonusLuck>(IdOf(WeaponBonusType.Luck));
    }

    /// <summary>The asset id of a kind's bonus, e.g. "bonuses/Burn".</summary>
    public static string IdOf(WeaponBonusType type) => Folder + "/" + type;
}
