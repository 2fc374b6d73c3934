/*
 * Measures saving and loading one large generated GameData in a temporary directory. LateGame
 * builds the data and the content database its references come from, and Run installs that
 * database in SaveManager before the first save. Saves are timed in two modes chosen by
 * SaveManager.WriteQueue: while it is null they are written at once, and with a queue set only the
 * caller's share is sampled. Results are printed after both passes, and the directory is deleted
 * even if a pass throws.
 */
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Core;
using Engine.Platform;
using Game.Core;
using Game.Enemies;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Weapons;
using Game.Progression;

namespace Bench;

/// <summary>
/// Saving and loading a late-game save (200 owned items, 40 accepted and 40 completed quests, 30 enemy
/// cooldowns, 10 animals): median, 95th percentile and bytes allocated per save and per load.
/// Arguments: [iterations].
/// </summary>
internal sealed class SaveBenchmark : IBenchmark
{
    public string Name => "save";

    public void Run(string[] args)
    {
        int iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        // The process id gives each running instance its own directory, so one does not delete or
        // overwrite the files of another.
        var dir = Path.Combine(Path.GetTempPath(), "save-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using var world = new World(seed: 7, clock: new ManualClock());
        World.Current = world;
        world.Platform.Storage = new StoragePaths(dir);
        try
        {
            var data = LateGame(out var db);
            SaveManager.Database = db;
            for (int i = 0; i < 20; i++)
            {
                // Each load needs a file to read, so a save comes first in every round, here and
                // in the measured loop.
                data.Save();
                new GameData().Load();
            }

            Log.ClearSinks();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var save = new FrameStats(iterations);
            var load = new FrameStats(iterations);
            Action saveOnce = data.Save;
            // Loads into a fresh object each time, so a load's figures include constructing the
            // GameData.
            Action loadOnce = () => new GameData().Load();
            for (int i = 0; i < iterations; i++)
            {
                save.Measure(saveOnce);
                load.Measure(loadOnce);
            }

            // What the game loop pays when the writing is left to the background queue, as the game does it.
            var queued = new FrameStats(iterations);
            using (var queue = SaveManager.CreateWriteQueue())
            {
                SaveManager.WriteQueue = queue;

                // The queue's few buffers are made and grown to the save's size by the first saves, as in a game.
                for (int i = 0; i < 5; i++)
                {
                    // Two saves in a row without a flush between them let the second arrive while
                    // the first may still be in hand, so more than one buffer can come into use.
                    saveOnce();
                    saveOnce();
                    queue.Flush(TimeSpan.FromSeconds(10));
                }

                for (int i = 0; i < iterations; i++)
                {
                    queued.Measure(saveOnce);
                    // Outside the sample on purpose: it waits, up to 10 s, for the write to
                    // finish, so the next save does not meet a backlog.
                    queue.Flush(TimeSpan.FromSeconds(10));
                }

                // Cleared before the using block disposes the queue, so SaveManager is not left
                // holding a disposed one.
                SaveManager.WriteQueue = null;
            }

            // Read only after the queue is flushed and disposed, while the directory still exists.
            long size = new FileInfo(SaveManager.SaveFilePath).Length;
            Console.WriteLine(FormattableString.Invariant($"save: late-game file {size / 1024.0:F1} KiB, {iterations} iterations"));
            Console.WriteLine("GameData.Save, written at once      " + save.Summary().Replace("/frame", "/op", StringComparison.Ordinal));
            Console.WriteLine("GameData.Save, written in background " + queued.Summary().Replace("/frame", "/op", StringComparison.Ordinal));
            Console.WriteLine("GameData.Load                        " + load.Summary().Replace("/frame", "/op", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Builds the same data on every call, with no random input. Definitions go into db as they are
    /// made, so the weapons, bonuses, quests and objective that the save refers to are all
    /// registered there.
    /// </summary>
    private static GameData LateGame(out ContentDatabase db)
    {
        db = new ContentDatabase();
        var weapons = new List<WeaponData>();
        foreach (int type in new[] { 1, 2, 3, 21 })
        {
            for (int rarity = 1; rarity <= 5; rarity++)
            {
                // Four types with five rarities give 20 weapons, with keys such as weapons/1001
                // and weapons/21005.
                weapons.Add(db.Add(FormattableString.Invariant($"weapons/{type * 1000 + rarity}"), new WeaponData()));
            }
        }

        var bonuses = new List<BenchBonus>();
        for (int i = 0; i < 8; i++)
        {
            bonuses.Add(db.Add(FormattableString.Invariant($"bonuses/b{i}"), new BenchBonus()));
        }

        var objective = db.Add("objectives/kill", new BenchObjective());
        var d = new GameData { playerLevel = 48, playerExp = 1234.5f, TutorialIndex = 999 };
        foreach (var c in Enum.GetValues<CurrencyType>())
        {
            d.currencyData.currencyList.Add(new CurrencyEntry(c, 123_456));
        }

        for (int i = 0; i < 200; i++)
        {
            // Items cycle through the 20 weapons and 8 bonuses. Every third has no bonus, 67 of
            // the 200, so both forms are saved, and only the first four sit in equipment slots.
            d.InventoryItems.Add(new InventoryItem
            {
                Main = weapons[i % weapons.Count],
                Item = new ItemData { upgradeLevel = i % 30 },
                ItemBonus = i % 3 == 0 ? null : bonuses[i % bonuses.Count],
                Slot = i < 4 ? (EquipmentSlot)(i + 1) : EquipmentSlot.None,
            });
        }

        for (int i = 0; i < 40; i++)
        {
            var quest = db.Add(FormattableString.Invariant($"quests/{2001 + i}"), new QuestDefinition());
            d.activeQuests.Add(new QuestInstance
            {
                NPCID = i % 6,
                definition = quest,
                objectiveStates = [new QuestObjectiveState { objective = objective, currentValue = i }, new QuestObjectiveState { objective = objective }],
                timer = i,
            });
            // The same definition is also listed as completed, so 40 definitions fill both lists.
            d.completedQuests.Add(quest);
        }

        for (int i = 0; i < 30; i++)
        {
            // Division and remainder make 30 distinct pairs: i = 17 gives enemy 3, index 2.
            d.EnemyCooldowns.Add(new EnemyCooldownSave { EnemyID = i / 5, EnemyIndex = i % 5, RespawnTime = 1_767_225_600 + i });
        }

        for (int i = 0; i < 5; i++)
        {
            // Five carriers and five hunters make the ten animals, with the hunters' X mirrored.
            d.UnlockAnimalCarrier(i, new Vector3(i, 0, i));
            d.UnlockAnimalHunter(i, new Vector3(-i, 0, i));
        }

        d.DungeonSave = new DungeonSaveData { CompletedLevel = new Vector2Int(6, 3) };
        d.playerBag = PlayerBag.CreateEmpty();
        return d;
    }

    private sealed class BenchBonus : BonusBurn
    {
    }

    private sealed class BenchObjective : QuestObjectiveBase
    {
        /// <summary>
        /// A fixed count, whereas the first objective's saved progress runs from 0 to 39 across the
        /// quests.
        /// </summary>
        public override int GetRequiredCount() => 5;
    }
}
