/*
 * Checks how GameData is written to and read from its JSON save file. SaveTestContext supplies the
 * harness, the content database with its quests and weapons, a fresh authored GameData, and
 * helpers that write a save by hand. Most tests put some content in place, call Load, and compare
 * the object, the log and the disk. The cases run from a full round trip over missing, empty and
 * corrupt files to references that no longer resolve, and then to saving errors and content
 * validation.
 */
using Engine.Content;
using Game.Core;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The top-level keys in the order in which they must appear in the file. A renamed, added or
    /// moved field breaks the round-trip test until this list follows, and a renamed key would also
    /// no longer be found in existing saves.
    /// </summary>
    private static readonly string[] Keys =
    [
        "playerMoneySpendPerUnit", "playerLevel", "playerExp", "currencyData", "TutorialIndex", "Upgrades", "currentBiome",
        "hideSideQuest", "collectedCoinForFirstTime", "currentActiveWeaponIDs", "currentEquippedWeaponIndex", "repairedPortalParts",
        "LastPlayerPos", "EnemyCooldowns", "InventoryItems", "DungeonSave", "DeathCount", "DeathCountDungeon", "SideQuestCompleteCount",
        "MergeCount", "ForgeCount", "InDungeon", "DungeonTimer", "FirstWeaponChangeCompleted", "SecondWeaponChangeCompleted",
        "NewWeaponExist", "UnlockedHelperFirstTime", "OnEnterDungeonFirstTime", "awaitingQuests", "activeQuests", "completedQuests",
        "activePaths", "CarrierAnimalSaves", "HunterAnimalSaves", "playerBag", "currentCapacity", "ForgeSave", "PlayerUpgradeSave",
        "openedPortalQuest", "TotalKillCount", "LevelBowKillCount", "LevelSwordKillCount", "LevelStaffKillCount", "passiveIncomeDatas",
        "_IsSoundEnabled", "_IsMusicEnabled", "_IsVibrationEnabled",
    ];

    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Fact]
    public void Full_state_round_trips_with_every_key_in_order_and_references_resolved()
    {
        var saved = ctx.FullyPopulated();
        saved.Save();

        var text = File.ReadAllText(ctx.SaveFile);
        // Line ends are unified first, so the check for two-space indentation works on every
        // platform.
        Assert.Contains("\n  \"playerLevel\": 12", text.Replace("\r\n", "\n", StringComparison.Ordinal), StringComparison.Ordinal);
        var obj = JObject.Parse(text);
        Assert.Equal(Keys, obj.Properties().Select(p => p.Name).ToArray());
        Assert.Equal(47, Keys.Length);
        // Content objects are saved as their id; a missing one is saved as null, as the next check
        // shows.
        Assert.Equal("weapons/sword_common", (string?)obj["InventoryItems"]![0]!["Main"]);
        Assert.Equal(JTokenType.Null, obj["InventoryItems"]![1]!["ItemBonus"]!.Type);
        Assert.Equal(new[] { "currencyType", "amount" }, ((JObject)obj["currencyData"]!["currencyList"]![0]!).Properties().Select(p => p.Name));
        Assert.Equal(new[] { "x", "y", "z" }, ((JObject)obj["LastPlayerPos"]!).Properties().Select(p => p.Name));

        // Loaded into a bare GameData, not the authored copy, so authored values cannot stand in
        // for something the file failed to deliver.
        var loaded = new GameData();
        loaded.Load();

        // Comparing the serialized forms covers all saved fields at once, without an equality
        // method on the data types.
        Assert.Equal(JsonConvert.SerializeObject(saved, SaveManager.Settings), JsonConvert.SerializeObject(loaded, SaveManager.Settings));
        // Same, not Equal: an id has to resolve to the very object in the content database, not to
        // a copy of it.
        Assert.Same(ctx.Sword, loaded.InventoryItems[0].Main);
        Assert.Same(ctx.Burn, loaded.InventoryItems[0].ItemBonus);
        Assert.Same(ctx.Bow, loaded.InventoryItems[1].Main);
        Assert.Null(loaded.InventoryItems[1].ItemBonus);
        Assert.Same(ctx.QuestA, loaded.activeQuests[0].definition);
        Assert.Same(ctx.Objective, loaded.activeQuests[0].objectiveStates[0].objective);
        Assert.Same(ctx.QuestB, loaded.awaitingQuests[0].definition);
        Assert.Same(ctx.QuestB, loaded.completedQuests[0]);
        Assert.Null(loaded.activePaths[1].currentQuestState);
        Assert.False(loaded.SoundEnabled);
        Assert.Equal(1500, loaded.GetCurrency(CurrencyType.Money));
        Assert.Contains(ctx.Harness.Logs.Lines, l => l.Message == "Json overwrite SUCCESS.");
        Assert.Contains(ctx.Harness.Logs.Lines, l => l.Message == "==== LOAD END ====");
        Assert.Empty(ctx.Harness.Logs.Warnings);
    }

    [Fact]
    public void Authored_content_loads_the_start_values()
    {
        var a = ctx.Authored;
        Assert.Equal(1, a.playerLevel);
        // The order counts here: Secondary comes before Iron.
        Assert.Equal([CurrencyType.Money, CurrencyType.Blocker, CurrencyType.Secondary, CurrencyType.Iron], a.currencyData.currencyList.Select(e => e.currencyType));
        Assert.All(a.currencyData.currencyList, e => Assert.Equal(0, e.amount));
        Assert.Equal(3, a.currentActiveWeaponIDs.Length);
        Assert.Equal(4, a.repairedPortalParts.Length);
        Assert.Equal(1, a.ForgeSave.ForgeLevel);
        Assert.Equal(4, a.playerBag.playerBagItems.Length);
        Assert.Equal(-1, a.currentBiome);
        Assert.True(a.SoundEnabled && a.MusicEnabled && a.VibrationEnabled);
        Assert.False(ctx.Database.Errors.Any);
    }

    [Fact]
    public void Loading_replaces_authored_lists_instead_of_appending()
    {
        var data = ctx.FreshAuthored();
        // The authored list already holds four currencies, so appending would leave five entries
        // where exactly one is expected.
        ctx.WriteSave("""{ "currencyData": { "currencyList": [ { "currencyType": 0, "amount": 500 } ] }, "repairedPortalParts": [1, 1, 0, 0] }""");

        data.Load();

        Assert.Single(data.currencyData.currencyList);
        Assert.Equal(500, data.GetCurrency(CurrencyType.Money));
        Assert.Equal([1, 1, 0, 0], data.repairedPortalParts);
    }

    [Fact]
    public void A_missing_key_keeps_its_authored_value()
    {
        var data = ctx.FreshAuthored();
        // Set in memory and absent from the file, so a 6 after loading means that Load did not
        // reset the field.
        data.TutorialIndex = 6;
        ctx.WriteSave("""{ "playerLevel": 9, "playerExp": 2.5 }""");

        data.Load();

        Assert.Equal(9, data.playerLevel);
        Assert.Equal(2.5f, data.playerExp);
        Assert.Equal(6, data.TutorialIndex);
        // The whole currencyData key is missing too, and the four authored entries stay.
        Assert.Equal(4, data.currencyData.currencyList.Count);
    }

    [Fact]
    public void An_empty_object_changes_nothing_and_reports_success()
    {
        var data = ctx.FreshAuthored();
        // A snapshot in serialized form, so that a change to any saved field would show up.
        var before = JsonConvert.SerializeObject(data, SaveManager.Settings);
        ctx.WriteSave("{}");

        data.Load();

        Assert.Equal(before, JsonConvert.SerializeObject(data, SaveManager.Settings));
        Assert.Contains(ctx.Harness.Logs.Lines, l => l.Message == "Json overwrite SUCCESS.");
    }

    [Fact]
    public void No_file_keeps_the_asset_and_warns_twice()
    {
        var data = ctx.FreshAuthored();

        data.Load();

        // Both warnings are expected, in this order and with no others.
        Assert.Equal(["Save file does NOT exist.", "Returning default data instance."], ctx.Harness.Logs.Warnings.ToArray());
        Assert.Equal(1, data.playerLevel);
        // Loading must not create the save folder as a side effect.
        Assert.False(Directory.Exists(Path.GetDirectoryName(ctx.SaveFile)));
    }

    [Fact]
    public void An_empty_file_logs_and_keeps_the_asset()
    {
        var data = ctx.FreshAuthored();
        ctx.WriteSave(string.Empty);

        data.Load();

        // An empty file has its own message and is not reported as a failed overwrite, unlike the
        // corrupt contents in the next test.
        Assert.Equal(["JSON file is empty!"], ctx.Harness.Logs.Errors.ToArray());
        Assert.Equal(1, data.playerLevel);
    }

    [Theory]
    [InlineData("truncated", """{ "playerLevel": 30, "currencyData": { "currencyList": [ { "currencyType": 0, "amo""")]
    [InlineData("garbage", "\u0000\u0001 not json")]
    [InlineData("not an object", "[1, 2, 3]")]
    public void A_corrupt_file_leaves_the_asset_unchanged_and_is_kept_aside(string why, string content)
    {
        // The truncated case carries a readable playerLevel of 30 before the break, so a loader
        // that applied values while still parsing would be caught. The array case is valid JSON of
        // the wrong shape.
        var data = ctx.FreshAuthored();
        var before = JsonConvert.SerializeObject(data, SaveManager.Settings);
        ctx.WriteSave(content);
        // Fixes the number that ends up in the name of the file kept aside.
        ctx.Harness.Clock.UtcNowSeconds = 1_800_000_000;

        data.Load();

        Assert.True(before == JsonConvert.SerializeObject(data, SaveManager.Settings), why);
        Assert.Contains(ctx.Harness.Logs.Errors, e => e.StartsWith("Json overwrite FAILED: ", StringComparison.Ordinal));
        // The closing line must be logged after a failure too, so the load ran to its end.
        Assert.Equal("==== LOAD END ====", ctx.Harness.Logs.Lines[^1].Message);
        var aside = ctx.SaveFile + ".corrupt-1800000000";
        Assert.Equal(content, File.ReadAllText(aside));
        // The bad file is moved, not copied, which leaves the save path free for the next write.
        Assert.False(File.Exists(ctx.SaveFile));

        // The next save writes a fresh file and leaves the kept copy alone.
        data.playerLevel = 2;
        data.Save();
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(2, (int)JObject.Parse(File.ReadAllText(ctx.SaveFile))["playerLevel"]!);
    }

    [Fact]
    public void References_that_no_longer_resolve_are_dropped_and_short_arrays_padded()
    {
        // Broken entries are mixed with good ones, so the test shows that a bad reference costs
        // its own record and not the whole list.
        ctx.WriteSave("""
            {
              "currentActiveWeaponIDs": [1001],
              "repairedPortalParts": [1, 1],
              "InventoryItems": [
                { "Main": "weapons/removed", "Item": { "upgradeLevel": 2 }, "ItemBonus": null, "Slot": 1 },
                { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": "bonuses/removed", "Slot": 0 }
              ],
              "awaitingQuests": [ { "definition": "quests/gone", "npcID": 1 }, { "definition": "quests/2001", "npcID": 2 } ],
              "activeQuests": [
                { "NPCID": 1, "QuestOwner": 1, "definition": "quests/gone", "objectiveStates": [], "IsFailed": false, "timer": 0 },
                { "NPCID": 2, "QuestOwner": 2, "definition": "quests/1002", "objectiveStates": [ { "objective": "objectives/gone", "currentValue": 1, "isCompleted": false } ], "IsFailed": false, "timer": 0 }
              ],
              "completedQuests": [ "quests/gone", "quests/2001" ],
              "activePaths": [ { "pathID": "", "currentQuestIndex": 0, "currentQuestState": null } ]
            }
            """);
        var data = ctx.FreshAuthored();

        data.Load();

        // Short arrays are filled with zeros up to the authored lengths, three weapons and four
        // portal parts; code that indexes them can rely on those sizes.
        Assert.Equal([1001, 0, 0], data.currentActiveWeaponIDs);
        Assert.Equal([1, 1, 0, 0], data.repairedPortalParts);
        // An item whose main part is gone is dropped, while one that lost its bonus stays with the
        // bonus set to null.
        var item = Assert.Single(data.InventoryItems);
        Assert.Same(ctx.Sword, item.Main);
        Assert.Null(item.ItemBonus);
        // Quest records that name a removed quest or objective are left out of play but kept for the save.
        Assert.Same(ctx.QuestA, Assert.Single(data.awaitingQuests).definition);
        // The second quest still exists, but its objective does not, and that is enough to keep
        // the record out of play.
        Assert.Empty(data.activeQuests);
        Assert.Same(ctx.QuestA, Assert.Single(data.completedQuests));
        data.Save();
        var written = JObject.Parse(File.ReadAllText(ctx.SaveFile));
        // Playable records are written first and the set-aside ones after them, so the order
        // differs from the file that was read.
        Assert.Equal(["quests/2001", "quests/gone"], ((JArray)written["awaitingQuests"]!).Select(t => (string)t["definition"]!));
        Assert.Equal(["quests/gone", "quests/1002"], ((JArray)written["activeQuests"]!).Select(t => (string)t["definition"]!));
        Assert.Equal("objectives/gone", (string)written["activeQuests"]![1]!["objectiveStates"]![0]!["objective"]!);
        // The set-aside record keeps its other fields as well, not just the ids.
        Assert.Equal(2, (int)written["activeQuests"]![1]!["QuestOwner"]!);
        Assert.Equal(["quests/2001", "quests/gone"], ((JArray)written["completedQuests"]!).Select(t => (string)t!));
        // One awaiting, two active and one completed record make four warnings.
        Assert.Equal(4, ctx.Harness.Logs.Warnings.Count(w => w.Contains("kept in the save", StringComparison.Ordinal)));
        // The path with a blank pathID is removed on load.
        Assert.Empty(data.activePaths);
        Assert.Contains(ctx.Harness.Logs.Warnings, w => w.Contains("'weapons/removed'", StringComparison.Ordinal));
        Assert.Contains(ctx.Harness.Logs.Warnings, w => w.Contains("padded", StringComparison.Ordinal));
        Assert.Empty(ctx.Harness.Logs.Errors);
    }

    [Fact]
    public void Saving_nothing_logs_the_error_and_writes_nothing()
    {
        Assert.False(SaveManager.SaveData(null));

        Assert.Equal(["SaveDataAtPath Dossel is NULL"], ctx.Harness.Logs.Errors.ToArray());
        Assert.False(File.Exists(ctx.SaveFile));
    }

    [Fact]
    public void The_folder_name_is_trimmed_and_default_data_stays_in_its_folder()
    {
        var data = ctx.FullyPopulated();
        // Spaces and slashes around the folder name are stripped, so this reaches the usual save
        // file.
        Assert.True(SaveManager.SaveDataAtPath(data, "  /Data/ "));
        Assert.True(File.Exists(ctx.SaveFile));

        // The climbing part of the name is cut off and "escape" remains, which keeps the file
        // inside the default data folder.
        Assert.True(SaveManager.SaveDefaultData(data, "../../escape"));
        var expected = Path.Combine(ctx.Harness.DataDir, "GameDataEditor", "Data", "escape.json");
        Assert.True(File.Exists(expected));
        SaveManager.DeleteDefaultData("escape");
        Assert.False(File.Exists(expected));
    }

    [Fact]
    public void An_input_output_error_while_saving_is_logged_and_does_not_throw()
    {
        var data = ctx.FullyPopulated();
        data.Save();
        // A folder occupies the path of the temporary file, so the write fails before the real
        // save is touched.
        Directory.CreateDirectory(ctx.SaveFile + ".tmp");

        data.playerLevel = 99;
        // Record.Exception returns null when nothing was thrown, which is the result wanted here.
        var ex = Record.Exception(data.Save);

        Assert.Null(ex);
        Assert.Contains(ctx.Harness.Logs.Errors, e => e.StartsWith("Saving GameData.json failed: ", StringComparison.Ordinal));
        // 12 is the level from the first save; the failed one with 99 must leave that file whole.
        Assert.Equal(12, (int)JObject.Parse(File.ReadAllText(ctx.SaveFile))["playerLevel"]!);
    }

    [Fact]
    public void Authored_tables_of_the_wrong_length_are_content_errors()
    {
        // Two weapon ids are one short of the three in the authored content, the four portal parts
        // fit, and playerBag is left at its default, which must be reported as well.
        var data = new GameData { currentActiveWeaponIDs = [0, 0], repairedPortalParts = [0, 0, 0, 0] };
        var errors = new Engine.Content.ContentErrors();

        data.Validate(errors);

        // Messages name the field in quotes, which lets the test tell the reported fields from the
        // accepted one.
        Assert.Contains(errors.Messages, m => m.Contains("'currentActiveWeaponIDs'", StringComparison.Ordinal));
        Assert.Contains(errors.Messages, m => m.Contains("'playerBag'", StringComparison.Ordinal));
        Assert.DoesNotContain(errors.Messages, m => m.Contains("'repairedPortalParts'", StringComparison.Ordinal));
    }
}
