/*
 * Carries the state of one shot: Init sets its owner, target and numbers and marks it active, and
 * the Enable methods add ricochet or chain lightning. ReturnToPool ends the shot and hands the
 * object to the OnReturnToPool subscriber.
 */
using Engine.Core;

namespace Game.Player;

/// <summary>A pooled projectile that chases one target; arrows and homing spells derive from it.</summary>
public abstract partial class ProjectileBase : Behaviour
{
    public WeaponData? weaponData;
    public IDamagable? target;
    public PlayerCombatHandler? owner;
    public float speed;
    public float damage;
    public bool allowsRicochet;
    public BonusRicochet? ricochetBonus;
    public int remainingBounces;
    public bool allowsChainLightning;
    public BonusChainLightning? chainBonus;
    public bool isActive;

    public Action<ProjectileBase>? OnReturnToPool;

    public virtual void Init(PlayerCombatHandler owner, IDamagable target, float damage, float speed, WeaponData weaponData)
    {
        this.owner = owner;
        this.target = target;
        this.damage = damage;
        this.speed = speed;
        this.weaponData = weaponData;
        isActive = true;
    }

    public void EnableRicochet(BonusRicochet bonus)
    {
        ricochetBonus = bonus;
        allowsRicochet = true;
        // The count is copied, so using up bounces on this projectile leaves the bonus's own
        // maxBounces untouched.
        remainingBounces = bonus.maxBounces;
    }

    public void EnableChainLightning(BonusChainLightning bonus)
    {
        chainBonus = bonus;
        allowsChainLightning = true;
    }

    public void ReturnToPool()
    {
        // Cleared before the callback, so the subscriber sees an inactive projectile and may call
        // Init on it at once without the flag being undone.
        isActive = false;
        OnReturnToPool?.Invoke(this);
    }
}
