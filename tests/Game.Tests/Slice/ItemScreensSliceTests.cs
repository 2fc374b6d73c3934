/*
 * Drives the item screens in a loaded play scene in two ways. One test writes a save with
 * mergeable swords, lets the scripted player find and merge them through the screens, and then
 * checks the data, the hero's hand and the closed panels. The other opens the inventory and the
 * forge by calling them directly. Both share one harness, and a save file has to be written before
 * the scene is loaded from it.
 */
using Game.Items;
using Game.Player.Weapons;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

/// <summary>The item screens in the real play scene: opened from code, and used by the scripted player through their buttons.</summary>
public sealed class ItemScreensSliceTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Builds one saved sword entry. Slot 1 is the worn sword and slot 0 a loose copy, so Sword(2,
    /// 1) is an equipped sword of level 2.
    /// </summary>
    private static string Sword(int level, int slot) => $$"""{ "Main": "weapons/sword_common", "Item": { "upgradeLevel": {{level}} }, "ItemBonus": null, "Slot": {{slot}} }""";

    [Fact]
    public void The_scripted_player_merges_through_the_merge_screen_and_closes_every_screen_afterwards()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""
            {
              "TutorialIndex": {{Game.Tests.Tutorial.WalkthroughSteps.Last}},
              "InventoryItems": [
                {{Sword(3, 0)}}, {{Sword(2, 1)}}, {{Sword(1, 0)}}, {{Sword(1, 0)}},
                { "Main": "weapons/cape_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": "bonuses/Luck", "Slot": 4 }
              ]
            }
            """);
        var s = h.Load(1);
        var screens = s.ItemScreens!;
        var merger = s.Autoplay!.GetComponent<AutoplayMerger>()!;

        // Both counters must agree: one batch went through the screen and one merge reached the
        // saved data. The limit is counted in frames.
        Assert.True(h.Harness.StepUntil(() => merger.ScreenBatches == 1 && s.Data.MergeCount == 1, 300));
        Assert.True(screens.Inventory.IsShown);

        // Past the walkthrough the footer's inventory button is there, and it is what opened the screen.
        Assert.Equal(1, merger.FooterOpens);
        Assert.True(h.Harness.StepUntil(() => screens.Merge.MergeAnimationPanel!.GameObject.ActiveSelf, 10));
        // The scripted player has to close the inventory by itself; the 1.5 s afterwards leave
        // time for the remaining panels to go before they are checked.
        Assert.True(h.Harness.StepUntil(() => !screens.Inventory.IsShown, 1200));
        h.Harness.StepSeconds(1.5f);

        // Four swords went in, so finding a single one shows that the other copies were used up
        // and not merely unequipped.
        var result = Assert.Single(s.Data.InventoryItems, i => i.Main!.weaponType == WeaponType.Sword);
        Assert.Equal((1002, EquipmentSlot.Sword), (result.Main!.weaponId, result.Slot));
        Assert.Same(result, s.HeroParts!.Weapons.currentWeapon);
        Assert.False(screens.Merge.MergeAnimationPanel!.GameObject.ActiveSelf);
        Assert.False(screens.Inventory.mergePanel!.GameObject.ActiveSelf);
        Assert.False(screens.AvatarGroup.ActiveSelf);
        Assert.Equal(1, merger.Merges);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_inventory_and_the_forge_open_from_code_in_the_play_scene()
    {
        var s = h.LoadWithSword(3);
        h.Harness.StepSeconds(2f);
        var screens = s.ItemScreens!;
        s.Inventory!.Open();
        h.Harness.StepSeconds(0.6f);
        Assert.True(screens.Inventory.IsShown);
        // Equipped items count as tiles too, as the tile count is compared with the whole item
        // list.
        Assert.Equal(s.Data.InventoryItems.Count, screens.Inventory.Tiles.Count);
        Assert.Same(s.Data.InventoryItems.Single(i => i.Slot == EquipmentSlot.Sword), screens.Inventory.EquipmentSlots[0].myItem);
        Assert.Equal(0, screens.Avatar._Anim!.GetInteger("WeaponIndex"));
        // No frame is stepped between hiding the inventory and opening the forge, so the next 0.6
        // s cover both changes.
        screens.Inventory.Hide();

        s.Forge!.OpenForgeBasePanel();
        h.Harness.StepSeconds(0.6f);
        Assert.True(screens.Forge.BasePanel!.GameObject.ActiveSelf);
        Assert.Equal("LV.1", screens.Forge.forgeLevelText!.Text);
        Assert.Empty(h.Errors());
    }
}
