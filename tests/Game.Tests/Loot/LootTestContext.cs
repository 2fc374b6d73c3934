using Engine.Content;
using Engine.Core;
using Engine.Hosting;
using Game.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Levels;
using Game.Player.Weapons;

namespace Game.Tests.Loot;

/// <summary>A fresh world with the authored start save, the loot content and a counting save disk.</summary>
public sealed class LootTestContext : IDisposable
{
    public LootTestContext()
    {
        Harness = new GameHarness(resetAssemblies: typeof(GameData).Assembly);
        Database = new ContentDatabase();
        Database.RegisterKind<GameData>("gamedata");
        Database.RegisterKind<LevelExpTable>("levels");
        DropContent.RegisterKind(Database);
        Database.LoadFolder(Harness.World.Platform.ContentDir);
        SaveManager.Database = Database;
        SaveManager.FileSystem = Disk;
        Data = new GameData();
        JsonSetup.Populate(File.ReadAllText(Path.Combine(Harness.World.Platform.ContentDir, "gamedata", "Data.json")), Data, Database.Settings);
    }

    public GameHarness Harness { get; }

    public ContentDatabase Database { get; }

    public CountingFileSystem Disk { get; } = new();

    public GameData Data { get; }

    public LevelExpTable Table => Database.Get<LevelExpTable>("levels/LevelExpTable") ?? throw new InvalidOperationException("level table missing");

    /// <summary>
    /// The hero's stat sheet on an active object, registered as the main player. The other registry parts sit
    /// on an inactive object: these tests need their references, not their behaviour.
    /// </summary>
    public PlayerStats MakeHero(int capacity)
    {
        var hero = new GameObject("Hero");
        var stats = hero.AddComponent<PlayerStats>();
        stats._GameData = Data;
        var parts = new GameObject("HeroParts");
        parts.SetActive(false);
        var controller = parts.AddComponent<PlayerController>();
        controller._IsMainCharacter = false;
        var weapons = parts.AddComponent<WeaponInventory>();
        var combat = parts.AddComponent<PlayerCombatHandler>();
        CharacterManager.SetMainPlayer(controller, weapons, stats, combat);
        Harness.StepFrames(1);
        SetCapacity(stats, capacity);
        return stats;
    }

    public static void SetCapacity(PlayerStats stats, int capacity) => stats.Stats[(int)ItemBonus.Capacity] = capacity;

    public void Dispose() => Harness.Dispose();
}
