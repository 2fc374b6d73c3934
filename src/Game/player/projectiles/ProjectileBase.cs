/*
 * Carries a projectile from its launch to its return to a pool. Init resets the state of one
 * flight, and EnableRicochet and EnableChainLightning may arm it afterwards; called earlier, their
 * settings would be wiped. Update ages the projectile and calls the subclass's TickMovement, which
 * calls HitTarget on contact. HitTarget deals the damage, then either picks a new target through
 * TryRicochet, so that the same flight goes on, or ends in ReturnToPool. A target that has died
 * also ends the flight.
 */
using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Weapons;

namespace Game.Player.Projectiles;

/// <summary>
/// A pooled projectile that chases one target; arrows and homing spells derive from it. It hits through
/// <see cref="IDamagable"/>, runs the weapon's on-hit bonuses and, when a ricochet bonus armed it, bounces on.
/// </summary>
public abstract partial class ProjectileBase : Behaviour
{
    public const int BounceBufferSize = 16;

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

    /// <summary>Looks by weapon id; the default look shows when no entry matches.</summary>
    public List<IdVisualPair> visualSettings = new();

    public int defaultWeaponId = 1001;

    public GameObject? defaultVisualObject;

    public Engine.Rendering.TrailRenderer? trailRenderer;

    /// <summary>Seconds a projectile may fly after its launch or last bounce before it gives up.</summary>
    public float maxLifetime = 6f;

    public Action<ProjectileBase>? OnReturnToPool;

    /// <summary>
    /// Static and so shared by all projectiles: the results of one search must be read before the
    /// next begins, as TryRicochet does in a single loop.
    /// </summary>
    private static readonly Engine.Physics.Collider[] BounceBuffer = new Engine.Physics.Collider[BounceBufferSize];

    private float _age;

    /// <summary>Queued in its pool; a second return must not queue it twice.</summary>
    internal bool InPool;

    /// <summary>The type of the last hit it dealt (for effects and tests).</summary>
    public DamageType LastHitType { get; private set; }

    /// <summary>
    /// Needs a non-null weaponData, whose id picks the look. Clearing both bonuses matters for a
    /// reused projectile, which would otherwise keep those of its last shot.
    /// </summary>
    public virtual void Init(PlayerCombatHandler owner, IDamagable target, float damage, float speed, WeaponData weaponData)
    {
        this.owner = owner;
        this.target = target;
        this.damage = damage;
        this.speed = speed;
        this.weaponData = weaponData;
        allowsRicochet = false;
        ricochetBonus = null;
        remainingBounces = 0;
        allowsChainLightning = false;
        chainBonus = null;
        _age = 0f;
        isActive = true;
        SetVisuals(weaponData.weaponId);
    }

    public void SetVisuals(int weaponId) => ProjectileVisuals.Choose(visualSettings, defaultVisualObject, weaponId);

    protected override void Awake() => ProjectileVisuals.Rebind(visualSettings, Transform);

    public void EnableRicochet(BonusRicochet bonus)
    {
        ricochetBonus = bonus;
        allowsRicochet = true;
        remainingBounces = bonus.maxBounces;
    }

    public void EnableChainLightning(BonusChainLightning bonus)
    {
        chainBonus = bonus;
        allowsChainLightning = true;
    }

    /// <summary>
    /// Ends the flight through the callback that ProjectilePool sets; a projectile without one is
    /// merely switched off. isActive drops first, which stops Update and tells a running HitTarget
    /// that the flight is over.
    /// </summary>
    public void ReturnToPool()
    {
        isActive = false;
        if (OnReturnToPool is { } back)
        {
            back(this);
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!isActive)
        {
            return;
        }

        _age += Time.DeltaTime;
        if (_age > maxLifetime)
        {
            // A target it can never reach (circling, out of reach) must not keep it flying forever.
            ReturnToPool();
            return;
        }

        TickMovement();
    }

    protected abstract void TickMovement();

