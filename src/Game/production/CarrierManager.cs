using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Player.Hero;

namespace Game.Production;

/// <summary>
/// The carriers of the scene: restores the hired ones from the save, sends idle carriers to the hero when the
/// bag fills (at most one dispatch every 0.5 s), keeps their shared capacity level, hires new ones
/// (<c>CarrierManager.Hire.cs</c>) and copies their positions into the save every 8 s. Starts after the player
/// and the order-0 managers.
/// </summary>
[ExecutionOrder(2)]
public partial class CarrierManager : Behaviour
{
    public const float DispatchInterval = 0.5f;
    public const float PositionStoreInterval = 8f;

    private static CarrierManager? stored;

    public GameData? gameData;
    public Camera? mainCamera;
    public int BaseCapacity = CarrierAnimal.DefaultCapacity;
    public HelperUpgradeView? View;

    /// <summary>Row i is level i+1: its price and the capacity at it.</summary>
    public AnimalUpgradeData[] capacityUpgradeDatas = Array.Empty<AnimalUpgradeData>();

    /// <summary>Row n is the (n+1)-th hire: its price and the index of the animal it switches on.</summary>
    public AnimalUpgradeData[] hireUpgradeDatas = Array.Empty<AnimalUpgradeData>();

    /// <summary>Every carrier of the scene; this order is the dispatch order.</summary>
    public List<CarrierAnimal> animals = new();

    public float saveTimer;

    private int _reservedItemCount;
    private float _lastDispatchTime = float.NegativeInfinity;
    private PlayerStats? subscribed;
    private Action<CurrencyType, int>? onBagChanged;

    public static CarrierManager? Instance => stored.Live();

    /// <summary>Capacity units reserved by carriers on their way to the hero.</summary>
    public int ReservedItemCount => _reservedItemCount;

    public float LastDispatchTime => _lastDispatchTime;

    protected override void Awake()
    {
        if (Instance is { } other && other != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        stored = this;
    }

    protected override void Start()
    {
        if (CharacterManager._PlayerStats is { } stats && stats.Exists())
        {
            onBagChanged = OnPlayerBagChanged;
            stats.OnAddItem += onBagChanged;
            subscribed = stats;
        }

        var records = gameData?.CarrierAnimalSaves;
        if (records is not null)
        {
            foreach (var record in records)
            {
                if (record is null || AnimalOf(record.AnimalIndex) is not { } animal)
                {
                    continue;
                }

                animal.GameObject.SetActive(true);
                animal.InitFromSave(record.AnimalIndex, HeroTransform(), this, record.AnimalBag, record.AnimalPosition, mainCamera);
                if ((record.AnimalBag?.GetCount() ?? 0) <= 0)
                {
                    animal.MoveToBaseIdle();
                }
                else
                {
                    animal.ForceGoToBaseAndDrop();
                }
            }
        }

        Invoke(nameof(TryDispatchAnimals), 1f);
        UpdateCapacity(-1);
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null && onBagChanged is not null)
        {
            subscribed.OnAddItem -= onBagChanged;
        }

        subscribed = null;
    }

    /// <summary>Brings every carrier record to the shared level (at least <paramref name="targetLevel"/>); -1 only equalises.</summary>
    public void UpdateCapacity(int targetLevel)
    {
        AnimalUpgradeTable.Equalise(gameData?.CarrierAnimalSaves, targetLevel, capacityUpgradeDatas, false);
        foreach (var a in animals)
        {
            if (a.Exists() && a.GameObject.ActiveInHierarchy)
            {
                a.UpdateCapacityUpgrade();
            }
        }
    }

    public void OnPlayerBagChanged(CurrencyType currency, int amount) => TryDispatchAnimals();

    /// <summary>Sends idle hired carriers, in list order, while the bag holds more than is already reserved.</summary>
    public void TryDispatchAnimals()
    {
        float now = Time.Now;
        if (now - _lastDispatchTime < DispatchInterval)
        {
            return;
        }

        _lastDispatchTime = now;
        int need = (gameData?.currentCapacity ?? 0) - _reservedItemCount;
        for (int i = 0; i < animals.Count && need > 0; i++)
        {
            var a = animals[i];
            if (!a.Exists() || !a.GameObject.ActiveInHierarchy || a.IsBusy)
            {
                continue;
            }

            _reservedItemCount += a.capacity;
            a.AssignJob(a.capacity);
            need -= a.capacity;
        }
    }

    public void OnAnimalFreed()
    {
        Log.Info("Freed");
        TryDispatchAnimals();
    }

    /// <summary>Gives a carrier's reservation back; the total never goes below 0.</summary>
    public void ReleaseReservation(int amount) => _reservedItemCount = Math.Max(0, _reservedItemCount - amount);

    public HelperUpgradeRequirement GetUpgradeData(CarrierAnimalSaveData animal) =>
        AnimalUpgradeTable.Next(capacityUpgradeDatas, animal?.CapacityLevel ?? 0, BaseCapacity, gameData);

    // After all frame updates: positions reach the save asset (not the file) every 8 s.
    protected override void LateUpdate()
    {
        float now = Time.Now;
        if (now <= saveTimer || gameData is null)
        {
            return;
        }

        saveTimer = now + PositionStoreInterval;
        foreach (var a in animals)
        {
            if (a.Exists())
            {
                gameData.SaveAnimal(a.AnimalIndex, a.Transform.Position);
            }
        }
    }

    private static Transform? HeroTransform() => CharacterManager.MainPlayer is { } p && p.Exists() ? p.Transform : null;

    private CarrierAnimal? AnimalOf(int index)
    {
        foreach (var a in animals)
        {
            if (a.Exists() && a.AnimalIndex == index)
            {
                return a;
            }
        }

        return null;
    }
}
