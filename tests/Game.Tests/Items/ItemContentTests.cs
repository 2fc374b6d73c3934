/*
 * Checks the item, forge, bonus and weapon tables as content: the authored ones must load without
 * errors, and damaged ones must give an error naming the file and field. The constructor copies
 * the content folders to a temporary folder, tests change files there, and Load then reads that
 * copy into a new database. Changes must therefore be made before Load is called. Dispose deletes
 * the copy.
 */
using Engine.Content;
using Engine.Hosting;
using Game.Items;
using Game.Player.Weapons;

namespace Game.Tests.Items;

public sealed class ItemContentTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(ItemContent).Assembly);
    /// <summary>
    /// The random part of the name keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "item-content-" + Guid.NewGuid().ToString("N"));

    public ItemContentTests()
    {
        foreach (var folder in new[] { "weapons", "bonuses", "forge", "items" })
        {
            Copy(Path.Combine(h.World.Platform.ContentDir, folder), Path.Combine(root, folder));
        }
    }

    public void Dispose()
    {
        h.Dispose();
        Directory.Delete(root, true);
    }

    /// <summary>
    /// The order matters: kinds are registered before the folder is read, and Check runs last
    /// because it compares tables with one another, such as upgrade prices with the weapons'
    /// maximum levels.
    /// </summary>
    private ContentDatabase Load()
    {
        var db = new ContentDatabase();
        WeaponDatabase.RegisterKind(db);
        ItemContent.RegisterKinds(db);
        db.LoadFolder(root);
        ItemContent.Check(db);
        return db;
    }

    [Fact]
    public void The_authored_item_tables_load_without_errors()
    {
        var db = Load();

        Assert.Empty(db.Errors.Messages);
        var levels = ItemContent.Levels(db);
        Assert.InRange(levels.Count, 5, 10);
        Assert.All(levels, l => Assert.Equal(100f, l.TotalWeight(), 3));
        // Levels 0 to 25 need one price each, which makes 26.
        Assert.Equal(26, db.Get<ItemUpgradeCosts>(ItemUpgradeCosts.Id)!.UpgradeCosts.Count);
        Assert.Equal(4, db.Get<ForgeSettings>(ForgeSettings.Id)!.WeaponBonusses.Length);
    }

    /// <summary>
    /// Each row replaces one authored file and leaves the others valid. Some replacements break
    /// more than one rule: the settings row with the missing bonus "bonuses/Frost" also has empty
    /// per-level lists. The expected text is therefore a part of one message, with the path written
    /// relative to the content folder.
    /// </summary>
    public static TheoryData<string, string, string, string> Broken() => new()
    {
        // case, file, text, expected part of the error
        { "weights not 100", "forge/levels/Level01.json", """{ "level": 1, "requiredCurrencies": { "currencyList": [] }, "rarityDrops": [ { "rarity": 0, "weight": 70 } ] }""", "forge/levels/Level01.json: field 'rarityDrops': weights sum to 70" },
        { "no rarity drops", "forge/levels/Level02.json", """{ "level": 2, "requiredCurrencies": { "currencyList": [] }, "rarityDrops": [] }""", "forge/levels/Level02.json: field 'rarityDrops': is empty" },
        { "a negative price", "forge/levels/Level03.json", """{ "level": 3, "requiredCurrencies": { "currencyList": [ { "currencyType": 0, "amount": -5 } ] }, "rarityDrops": [ { "rarity": 0, "weight": 100 } ] }""", "forge/levels/Level03.json: field 'requiredCurrencies[0].amount'" },
        { "a gap in the levels", "forge/levels/Level04.json", """{ "level": 12, "requiredCurrencies": { "currencyList": [] }, "rarityDrops": [ { "rarity": 0, "weight": 100 } ] }""", "field 'level': is 12" },
        { "short per-level lists", "forge/settings.json", """{ "RequiredForgeCountPerLevel": [5], "RequiredForgeCurrencyPerLevel": [], "WeaponBonusses": [ { "Type": 0, "Bonusses": [ { "Bonus": "bonuses/Burn", "Weight": 1 } ] }, { "Type": 1, "Bonusses": [ { "Bonus": "bonuses/Burn", "Weight": 1 } ] }, { "Type": 2, "Bonusses": [ { "Bonus": "bonuses/Burn", "Weight": 1 } ] }, { "Type": 20, "Bonusses": [ { "Bonus": "bonuses/Luck", "Weight": 1 } ] } ] }""", "forge/settings.json: field 'RequiredForgeCountPerLevel': has 1 entries" },
        { "a kind without a bonus table", "forge/settings.json", """{ "RequiredForgeCountPerLevel": [1,1,1,1,1,1,1], "RequiredForgeCurrencyPerLevel": [], "WeaponBonusses": [] }""", "forge/settings.json: field 'WeaponBonusses': has no table for Cape" },
        { "a bonus that does not exist", "forge/settings.json", """{ "RequiredForgeCountPerLevel": [], "RequiredForgeCurrencyPerLevel": [], "WeaponBonusses": [ { "Type": 0, "Bonusses": [ { "Bonus": "bonuses/Frost", "Weight": 1 } ] } ] }""", "forge/settings.json: field 'WeaponBonusses[0].Bonusses[0].Bonus'" },
        { "an upgrade price table too short for the weapons", "items/UpgradeCosts.json", """{ "UpgradeCosts": [ { "currencyList": [] } ] }""", "items/UpgradeCosts.json: field 'UpgradeCosts': has 1 entries; levels 0 to 25 need one each" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_table_is_a_content_error_naming_the_file_and_field(string why, string file, string text, string expected)
    {
        File.WriteAllText(Path.Combine(root, file), text);

        var db = Load();

        // Looks for a match among the messages and does not count them, since one broken file can
        // cause several errors.
        Assert.True(db.Errors.Messages.Any(m => m.Contains(expected, StringComparison.Ordinal)), why + ": " + string.Join(" | ", db.Errors.Messages));
        Assert.Contains(h.Logs.Errors, e => e.StartsWith("Content error: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two faults are set up in one load: weapon 1002 is taken away, and sword_common evolves into
    /// a weapon whose maximum level is below its own.
    /// </summary>
    [Fact]
    public void An_evolution_that_stops_below_the_weapon_and_a_missing_first_forged_weapon_are_reported()
    {
        var uncommon = Path.Combine(root, "weapons", "sword_uncommon.json");
        // Leaves both the weapons folder and the .json extension, so the weapon is not loaded.
        File.Move(uncommon, Path.Combine(root, "sword_uncommon.off"));
        var common = Path.Combine(root, "weapons", "sword_common.json");
        // Points the evolution at bow_common, as sword_uncommon is gone, and raises the maximum
        // level from 5 to 6. Both per-level lists get a seventh value for levels 0 to 6. Replace
        // does nothing when its text is not found, so these strings must match the authored file
        // down to the spaces.
        File.WriteAllText(common, File.ReadAllText(common).Replace("\"weapons/sword_uncommon\"", "\"weapons/bow_common\"", StringComparison.Ordinal).Replace("\"maxLevel\": 5", "\"maxLevel\": 6", StringComparison.Ordinal).Replace("[ 20, 23, 26, 29, 32, 35 ]", "[ 20, 23, 26, 29, 32, 35, 38 ]", StringComparison.Ordinal).Replace("[ 0.0, 1.0, 2.0, 3.0, 4.0, 5.0 ]", "[ 0, 1, 2, 3, 4, 5, 6 ]", StringComparison.Ordinal));

        var db = Load();

        Assert.Contains(db.Errors.Messages, m => m.Contains("weapons: holds no weapon 1002 (the first forged weapon)", StringComparison.Ordinal));
        Assert.Contains(db.Errors.Messages, m => m.Contains("weapons/sword_common.json: field 'nextEvolution'", StringComparison.Ordinal) && m.Contains("below this weapon's 6", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies a folder with its subfolders. File.Copy throws if the target exists, so the
    /// destination has to be new.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