    /// <summary>True while the target can still be hit.</summary>
    protected bool TargetLives() => target is not null && EnemyCollector.IsLiving(target);

    public virtual void HitTarget()
    {
        if (!isActive || !TargetLives())
        {
            ReturnToPool();
            return;
        }

        var type = DamageType.Normal;
        if (ricochetBonus is not null)
        {
            // The scaled value is stored back, so the factor compounds over the bounces: 10 damage
            // and a factor of 0.5 give hits of 5, 2.5 and 1.25. An armed bonus scales the first
            // hit too.
            damage *= ricochetBonus.GetValue(weaponData?.weaponRarity ?? WeaponRarity.Common);
            type = DamageType.Ricochet;
        }

        var hit = target!;
        LastHitType = type;
        hit.TakeDamage(damage, Transform, type, -1);
        if (owner.Exists() && owner!.Stats is { } stats)
        {
            var bonuses = stats.GetCurrentBonuses();
            for (int i = 0; i < bonuses.Count; i++)
            {
                bonuses[i]?.OnHit(owner, hit);
            }
        }

        // The damage or an OnHit bonus may have returned the projectile meanwhile; going on would
        // give a new target to one that already waits in its queue.
        if (!isActive)
        {
            return;
        }

        // With maxBounces at 2, the counter reads 2, 1 and 0 at successive hits, so the projectile
        // strikes up to three times. Chain lightning belongs to the other branch, a hit with no
        // bounce left.
        if (allowsRicochet && remainingBounces > 0)
        {
            TryRicochet();
        }
        else
        {
            if (allowsChainLightning)
            {
                TriggerChainLightning();
            }

            ReturnToPool();
        }
    }

    public virtual void TryRicochet()
    {
        if (ricochetBonus is null)
        {
            ReturnToPool();
            return;
        }

        remainingBounces--;
        if (remainingBounces < 0)
        {
            ReturnToPool();
            return;
        }

        var current = target;
        // The search is centred on the target just hit; the projectile's own position serves only
        // when that target has no transform.
        Vector3 centre = current?.transform is { } t ? t.Position : Transform.Position;
        int found = CombatLayers.OverlapEnemies(centre, ricochetBonus.bounceRadius, BounceBuffer);
        IDamagable? next = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < found; i++)
        {
            var candidate = BounceBuffer[i].GetComponentInParent<IDamagable>();
            // Emptying the slot keeps the static buffer from holding on to a collider after its
            // object is gone.
            BounceBuffer[i] = null!;
            if (candidate is null || ReferenceEquals(candidate, current) || !EnemyCollector.IsLiving(candidate))
            {
                continue;
            }

            // Squared distances rank candidates just as real ones do, without a square root. On a
            // tie the first one found stays.
            float d = Vector3.DistanceSquared(centre, candidate.transform.Position);
            if (d < bestSq)
            {
                bestSq = d;
                next = candidate;
            }
        }

        if (next is null)
        {
            ReturnToPool();
            return;
        }

        target = next;
        // Each bounce gets the full maxLifetime again, so a long chain of hits is not cut short by
        // its total flight time.
        _age = 0f;
    }

    public virtual void TriggerChainLightning()
    {
        if (chainBonus is null || target?.GetBehaviour() is not EnemyBehaviour enemy || !enemy.Exists())
        {
            return;
        }

        var stats = owner.Exists() ? owner!.Stats : null;
        if (stats is null || owner is null)
        {
            return;
        }

        // The rarity comes from the weapon held at the moment of the hit, while the ricochet
        // factor uses the weapon given to Init.
        var rarity = owner.weaponInventory?.currentWeapon?.Main?.weaponRarity ?? WeaponRarity.Common;
        // The 0.01 makes the bonus value a percentage: 50 effective damage and a value of 20 give
        // 10.
        float dps = stats.GetEffectiveDamage() * chainBonus.GetValue(rarity) * 0.01f;
        enemy.TriggerChainLightning(chainBonus, owner, dps);
    }
}
