using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Production;
using Game.Progression;
using Game.UI;

namespace Game.Enemies;

/// <summary>
/// One enemy: its state machine (this file), hits (<c>EnemyBehaviour.Damage.cs</c>), status effects
/// (<c>EnemyBehaviour.Effects.cs</c>) and death (<c>EnemyBehaviour.Death.cs</c>). It lives in an
/// <see cref="EnemyChunkManager"/> group that respawns and culls it.
/// </summary>
public partial class EnemyBehaviour : Behaviour, IDamagable, IGuideTarget
{
    public EnemyStats? stats;

    public EnemyChunkManager? chunkManager;

    public NavAgent? agent;
    private Action<NavAgent>? restEndedCall;

    /// <summary>Set while the group hides this member for distance.</summary>
    private bool hiddenByGroup;

    /// <summary>The agent switched off while a hidden member idles.</summary>
    private bool agentParked;

    public Animator? anim;

    /// <summary>The body renderer that flashes on hits.</summary>
    public MeshRenderer? mesh;

    /// <summary>The visible model: hops on hits and sinks after death.</summary>
    public Transform? meshHolder;

    /// <summary>The target marker shown while the hero's bow or staff aims at this enemy.</summary>
    public GameObject? targetObject;

    public Collider? damageCollider;

    /// <summary>Shown while a quest or guide points at this enemy.</summary>
    public GameObject? guideTarget;

    public ParticleSystem? BurnEffect;
    public ParticleSystem? SlowEffect;
    public ParticleSystem? PoisonEffect;
    public ParticleSystem? KnockBackEffect;
    public ParticleSystem? DeathEffect;
    public ParticleSystem? HitExplosionEffect;
    public ParticleSystem? HitImpactEffect;
    public ParticleSystem? DieImpactEffect;

    /// <summary>Indexed by the staff's spell index.</summary>
    public ParticleSystem?[] SpellHitEffects = Array.Empty<ParticleSystem?>();

    /// <summary>Template key of a ranged enemy's shot (see <see cref="EnemyTemplates"/>).</summary>
    public string projectilePrefab = string.Empty;

    /// <summary>Where a ranged enemy's shots start, facing the way they leave.</summary>
    public Transform? firePoint;

    /// <summary>The skill runner of a boss, found on the same object when it wakes.</summary>
    public BossSkillHandler? bossSkillHandler;

    public Material? damageFlashMat;
    public Material? poisonFlashMat;
    public Material? AdditionalCurrencyMaterial;

    public float flashDuration = 0.15f;
    public Vector3 hpOffset = new(0f, 2.1f, 0f);

    /// <summary>Chests: health ratios, descending, at which drops are thrown while being hit.</summary>
    public float[] hpThresholds = Array.Empty<float>();

    /// <summary>Chests: how many drops each threshold throws (same length as <see cref="hpThresholds"/>).</summary>
    public int[] thresholdDropMultiplier = Array.Empty<int>();

    /// <summary>Game time of the next wander target.</summary>
    public float PatrolTimer;

    /// <summary>The wander target; the zero vector means none.</summary>
    public Vector3 PatrolTarget;

    public SecondaryCurrencyHolder? AdditionalCurrency;

    public int passedHpThresholds;

    public float lastAttackTime;

    public Vector3 spawnPosition;

    public float healTimer;

    public bool inRange;

    public HunterAnimal? markedByHunter;

    public float GetHitDelay;

    public float baseSpeed;

    public Material? OriginalMaterial;

    public WorldHealthBarUI? hpUI;

    public int lastHitAnim;

    public bool interruptible = true;

    public bool questTarget;

    public float Damage;

    public float MaxHP;

    private Routine? burnRoutine;
    private Routine? poisonRoutine;
    private Routine? slowRoutine;
    private Routine? activeFlashRoutine;
    private Routine? impactEffectRoutine;
    private Routine? attackAnimRoutine;
    private Routine? hitAnimRoutine;
    private Routine? deathRoutine;

    /// <summary>
    /// Raised when a melee or ranged blow of an enemy lands on the hero, just before the hero's stat sheet
    /// takes the damage. Effects and tests listen to it.
    /// </summary>
    public static Action<EnemyBehaviour, float>? OnPlayerHit;

    public bool IsAlive => currentHP > 0f;

    public Transform transform => Transform;

    public bool IsMarked => markedByHunter.Exists();

    public Vector3 SpawnPos => spawnPosition;

    /// <summary>
    /// Set when the enemy first wakes (its spawn point is known from then on). Groups test this rather than a
    /// zero spawn point, so an enemy standing at the world origin is revived like any other.
    /// </summary>
    public bool HasWoken { get; private set; }

