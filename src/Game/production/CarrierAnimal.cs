using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;
using Game.Core;
using Game.Player.Hero;

namespace Game.Production;

/// <summary>
/// A hired carrier: walks to the hero when its manager sends it, takes a share of the hero's bag, walks home
/// and banks it into the wallet (the job is in <c>CarrierAnimal.Job.cs</c>). It stands switched off in the
/// base until it is hired.
/// </summary>
public partial class CarrierAnimal : Behaviour
{
    public const int DefaultCapacity = 25;

    public static readonly int WalkId = Animator.StringToHash("Walk");

    public int AnimalIndex;
    public Animator? anim;
    public NavAgent? agent;
    public GameData? gameData;

    /// <summary>Where it unloads and idles.</summary>
    public Transform? animalBase;

    public int capacity = DefaultCapacity;
    public CarrierView? CapacityBar;

    /// <summary>World offset above the animal where the bar sits.</summary>
    public Vector3 offset = new(0f, 2.2f, 0f);

    private Transform? _player;
    private int _currentCarry;
    private bool _isBusy;
    private int _reservedCap;
    private PlayerBag? _bagFromSave;
    private Camera? _cam;
    private CarrierManager? _manager;

    public bool IsBusy => _isBusy;

    /// <summary>Capacity units taken on the current job.</summary>
    public int CurrentCarry => _currentCarry;

    /// <summary>Capacity units the manager reserved for the current job.</summary>
    public int ReservedCap => _reservedCap;

    /// <summary>The bag of its save record (the same object, not a copy).</summary>
    public PlayerBag? Bag => _bagFromSave;

    public CarrierManager? Manager => _manager;

    public void InitFromSave(int index, Transform? player, CarrierManager manager, PlayerBag? bagFromSave, Vector3 savedPos, Camera? cam)
    {
        _ = index;
        _player = player;
        _manager = manager;
        _bagFromSave = bagFromSave;
        _cam = cam;
        PlaceAt(savedPos);
        UpdateCapacityUpgrade();
    }

    public void AssignJob(int reservedCap)
    {
        if (_isBusy)
        {
            return;
        }

        _currentCarry = 0;
        _reservedCap = reservedCap;
        _isBusy = true;
        StartRoutine(Job());
    }

    public void ForceGoToBaseAndDrop()
    {
        if (_isBusy)
        {
            return;
        }

        _isBusy = true;
        StartRoutine(ForcedReturn());
    }

    public void MoveToBaseIdle()
    {
        if (animalBase is not null)
        {
            PlaceAt(animalBase.Position);
        }

        anim?.SetInteger(WalkId, 0);
    }

    /// <summary>Capacity from its record's level; no record leaves it as it is.</summary>
    public void UpdateCapacityUpgrade()
    {
        if (gameData is null || AnimalUpgradeTable.Find(gameData.CarrierAnimalSaves, AnimalIndex) is not { } record)
        {
            return;
        }

        var table = _manager?.capacityUpgradeDatas;
        capacity = (int)AnimalUpgradeTable.ValueAt(table, record.CapacityLevel, _manager?.BaseCapacity ?? DefaultCapacity);
    }

    public void UpdateCapacityBar()
    {
        if (CapacityBar is not null && CapacityBar.Follow(_cam, Transform.Position + offset))
        {
            CapacityBar.Refresh(_currentCarry, capacity);
        }
    }

    // After all frame updates, so the bar sits where the animal ended this frame.
    protected override void LateUpdate() => UpdateCapacityBar();

    protected override void OnDisable() => CapacityBar?.Show(false);

    private void PlaceAt(Vector3 position)
    {
        if (agent is null || !agent.Warp(position))
        {
            Transform.Position = position;
        }
    }
}
