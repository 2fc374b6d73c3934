using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Hero;

namespace Game.Production;

/// <summary>
/// A hired hunter: picks prey in the zone that matches the hero's level, runs to it, bites it for a share of
/// its maximum health, collects the drops it touches (<c>HunterAnimal.Loot.cs</c>) and banks its bag at home
/// when it is full. The loop itself is in <c>HunterAnimal.Hunt.cs</c>. It stands switched off until hired.
/// </summary>
public partial class HunterAnimal : Behaviour
{
    public const int DefaultCapacity = 25;
    public const float DefaultSpeed = 2f;

    public static readonly int WalkId = Animator.StringToHash("Walk");
    public static readonly int AttackId = Animator.StringToHash("Attack");

    public int AnimalIndex;
    public Animator? anim;
    public NavAgent? agent;
    public GameData? gameData;
    public Transform? animalBase;
    public float rotationSpeed = 720f;
    public float attackRange = 1.8f;
    public float attackCooldown = 0.5f;
    public int damagerPercent = 20;
    public int capacity = DefaultCapacity;
    public float speed = DefaultSpeed;
    public CarrierView? CapacityBar;
    public Vector3 offset = new(0f, 2f, 0f);

    private HunterState _state = HunterState.Idle;
    private IDamagable? _currentTarget;
    private int _currentCarry;
    private PlayerBag? _bagFromSave;
    private Camera? _cam;
    private HunterManager? _manager;
    private bool _isBusy;

    public bool IsBusy => _isBusy;

    public HunterState State => _state;

    public IDamagable? CurrentTarget => _currentTarget;

    /// <summary>Capacity units collected since the last banking.</summary>
    public int CurrentCarry => _currentCarry;

    public PlayerBag? Bag => _bagFromSave;

    public void InitFromSave(int index, HunterManager manager, PlayerBag? bagFromSave, Vector3 savedPos, Camera? cam)
    {
        _ = index;
        _manager = manager;
        _bagFromSave = bagFromSave;
        _cam = cam;
        if (agent is null || !agent.Warp(savedPos))
        {
            Transform.Position = savedPos;
        }

        if (agent is not null)
        {
            agent.UpdateRotation = true;
        }

        UpdateCapacityUpgrade();
        UpdateSpeedUpgrade();
        Invoke(nameof(StartHunting), 1f);
    }

    public void StartHunting()
    {
        if (_isBusy)
        {
            return;
        }

        _isBusy = true;
        StartRoutine(Hunt());
    }

    public void UpdateCapacityUpgrade()
    {
        if (Record() is { } r)
        {
            capacity = (int)AnimalUpgradeTable.ValueAt(_manager?.capacityUpgradeDatas, r.CapacityLevel, _manager?.BaseCapacity ?? DefaultCapacity);
        }
    }

    public void UpdateSpeedUpgrade()
    {
        if (Record() is { } r)
        {
            speed = AnimalUpgradeTable.ValueAt(_manager?.speedUpgradeDatas, r.SpeedLevel, _manager?.BaseSpeed ?? DefaultSpeed);
        }

        if (agent is not null)
        {
            agent.Speed = speed;
        }
    }

    /// <summary>The length of the state the animator plays on its first layer.</summary>
    public float GetAttackAnimationLength() => anim is null ? 0f : anim.GetCurrentAnimatorStateInfo(0).Length;

    // Each frame: while standing at its prey (the agent not turning it) it turns to face it.
    protected override void Update()
    {
        var prey = _currentTarget;
        if (prey is null || (agent is not null && agent.UpdateRotation) || !PreyAlive(prey))
        {
            return;
        }

        var to = prey.transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 0.001f)
        {
            return;
        }

        var look = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, look, rotationSpeed * Time.DeltaTime);
    }

    // After all frame updates: a full bag sends it home; then the bar follows.
    protected override void LateUpdate()
    {
        if (_currentCarry >= capacity)
        {
            TurnHome();
        }

        if (CapacityBar is not null && CapacityBar.Follow(_cam, Transform.Position + offset))
        {
            CapacityBar.Refresh(_currentCarry, capacity);
        }
    }

    protected override void OnDisable() => CapacityBar?.Show(false);

    /// <summary>A prey counts while it is there, switched on and has health left.</summary>
    internal static bool PreyAlive(IDamagable? prey) =>
        prey is not null && prey.transform is { } t && t.Exists() && t.GameObject.ActiveInHierarchy && prey.IsAlive;

    private void TurnHome()
    {
        _state = HunterState.TurnBase;
        _currentTarget?.SetMarkedByHunter(null);
        _currentTarget = null;
    }

    private CarrierAnimalSaveData? Record() => AnimalUpgradeTable.Find(gameData?.HunterAnimalSaves, AnimalIndex);
}
