/*
 * These tests drive the inventory screen through a ScreenWorld: they own items and open the
 * inventory, then step the harness so that delays and animations run, and read back tiles, slots
 * and the save list. Items are mostly added before the screen opens, because opening is what sorts
 * them and draws them. xUnit builds a new instance of the class for each test, so the world in the
 * field is fresh every time and goes away in Dispose. The last test needs no screen and checks
 * only how percentages are formatted.
 */
using System.Globalization;
using Game.Items;
using Game.Player.Weapons;
using Game.UI.Items;

namespace Game.Tests.UI.Items;

/// <summary>The inventory screen: tile order and marks, the slots, the saved order, the equip pulse and the render set-up.</summary>
public sealed class InventoryScreenTests : IDisposable
{
    private readonly ScreenWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Opening_lists_every_item_equipped_first_then_by_rarity_and_level_and_writes_that_order_into_the_save_list()
    {
        var common = w.Own("sword_common", level: 3);
        var rare = w.Own("bow_rare", level: 0);
        var cape = w.Own("cape_uncommon", EquipmentSlot.Cape, level: 2, bonus: WeaponBonusType.Luck);
        var maxed = w.Own("sword_uncommon", level: 10);
        var sword = w.Own("sword_common", EquipmentSlot.Sword, level: 1, bonus: WeaponBonusType.Burn);

        w.Inventory.Open();
        w.Harness.StepFrames(1);

        // Being equipped outweighs rarity, and rarity outweighs level. The two equipped items
        // lead, the uncommon cape before the common sword; then the rare bow at level 0 still
        // comes before the uncommon sword at level 10, and the unequipped common sword is last.
        InventoryItem[] expected = [cape, sword, rare, maxed, common];
        Assert.Equal(expected, w.Data.InventoryItems);
        Assert.Equal(expected, w.View.Tiles.Select(t => t.myItem));

        // Level label, equipped mark and bonus badge per tile.
        var rows = w.View.Tiles.Select(t => (
            Level: t.LevelText!.GameObject.ActiveSelf ? t.LevelText.Text : null,
            Equipped: t.EquippedText!.ActiveSelf,
            Badge: t.SkillIconHolder!.GameObject.ActiveSelf ? t.SkillIcon!.SpriteName : null)).ToArray();
        // A null stands for a label or badge that is switched off, so its leftover text is not
        // compared. The bow at level 0 hides its level label, and an item at its top level reads
        // Lv.MAX instead of a number.
        Assert.Equal(
            [("Lv.2", true, "bonus_luck"), ("Lv.1", true, "bonus_burn"), (null, false, null), ("Lv.MAX", false, null), ("Lv.3", false, null)],
            rows);

        // The tiles take the rarity colours; the icon is the definition's.
        Assert.Equal(ColorBank.Background(WeaponRarity.Rare), w.View.Tiles[2].BackgroundImage!.Color);
        Assert.Equal(ColorBank.Frame(WeaponRarity.Rare), w.View.Tiles[2].FrameImage!.Color);
        Assert.Equal("bow", w.View.Tiles[2].Icon!.SpriteName);

        // Slots: sword and cape filled, bow and staff empty with their placeholders.
        var slots = w.View.EquipmentSlots;
        Assert.Equal([EquipmentSlot.Sword, EquipmentSlot.Bow, EquipmentSlot.Staff, EquipmentSlot.Cape], slots.Select(s => s.Slot));
        Assert.Same(sword, slots[0].myItem);
        Assert.Same(cape, slots[3].myItem);
        Assert.Null(slots[1].myItem);
        Assert.True(slots[1].HolderIcon!.GameObject.ActiveSelf);
        Assert.False(slots[1].Icon!.GameObject.ActiveSelf);
        Assert.Equal("Lv.1", slots[0].LevelText!.Text);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void The_can_upgrade_mark_of_a_slot_follows_the_price_and_the_max_level()
    {
        var sword = w.Own("sword_common", EquipmentSlot.Sword, level: 1);
        var cape = w.Own("cape_common", EquipmentSlot.Cape, level: 5);
        w.Money = 0;
        w.Inventory.Open();
        Assert.False(w.View.EquipmentSlots[0].Upgradable!.ActiveSelf);

        // Changing the money does not by itself prove a redraw, so UpdateUI is called before the
        // mark is read again.
        w.Money = 100_000;
        w.Inventory.UpdateUI();
        Assert.True(w.View.EquipmentSlots[0].Upgradable!.ActiveSelf);
        // Pins that level 5 is this cape's top level. Without it the next check could pass because
        // of the price, although the money now covers the sword's upgrade.
        Assert.Equal(cape.Main!.maxLevel, cape.Item.upgradeLevel);
        Assert.False(w.View.EquipmentSlots[3].Upgradable!.ActiveSelf);
        Assert.Equal("Lv.MAX", w.View.EquipmentSlots[3].LevelText!.Text);
        Assert.Same(sword, w.View.EquipmentSlots[0].myItem);
    }

    [Fact]
    public void A_screen_switched_off_in_the_middle_of_its_redraw_leaves_every_owned_item_in_the_save_exactly_once()
    {
        var items = new[] { w.Own("sword_common"), w.Own("bow_epic"), w.Own("staff_rare", EquipmentSlot.Staff), w.Own("cape_common") };

        // A listener ahead of the screen closes and switches it off while the change is being shown.
        w.Inventory.OnInventoryChanged = (() => w.View.GameObject.SetActive(false)) + w.Inventory.OnInventoryChanged;
        // The switch-off lambda stands first in the delegate's call list, so the handlers already
        // registered run after it, with the view's object inactive. Opening must still leave the
        // save list complete, with nothing lost or doubled.
        w.Inventory.Open();
        w.Harness.StepFrames(2);

        Assert.Equal(items.Length, w.Data.InventoryItems.Count);
        Assert.Equal(items.Length, w.Data.InventoryItems.Distinct().Count());
        Assert.All(items, i => Assert.Contains(i, w.Data.InventoryItems));
        // The equipped staff was added third, so finding it first shows that the sorted order
        // reached the list too.
        Assert.Same(items[2], w.Data.InventoryItems[0]);

        w.Data.Save();
        // The count is read from the written file as well, so Save has to run before this line.
        var saved = (Newtonsoft.Json.Linq.JArray)Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(w.Harness.DataDir, "Data", "GameData.json")))["InventoryItems"]!;
        Assert.Equal(items.Length, saved.Count);
    }

    [Fact]
    public void Equip_best_pulses_each_equipped_slot_half_a_second_after_the_press_for_a_second()
    {
        // Only a sword and a bow are owned and neither is equipped, so the press fills two slots
        // and the staff slot stays empty. That slot is the control: it must not pulse.
        w.Own("sword_rare");
        w.Own("bow_common");
        w.Inventory.Open();
        w.Harness.StepSeconds(0.6f);
        ScreenWorld.Press(w.View.equipBestButton);
        var sword = w.View.EquipmentSlots[0].GetComponent<Game.UI.SmoothScale>()!;
        var staff = w.View.EquipmentSlots[2].GetComponent<Game.UI.SmoothScale>()!;

        // Times count from the press: at 0.4 s the pulse has not begun, at 0.6 s it is running,
        // and at 1.6 s it is over, as it spans 0.5 to 1.5 s. The scale must then be back at
        // exactly one.
        w.Harness.StepSeconds(0.4f);
        Assert.False(sword.Enabled);
        w.Harness.StepSeconds(0.2f);
        Assert.True(sword.Enabled);
        Assert.False(staff.Enabled);
        w.Harness.StepSeconds(1f);
        Assert.False(sword.Enabled);
        Assert.Equal(System.Numerics.Vector3.One, sword.Transform.LocalScale);
    }

    [Fact]
    public void Closing_switches_the_avatar_off_a_second_later_unless_the_screen_is_opened_again_and_it_opens_facing_front()
    {
        w.Own("sword_common", EquipmentSlot.Sword);
        var group = w.Screens.AvatarGroup;
        w.Inventory.Open();
        Assert.True(group.ActiveSelf);
        var front = w.Screens.Turntable.Rotation;

        // Dragging right by 10 pixels turns the avatar by -2 degrees about the up axis.
        w.Inventory.RotateTarget(10f);
        float yaw = Engine.Core.Mathx.ToEuler(w.Screens.Turntable.Rotation).Y;
        // An Euler angle may come back as 358 instead of -2, so angles above 180 have 360 taken
        // off before the comparison.
        Assert.Equal(-2f, yaw > 180f ? yaw - 360f : yaw, 2);

        w.Harness.StepSeconds(0.6f);
        w.View.Hide();
        w.Harness.StepSeconds(0.8f);
        Assert.True(group.ActiveSelf);
        // The screen opens again 0.8 s after Hide. Half a second later, 1.3 s have passed since
        // Hide, so a switch-off still pending from it would have struck by now.
        w.Inventory.Open();
        w.Harness.StepSeconds(0.5f);
        Assert.True(group.ActiveSelf);
        // The turn made by the drag is gone, because opening again sets the rotation back to the
        // front.
        Assert.Equal(front, w.Screens.Turntable.Rotation);

        w.View.Hide();
        w.Harness.StepSeconds(1.1f);
        Assert.False(group.ActiveSelf);
        Assert.False(w.View.IsShown);
    }

    [Theory]
    [InlineData(5f, "05.00%")]
    [InlineData(12.5f, "12.50%")]
    [InlineData(0f, "00.00%")]
    [InlineData(156.25f, "156.25%")]
    public void Percentages_read_the_same_in_every_language_setting(float value, string text)
    {
        // The current culture outlives the test body, so it is kept here and put back in the
        // finally block even when an assertion throws.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal setting, as a German or French player has.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.PercentDecimalSeparator = ",";
            CultureInfo.CurrentCulture = comma;
            // Shows that the comma setting is really in force; otherwise the next line would prove
            // nothing about Percent ignoring it.
            Assert.Equal("5,00", 5f.ToString("0.00", CultureInfo.CurrentCulture));
            Assert.Equal(text, ItemTexts.Percent(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
