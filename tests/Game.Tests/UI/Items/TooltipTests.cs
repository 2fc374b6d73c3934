/*
 * These tests open the tooltip for one owned item and compare its texts, bars, covers and buttons
 * with the item's definition and level. Show does the opening, and it needs the item, and any
 * money that matters, to be set beforehand. Buttons are pressed through ScreenWorld.Press, and a
 * few tests also call the click handler directly to see that it refuses by itself. The theories
 * check the text and bar helpers in ItemTexts without using the screen.
 */
using Game.Items;
using Game.Player.Weapons;
using Game.UI.Items;

namespace Game.Tests.UI.Items;

/// <summary>The item tooltip: what it shows for an item, and its equip, unequip and upgrade buttons.</summary>
public sealed class TooltipTests : IDisposable
{
    private readonly ScreenWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The inventory is opened first, and time is stepped after each opening so that both have
    /// settled before anything is read or pressed. It can be called again within a test, which
    /// opens the tooltip afresh.
    /// </summary>
    private void Show(InventoryItem item)
    {
        w.Inventory.Open();
        w.Harness.StepSeconds(0.6f);
        w.Inventory.OpenItemTooltip(item);
        w.Harness.StepSeconds(0.4f);
    }

    [Fact]
    public void A_rare_bow_at_level_4_shows_its_rarity_name_level_bar_stats_and_level_bonuses()
    {
        var bow = w.Own("bow_rare", level: 4);
        var def = bow.Main!;
        Show(bow);
        var t = w.Tooltip;

        Assert.Same(bow, w.Inventory.CurrentSelectedItem);
        Assert.Same(bow, t.SelectedItem!.myItem);
        string hex = ItemTexts.Hex(ColorBank.Background(WeaponRarity.Rare));
        // Six digits mean red, green and blue without alpha, which is the form used in the colour
        // tag below.
        Assert.Equal(6, hex.Length);
        Assert.Equal("<color=#" + hex + ">[Rare]</color>  " + def.weaponName, t.SelectedItemNameText!.Text);
        Assert.Equal($"LV.4/{def.maxLevel}", t.SelectedItemLevelBarText!.Text);
        // The bar shows the level as a share of the maximum, not the progress towards the next
        // level.
        Assert.Equal(4f / def.maxLevel, t.SelectedItemLevelBarFiller!.FillAmount, 4);
        Assert.Equal(("ATK", ItemTexts.Percent(def.GetDamage(4))), (t.MainBonusses[0].BonusNameText!.Text, t.MainBonusses[0].BonusAmountText!.Text));
        Assert.Equal(("ATK Speed", ItemTexts.Percent(def.GetAttackSpeed(4))), (t.MainBonusses[1].BonusNameText!.Text, t.MainBonusses[1].BonusAmountText!.Text));

        // One row per level bonus, locked while the bow's level is below the bonus's.
        var shown = t.LevelEffects.Where(r => r.GameObject.ActiveSelf).ToArray();
        Assert.Equal(def.Bonusses.Length, shown.Length);
        for (int i = 0; i < shown.Length; i++)
        {
            var b = def.Bonusses[i];
            // Rows and definition bonuses pair up by index. A bonus whose required level equals
            // the item's level is already unlocked, because only a lower level locks it.
            Assert.Equal(4 < b.RequiredLevel, shown[i].IsLocked);
            Assert.Equal(shown[i].IsLocked, shown[i].LockedImage!.ActiveSelf);
            Assert.Equal("Lv." + b.RequiredLevel, shown[i].Leveltext!.Text);
            Assert.Equal(ItemTexts.Percent(b.Amount), shown[i].BonusAmountText!.Text);
        }

        // The bow was owned without a bonus, so the skill block falls back to its default texts.
        Assert.Equal("No Skill", t.SkillName!.Text);
        Assert.Equal(t.DefaultSkillDesc, t.SkillDesc!.Text);
        Assert.True(t.EquipButton!.GameObject.ActiveSelf);
        Assert.False(t.UnequipButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A percent sign right after the placeholder moves inside the green tag, while a unit such as
    /// m stays outside. Values show one decimal, with halves rounded up (0.75 to 0.8, 1.25 to 1.3).
    /// Every placeholder is filled, and a text without one is left as it is.
    /// </summary>
    [Theory]
    [InlineData("Hits set enemies on fire for {%d}% damage per second.", 12f, "Hits set enemies on fire for <color=green>12.0%</color> damage per second.")]
    [InlineData("Hits push enemies back by {%d} m.", 0.75f, "Hits push enemies back by <color=green>0.8</color> m.")]
    [InlineData("Every hit counts.", 5f, "Every hit counts.")]
    [InlineData("{%d}% and {%d}%", 1.25f, "<color=green>1.3%</color> and <color=green>1.3%</color>")]
    public void A_bonus_description_takes_its_value_in_green_where_the_placeholder_stands(string description, float value, string shown) =>
        Assert.Equal(shown, ItemTexts.SkillDescription(description, value));

    [Fact]
    public void A_bonus_shows_its_icon_name_and_the_value_for_the_weapons_rarity()
    {
        var sword = w.Own("sword_rare", level: 1, bonus: WeaponBonusType.Burn);
        Show(sword);
        var burn = sword.ItemBonus!;
        Assert.Equal(burn.BonusIcon, w.Tooltip.SkillIcon!.SpriteName);
        Assert.Equal(burn.BonusName, w.Tooltip.SkillName!.Text);
        Assert.Equal(ItemTexts.SkillDescription(burn.BonusDescription, burn.GetValue(WeaponRarity.Rare)), w.Tooltip.SkillDesc!.Text);
        // The line above builds its expected text with the same helper the tooltip may use, so
        // this literal pins the real value for a rare weapon.
        Assert.Contains("<color=green>20.0%</color>", w.Tooltip.SkillDesc.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Upgrading_from_the_tooltip_pays_the_price_of_the_current_level_raises_it_and_flashes_until_it_reaches_the_max()
    {
        var sword = w.Own("sword_common", EquipmentSlot.Sword, level: 3);
        int max = sword.Main!.maxLevel;
        w.Money = 1_000_000;
        Show(sword);
        var t = w.Tooltip;
        Assert.True(t.UpgradeButton!.Interactable);
        Assert.True(t.UpgradeButtonInformationArrow!.ActiveSelf);
        Assert.False(t.UpgradeButtonNotEnoughCurrencyCover!.ActiveSelf);
        Assert.False(t.UpgradeButtonMaxLevelCover!.ActiveSelf);

        // Costs are indexed by the current level, so going from 3 to 4 costs entry 3. It is read
        // before the press, as the level moves on afterwards.
        int paid = w.Inventory.UpgradeCosts[3].currencyList[0].amount;
        int before = w.Money;
        ScreenWorld.Press(t.UpgradeButton);
        // Nothing is stepped between the press and these checks: the level, the money, the tooltip
        // and the equipped slot behind it all change within the press.
        Assert.Equal(4, sword.Item.upgradeLevel);
        Assert.Equal(before - paid, w.Money);
        Assert.Equal("LV.4/" + max, t.SelectedItemLevelBarText!.Text);
        Assert.Equal("Lv.4", t.SelectedItem!.LevelText!.Text);
        Assert.True(t.UpgradeEffect!.GameObject.ActiveSelf);
        Assert.Equal("Lv.4", w.View.EquipmentSlots[0].LevelText!.Text);
        // The flash ends by itself, so 1.2 s later its object must be off again.
        w.Harness.StepSeconds(1.2f);
        Assert.False(t.UpgradeEffect.GameObject.ActiveSelf);

        // The loop ends only if every press raises the level, so the money set above has to cover
        // all the remaining upgrades.
        while (sword.Item.upgradeLevel < max)
        {
            ScreenWorld.Press(t.UpgradeButton);
        }

        // At the max both covers show and the button takes no more taps.
        Assert.False(t.UpgradeButton.Interactable);
        Assert.True(t.UpgradeButtonMaxLevelCover.ActiveSelf);
        Assert.True(t.UpgradeButtonNotEnoughCurrencyCover.ActiveSelf);
        Assert.False(t.UpgradeButtonInformationArrow.ActiveSelf);
        int money = w.Money;
        // Calling the handler directly goes round the button's own check, so the handler itself
        // must refuse at the maximum and take no money.
        t.OnClickedUpgradeButton();
        Assert.Equal((max, money), (sword.Item.upgradeLevel, w.Money));
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void An_upgrade_that_cannot_be_paid_changes_nothing_and_shows_the_not_enough_cover_only()
    {
        var bow = w.Own("bow_common", level: 2);
        w.Money = 0;
        Show(bow);
        var t = w.Tooltip;
        Assert.False(t.UpgradeButton!.Interactable);
        // Too little money shows only this cover, whereas reaching the maximum level shows both.
        Assert.True(t.UpgradeButtonNotEnoughCurrencyCover!.ActiveSelf);
        Assert.False(t.UpgradeButtonMaxLevelCover!.ActiveSelf);
        t.OnClickedUpgradeButton();
        Assert.Equal(2, bow.Item.upgradeLevel);
        Assert.False(t.UpgradeEffect!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Equipping_from_the_tooltip_closes_it_and_pulses_the_slot_and_unequipping_keeps_it_open_with_the_buttons_switched()
    {
        var old = w.Own("staff_common", EquipmentSlot.Staff);
        var staff = w.Own("staff_rare");
        Show(staff);
        ScreenWorld.Press(w.Tooltip.EquipButton);
        // Equipping into a taken slot sends the old staff back to None, so the slot never holds
        // two items.
        Assert.Equal((EquipmentSlot.Staff, EquipmentSlot.None), (staff.Slot, old.Slot));
        Assert.Same(staff, w.View.EquipmentSlots[2].myItem);
        // After 0.6 s the panel has had time to close, and the slot's pulse has started but not
        // yet ended.
        w.Harness.StepSeconds(0.6f);
        Assert.False(w.View.tooltipPanel!.GameObject.ActiveSelf);
        Assert.True(w.View.EquipmentSlots[2].GetComponent<Game.UI.SmoothScale>()!.Enabled);

        Show(staff);
        Assert.True(w.Tooltip.UnequipButton!.GameObject.ActiveSelf);
        ScreenWorld.Press(w.Tooltip.UnequipButton);
        Assert.Equal(EquipmentSlot.None, staff.Slot);
        w.Harness.StepSeconds(0.6f);
        // Unequipping leaves the panel open, so the same stretch of time that closed it above must
        // not close it here.
        Assert.True(w.View.tooltipPanel.GameObject.ActiveSelf);
        Assert.True(w.Tooltip.EquipButton!.GameObject.ActiveSelf);
        Assert.False(w.Tooltip.UnequipButton.GameObject.ActiveSelf);
        Assert.Null(w.View.EquipmentSlots[2].myItem);
    }

    /// <summary>
    /// A total of nought or less gives an empty bar instead of a division. Otherwise the share is
    /// capped at one: 4 of 10 fills 0.4, and 12 of 10 fills 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(3f, -2f, 0f)]
    [InlineData(4f, 10f, 0.4f)]
    [InlineData(12f, 10f, 1f)]
    public void Bars_never_divide_by_nought(float value, float total, float fill) => Assert.Equal(fill, ItemTexts.Fill(value, total), 5);

    [Fact]
    public void A_weapon_whose_max_level_is_nought_shows_an_empty_bar()
    {
        var bow = w.Own("bow_common", level: 0);
        // The maximum is changed on the weapon's definition before the tooltip opens, so both the
        // bar and its label are drawn from 0/0.
        bow.Main!.maxLevel = 0;
        Show(bow);
        Assert.Equal(0f, w.Tooltip.SelectedItemLevelBarFiller!.FillAmount);
        Assert.Equal("LV.0/0", w.Tooltip.SelectedItemLevelBarText!.Text);
    }

    [Fact]
    public void A_capes_capacity_bonus_row_names_its_stat_without_an_error()
    {
        var cape = w.Own("cape_epic", level: 7);
        Show(cape);
        var rows = w.Tooltip.LevelEffects.Where(r => r.GameObject.ActiveSelf).Select(r => (r.BonusNameText!.Text, r.IsLocked)).ToArray();
        // Both rows are unlocked at level 7, and the exact order is checked, so each stat name
        // must stand in its own row.
        Assert.Equal([("Capacity", false), ("HP", false)], rows);
        Assert.Empty(w.Errors());
    }
}
