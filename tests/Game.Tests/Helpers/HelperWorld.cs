/*
 * Builds the scene that the helper tests share and controls when it wakes. The constructor creates
 * the floor, camera and hero, then fills both managers with animals, prices and levels under a
 * root that is switched off. Tests may then edit the save data, zones or tables, and Start
 * switches the root on so that the managers read the finished setup. After that, tests drive time
 * through H and follow the results in Data and Disk.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Production;
using Game.Tests.Loot;

namespace Game.Tests.Helpers;

/// <summary>
/// A walkable floor with a camera, a hero with a bag, and the two animal managers with their animals (built
/// by the game's builder, switched off until hired). Nothing wakes before <see cref="Start"/>.
/// </summary>
public sealed class HelperWorld : IDisposable
{
    /// <summary>
    /// Level n reads row n - 1, so levels 1, 2 and 3 hold 30, 40 and 50 units at prices 10, 20 and
    /// 40. Level 0 has no row and uses the manager's BaseCapacity.
    /// </summary>
    public static readonly AnimalUpgradeData[] CapacityTable = [Row(10, 30), Row(20, 40), Row(40, 50)];

    private readonly GameObject root;

    public HelperWorld(int carriers = 3, int hunters = 0, int baseCapacity = 25)
    {
        // Created before the static state below is filled in (NavMesh, SaveManager,
        // CharacterManager), since it is given the assemblies to reset.
        H = new GameHarness(step: 0.02f, resetAssemblies: [typeof(World).Assembly, typeof(GameData).Assembly]);
        NavMesh.Bake(new NavGridSettings { Min = new Vector3(-60f, 0f, -60f), Size = new Vector2(120f, 120f), CellSize = 0.5f, AgentRadius = 0.3f });
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = camGo.AddComponent<Camera>();
        Camera.OrthographicSize = 12f;
        Camera.Transform.Rotation = Mathx.Euler(new Vector3(50f, 0f, 0f));
        // Steps back 30 units along the view direction from a point just above the origin, which
        // keeps that point in the centre of the view.
        Camera.Transform.Position = new Vector3(0f, 1f, 0f) - (Camera.Transform.Forward * 30f);
        SaveManager.FileSystem = Disk;
        Data = new GameData { playerBag = PlayerBag.CreateHeroBag() };
        Data.currencyData.currencyList.Add(new CurrencyEntry(CurrencyType.Money, 0));

        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(0f, 0f, 10f);
        Hero = hero.AddComponent<PlayerController>();
        Hero._IsMainCharacter = false;
        Stats = hero.AddComponent<PlayerStats>();
        Stats._GameData = Data;
        var weapons = hero.AddComponent<WeaponInventory>();
        var combat = hero.AddComponent<PlayerCombatHandler>();
        // The hero is registered by hand because its main-character flag is off.
        CharacterManager.SetMainPlayer(Hero, weapons, Stats, combat);

        root = new GameObject("Helpers");
        // Must come before the components are added: on an active object they would wake before
        // their data, tables and animals are set.
        root.SetActive(false);
        Canvas = Canvas.Create("Bars");
        Carriers = root.AddComponent<CarrierManager>();
        Carriers.gameData = Data;
        Carriers.mainCamera = Camera;
        Carriers.BaseCapacity = baseCapacity;
        Carriers.capacityUpgradeDatas = CapacityTable;
        Hunters = root.AddComponent<HunterManager>();
        Hunters.gameData = Data;
        Hunters.mainCamera = Camera;
        var hire = new List<AnimalUpgradeData>();
        for (int i = 0; i < carriers; i++)
        {
            var spot = new HelperAnimalSpot { index = i, look = AnimalModels.CarrierLooks[i % 5], home = new Vector3(-6f + (2f * i), 0f, -10f) };
            Carriers.animals.Add(AnimalBuilder.BuildCarrier(root.Transform, spot, Vector3.Zero, Data, Canvas.Transform));
            // Hire row i costs 5 * (i + 1) and its value is the index of the animal it hires, so
            // the carriers cost 5, 10, 15 and so on.
            hire.Add(Row(5 * (i + 1), i));
        }

        Carriers.hireUpgradeDatas = hire.ToArray();
        var hunterList = new List<HunterAnimal>();
        var hunterHire = new List<AnimalUpgradeData>();
        for (int i = 0; i < hunters; i++)
        {
            var spot = new HelperAnimalSpot { index = i, look = AnimalModels.HunterLooks[i % 5], home = new Vector3(6f + (2f * i), 0f, -10f) };
            hunterList.Add(AnimalBuilder.BuildHunter(root.Transform, spot, Vector3.Zero, Data, Canvas.Transform));
            // Hunters cost 7, 14 and so on, which keeps their prices distinct from the carriers'
            // in money checks.
            hunterHire.Add(Row(7 * (i + 1), i));
        }

        Hunters.Animals = hunterList.ToArray();
        Hunters.hireUpgradeDatas = hunterHire.ToArray();
        Hunters.capacityUpgradeDatas = CapacityTable;
        // Speed has two levels, 3 and 4, above the BaseSpeed of 2 at level 0.
        Hunters.speedUpgradeDatas = [Row(15, 3f), Row(25, 4f)];
        Hunters.BaseCapacity = baseCapacity;
        Hunters.BaseSpeed = 2f;
    }

    public GameHarness H { get; }

    public Camera Camera { get; }

    public GameData Data { get; }

    /// <summary>
    /// Counts saves, which lets a test tell a write to the file from a change to the records in
    /// memory.
    /// </summary>
    public CountingFileSystem Disk { get; } = new();

    public PlayerController Hero { get; }

    public PlayerStats Stats { get; }

    public Canvas Canvas { get; }

    public CarrierManager Carriers { get; }

    public HunterManager Hunters { get; }

    /// <summary>
    /// The value depends on the table: an animal index for hiring, units for capacity, or a speed.
    /// </summary>
    public static AnimalUpgradeData Row(int price, float value) =>
        new() { RequiredCurrencies = new CurrencyData { currencyList = [new CurrencyEntry(CurrencyType.Money, price)] }, Value = value };

    /// <summary>Hires carriers 0..n-1 in the save (as a loaded save would hold them) before the managers start.</summary>
    public void SaveCarriers(int n, int level = 0)
    {
        // Expects no carrier records yet, because record i is taken to be the one just added for
        // carrier i. Asking for more carriers than were built fails on the index.
        for (int i = 0; i < n; i++)
        {
            Data.UnlockAnimalCarrier(i, Carriers.animals[i].animalBase!.Position);
            Data.CarrierAnimalSaves[i].CapacityLevel = level;
        }
    }

    /// <summary>
    /// The first frame runs with the helpers still off, so the hero is awake and has its capacity
    /// before the managers start. The second frame lets them start. Changes meant to look like a
    /// loaded save have to be made before this call.
    /// </summary>
    public void Start(int heroCapacity = 200)
    {
        H.StepFrames(1);
        LootTestContext.SetCapacity(Stats, heroCapacity);
        root.SetActive(true);
        H.StepFrames(1);
    }

    public int Money => Data.GetCurrency(CurrencyType.Money);

    public void GiveMoney(int amount) => Data.AddCurrency(CurrencyType.Money, amount);

    /// <summary>An accepted pickup into the hero's bag, as a landed drop makes it.</summary>
    public bool Pick(CurrencyType currency, int amount, int cap) => Stats.AddCurrency(currency, amount, cap);

    public void Dispose() => H.Dispose();
}