    /// <summary>True while a boss skill runs: the boss does no frame work and does not flinch.</summary>
    public bool IsExecutingBossSkill => bossSkillHandler is { IsExecutingSkill: true };

    public bool IsThereAdditionalCurrency => AdditionalCurrency?.Definition is not null;

    /// <summary>True while the death routine runs (from the death until the object is switched off).</summary>
    public bool IsInDeathRoutine => deathRoutine is { IsRunning: true };

    private float LeashDistance => chunkManager is not null ? chunkManager.leashDistance : EnemyChunkManager.DefaultLeashDistance;

    private bool IsChestGroup => chunkManager is not null && chunkManager.Type == EnemyType.Chest;

    private int MovingSpeedValue => stats is { canRun: true } ? 2 : 1;

    public EnemyBehaviour GetBehaviour() => this;

    public void SetMarkedByHunter(HunterAnimal? _animal)
    {
        WakeFromSleep();
        markedByHunter = _animal;
    }

    public void SetAsInPlayersRange(bool _in)
    {
        if (_in != inRange)
        {
            WakeFromSleep();
        }

        inRange = _in;
        if (!_in)
        {
            SetTarget(false);
        }
    }

    public bool TryGetGuideDestination(Vector3 fromPosition, out GuideDestination destination)
    {
        destination = new GuideDestination(Transform.Position, 3f);
        return true;
    }

    public void SetTarget(bool _active)
    {
        if (targetObject is null || !targetObject.Exists() || targetObject.ActiveSelf == _active)
        {
            return;
        }

        if (targetObject.GetComponent<ScaleOnEnable>() is { } pop)
        {
            pop.SetActive(_active, false);
        }
        else
        {
            targetObject.SetActive(_active);
        }
    }

    public void TriggerHerdMentality(EnemyState _targetState)
    {
        if (inRange || IsMarked)
        {
            state = _targetState;
        }
    }

    public void SetHPMultiplier(float multiplier)
    {
        MaxHP = MathF.Ceiling((stats?.maxHP ?? 0f) * multiplier);
        currentHP = MaxHP;
        Log.Info("New MaxHP: " + Fmt(MaxHP) + " currentHP: " + Fmt(currentHP));
    }

    public void SetDamageMultiplier(float multiplier)
    {
        Damage = MathF.Floor((stats?.damage ?? 0f) * multiplier);
        Log.Info("New Damage: " + Fmt(Damage));
    }

    public void Heal(float _amount)
    {
        currentHP = MathF.Min(currentHP + _amount, MaxHP);
        UpdateBar();
    }

    public void ResetOnRespawn()
    {
        if (meshHolder is not null)
        {
            meshHolder.LocalScale = Vector3.One;
            meshHolder.LocalPosition = Vector3.Zero;
            meshHolder.GameObject.SetActive(true);
        }

        if (guideTarget is not null && questTarget)
        {
            guideTarget.SetActive(true);
        }

        ForgetSpeed();
        StopAllRoutines();
        bossSkillHandler?.ResetSequence();
        burnRoutine = poisonRoutine = slowRoutine = activeFlashRoutine = impactEffectRoutine = null;
        attackAnimRoutine = hitAnimRoutine = deathRoutine = null;
    }

    public void Hide(bool _hide)
    {
        WakeFromSleep();
        ForgetSpeed();
        hiddenByGroup = _hide;
        if (!_hide)
        {
            UnparkAgent();
        }

        if (anim is not null)
        {
            anim.Enabled = !_hide;
        }

        if (meshHolder is not null)
        {
            meshHolder.GameObject.SetActive(!_hide);
        }

        SetEffectVisible(BurnEffect, !_hide);
        SetEffectVisible(SlowEffect, !_hide);
        SetEffectVisible(PoisonEffect, !_hide);
        SetEffectVisible(KnockBackEffect, !_hide);
        SetEffectVisible(DeathEffect, !_hide);
        SetEffectVisible(HitExplosionEffect, !_hide);
        SetEffectVisible(HitImpactEffect, !_hide);
        SetEffectVisible(DieImpactEffect, !_hide);
    }

    private void ParkAgent()
    {
        if (agentParked || agent is null || !agent.Enabled)
        {
            return;
        }

        agent.ResetPath();
        agent.Enabled = false;
        agentParked = true;
        PatrolTarget = Vector3.Zero;
        SetInt(SpeedParam, 0);
    }

    private void UnparkAgent()
    {
        if (!agentParked)
        {
            return;
        }

        agentParked = false;
        if (agent is not null)
        {
            agent.Enabled = true;
        }
    }

