/*
 * Follows owned items from the save file into the running scene and back to disk. Each test loads
 * the play scene, after writing its own save where it needs one, steps the game, and compares the
 * item list, the hero's equipment and the JSON. The item held by the hero must be the same object
 * as the one in the list, so equipping never works on a copy. The scripted player is on
 * throughout, and one test relies on it to do the merging.
 */
using Game.Items;
using Game.Player.Weapons;
using Game.Scenes;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Slice;

/// <summary>Owned items in the real play scene: what a new game starts with, and a save that names removed content.</summary>
public sealed class ItemsSliceTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_new_game_picks_up_the_first_sword_at_level_1_beside_the_default_cape_both_equipped_and_the_stats_show_the_cape()
    {
        var s = h.Load(3);
        // Finishing the pickup directly spares the walk to the sword's spot.
        s.SwordSpot!.CompletePickup();
        // The test never saves by itself, so the JSON read further down has to be written by the
        // game before these five seconds are over.
        h.Harness.StepSeconds(5f);

        var sword = Assert.Single(s.Data.InventoryItems, i => i.Main!.weaponId == 1001);
        var cape = Assert.Single(s.Data.InventoryItems, i => i.Main!.weaponId == 21001);
        Assert.Equal(2, s.Data.InventoryItems.Count);
        Assert.Equal((1, EquipmentSlot.Sword), (sword.Item.upgradeLevel, sword.Slot));
        Assert.Equal((1, EquipmentSlot.Cape), (cape.Item.upgradeLevel, cape.Slot));
        Assert.IsType<BonusLuck>(cape.ItemBonus);
        Assert.Same(sword, s.HeroParts!.Weapons.currentWeapon);
        Assert.Same(cape, s.Stats!.EquippedCape);
        Assert.True(s.Stats.capeSetting.CapeMesh!.GameObject.ActiveSelf);
        Assert.Equal(1001, s.Data.currentActiveWeaponIDs[0]);

        // The sheet is the base attack raised by the sword's level-1 percentage, then by the cape's.
        float attack = s.Upgrades.GetCurrentValue(Game.Player.Upgrades.UpgradeStat.Player_Damage);
        // The percentages compound: a base of 100 with 10 and then 5 percent gives 110 and then
        // 115.5, not 115. Adding both to the base first would fail the comparison to three
        // decimals.
        attack += sword.Main!.GetDamage(1) * attack * 0.01f;
        attack += cape.Main!.GetDamage(1) * attack * 0.01f;
        Assert.Equal(attack, s.Stats.Stats[(int)ItemBonus.Attack], 3);

        var saved = (JArray)JObject.Parse(File.ReadAllText(h.SaveFile))["InventoryItems"]!;
        // The order matters here: the cape is listed first because it was owned before the sword
        // was picked up.
        Assert.Equal(["weapons/cape_common", "weapons/sword_common"], saved.Select(i => (string?)i["Main"]));
        Assert.NotNull(s.Inventory);
        Assert.Equal(1, s.Data.ForgeSave.ForgeLevel);
        Assert.Equal(8, s.Forge.MaxLevel);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_scripted_player_merges_copies_as_soon_as_a_merge_group_exists_and_holds_the_result()
    {
        static string Sword(int level, int slot) => $$"""{ "Main": "weapons/sword_common", "Item": { "upgradeLevel": {{level}} }, "ItemBonus": null, "Slot": {{slot}} }""";
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""
            {
              "InventoryItems": [
                {{Sword(3, 0)}}, {{Sword(2, 1)}}, {{Sword(1, 0)}}, {{Sword(1, 0)}},
                { "Main": "weapons/cape_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": "bonuses/Luck", "Slot": 4 }
              ]
            }
            """);

        var s = h.Load(1);
        var merger = s.Autoplay!.GetComponent<Game.Scenes.Autoplay.AutoplayMerger>()!;
        Assert.True(h.Harness.StepUntil(() => s.Data.MergeCount == 1, 120));

        // The equipped copy was the base (equipped counts first), so the result keeps its level and is in hand.
        var result = Assert.Single(s.Data.InventoryItems, i => i.Main!.weaponType == WeaponType.Sword);
        // Level 2 comes from the copy saved in slot 1. Had the strongest loose copy been the base,
        // the level would be 3.
        Assert.Equal((1002, 2, EquipmentSlot.Sword), (result.Main!.weaponId, result.Item.upgradeLevel, result.Slot));
        Assert.Same(result, s.HeroParts!.Weapons.currentWeapon);
        // All four copies were saved with a null bonus, so this one can only have come from the
        // merge.
        Assert.NotNull(result.ItemBonus);
        Assert.Equal(1, merger.Merges);
        // Two more seconds with the scripted player still running show that the single merge is
        // not followed by another.
        h.Harness.StepSeconds(2f);
        Assert.Equal(1, s.Data.MergeCount);
        Assert.Equal(1002, (int)JObject.Parse(File.ReadAllText(h.SaveFile))["currentActiveWeaponIDs"]![0]!);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_save_naming_a_removed_weapon_plays_without_it_and_writes_it_back_unchanged()
    {
        // The same text is written into the save and compared at the end, so its level, bonus and
        // slot must all survive the round trip.
        const string removed = """{ "Main": "weapons/sword_of_old", "Item": { "upgradeLevel": 9 }, "ItemBonus": "bonuses/Burn", "Slot": 1 }""";
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""
            {
              "InventoryItems": [
                {{removed}},
                { "Main": "weapons/cape_rare", "Item": { "upgradeLevel": 2 }, "ItemBonus": null, "Slot": 4 }
              ]
            }
            """);

        var s = h.Load(3);
        h.Harness.StepSeconds(1f);

        // The only playable item is the cape: the sword still waits on its spot, and the removed one is not held.
        Assert.False(s.SwordSpot!.IsComplete);
        Assert.Equal([21003], s.Data.InventoryItems.Select(i => i.Main!.weaponId));
        // The removed entry claims slot 1, yet the hand stays empty instead of holding a broken
        // weapon.
        Assert.Null(s.HeroParts!.Weapons.currentWeapon);
        Assert.Single(h.Harness.Logs.Warnings, m => m.Contains("'weapons/sword_of_old'", StringComparison.Ordinal));

        // Saving explicitly makes the file hold what the game would write now, not the text the
        // test put there.
        s.Data.Save();
        var saved = (JArray)JObject.Parse(File.ReadAllText(h.SaveFile))["InventoryItems"]!;
        // The removed entry was first in the file and is expected last, behind the playable items.
        // Comparing tokens instead of text keeps indentation from mattering.
        Assert.True(JToken.DeepEquals(JToken.Parse(removed), saved[^1]), saved.ToString());
        Assert.Empty(h.Errors());
    }
}
