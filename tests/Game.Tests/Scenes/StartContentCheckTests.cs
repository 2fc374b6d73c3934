/*
 * Checks how authored content is loaded and judged, working on a private copy of the JSON files so
 * that a test can damage them. The constructor makes the copy; a test then edits, adds or deletes
 * a file before loading. GamePlayContent.LoadDatabase collects the problems, and
 * StartContentCheck.FatalProblem picks out the one that stops the start, or null. The last test
 * goes through GameApp.StartProblem instead, which takes the folder from the world's platform.
 */
using Engine.Hosting;
using Game.Scenes;

namespace Game.Tests.Scenes;

/// <summary>Damaged authored content: each problem names its file and field; only what the game cannot start without stops it.</summary>
public sealed class StartContentCheckTests : IDisposable
{
    private readonly GameHarness harness = new(resetAssemblies: typeof(GameApp).Assembly);
    private readonly string content;

    public StartContentCheckTests()
    {
        content = Directory.CreateTempSubdirectory("game-content-").FullName;
        foreach (var file in Directory.GetFiles(harness.World.Platform.ContentDir, "*.json", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, since messages and references name files by
            // it, as in tutorials/Welcome.json.
            var to = Path.Combine(content, Path.GetRelativePath(harness.World.Platform.ContentDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }

    public void Dispose()
    {
        harness.Dispose();
        Directory.Delete(content, true);
    }

    [Fact]
    public void The_authored_content_passes_every_check()
    {
        var db = GamePlayContent.LoadDatabase(content);

        Assert.Empty(db.Errors.Messages);
        Assert.Null(StartContentCheck.FatalProblem(db));
    }

    /// <summary>
    /// Each row is one edit. In the first, playerLevel goes from 1 to -2, so the fatal line must
    /// begin with "gamedata/Data.json: field 'playerLevel': is -2". The fourth column is only a
    /// prefix: the row that puts text where a number belongs expects just the file name. In these
    /// rows only damage to gamedata/Data.json is fatal.
    /// </summary>
    public static TheoryData<string, string, string, string?> Damage => new()
    {
        // file, text to find, its replacement, the start-stopping line (null: logged, the game starts)
        { "gamedata/Data.json", "\"playerLevel\": 1", "\"playerLevel\": -2", "gamedata/Data.json: field 'playerLevel': is -2" },
        { "gamedata/Data.json", "{ \"currencyType\": 0, \"amount\": 0 }", "{ \"currencyType\": 0, \"amount\": -1 }", "gamedata/Data.json: field 'currencyData.currencyList[0]'" },
        { "gamedata/Data.json", "\"playerExp\": 0.0", "\"playerExp\": NaN", "gamedata/Data.json: field 'playerExp'" },
        { "gamedata/Data.json", "\"ForgeLevel\": 1", "\"ForgeLevel\": 0", "gamedata/Data.json: field 'ForgeSave.ForgeLevel'" },
        { "gamedata/Data.json", "\"currentEquippedWeaponIndex\": 0", "\"currentEquippedWeaponIndex\": 5", "gamedata/Data.json: field 'currentEquippedWeaponIndex'" },
        { "gamedata/Data.json", "\"playerLevel\": 1", "\"playerLevel\": \"one\"", "gamedata/Data.json" },
        { "tutorials/Welcome.json", "\"TutorialID\": 1", "\"TutorialID\": 0", null },
        { "tutorials/Welcome.json", "\"TutorialID\": 1", "\"Other\": 1", null },
        { "upgrades/PlayerSpeed.json", "\"Value\": 2.7", "\"Value\": -2.7", null },
        { "upgrades/PlayerSpeed.json", "\"amount\": 40", "\"amount\": -40", null },
        { "gameplay/GroupKinds.json", "\"enemies/slime\"", "\"enemies/removed\"", null },
        { "vaults/Vault1.json", "\"quests/1101\"", "\"quests/removed\"", null },
        { "vaults/Vault2.json", "\"PassiveIncomeAreaID\": 2", "\"PassiveIncomeAreaID\": 0", null },
        { "vaults/Vault3.json", "\"amount\": 36", "\"amount\": 0", null },
        { "vaultspots/Base.json", "\"quests/2004\"", "null", null },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_value_is_an_error_naming_file_and_field(string file, string find, string replace, string? fatal)
    {
        var path = Path.Combine(content, file);
        var text = File.ReadAllText(path);
        // Guards the edit: if the shipped content no longer holds this text, Replace would change
        // nothing and the case would test undamaged data.
        Assert.Contains(find, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(find, replace, StringComparison.Ordinal));

        var db = GamePlayContent.LoadDatabase(content);

        // Every damaged row must be reported both in the database's messages and in the log,
        // whether or not it is fatal.
        Assert.Contains(db.Errors.Messages, m => m.StartsWith(file + ":", StringComparison.Ordinal));
        Assert.Contains(harness.Logs.Errors, e => e.StartsWith("Content error: " + file, StringComparison.Ordinal));
        var problem = StartContentCheck.FatalProblem(db);
        if (fatal is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith(fatal, problem, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Two_tutorial_steps_with_one_id_are_an_error()
    {
        // The id 14 is already used by a shipped step, so this one extra file is enough to clash.
        // The check leaves open which of the two files is reported.
        File.WriteAllText(Path.Combine(content, "tutorials", "Copy.json"), """{ "TutorialID": 14 }""");

        var db = GamePlayContent.LoadDatabase(content);

        Assert.Contains(db.Errors.Messages, m => m.Contains("field 'TutorialID': 14 is taken by tutorials/", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("weapons/sword_common.json", "weapons: field 'weaponId': no weapon has id 1001 (the first sword")]
    [InlineData("gamedata/Data.json", "gamedata/Data.json: is missing")]
    public void Without_the_first_sword_or_the_start_asset_the_game_does_not_start(string file, string fatal)
    {
        File.Delete(Path.Combine(content, file));
        // StartProblem takes only the world, so the platform must point at the damaged copy before
        // the call.
        harness.World.Platform.ContentDir = content;

        var problem = GameApp.StartProblem(harness.World);

        // The fixed lead-in "Cannot start: content/" is 14 + 8 = 22 characters long; the rest is
        // compared with the expected text.
        Assert.Equal("Cannot start: content/", problem?[..22]);
        Assert.StartsWith(fatal, problem![22..], StringComparison.Ordinal);
    }
}
