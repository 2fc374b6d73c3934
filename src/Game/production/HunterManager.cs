using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Levels;

namespace Game.Production;

/// <summary>
/// The hunters of the scene: restores the hired ones, keeps their shared capacity and speed levels, answers
/// their prey requests from the hunting zones, hires new ones (<c>HunterManager.Hire.cs</c>) and copies their
/// positions into the save every 8 s. Starts after the player and the order-0 managers.
/// </summary>
[ExecutionOrder(2)]
public partial class HunterManager : Behaviour
{
    private static HunterManager? stored;

    public GameData? gameData;
    public Camera? mainCamera;
    public int BaseCapacity = HunterAnimal.DefaultCapacity;
    public float BaseSpeed = HunterAnimal.DefaultSpeed;
    public HelperUpgradeView? View;
    public HunterAnimal[] Animals = Array.Empty<HunterAnimal>();
    public AnimalUpgradeData[] speedUpgradeDatas = Array.Empty<AnimalUpgradeData>();
    public AnimalUpgradeData[] capacityUpgradeDatas = Array.Empty<AnimalUpgradeData>();
    public AnimalUpgradeData[] hireUpgradeDatas = Array.Empty<AnimalUpgradeData>();

    /// <summary>Zone z (counted from 1) is row z-1.</summary>
    public HunterZoneData[] zones = Array.Empty<HunterZoneData>();

    public float saveTimer;

    private readonly List<EnemyChunkManager> usable = new();

    public static HunterManager? Instance => stored.Live();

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
        var records = gameData?.HunterAnimalSaves;
        if (records is not null)
        {
            foreach (var record in records)
            {
                if (record is null || HunterOf(record.AnimalIndex) is not { } hunter)
                {
                    continue;
                }

                hunter.GameObject.SetActive(true);
                hunter.InitFromSave(record.AnimalIndex, this, record.AnimalBag, record.AnimalPosition, mainCamera);
            }
        }

        UpdateCapacity(-1);
        UpdateSpeed(-1);
    }

    public void UpdateCapacity(int targetLevel)
    {
        AnimalUpgradeTable.Equalise(gameData?.HunterAnimalSaves, targetLevel, capacityUpgradeDatas, false);
        foreach (var h in Animals)
        {
            if (h.Exists() && h.GameObject.ActiveInHierarchy)
            {
                h.UpdateCapacityUpgrade();
            }
        }
    }

    public void UpdateSpeed(int targetLevel)
    {
        AnimalUpgradeTable.Equalise(gameData?.HunterAnimalSaves, targetLevel, speedUpgradeDatas, true);
        foreach (var h in Animals)
        {
            if (h.Exists() && h.GameObject.ActiveInHierarchy)
            {
                h.UpdateSpeedUpgrade();
            }
        }
    }

    public HelperUpgradeRequirement GetUpgradeData(CarrierAnimalSaveData animal, bool isSpeed) => isSpeed
        ? AnimalUpgradeTable.Next(speedUpgradeDatas, animal?.SpeedLevel ?? 0, BaseSpeed, gameData)
        : AnimalUpgradeTable.Next(capacityUpgradeDatas, animal?.CapacityLevel ?? 0, BaseCapacity, gameData);

    /// <summary>
    /// Prey for a hunter. After a kill: the first group (in zone order) whose first enemy is of the dead
    /// prey's kind answers with its nearest free member, and that answer is final. Otherwise a random group of
    /// the hero's zone gives a random living member.
    /// </summary>
    public IDamagable? GetAnyAliveTarget(EnemyBehaviour? currentTarget)
    {
        if (currentTarget is not null)
        {
            int id = currentTarget.stats?.EnemyID ?? int.MinValue;
            foreach (var zone in zones)
            {
                if (zone?.chunks is null)
                {
                    continue;
                }

                foreach (var chunk in zone.chunks)
                {
                    if (Usable(chunk) && chunk!.GroupStats is { } kind && kind.EnemyID == id)
                    {
                        return chunk.SelectAliveEnemy(currentTarget);
                    }
                }
            }

            return null;
        }

        int z = LevelExpManager.Instance?.GetCurrentHunterZone() ?? 1;
        var group = PickGroup(z);
        return group?.SelectRandomAliveEnemy();
    }

    /// <summary>
    /// A random usable group of zone <paramref name="zone"/>. A zone number beyond the authored zones (or 0,
    /// above the last level band) hunts in the last zone; a zone without a usable group falls back to the
    /// nearest lower zone that has one.
    /// </summary>
    public EnemyChunkManager? PickGroup(int zone)
    {
        if (zones.Length == 0)
        {
            return null;
        }

        int row = zone <= 0 || zone > zones.Length ? zones.Length - 1 : zone - 1;
        for (; row >= 0; row--)
        {
            usable.Clear();
            if (zones[row]?.chunks is { } chunks)
            {
                foreach (var c in chunks)
                {
                    if (Usable(c))
                    {
                        usable.Add(c!);
                    }
                }
            }

            if (usable.Count > 0)
            {
                var pick = usable[GameRandom.Range(0, usable.Count)];
                usable.Clear();
                return pick;
            }
        }

        return null;
    }

    // After all frame updates: positions reach the save asset (not the file) every 8 s.
    protected override void LateUpdate()
    {
        float now = Time.Now;
        if (now <= saveTimer || gameData is null)
        {
            return;
        }

        saveTimer = now + CarrierManager.PositionStoreInterval;
        foreach (var h in Animals)
        {
            if (h.Exists())
            {
                gameData.SaveAnimalHunter(h.AnimalIndex, h.Transform.Position);
            }
        }
    }

    private static bool Usable(EnemyChunkManager? c) =>
        c is not null && c.Exists() && c.GameObject.ActiveInHierarchy && c.enemies is { Count: > 0 };

    private HunterAnimal? HunterOf(int index)
    {
        foreach (var h in Animals)
        {
            if (h.Exists() && h.AnimalIndex == index)
            {
                return h;
            }
        }

        return null;
    }
}
