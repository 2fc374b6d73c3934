/*
 * Builds the world the save tests run in: a harness whose data folder holds the save file, a
 * content database with a few known definitions, and ready-made GameData states. The constructor
 * ends by putting its database in the static SaveManager.Database, so a context must exist before
 * a test saves or loads. Tests then take a state from FreshAuthored or FullyPopulated, or put raw
 * text on the disk with WriteSave. Disposing the context disposes the harness.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Game.Base;
using Game.Core;
using Game.Enemies;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Upgrades;
using Game.Player.Weapons;
using Game.Production;
using Game.Progression;

namespace Game.Tests.Core;

/// <summary>
/// Adds nothing to BonusBurn; it is the object behind the id bonuses/burn that inventory items
/// refer to.
/// </summary>
public sealed class TestBonus : BonusBurn
{
}

public sealed class TestObjective : QuestObjectiveBase
{
    /// <summary>
    /// With 5 required, the currentValue of 3 that FullyPopulated stores is an objective still
    /// under way, in line with its isCompleted of false.
    /// </summary>
    public override int GetRequiredCount() => 5;
}

/// <summary>A fresh world with the authored content loaded and a few definitions the save can refer to.</summary>
public sealed class SaveTestContext : IDisposable
{
    /// <summary>
    /// The order matters: the content folder comes from the harness, and the gamedata kind is
    /// registered before the folder is loaded, so that the authored asset can be fetched as
    /// GameData.
    /// </summary>
    public SaveTestContext()
    {
        Harness = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        Database = new ContentDatabase();
        Database.RegisterKind<GameData>("gamedata");
        Database.LoadFolder(Harness.World.Platform.ContentDir);
        // Save files name definitions by these ids, as in "Main": "weapons/sword_common", so
        // changing an id here breaks the tests that hold such text.
        Sword = Database.Add("weapons/sword_common", new WeaponData());
        Bow = Database.Add("weapons/bow_rare", new WeaponData());
        Burn = Database.Add("bonuses/burn", new TestBonus());
        QuestA = Database.Add("quests/2001", new QuestDefinition());
        QuestB = Database.Add("quests/1002", new QuestDefinition());
        Objective = Database.Add("objectives/kill_5", new TestObjective());
        // Static, so a later context replaces it for the whole process.
        SaveManager.Database = Database;
    }

    public GameHarness Harness { get; }

    public ContentDatabase Database { get; }

    public WeaponData Sword { get; }

    public WeaponData Bow { get; }

    public TestBonus Burn { get; }

    public QuestDefinition QuestA { get; }

    public QuestDefinition QuestB { get; }

    public TestObjective Objective { get; }

    /// <summary>
    /// Tests append .tmp or .corrupt- and the clock's seconds to this path to look for the files
    /// beside the save.
    /// </summary>
    public string SaveFile => Path.Combine(Harness.DataDir, "Data", "GameData.json");

    /// <summary>The authored start asset, as the content database loaded it.</summary>
    public GameData Authored => Database.Get<GameData>("gamedata/Data") ?? throw new InvalidOperationException("authored save asset missing");

    /// <summary>A new copy of the authored start values, so tests do not share one asset.</summary>
    public GameData FreshAuthored()
    {
        var copy = new GameData();
        // Reads the asset file again instead of handing out the database's object, so a test can
        // change the result without touching Authored.
        Engine.Content.JsonSetup.Populate(File.ReadAllText(Path.Combine(Harness.World.Platform.ContentDir, "gamedata", "Data.json")), copy, Database.Settings);
        return copy;
    }

    public void WriteSave(string text)
    {
        // WriteAllText does not create folders, and a test may call this before anything was
        // saved.
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllText(SaveFile, text);
    }

    /// <summary>Every saved field set to something other than its start value, every list with entries.</summary>
    public GameData FullyPopulated()
    {
        var d = new GameData
        {
            playerMoneySpendPerUnit = 3,
            playerLevel = 12,
            playerExp = 45.5f,
            TutorialIndex = 17,
            currentBiome = 2,
            hideSideQuest = true,
            collectedCoinForFirstTime = true,
            currentActiveWeaponIDs = [1001, 2003, 0],
            currentEquippedWeaponIndex = 1,
            repairedPortalParts = [1, 0, 1, 0],
            LastPlayerPos = new Vector3(1.5f, -2.25f, 30f),
            DeathCount = 4,
            DeathCountDungeon = 2,
            SideQuestCompleteCount = 9,
            MergeCount = 3,
            ForgeCount = 5,
            InDungeon = true,
            DungeonTimer = 1_767_225_999,
            FirstWeaponChangeCompleted = true,
            SecondWeaponChangeCompleted = true,
            NewWeaponExist = true,
            UnlockedHelperFirstTime = true,
            OnEnterDungeonFirstTime = true,
            currentCapacity = 14,
            openedPortalQuest = true,
            TotalKillCount = 321,
            LevelBowKillCount = 5,
            LevelSwordKillCount = 6,
            LevelStaffKillCount = 7,
        };
        // Money is listed twice on purpose of the round trip: the entries 1500 and 99 must come
        // back as two, not as one of 1599.
        d.currencyData.currencyList.AddRange([new CurrencyEntry(CurrencyType.Money, 1500), new CurrencyEntry(CurrencyType.Iron, 7), new CurrencyEntry(CurrencyType.Money, 99)]);
        d.Upgrades.AddRange([new UpgradeSave(UpgradeStat.Player_Damage, 3), new UpgradeSave(UpgradeStat.Worker_Speed, 1)]);
        d.EnemyCooldowns.Add(new EnemyCooldownSave { EnemyID = 4, EnemyIndex = 2, RespawnTime = 1_767_226_000 });
        // One item with a bonus and one without, so both a reference by id and a null are written.
        d.InventoryItems.Add(new InventoryItem { Main = Sword, Item = new ItemData { upgradeLevel = 4 }, ItemBonus = Burn, Slot = EquipmentSlot.Sword });
        d.InventoryItems.Add(new InventoryItem { Main = Bow, Item = new ItemData { upgradeLevel = 0 }, ItemBonus = null, Slot = EquipmentSlot.None });
        d.DungeonSave.CompletedLevel = new Vector2Int(3, 2);
        d.awaitingQuests.Add(new AwaitingQuestSave { definition = QuestB, npcID = 5 });
        d.activeQuests.Add(new QuestInstance
        {
            NPCID = 2,
            definition = QuestA,
            objectiveStates = [new QuestObjectiveState { objective = Objective, currentValue = 3, isCompleted = false }],
            IsFailed = false,
            timer = 42.5f,
        });
        d.completedQuests.Add(QuestB);
        d.activePaths.Add(new GuidePathRuntime { pathID = "path_forge", currentQuestIndex = 1, currentQuestState = new GuideRuntimeState { guideID = "g2", progress = 1, completed = true } });
        // The null state is the counterpart to the path above, which has one.
        d.activePaths.Add(new GuidePathRuntime { pathID = "path_done", currentQuestIndex = 3, currentQuestState = null });
        // The unlock adds the record that the next line reaches by index, so it has to come first.
        d.UnlockAnimalCarrier(0, new Vector3(1, 0, 2));
        d.CarrierAnimalSaves[0].AnimalBag.playerBagCaps.Add(new PlayerBagCap { currency = CurrencyType.Blocker, Amount = 6, AffectedCap = 2 });
        d.UnlockAnimalHunter(1, new Vector3(-4, 0, 8));
        // The hunter was unlocked with 1 but is the first record in its list, hence index 0.
        d.HunterAnimalSaves[0].SpeedLevel = 2;
        d.playerBag = PlayerBag.CreateEmpty();
        // CreateEmpty already provides the item at index 0; indexing would throw on a bag without
        // items.
        d.playerBag.playerBagItems[0].Amount = 25;
        d.playerBag.playerBagCaps.Add(new PlayerBagCap { currency = CurrencyType.Money, Amount = 25, AffectedCap = 5 });
        d.ForgeSave = new ForgeSaveData { RequiredGold = -1, ForgeLevel = 3, ForgeAmount = 2 };
        d.PlayerUpgradeSave = new PlayerUpgradeRoomSave { RequiredGold = 120.5f };
        d.passiveIncomeDatas.Add(new PassiveIncomeAreaData { id = 1, unlocked = true, storedAmount = 12.5, capacity = 100, incomePerTick = 0.25, currentIncomeLevel = 2, currentCapacityLevel = 1, currentRank = 1, lastUnixTime = 1_767_225_000 });
        d.SetSoundEnabled(false);
        d.SetMusicEnabled(false);
        d.SetVibrationEnabled(false);
        return d;
    }

    public void Dispose() => Harness.Dispose();
}
