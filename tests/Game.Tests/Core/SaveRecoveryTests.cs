/*
 * Writes damaged save files, loads them and checks which values survive, what is logged and which
 * copy of the file is kept. A test puts text on the disk through SaveTestContext, loads it into a
 * fresh authored object and then looks at fields, warnings and the copy. Where the copy is looked
 * up by name, the harness clock is set before Load, since its seconds end that name. The last test
 * needs no file and checks the limits of wallet and bag sums.
 */
using Game.Core;
using Game.Player.Hero;
using Game.Player.Levels;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Core;

/// <summary>One bad value in a save costs that value only: every other field loads and the file as it was is kept aside.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    /// <summary>
    /// Reason, key and raw JSON of each case. The third string is spliced into the file as it
    /// stands, so NaN and Infinity arrive as bare words and text needs its own escaped quotes.
    /// 2147483648 is one more than an int can hold.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        { "wrong type", "TutorialIndex", "\"lots\"" },
        { "int out of range", "ForgeCount", "2147483648" },
        { "huge integer", "playerLevel", "123456789012345678901234567890" },
        { "not a number", "playerExp", "NaN" },
        { "infinite", "playerExp", "Infinity" },
        { "huge array", "currentActiveWeaponIDs", "[" + string.Join(",", Enumerable.Repeat("0", 20_000)) + "]" },
        { "object where a list belongs", "Upgrades", "{ \"Stat\": 1 }" },
        { "wrong type inside a record", "ForgeSave", "{ \"RequiredGold\": -1, \"ForgeLevel\": \"three\", \"ForgeAmount\": 2 }" },
        { "not a finite number inside a record", "PlayerUpgradeSave", "{ \"RequiredGold\": NaN }" },
        { "empty wallet text", "currencyData", "\"\"" },
        { "null wallet", "currencyData", "null" },
        { "text where a bool belongs", "_IsSoundEnabled", "\"maybe\"" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void One_bad_field_keeps_its_start_value_while_every_other_field_loads(string why, string key, string badJson)
    {
        var saved = ctx.FullyPopulated();
        saved.Save();
        var good = JObject.Parse(File.ReadAllText(ctx.SaveFile));
        // Finds the field by its exact text. A value printed alone starts at the left margin, but
        // in the file it sits one level deep, so each line after its first gets two more spaces;
        // without them lists and objects would not match.
        var text = File.ReadAllText(ctx.SaveFile).Replace(
            "\"" + key + "\": " + good[key]!.ToString(Formatting.Indented).Replace("\r\n", "\n", StringComparison.Ordinal).Replace("\n", "\n  ", StringComparison.Ordinal),
            "\"" + key + "\": " + badJson,
            StringComparison.Ordinal);
        // Replace returns the same text when nothing matches, and the case would then test a
        // healthy file.
        Assert.True(text != File.ReadAllText(ctx.SaveFile), why + ": the fixture did not change the field");
        ctx.WriteSave(text);
        ctx.Harness.Clock.UtcNowSeconds = 1_800_000_000;
        var data = ctx.FreshAuthored();
        // Taken before Load, which overwrites this same object.
        var start = JObject.Parse(JsonConvert.SerializeObject(data, SaveManager.Settings));

        data.Load();

        var loaded = JObject.Parse(JsonConvert.SerializeObject(data, SaveManager.Settings));
        foreach (var p in good.Properties())
        {
            var expected = p.Name == key ? start[key] : p.Value;
            Assert.True(JToken.DeepEquals(expected, loaded[p.Name]), $"{why}: field {p.Name} is {loaded[p.Name]}, expected {expected}");
        }

        Assert.Contains(ctx.Harness.Logs.Warnings, w => w.Contains("'" + key + "'", StringComparison.Ordinal));
        Assert.Contains(ctx.Harness.Logs.Lines, l => l.Message == "Json overwrite SUCCESS.");

        // The file as it was is kept aside before a save can replace it, and a save leaves the copy alone.
        var aside = ctx.SaveFile + ".corrupt-1800000000";
        Assert.Equal(text, File.ReadAllText(aside));
        // Loading leaves the damaged file in place; it is the save below that replaces it.
        Assert.Equal(text, File.ReadAllText(ctx.SaveFile));
        data.Save();
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.NotEqual(text, File.ReadAllText(ctx.SaveFile));
    }

    [Fact]
    public void A_file_that_loads_cleanly_is_not_copied_aside()
    {
        ctx.FullyPopulated().Save();

        ctx.FreshAuthored().Load();

        // A single file in the folder means that neither a copy nor a temporary file lies beside
        // the save.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(ctx.SaveFile)!));
        Assert.Empty(ctx.Harness.Logs.Warnings);
    }

    [Fact]
    public void A_negative_wallet_and_a_level_past_the_cap_are_clamped_with_warnings_and_the_file_kept()
    {
        // Level 99 is brought down to the cap in this table, so the table must be in the database
        // before Load.
        ctx.Database.Add("levels/LevelExpTable", new LevelExpTable { LevelCap = 20 });
        ctx.WriteSave("""
            {
              "playerLevel": 99,
              "currentEquippedWeaponIndex": 7,
              "currencyData": { "currencyList": [ { "currencyType": 0, "amount": -2147483000 }, { "currencyType": 3, "amount": 12 } ] }
            }
            """);
        ctx.Harness.Clock.UtcNowSeconds = 1_800_000_001;
        var data = ctx.FreshAuthored();

        data.Load();

        Assert.Equal(20, data.playerLevel);
        Assert.Equal(2, data.currentEquippedWeaponIndex);
        // The negative entry ends at 0, while the Iron entry next to it keeps its 12.
        Assert.Equal(0, data.GetCurrency(CurrencyType.Money));
        Assert.Equal(12, data.GetCurrency(CurrencyType.Iron));
        Assert.Contains(ctx.Harness.Logs.Warnings, w => w.Contains("playerLevel 99", StringComparison.Ordinal));
        Assert.Contains(ctx.Harness.Logs.Warnings, w => w.Contains("wallet held -2147483000 Money", StringComparison.Ordinal));
        Assert.True(File.Exists(ctx.SaveFile + ".corrupt-1800000001"));
    }

    [Fact]
    public void A_repair_that_drops_records_keeps_the_file_aside_first()
    {
        ctx.WriteSave("""{ "playerLevel": 4, "activePaths": [ { "pathID": "", "currentQuestIndex": 2, "currentQuestState": null } ] }""");
        ctx.Harness.Clock.UtcNowSeconds = 1_800_000_002;
        var data = ctx.FreshAuthored();

        data.Load();

        Assert.Equal(4, data.playerLevel);
        // The copy holds the text as it was written, including the record that the load dropped
        // for its empty pathID.
        Assert.Contains("\"currentQuestIndex\": 2", File.ReadAllText(ctx.SaveFile + ".corrupt-1800000002"), StringComparison.Ordinal);
        Assert.Contains(ctx.Harness.Logs.Warnings, w => w.StartsWith("Reset while loading: guide path without an id", StringComparison.Ordinal));
    }

    /// <summary>
    /// 2,147,483,600 + 100 would be 53 past int.MaxValue, so the sum stops at 2,147,483,647. The
    /// negative row stops at int.MinValue in the same way, and 10 - 4 shows that ordinary sums are
    /// left alone.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(-2_147_483_600, -100, int.MinValue)]
    [InlineData(10, -4, 6)]
    public void Adding_to_a_wallet_or_a_bag_saturates_instead_of_wrapping(int start, int add, int expected)
    {
        var data = new GameData();
        data.AddCurrency(CurrencyType.Money, start);
        data.AddCurrency(CurrencyType.Money, add);
        var bag = PlayerBag.CreateEmpty();
        bag.AddCurrency(CurrencyType.Money, start, 1);
        bag.AddCurrency(CurrencyType.Money, add, 1);
        var item = new PlayerBagItem(CurrencyType.Iron, start);
        item.AddCurrency(add);

        Assert.Equal(expected, data.GetCurrency(CurrencyType.Money));
        Assert.Equal(expected, bag.playerBagItems[0].Amount);
        Assert.Equal(expected, item.Amount);
    }
}
