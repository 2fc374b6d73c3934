/*
 * Tests how owned items are written to GameData.json and read back. Weapons and bonuses are stored
 * as asset ids, so a save can name content that no longer exists. Records that cannot be played
 * are kept aside on load and written back on save, so the player's data is not lost. The tests
 * write or save the file, load it, and compare both the items in play and the JSON.
 */
using Game.Core;
using Game.Items;
using Game.Player.Weapons;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Items;

public sealed class ItemSaveTests : IDisposable
{
    private readonly ItemWorld w = new();

    public void Dispose() => w.Dispose();

    private string SaveFile => Path.Combine(w.Harness.DataDir, "Data", "GameData.json");

    [Fact]
    public void Items_with_and_without_bonuses_round_trip_field_by_field_in_order()
    {
        w.Own("sword_rare", EquipmentSlot.Sword, 7, w.Bonus(WeaponBonusType.Burn));
        w.Own("bow_common", EquipmentSlot.None, 0);
        w.Own("cape_epic", EquipmentSlot.Cape, 3, w.Bonus(WeaponBonusType.Luck));
        w.Data.Save();

        var saved = JObject.Parse(File.ReadAllText(SaveFile));
        var first = (JObject)saved["InventoryItems"]![0]!;
        // Pins the names and the order of the saved fields; renaming one in the class would change
        // the save format.
        Assert.Equal(["Main", "Item", "ItemBonus", "Slot"], first.Properties().Select(p => p.Name));
        Assert.Equal("weapons/sword_rare", (string?)first["Main"]);
        Assert.Equal("bonuses/Burn", (string?)first["ItemBonus"]);
        Assert.Equal(7, (int)first["Item"]!["upgradeLevel"]!);
        Assert.Equal(JTokenType.Null, saved["InventoryItems"]![1]!["ItemBonus"]!.Type);

        var loaded = w.World.Database.Get<GameData>("gamedata/Data")!;
        loaded.Load();

        Assert.Equal(3, loaded.InventoryItems.Count);
        for (int i = 0; i < 3; i++)
        {
            var (a, b) = (w.Items[i], loaded.InventoryItems[i]);
            // Same, not Equal: the saved id must lead back to the one shared definition, not to a
            // copy.
            Assert.Same(a.Main, b.Main);
            Assert.Same(a.ItemBonus, b.ItemBonus);
            Assert.Equal(a.Item.upgradeLevel, b.Item.upgradeLevel);
            Assert.Equal(a.Slot, b.Slot);
        }

        Assert.Empty(w.Harness.Logs.Warnings);
    }

    /// <summary>
    /// Four records cover three outcomes. An unknown weapon or an unreadable level keeps the whole
    /// record out of play, a lost bonus costs the item just its bonus, and the intact cape loads
    /// normally.
    /// </summary>
    [Fact]
    public void Items_that_no_longer_resolve_are_kept_out_of_play_and_written_back_unchanged()
    {
        // Claims an equipment slot although its weapon is unknown, to show that a kept record does
        // not occupy the hero's hand.
        const string removed = """{ "Main": "weapons/sword_mythic", "Item": { "upgradeLevel": 12 }, "ItemBonus": "bonuses/Frost", "Slot": 1 }""";
        const string odd = """{ "Main": "weapons/bow_common", "Item": "not a level", "ItemBonus": null, "Slot": 2 }""";
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        // With two dollar signs, single braces are plain JSON and double braces insert the records
        // above.
        File.WriteAllText(SaveFile, $$"""
            {
              "currentEquippedWeaponIndex": 0,
              "InventoryItems": [
                {{removed}},
                { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 2 }, "ItemBonus": "bonuses/Gone", "Slot": 0 },
                {{odd}},
                { "Main": "weapons/cape_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": "bonuses/Luck", "Slot": 4 }
              ]
            }
            """);
        var data = w.Data;

        data.Load();

        // Play sees the two items that resolve; the one with a lost bonus plays without it.
        Assert.Equal([1001, 21001], data.InventoryItems.Select(i => i.Main!.weaponId));
        Assert.Null(data.InventoryItems[0].ItemBonus);
        Assert.Equal(2, data.KeptInventoryRecordCount);
        // One warning names both kept records, and neither counts as an error.
        var warning = Assert.Single(w.Harness.Logs.Warnings);
        Assert.Contains("'weapons/sword_mythic'", warning, StringComparison.Ordinal);
        Assert.Contains("'weapons/bow_common'", warning, StringComparison.Ordinal);
        Assert.Empty(w.Errors());

        // The hero holds nothing the removed sword claimed: its slot stays empty until a sword is equipped.
        var hero = w.Spawn();
        Assert.Null(hero.Weapons.currentWeapon);
        Assert.Same(data.InventoryItems[1], hero.Stats.EquippedCape);
        w.Inventory.EquipBestItems();
        Assert.Equal(1001, hero.Weapons.currentWeapon!.Main!.weaponId);

        // Saved (twice, through the play operations): the kept records come back exactly as read, after the playable items.
        var items = (JArray)JObject.Parse(File.ReadAllText(SaveFile))["InventoryItems"]!;
        Assert.Equal(4, items.Count);
        Assert.True(JToken.DeepEquals(JToken.Parse(removed), items[2]), items[2].ToString());
        Assert.True(JToken.DeepEquals(JToken.Parse(odd), items[3]), items[3].ToString());
        // Found by weapon, not by position, because equipping may reorder the playable items. The
        // lost bonus id must still be in the file although the item plays without it.
        Assert.Equal("bonuses/Gone", (string?)items.First(i => (string?)i["Main"] == "weapons/sword_common")["ItemBonus"]);
        Assert.Equal(2, w.Items.Count);

        // And they survive another load and save.
        var again = new GameData();
        again.Load();
        again.Save();
        Assert.True(JToken.DeepEquals(items, JObject.Parse(File.ReadAllText(SaveFile))["InventoryItems"]));
        Assert.Equal(JsonConvert.SerializeObject(again, SaveManager.Settings), File.ReadAllText(SaveFile));
        Assert.Equal(2, again.InventoryItems.Count);
    }

    /// <summary>
    /// The unresolved id "bonuses/Gone" is written back as long as no bonus is set. SetBonus has to
    /// drop it, or the save would bring back the lost id in place of Poison.
    /// </summary>
    [Fact]
    public void A_new_bonus_replaces_a_kept_one()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SaveFile)!);
        File.WriteAllText(SaveFile, """{ "InventoryItems": [ { "Main": "weapons/staff_rare", "Item": { "upgradeLevel": 2 }, "ItemBonus": "bonuses/Gone", "Slot": 0 } ] }""");
        w.Data.Load();

        w.Data.InventoryItems[0].SetBonus(w.Bonus(WeaponBonusType.Poison));
        w.Data.Save();

        Assert.Equal("bonuses/Poison", (string?)JObject.Parse(File.ReadAllText(SaveFile))["InventoryItems"]![0]!["ItemBonus"]);
    }
}