    public void SetAdditionalCurrency(SecondaryCurrencyHolder? holder)
    {
        AdditionalCurrency = holder;
        hpUI?.SetDropUI();
        if (AdditionalCurrencyMaterial is not null)
        {
            OriginalMaterial = AdditionalCurrencyMaterial;
            SetBodyMaterials(AdditionalCurrencyMaterial, null);
        }
    }

    public void SetCurrentGuideTarget(bool isTarget)
    {
        questTarget = isTarget;
        if (IsAlive && guideTarget is not null)
        {
            guideTarget.SetActive(isTarget);
        }
    }

    protected override void Awake()
    {
        spawnPosition = Transform.Position;
        HasWoken = true;
        restEndedCall = AgentRestEnded;

        // The death's routine body and handle are made with the enemy, so even its first death allocates nothing.
        deathBody ??= new DeathBody(this);
        this.KeepSpare(ref deathBody.Runner);
        if (stats is { isBoss: true })
        {
            bossSkillHandler ??= GetComponent<BossSkillHandler>();
            bossSkillHandler?.Init(this);
        }
    }

    protected override void Start()
    {
        // The dungeon scales a new enemy's damage before it first wakes; that scaled value is kept.
        if (Damage <= 0f)
        {
            Damage = stats?.damage ?? 0f;
        }

        if (MaxHP <= 0f)
        {
            MaxHP = stats?.maxHP ?? 1f;
        }

        currentHP = MaxHP;
        state = EnemyState.Idle;
        baseSpeed = (stats?.moveSpeed ?? 3f) * GameRandom.Range(0.95f, 1.06f);
        if (agent is not null)
        {
            agent.Speed = baseSpeed;
            agent.UpdatePosition = true;
            agent.UpdateRotation = true;
            agent.StoppingDistance = stats is { canAttackRanged: true } ? stats.attackRangestopingdistance : (stats?.attackRange ?? 1.5f) * 0.9f;
        }

        if (OriginalMaterial is null && mesh is not null)
        {
            OriginalMaterial = mesh.Material;
        }

        if (hpUI is null && HealthBarManager.Instance is not null)
        {
            hpUI = HealthBarManager.Instance!.Get(Transform, hpOffset, this, IsChestGroup);
        }

        PlayHitEffect();
        StartDamageFlash();
    }

    protected override void OnEnable()
    {
        ForgetSpeed();
        ResetVisuals();
        agentParked = false;
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.IsStopped = false;
        }

        state = EnemyState.Idle;
        lastAttackTime = 0f;
        interruptible = true;
        if (damageCollider is not null)
        {
            damageCollider.Enabled = true;
        }

