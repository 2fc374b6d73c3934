/*
 * Drives the hero's automatic attacks from cooldown to damage. Update decides when to attack, and
 * PerformAttack picks the combo index, sets a deadline and raises the animator's "Attack"
 * parameter. The clip then calls OnAttackHit, which damages everything around the hero or launches
 * an arrow, and may start a BurstShots routine that comes back through BurstShot for each extra
 * shot. The _isAttacking flag joins these steps: while it is set, no new attack starts until the
 * blow, a reset or the deadline clears it. The collector must be assigned before the component is
 * enabled, because OnEnable subscribes only to what exists then.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Game.Core;
using Game.Enemies;
using Game.Player.Hero;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Player.Combat;

/// <summary>
/// Starts attacks whenever a living target is in reach; the blow lands on the clip's "OnAttackHit" event
/// and the clip's end ("OnAttackAnimationComplete") returns the animator to idle. A clip that never
/// reaches its blow (death, a layer dropped to zero) is caught by a watchdog so attacks never stall.
/// </summary>
public partial class PlayerCombatHandler : Behaviour
{
    public const float BowArrowSpeed = 8f;
    public const float StaffSpellSpeed = 6f;
    public const float FallbackExtraShotFactor = 0.5f;

    public Animator? animator;

    public EnemyCollector? enemyCollector;

    public PlayerStats? playerStats;

    public ThirdPersonController? controller;

    public WeaponInventory? weaponInventory;

    public AnimationLengths animationLengths = new();

    public float comboResetTime = 1.2f;

    public float burstDelay = 0.07f;

    public Engine.Rendering.ParticleSystem?[] swordSlashEffect = Array.Empty<Engine.Rendering.ParticleSystem?>();

    public EnemyBehaviour? CurrentRangedTarget;

    /// <summary>The hero's glue component: spawn points, spell effect, whether the joystick moves it.</summary>
    public PlayerController? playerController;

    /// <summary>Seconds past the clip length after which an attack whose blow never came is given up.</summary>
    public float watchdogMargin = 0.5f;

    private static readonly int AttackParam = Animator.StringToHash("Attack");

    /// <summary>
    /// Reused by each area blow, so one blow sees at most 32 colliders; a target with several
    /// colliders takes several of these slots.
    /// </summary>
    private readonly Engine.Physics.Collider[] _hitBuffer = new Engine.Physics.Collider[32];
    private BurstShots? _burst;
    private readonly HashSet<IDamagable> _hitThisBlow = new();
    /// <summary>
    /// Kept in fields so that OnEnable and OnDisable add and remove the same delegates without
    /// creating new ones.
    /// </summary>
    private readonly Action<IDamagable> _onEnter;
    private readonly Action<IDamagable> _onExit;
    private readonly Action<Animator, AnimatorStateExit> _onStateExited;

    /// <summary>
    /// Seconds that must pass since _lastAttackTime, which is the start of the last attack and not
    /// its blow or end.
    /// </summary>
    private float _attackCooldown;
    private float _lastAttackTime;
    private int _comboIndex;
    private bool _isAttacking;
    private float _attackDeadline;
    /// <summary>
    /// Goes up with each weapon change. Swapping from one weapon to another and back restores the
    /// same item reference, so only this number tells a running burst that a change took place.
    /// </summary>
    private int _weaponEpoch;
    /// <summary>
    /// The animator actually subscribed to. The public field can be replaced while enabled, and
    /// OnDisable must unsubscribe from the old one.
    /// </summary>
    private Animator? _watchedAnimator;

    public PlayerCombatHandler()
    {
        _onEnter = static t => t.SetAsInPlayersRange(true);
        _onExit = static t => t.SetAsInPlayersRange(false);
        _onStateExited = OnAnimatorStateExited;
    }

    public EnemyBehaviour? CurrentTarget => CurrentRangedTarget;

    public PlayerStats? Stats => playerStats;

    /// <summary>True from an attack start until its blow (or the clip's end, or the watchdog).</summary>
    public bool IsAttacking => _isAttacking;

    public int ComboIndex => _comboIndex;

    public float AttackCooldown => _attackCooldown;

    /// <summary>Game time of the last attack start.</summary>
    public float LastAttackTime => _lastAttackTime;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        playerController ??= GetComponent<PlayerController>();
    }

    protected override void OnEnable()
    {
        if (enemyCollector.Exists())
        {
            enemyCollector!.OnEnemyEnterRange += _onEnter;
            enemyCollector.OnEnemyExitRange += _onExit;
        }

        if (animator.Exists())
        {
            _watchedAnimator = animator;
            animator!.StateExited += _onStateExited;
        }
    }

    protected override void OnDisable()
    {
        // A plain null test rather than Exists, so the handlers are also removed from a collector
        // that has already been destroyed.
        if (enemyCollector is not null)
        {
            enemyCollector.OnEnemyEnterRange -= _onEnter;
            enemyCollector.OnEnemyExitRange -= _onExit;
        }

        if (_watchedAnimator is not null)
        {
            _watchedAnimator.StateExited -= _onStateExited;
            _watchedAnimator = null;
        }
    }

    /// <summary>
    /// Opens with an attack without looking for a target; if none is in reach, the next Update that
    /// finds the hero alive and armed resets it.
    /// </summary>
    protected override void Start()
    {
        if (playerStats.Exists() && WeaponInHand() is not null)
        {
            _attackCooldown = playerStats!.GetAttackSpeed();
            PerformAttack();
        }
    }

    protected override void Update()
    {
        var weapon = WeaponInHand();
        if (CharacterManager.IsDead || weapon is null)
        {
            return;
        }

        // With nothing in reach the animator goes back to idle, but the cooldown keeps counting,
        // so the next arrival may be attacked at once.
        if (!enemyCollector.Exists() || enemyCollector!.enemiesInRange.Count == 0)
        {
            ResetState();
            return;
        }

        float now = Time.Now;
        if (_isAttacking)
        {
            if (now < _attackDeadline)
            {
                return;
            }

            // The clip was cut short before its blow: give the attack up rather than wait forever.
            ResetState();
        }

        // Must be read before PerformAttack moves the combo on: the table is indexed by the
        // previous swing. With index 1 the coming swing is the second, and slot 1 of the default
        // sword table holds that clip's length.
        float length = animationLengths?.Get(weapon.weaponType, _comboIndex) ?? 0f;
        if (now - _lastAttackTime >= _attackCooldown)
        {
            float interval = playerStats.Exists() ? playerStats!.GetAttackSpeed() : 1f;
            // A 0.8 s clip with an attack speed of 0.5 gives 1.3 s from start to start. The floor
            // of 0.01 keeps the wait positive when both parts are 0.
            _attackCooldown = MathF.Max(length + interval, 0.01f);
            PerformAttack();
        }

        // Is 0 when an attack has just begun above, so a fresh swing is not reset. With a 1.5 s
        // cooldown and the default 1.2 s limit, the index returns to 0 before the next swing,
        // which is then the first swing again.
        float sinceAttack = now - _lastAttackTime;
        if (sinceAttack > comboResetTime && _comboIndex != 0)
        {
            if (Log.IsEnabled(LogLevel.Info))
            {
                Log.Info("combo index set 0" + sinceAttack.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            _comboIndex = 0;
        }
    }

    /// <summary>The hero changed the weapon in hand: idle at once, then the bare attack-speed delay.</summary>
    public void OnChangeWeapon()
    {
        // _lastAttackTime is left alone, so the new delay counts from the previous attack's start.
        // If that was 3 s ago and the delay is 1 s, the new weapon may strike on the next Update.
        ResetState();
        _weaponEpoch++;
        _attackCooldown = playerStats.Exists() ? playerStats!.GetAttackSpeed() : 1f;
    }

    /// <summary>
    /// Ends the attack but keeps the combo index and the cooldown, so an interrupted swing still
    /// counts for both.
    /// </summary>
    public void ResetState()
    {
        _isAttacking = false;
        SetAttackParam(0);
    }

    public void PerformAttack()
    {
        var weapon = WeaponInHand();
        if (weapon is null)
        {
            return;
        }

        // Bow and staff have one clip and stay at 1. The sword goes 0, 1, 2, 1, 2, so the opening
        // swing is the first one and later swings alternate.
        switch (weapon.weaponType)
        {
            case WeaponType.Staff:
                PlaySpellCastEffect();
                _comboIndex = 1;
                break;
            case WeaponType.Bow:
                _comboIndex = 1;
                break;
            default:
                _comboIndex = _comboIndex == 1 ? 2 : 1;
                break;
        }

        float now = Time.Now;
        _isAttacking = true;
        _lastAttackTime = now;
        // Uses the kind's longest clip, so the deadline falls after whichever swing is playing.
        // With no known length, the default margin gives 1.5 + 0.5 = 2 s.
        float longest = MaxLength(weapon.weaponType);
        _attackDeadline = now + (longest > 0f ? longest : 1.5f) + watchdogMargin;
        SetAttackParam(_comboIndex);
    }

    /// <summary>The blow of an attack clip: 10/11 (and 0) sword, 1 bow, 2 staff.</summary>
    public void OnAttackHit(int _type)
    {
        // The blow itself is the first shot, so a count of 3 starts a burst of 2. The current
        // weapon and epoch go along so that each later shot can check that nothing has changed.
        int shots = playerStats.Exists() ? playerStats!.GetShotCount() : 1;
        if (shots > 1)
        {
            BurstShots.Start(this, ref _burst, _type, shots - 1, weaponInventory?.currentWeapon, _weaponEpoch, burstDelay * 0.7f);
        }

        switch (_type)
        {
            case 2:
                StaffAreaHit();
                break;
            case 1:
                BowShot(false);
                break;
            case 0:
            case 10:
            case 11:
                SwordHit(_type);
                break;
        }

        // Cleared at the blow and not at the clip's end, so from here only the cooldown holds back
        // the next attack.
        _isAttacking = false;
    }

    public void OnAttackAnimationComplete()
    {
        _isAttacking = false;
        SetAttackParam(0);
    }

    public void FootR()
    {
    }

    public void FootL()
    {
    }

    /// <summary>One extra shot of a burst; false when the burst ends here (the weapon changed since the blow).</summary>
    internal bool BurstShot(int type, Items.InventoryItem? weaponAtBlow, int epoch)
    {
        // A weapon change ends the burst: the shots belong to the weapon that made the blow.
        if (epoch != _weaponEpoch || weaponAtBlow is null || !ReferenceEquals(weaponInventory?.currentWeapon, weaponAtBlow) || weaponAtBlow.Main is null)
        {
            return false;
        }

        switch (type)
        {
            // Extra staff shots are projectiles, unlike the first blow, which strikes the area
            // around the hero.
            case 2:
                StaffProjectileCast(true);
                break;
            case 1:
                BowShot(true);
                break;
            case 0:
                SwordHit(0);
                break;
        }

        return true;
    }

    /// <summary>
    /// Needs a target from the collector's list to go ahead, but the damage then comes from a fresh
    /// overlap query and reaches everyone around the hero, not just that target.
    /// </summary>
    private void SwordHit(int type)
    {
        var target = enemyCollector.Exists() ? enemyCollector!.GetClosestEnemy(CurrentRangedTarget) : null;
        if (target is null)
        {
            return;
        }

        // Turns to the target only while the hero is not moving, so the blow does not override the
        // facing of a walking hero.
        if (!(playerController.Exists() && playerController!.IsPlayerMoving()))
        {
            FaceOnGround(target.transform.Position);
        }

        EndStrafe();
        // Maps blow types to effect slots: 10 gives 0, 11 gives 1, and the burst's 0 stays 0. A
        // missing slot or effect only skips the visual.
        int slash = type % 10;
        if (slash >= 0 && slash < swordSlashEffect.Length && swordSlashEffect[slash].Exists())
        {
            swordSlashEffect[slash]!.Play();
        }

        AreaHit(-1, SoundType.SwordHit);
    }

    private void StaffAreaHit()
    {
        var target = enemyCollector.Exists() ? enemyCollector!.GetClosestEnemy(CurrentRangedTarget) : null;
        if (target is null)
        {
            return;
        }

        EndStrafe();
        int spell = weaponInventory?.CurrentSpellIndex ?? -1;
        AreaHit(spell, SoundType.StaffHit);
    }

    /// <summary>Hits every living target around the hero once, however many of its colliders are in reach.</summary>
    private void AreaHit(int spellIndex, SoundType sound)
    {
        if (!playerStats.Exists())
        {
            return;
        }

        float radius = playerStats!.GetEffectiveRange();
        float damage = playerStats.GetEffectiveDamage();
        int found = CombatLayers.OverlapEnemies(Transform.Position, radius, _hitBuffer);
        if (found == 0)
        {
            return;
        }

        var bonuses = playerStats.GetCurrentBonuses();
        _hitThisBlow.Clear();
        for (int i = 0; i < found; i++)
        {
            // Several colliders can lead to the same target, and the set lets only the first one
            // through. The buffer slot is emptied so that it does not keep a removed object alive.
            var target = _hitBuffer[i].GetComponentInParent<IDamagable>();
            _hitBuffer[i] = null!;
            if (target is null || !EnemyCollector.IsLiving(target) || !_hitThisBlow.Add(target))
            {
                continue;
            }

            // Damage comes before the bonuses, so each OnHit sees the target after the blow,
            // possibly already dead.
            target.TakeDamage(damage, Transform, DamageType.Normal, spellIndex);
            for (int b = 0; b < bonuses.Count; b++)
            {
                bonuses[b]?.OnHit(this, target);
            }
        }

        if (_hitThisBlow.Count > 0)
        {
            AudioManager.Instance?.PlaySound(sound);
        }

        _hitThisBlow.Clear();
    }

    private void BowShot(bool extra)
    {
        var target = AimAtClosest();
        if (target is null || ProjectilePool.Instance is not { } pool)
        {
            return;
        }

        var weapon = weaponInventory?.currentWeapon;
        float factor = 1f;
        // With 20 effective damage and no multi-shot bonus, each extra arrow deals 10.
        if (extra)
        {
            // Only the multi-shot bonus scales extra arrows; any other bonus leaves the plain half damage.
            factor = weapon?.Main is { weaponType: WeaponType.Bow } bow && weapon.ItemBonus is BonusMultiShot multi
                ? multi.GetValue(bow.weaponRarity)
                : FallbackExtraShotFactor;
        }

        var spawn = playerController.Exists() ? playerController!.GetArrowSpawnPoint() : null;
        Launch(pool.GetArrow(), spawn, target, factor, BowArrowSpeed, weapon?.Main);
    }

    private void StaffProjectileCast(bool extra)
    {
        var target = AimAtClosest();
        if (target is null || ProjectilePool.Instance is not { } pool)
        {
            return;
        }

        var spawn = playerController.Exists() ? playerController!.GetSpellSpawnPoint() : null;
        Launch(pool.GetSpell(), spawn, target, extra ? FallbackExtraShotFactor : 1f, StaffSpellSpeed, weaponInventory?.currentWeapon?.Main);
    }

    /// <summary>
    /// Picks the target, turns the hero's strafe to it and moves the target marker. The current
    /// ranged target is preferred while it lives and is in reach, so successive shots stay on one
    /// enemy. Returns null, leaving the old marker as it is, when nobody is in reach.
    /// </summary>
    private IDamagable? AimAtClosest()
    {
        var target = enemyCollector.Exists() ? enemyCollector!.GetClosestEnemy(CurrentRangedTarget) : null;
        if (target is null)
        {
            return null;
        }

        if (controller.Exists())
        {
            controller!.SetStrafe(target);
        }

        EnemyBehaviour? enemy = target.GetBehaviour();
        // The old enemy is unmarked before the new one is marked, so that only one carries the
        // marker; if the target is unchanged, this step is skipped.
        if (CurrentRangedTarget.Exists() && !ReferenceEquals(CurrentRangedTarget, enemy))
        {
            CurrentRangedTarget!.SetTarget(false);
        }

        CurrentRangedTarget = enemy;
        if (enemy.Exists())
        {
            enemy!.SetTarget(true);
        }

        return target;
    }

    private void Launch(ProjectileBase projectile, Transform? spawn, IDamagable target, float factor, float speed, WeaponData? weapon)
    {
        // The projectile has already been taken from the pool by the caller, so it must be given
        // back here or the pool would lose it.
        if (weapon is null || !playerStats.Exists())
        {
            projectile.ReturnToPool();
            return;
        }

        // The projectile is activated and placed before Init, and the bonuses come last so that
        // they work on one whose damage, speed and target are already set. Without a spawn point
        // it starts 1 unit above the hero's position.
        projectile.GameObject.SetActive(true);
        projectile.Transform.Position = spawn is not null ? spawn.Position : Transform.Position + new Vector3(0f, 1f, 0f);
        projectile.Transform.Rotation = Transform.Rotation;
        projectile.Init(this, target, factor * playerStats!.GetEffectiveDamage(), speed, weapon);
        var bonuses = playerStats.GetCurrentBonuses();
        for (int b = 0; b < bonuses.Count; b++)
        {
            bonuses[b]?.OnProjectileLaunch(this, projectile);
        }
    }

    /// <summary>
    /// Runs when the cast starts, not at its blow; a missing holder or particle system just means
    /// no effect.
    /// </summary>
    private void PlaySpellCastEffect()
    {
        var holder = playerController.Exists() ? playerController!.GetSpellPlayEffect() : null;
        var effect = holder?.GameObject.GetComponentInChildren<Engine.Rendering.ParticleSystem>(true);
        effect?.Play(true);
    }

    private void FaceOnGround(Vector3 point)
    {
        var d = point - Transform.Position;
        // Dropping the height keeps the hero upright when the target stands higher or lower. A
        // target closer than 0.01 units on the ground gives no usable direction, and normalizing a
        // zero vector would yield NaN, so the rotation is kept.
        d.Y = 0f;
        if (d.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        }
    }

    private void EndStrafe()
    {
        if (controller.Exists())
        {
            controller!.SetStrafe(null);
        }
    }

    private WeaponData? WeaponInHand() => weaponInventory.Exists() ? weaponInventory!.currentWeapon?.Main : null;

    /// <summary>
    /// The longest of the three combo entries; Get returns 0 for missing ones, so short tables are
    /// fine, and 0 means that no length is known.
    /// </summary>
    private float MaxLength(WeaponType type)
    {
        if (animationLengths is null)
        {
            return 0f;
        }

        float max = 0f;
        for (int i = 0; i < 3; i++)
        {
            max = MathF.Max(max, animationLengths.Get(type, i));
        }

        return max;
    }

    /// <summary>
    /// The attack states are entered when the parameter equals their combo index and left when it
    /// is 0. Without an animator or controller this does nothing, and the attack is tracked by time
    /// alone.
    /// </summary>
    private void SetAttackParam(int value)
    {
        if (animator.Exists() && animator!.Controller is not null)
        {
            animator.SetInteger(AttackParam, value);
        }
    }

    /// <summary>
    /// Frees the hero sooner than the deadline would. Exits after the blow are ignored because
    /// _isAttacking is already false, and so are exits for other reasons or from states that are
    /// not attacks.
    /// </summary>
    private void OnAnimatorStateExited(Animator source, AnimatorStateExit exit)
    {
        // A weapon layer faded out or the animator stopped while the blow was still to come.
        if (_isAttacking && exit.Reason is StateExitReason.LayerWeightZero or StateExitReason.Stopped && CombatAnimation.IsAttackState(exit.State.ShortNameHash))
        {
            ResetState();
        }
    }
}
