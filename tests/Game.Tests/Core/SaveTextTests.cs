/*
 * Compares the JSON text that SaveManager.ToJson writes with what Json.NET writes for the same
 * GameData, and tests the queue that carries saves to the disk. Make builds a state by name and
 * Reference produces the expected text, which the theory checks first in memory and then through a
 * real save and load. The queue tests either drive a SaveWriteQueue directly or install one in the
 * static SaveManager.WriteQueue, flush it before reading results, and set the property back to
 * null. With no queue installed, Save has written the file by the time it returns.
 */
using System.Buffers;
using System.Numerics;
using Engine.Content;
using Game.Core;
using Game.Enemies;
using Game.Items;
using Game.Progression;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// The save's own writer against the serializer it replaced: the same JSON for every kind of state, files the
/// loader reads back to the same state, and no allocation on the game loop once its buffers exist.
/// </summary>
public sealed class SaveTextTests : IDisposable
{
    /// <summary>
    /// Mixes references the test database can resolve, such as quests/2001 and
    /// weapons/sword_common, with ids it does not hold, such as quests/gone. The extra array and
    /// the list in place of an item add shapes that the typed records do not have.
    /// </summary>
    private const string KeptFile = """
        {
          "playerLevel": 7,
          "InventoryItems": [
            { "Main": "weapons/removed", "Item": { "upgradeLevel": 2 }, "ItemBonus": null, "Slot": 1 },
            { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": "bonuses/removed", "Slot": 1 },
            [ "not", "an", "item" ]
          ],
          "awaitingQuests": [ { "definition": "quests/gone", "npcID": 1, "extra": [1.5, 2, "x"] }, { "definition": "quests/2001", "npcID": 2 } ],
          "activeQuests": [
            { "NPCID": 1, "QuestOwner": 1, "definition": "quests/gone", "objectiveStates": [], "IsFailed": false, "timer": 0.0 },
            { "NPCID": 2, "QuestOwner": 2, "definition": "quests/1002", "objectiveStates": [ { "objective": "objectives/gone", "currentValue": 1, "isCompleted": false } ], "IsFailed": false, "timer": 1.25 }
          ],
          "completedQuests": [ "quests/gone", "quests/2001" ]
        }
        """;

    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    public static TheoryData<string> States => new() { "new game", "authored start", "every field set", "late game", "kept records", "unicode and odd text", "empty and missing lists", "odd numbers" };

    [Theory]
    [MemberData(nameof(States))]
    public void The_save_text_is_the_serializer_text_and_loads_back_to_the_same_state(string state)
    {
        var data = Make(state);
        string expected = Reference(data);

        string written = SaveManager.ToJson(data);

        Assert.True(JToken.DeepEquals(JToken.Parse(expected), JToken.Parse(written)), $"{state}:\n{written}\n--- expected ---\n{expected}");
        if (state != "unicode and odd text")
        {
            // Byte for byte: the same numbers, indentation and order (only the escaping of odd characters may differ).
            Assert.Equal(expected, written);
        }

        // Through the real save: the file on the disk loads to the same state as the serializer's file does.
        data.Save();
        Assert.Equal(written, File.ReadAllText(ctx.SaveFile));
        // Both files use the same path, so the first must be loaded before the expected text
        // overwrites it.
        var back = ctx.FreshAuthored();
        back.Load();
        ctx.WriteSave(expected);
        var old = ctx.FreshAuthored();
        old.Load();
        Assert.Equal(Reference(old), Reference(back));
    }

    [Fact]
    public void A_save_on_the_game_loop_allocates_nothing_once_its_buffers_exist()
    {
        var data = Make("late game");
        using var queue = SaveManager.CreateWriteQueue();
        SaveManager.WriteQueue = queue;
        // Two saves in a row, the second replacing the first while it waits or made while the first is being written:
        // the first rounds make the few buffers the queue keeps.
        for (int i = 0; i < 5; i++)
        {
            data.Save();
            data.Save();
            Assert.True(queue.Flush(TimeSpan.FromSeconds(10)));
        }

        // Counts the bytes allocated by this thread alone, so what other threads allocate while
        // writing does not show up here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            // The last round sets 10 + 4 = 14, which the final check reads from the file as proof
            // that the measured saves reached the disk.
            data.playerLevel = 10 + i;
            data.Save();
            data.Save();
            Assert.True(queue.Flush(TimeSpan.FromSeconds(10)));
        }