        hpUI?.Resetup();
    }

    protected override void OnDisable()
    {
        // Switched off it misses updates for a reason of its own, which the heal clock must not replay.
        WakeFromSleep();
        wokeFrame = -1;
        ForgetSpeed();
        StopEffect(BurnEffect);
        StopEffect(SlowEffect);

        // A pending blow belongs to this life; a revived enemy must not land it.
        CancelInvoke(nameof(DamagePlayerLate));
    }

    protected override void Update()
    {
        if (wokeFrame >= 0)
        {
            CatchUpWokenFrame();
        }

        if (currentHP <= 0f || IsExecutingBossSkill)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (!inRange && !IsMarked && !IsChestGroup)
        {
            healTimer += dt;
            if (healTimer >= HealInterval)
            {
                healTimer = 0f;
                if (currentHP < MaxHP)
                {
                    Heal(MaxHP / 50f);
                }
            }
        }

        if (agentParked && state != EnemyState.Idle)
        {
            UnparkAgent();
        }

        if (!StepState(dt))
        {
            if (hiddenByGroup && agentParked)
            {
                TrySleepHidden();
            }
            else if (stateValue == EnemyState.Idle)
            {
                TrySleepStanding();
            }

            return;
        }

        if (Vector3.Distance(Transform.Position, spawnPosition) > LeashDistance)
        {
            state = EnemyState.Returning;
        }

        if (agent is not null)
        {
            SetInt(SpeedParam, agent.Velocity.Length() < 0.05f ? 0 : MovingSpeedValue);
        }

        if (stateValue == EnemyState.Idle)
        {
            TrySleepStanding();
        }
    }

    /// <summary>Runs the current state's step; false when the step asks to skip the leash and speed updates.</summary>
    private bool StepState(float dt)
    {
        switch (state)
        {
            case EnemyState.Idle:
                return StepIdle();
            case EnemyState.Chase:
                ClearPatrol();
                if (!HeroAlive(out _))
                {
                    state = EnemyState.Returning;
                    return false;
                }

                Chase();
                return true;
            case EnemyState.Attack:
                ClearPatrol();
                if (HeroAlive(out var hero) && Vector3.Distance(Transform.Position, hero) < AttackRange)
                {
                    if (stats is { canAttackRanged: true })
                    {
                        TurnToHero(hero, dt);
                        AttackPlayer();
                    }
                    else
                    {
                        AttackPlayer();
                        TurnToHero(hero, dt);
                    }
                }
                else if (HeroAlive(out _))
                {
                    Chase();
                }
                else
                {
                    state = EnemyState.Returning;
                }

                return true;
            case EnemyState.Flee:
                ClearPatrol();
                FleeStep();
                return true;
            case EnemyState.Returning:
                ClearPatrol();
                Resume(spawnPosition);
                float stop = agent?.StoppingDistance ?? 0f;
                if (Vector3.Distance(Transform.Position, spawnPosition) < stop + 1f)
                {
                    HardResetAnimations();
                    state = EnemyState.Idle;
                }

                SetInt(SpeedParam, MovingSpeedValue);
                return true;
            default:
                return true;
        }
    }

    private bool StepIdle()
    {
        if (stats is { aggroType: EnemyAggroType.Aggressive } && HeroAlive(out var hero) && Vector3.Distance(Transform.Position, hero) < stats.detectionRange)
        {
            state = EnemyState.Chase;
            UnparkAgent();
        }
        else if (hiddenByGroup)
        {
            // Nobody sees a hidden group wander: its idle members stand still with their agents switched off, so
            // a far group costs next to nothing until the hero comes near, a hit lands or aggression spreads.
            ParkAgent();
            return false;
        }

        float now = Time.Now;
        if (PatrolTarget != Vector3.Zero && now <= PatrolTimer)
        {
            if (Vector3.Distance(Transform.Position, PatrolTarget) <= 0.3f)
            {
                SetInt(SpeedParam, 0);
                return false;
            }

            return true;
        }

        PatrolTimer = now + GameRandom.Range(3, 6);
        PatrolTarget = spawnPosition + (GameRandom.InsideUnitSphere * GameRandom.Range(1f, 4.01f));
        Resume(PatrolTarget);
        return true;
    }

    private void Chase()
    {
        if (!HeroAlive(out var hero))
        {
            return;
        }

        Resume(hero);
        if (Vector3.Distance(Transform.Position, hero) < AttackRange)
        {
            state = EnemyState.Attack;
        }

        if (Vector3.Distance(Transform.Position, spawnPosition) > LeashDistance)
        {
            state = EnemyState.Returning;
        }

        SetInt(SpeedParam, MovingSpeedValue);
    }

    private float AttackRange => stats?.attackRange ?? 1.5f;

    /// <summary>Seconds between two heals of a member out of the hero's range.</summary>
    private const float HealInterval = 0.1f;

    private void ClearPatrol()
    {
        PatrolTimer = Time.Now + 5f;
        PatrolTarget = Vector3.Zero;
    }

    private void Resume(Vector3 destination)
    {
        if (agent is not null && agent.IsActiveAndEnabled)
        {
            agent.IsStopped = false;

            // A chase heads for the hero every frame; the path is searched again only when the goal has moved.
            var d = agent.Destination - destination;
            d.Y = 0f;
            if (!agent.HasPath || d.LengthSquared() > RepathDistance * RepathDistance)
            {
                agent.SetDestination(destination);
            }
        }
    }

    /// <summary>How far a goal may move before the agent's path is searched again.</summary>
    private const float RepathDistance = 0.4f;

    private void TurnToHero(Vector3 hero, float dt)
    {
        var d = Mathx.NormalizeSafe(hero - Transform.Position);
        d.Y = 0f;
        if (d == Vector3.Zero)
        {
            return;
        }

        var look = Mathx.LookRotation(d, Vector3.UnitY);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Mathx.Clamp01(dt * 10f));
    }

    /// <summary>The hero's position when the hero lives.</summary>
    internal static bool HeroAlive(out Vector3 position)
    {
        var hero = CharacterManager.MainPlayer;
        if (hero is null || !hero.Exists() || CharacterManager.IsDead)
        {
            position = default;
            return false;
        }

        position = hero.Transform.Position;
        return true;
    }

    private static string Fmt(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void SetEffectVisible(ParticleSystem? ps, bool visible)
    {
        if (ps is not null)
        {
            ps.GameObject.SetActive(visible);
        }
    }

    private static void StopEffect(ParticleSystem? ps) => ps?.Stop(true, false);

    // Animation events of the enemy clips; they mark moments of the clips and need no work.
    public void FootR()
    {
    }

    public void FootL()
    {
    }

    public void OnAttackHit()
    {
    }

    public void OnAttackAnimationComplete()
    {
    }
}
