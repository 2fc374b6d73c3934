using Engine.Content;

namespace Game.Player;

/// <summary>An on-hit special skill of a weapon or cape; its strength is indexed by rarity.</summary>
public abstract partial class WeaponBonusBase : DataAsset
{
    public string BonusIcon = string.Empty;
    public string BonusName = string.Empty;
    public string BonusDescription = string.Empty;

    public abstract WeaponBonusType BonusType { get; }

    public abstract void OnHit(PlayerCombatHandler handler, IDamagable target);

    public virtual void OnProjectileLaunch(PlayerCombatHandler handler, ProjectileBase proj)
    {
    }

    public abstract float GetValue(WeaponRarity rarity);
}