        // Taken before the checks below, which allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        SaveManager.WriteQueue = null;

        Assert.Equal(0, allocated);
        Assert.Equal(14, (int)JObject.Parse(File.ReadAllText(ctx.SaveFile))["playerLevel"]!);
    }

    [Fact]
    public void Queued_buffers_are_reused_and_the_latest_of_a_file_wins()
    {
        var started = new ManualResetEventSlim();
        var go = new ManualResetEventSlim();
        var written = new List<string>();
        // The byte writer reports that it has begun and then blocks until the test lets it go,
        // which holds the first buffer in the state of being written for as long as the test
        // needs.
        using var queue = new SaveWriteQueue((_, _, _) => true, (_, name, bytes) =>
        {
            started.Set();
            go.Wait();
            // The writer does not run on the test's thread. The bytes become a string here because
            // the buffer is handed out again after the write.
            lock (written)
            {
                written.Add(name + ":" + System.Text.Encoding.UTF8.GetString(bytes.Span));
            }

            return true;
        });

        var first = Fill(queue.Rent(), "1");
        queue.Enqueue("dir", "a.json", first);
        // Without this wait the first buffer might still be queued, and the second would replace
        // it instead of waiting behind it.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        var second = Fill(queue.Rent(), "2");
        var third = Fill(queue.Rent(), "3");
        queue.Enqueue("dir", "a.json", second);
        queue.Enqueue("dir", "a.json", third);

        // The one replaced while it waited is free again at once; the one being written only once it is on the disk.
        Assert.Same(second, queue.Rent());
        // Flush could not finish while the writer is still blocked.
        go.Set();
        Assert.True(queue.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(["a.json:1", "a.json:3"], written);
        // The second buffer is still rented from the check above, so the free ones are the first
        // and the third. Their order is left open, but both must come back emptied.
        var again = new[] { queue.Rent(), queue.Rent() };
        Assert.Contains(first, again);
        Assert.Contains(third, again);
        Assert.All(again, b => Assert.Equal(0, b.WrittenCount));
    }

    [Fact]
    public void A_queue_without_a_byte_writer_writes_the_same_text()
    {
        // Only the text writer is passed, so the queue has to turn its buffered bytes into text
        // for it.
        using var queue = new SaveWriteQueue(SaveManager.WriteText);
        SaveManager.WriteQueue = queue;
        var data = Make("every field set");

        data.Save();
        Assert.True(queue.Flush(TimeSpan.FromSeconds(10)));
        SaveManager.WriteQueue = null;

        Assert.Equal(Reference(data), File.ReadAllText(ctx.SaveFile));
    }

    /// <summary>
    /// Puts the text into a rented buffer as UTF-8. GetSpan only lends at least 64 bytes of room;
    /// it is Advance that makes the n bytes count as written, and without it the buffer would still
    /// be empty.
    /// </summary>
    private static ArrayBufferWriter<byte> Fill(ArrayBufferWriter<byte> buffer, string text)
    {
        int n = System.Text.Encoding.UTF8.GetBytes(text, buffer.GetSpan(64));
        buffer.Advance(n);
        return buffer;
    }

    // What the serializer with the save's settings writes, with the kept quest records at the end of their lists.
    private static string Reference(GameData data)
    {
        if (!data.KeptRecords.Any)
        {
            return JsonConvert.SerializeObject(data, SaveManager.Settings);
        }

        // Kept records are not part of the serializer's output, so the state is built as a tree to
        // which they can be added.
        var obj = JObject.FromObject(data, JsonSerializer.Create(SaveManager.Settings));
        foreach (var key in new[] { nameof(GameData.awaitingQuests), nameof(GameData.activeQuests), nameof(GameData.completedQuests) })
        {
            var kept = data.KeptRecords.Of(key);
            if (kept.Count == 0)
            {
                continue;
            }

            // A list that is null in the state has no array to append to, so one is made.
            if (obj[key] is not JArray array)
            {
                obj[key] = array = new JArray();
            }

            foreach (var t in kept)
            {
                // A Json.NET token has one parent, so a copy goes into the tree and the kept token
                // stays unattached.
                array.Add(t.DeepClone());
            }
        }

        return obj.ToString(Formatting.Indented);
    }

    /// <summary>
    /// The names must match those in States; an unknown one throws instead of quietly testing some
    /// other state.
    /// </summary>
    private GameData Make(string state)
    {
        switch (state)
        {
            case "new game":
                return new GameData();
            case "authored start":
                return ctx.FreshAuthored();
            case "every field set":
                return ctx.FullyPopulated();
            case "late game":
                return LateGame();
            case "kept records":
                {
                    ctx.WriteSave(KeptFile);
                    var d = ctx.FreshAuthored();
                    d.Load();
                    // If nothing had been kept, Reference would take its short way and the case
                    // would prove nothing about kept records.
                    Assert.True(d.KeptRecords.Any);
                    d.activePaths.Add(new GuidePathRuntime { pathID = "kept", currentQuestIndex = 1 });
                    // The path added just above is the last in the list, hence ^1.
                    d.KeepGuidePathAside(d.activePaths[^1]);
                    return d;
                }

            case "unicode and odd text":
                {
                    var d = ctx.FullyPopulated();
                    // Covers letters outside ASCII, a character that takes two UTF-16 units,
                    // quotes, a backslash, a tab, a line break, a control character and the line
                    // separator U+2028.
                    d.activePaths.Add(new GuidePathRuntime { pathID = "Schmiede – Grüße ☃ 𝄞 \"quoted\" back\\slash", currentQuestState = new GuideRuntimeState { guideID = "tab\there\nline\u0001\u2028<&>'" } });
                    return d;
                }

            case "empty and missing lists":
                {
                    // Null and empty lists are different JSON, null against [], and the writer has
                    // to keep them apart, also inside the records added below.
                    var d = new GameData { EnemyCooldowns = null!, activePaths = null!, completedQuests = null!, currentActiveWeaponIDs = [], playerBag = null! };
                    d.Upgrades.Clear();
                    d.InventoryItems.Add(new InventoryItem { Main = null, Item = null!, ItemBonus = null });
                    d.activeQuests.Add(new QuestInstance { objectiveStates = null! });
                    return d;
                }

            case "odd numbers":
                {
                    // Values where number formatting tends to differ: exponents, negative zero,
                    // the largest float, and whole floats such as 16777216. 0.1 + 0.2 needs 17
                    // digits, 0.30000000000000004, to read back unchanged, and long.MinValue has
                    // no positive counterpart in a long.
                    var d = ctx.FullyPopulated();
                    d.playerExp = 1e-7f;
                    d.LastPlayerPos = new Vector3(-0f, 3.4028235e38f, 0.1f);
                    d.DungeonTimer = long.MinValue;
                    d.playerLevel = int.MaxValue;
                    d.ForgeSave.RequiredGold = 16777216f;
                    d.PlayerUpgradeSave.RequiredGold = 1.0e20f;
                    d.passiveIncomeDatas[0].storedAmount = 0.1 + 0.2;
                    d.passiveIncomeDatas[0].capacity = -1.5e-300;
                    return d;
                }

            default:
                throw new ArgumentException(state);
        }
    }

    /// <summary>
    /// Grows the populated state to a large save: 2 + 200 items, 1 + 40 active quests and as many
    /// completed ones. The remainders vary the records, so every third added item has no bonus.
    /// </summary>
    private GameData LateGame()
    {
        var d = ctx.FullyPopulated();
        for (int i = 0; i < 200; i++)
        {
            d.InventoryItems.Add(new InventoryItem { Main = i % 2 == 0 ? ctx.Sword : ctx.Bow, Item = new ItemData { upgradeLevel = i % 30 }, ItemBonus = i % 3 == 0 ? null : ctx.Burn });
        }

        for (int i = 0; i < 40; i++)
        {
            d.activeQuests.Add(new QuestInstance
            {
                NPCID = i % 6,
                definition = ctx.QuestA,
                objectiveStates = [new QuestObjectiveState { objective = ctx.Objective, currentValue = i }, new QuestObjectiveState { objective = ctx.Objective }],
                timer = i * 0.75f,
            });
            d.completedQuests.Add(ctx.QuestB);
            d.EnemyCooldowns.Add(new EnemyCooldownSave { EnemyID = i / 5, EnemyIndex = i % 5, RespawnTime = 1_767_225_600 + i });
        }

        for (int i = 0; i < 5; i++)
        {
            // Starts at 2, since FullyPopulated has already unlocked carrier 0.
            d.UnlockAnimalCarrier(i + 2, new Vector3(i * 1.1f, 0, i));
        }

        return d;
    }
}
