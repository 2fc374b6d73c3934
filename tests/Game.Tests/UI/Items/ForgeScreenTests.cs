/*
 * Checks the forge screen against the forge's own level data: the chances, point counter, buttons
 * and turning seal. The tests write level, points and money straight into the save, then open a
 * panel or call UpdateUI so the screen redraws from it. Forging and levelling go through button
 * presses, and are also called directly where a refusal must hold without the button. The
 * per-level lists start at 0, so level 1 uses index 0.
 */
using Engine.UI;
using Game.Items;
using Game.Player.Weapons;
using Game.UI.Items;

namespace Game.Tests.UI.Items;

/// <summary>The forge screen: the chances it shows per level, the points, forging and levelling through its buttons.</summary>
public sealed class ForgeScreenTests : IDisposable
{
    private readonly ScreenWorld w = new();

    public void Dispose() => w.Dispose();

    private ForgeView F => w.ForgeView;

    /// <summary>
    /// The last arm takes whatever is not named above it; with the four rarities in Shown, that is
    /// only Epic.
    /// </summary>
    private TextLabel Now(WeaponRarity r) => r switch
    {
        WeaponRarity.Common => F.currentCommonRarity!,
        WeaponRarity.Uncommon => F.currentUncommonRarity!,
        WeaponRarity.Rare => F.currentRareRarity!,
        _ => F.currentEpicRarity!,
    };

    private TextLabel Next(WeaponRarity r) => r switch
    {
        WeaponRarity.Common => F.nextCommonRarity!,
        WeaponRarity.Uncommon => F.nextUncommonRarity!,
        WeaponRarity.Rare => F.nextRareRarity!,
        _ => F.nextEpicRarity!,
    };

    private static readonly WeaponRarity[] Shown = [WeaponRarity.Common, WeaponRarity.Uncommon, WeaponRarity.Rare, WeaponRarity.Epic];

    /// <summary>
    /// The expected text for one rarity at one level. A null level, or a level without that rarity,
    /// gives the text for 0 percent.
    /// </summary>
    private static string Chance(ForgeLevelData? level, WeaponRarity r) =>
        level?.rarityDrops.FirstOrDefault(d => d.rarity == r) is { } d ? ItemTexts.Percent(d.weight) : ItemTexts.Percent(0f);

    [Fact]
    public void Every_level_shows_its_own_weights_now_and_the_next_levels_weights_next_whatever_level_was_shown_before()
    {
        // From the top level down, so a rarity a lower level lacks would show a higher level's figure if left over.
        for (int level = w.Forge.MaxLevel; level >= 1; level--)
        {
            w.Data.ForgeSave.ForgeLevel = level;
            w.Forge.OpenForgeUpgradePanel();
            var here = w.Forge.GetLevel(level);
            // Null at the top level, where the column for the next level reads "Max" for the
            // rarities this level drops and 0 percent for the rest.
            var next = w.Forge.GetLevel(level + 1);
            foreach (var r in Shown)
            {
                Assert.Equal(Chance(here, r), Now(r).Text);
                Assert.Equal(next is null ? (here!.rarityDrops.Any(d => d.rarity == r) ? "Max" : ItemTexts.Percent(0f)) : Chance(next, r), Next(r).Text);
            }

            Assert.Equal("Now LV." + level, F.currentLevelText!.Text);
            Assert.Equal(level < w.Forge.MaxLevel ? "Next Lv." + (level + 1) : "MAX", F.nextLevelText!.Text);
            Assert.Equal("LV." + level, F.forgeLevelText!.Text);
        }

        // The loop ends at level 1, so these are level 1's common chance and level 2's rare
        // chance. Written out as literals, they also pin the format (two digits before the point),
        // which the loop cannot do because it uses the same formatter for its expectations.
        Assert.Equal("80.00%", F.currentCommonRarity!.Text);
        Assert.Equal("05.00%", F.nextRareRarity!.Text);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void The_points_read_a_over_need_until_they_are_complete_then_MAX_with_the_shortcut_shown_even_when_the_price_is_not_affordable()
    {
        w.Data.ForgeSave.ForgeLevel = 2;
        w.Data.ForgeSave.ForgeAmount = 3;
        w.Money = 0;
        w.Forge.OpenForgeBasePanel();
        // Index 1 holds the points needed at level 2.
        int need = w.Forge.RequiredForgeCountPerLevel[1];
        Assert.Equal("3/" + need, F.forgeCountText!.Text);
        Assert.Equal(F.forgeCountText.Text, F.bottomForgeAmountText!.Text);
        Assert.Equal(3f / need, F.forgeCountFiller!.FillAmount, 4);
        Assert.False(F.OpenUpgradePanelOnMaxButton!.GameObject.ActiveSelf);
        Assert.False(F.ForgeButton!.Interactable);
        Assert.True(F.ForgeButtonNotEnoughCurrencyHolder!.ActiveSelf);

        // The save is changed behind the screen's back, so UpdateUI has to be called before the
        // labels are read.
        w.Data.ForgeSave.ForgeAmount = need;
        F.UpdateUI();
        Assert.Equal("MAX", F.forgeCountText.Text);
        Assert.Equal(1f, F.bottomForgeAmountFiller!.FillAmount);
        // The shortcut depends on the points alone: it appears with no money at all, while the
        // upgrade button it leads to stays disabled and covered.
        Assert.True(F.OpenUpgradePanelOnMaxButton.GameObject.ActiveSelf);
        Assert.False(F.ForgeUpgradeButton!.Interactable);
        Assert.True(F.ForgeUpgradeButtonNotEnoughCurrencyHolder!.ActiveSelf);
    }

    [Fact]
    public void Forging_through_the_button_pays_adds_the_item_counts_a_point_and_strikes_the_anvil()
    {
        w.Money = 10_000;
        w.Forge.OpenForgeBasePanel();
        w.Harness.StepSeconds(0.4f);
        // Read before the press, so the payment is compared with the price of the level that was
        // forged at.
        int price = w.Forge.GetLevel(1)!.requiredCurrencies.currencyList[0].amount;
        Assert.True(F.ForgeButton!.Interactable);

        ScreenWorld.Press(F.ForgeButton);
        var forged = Assert.Single(w.Data.InventoryItems);
        Assert.Equal(ItemContent.FirstForgedWeaponId, forged.Main!.weaponId);
        Assert.Equal(10_000 - price, w.Money);
        Assert.Equal(1, w.Data.ForgeSave.ForgeAmount);
        Assert.Equal(1, F.ForgeTriggerCount);
        Assert.Equal("1/" + w.Forge.RequiredForgeCountPerLevel[0], F.forgeCountText!.Text);

        // The screen redraws after the forge: with too little money left, the button covers.
        w.Money = 0;
        ScreenWorld.Press(F.ForgeButton);
        Assert.Single(w.Data.InventoryItems);
        // Calls the handler without the button, so the refusal for lack of money has to come from
        // the code behind it. The item and strike counts must stay at one.
        F.OnClickedForgeButton();
        Assert.Single(w.Data.InventoryItems);
        Assert.Equal(1, F.ForgeTriggerCount);
        // Lets the refusal's own message through and fails on any other error.
        Assert.DoesNotContain(w.Errors(), e => !e.Contains("Not Enough Currency", StringComparison.Ordinal));
    }

    [Fact]
    public void Levelling_up_through_the_panel_pays_and_opens_the_next_level_and_at_the_top_level_it_is_refused()
    {
        w.Money = 1_000_000;
        w.Data.ForgeSave.ForgeLevel = 1;
        // Exactly the points level 1 needs, so after the upgrade the count stands at 0 on level 2.
        w.Data.ForgeSave.ForgeAmount = w.Forge.RequiredForgeCountPerLevel[0];
        w.Forge.OpenForgeBasePanel();
        w.Harness.StepSeconds(0.4f);
        ScreenWorld.Press(F.OpenUpgradePanelOnMaxButton);
        w.Harness.StepSeconds(0.4f);
        Assert.True(F.UpgradePanel!.GameObject.ActiveSelf);
        Assert.True(F.ForgeUpgradeButton!.Interactable);
        int price = w.Forge.RequiredForgeCurrencyPerLevel[0].currencyList[0].amount;
        ScreenWorld.Press(F.ForgeUpgradeButton);
        Assert.Equal((2, 0), (w.Data.ForgeSave.ForgeLevel, w.Data.ForgeSave.ForgeAmount));
        Assert.Equal(1_000_000 - price, w.Money);
        Assert.Equal("Now LV.2", F.currentLevelText!.Text);

        // At the top level the points read "MAX" but the shortcut is hidden, unlike a lower level
        // with complete points, because there is nothing left to upgrade to.
        w.Data.ForgeSave.ForgeLevel = w.Forge.MaxLevel;
        w.Data.ForgeSave.ForgeAmount = 999;
        F.UpdateUI();
        Assert.False(F.ForgeUpgradeButton.Interactable);
        Assert.Equal("MAX", F.nextLevelText!.Text);
        Assert.All(Shown, r => Assert.Equal("Max", Next(r).Text));
        int money = w.Money;
        // Called directly, past the disabled button: neither the level nor the money may change.
        w.Forge.UpgradeForge();
        Assert.Equal((w.Forge.MaxLevel, money), (w.Data.ForgeSave.ForgeLevel, w.Money));
        Assert.Equal("MAX", F.forgeCountText!.Text);
        Assert.False(F.OpenUpgradePanelOnMaxButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_seal_turns_ten_degrees_a_second_while_the_panel_is_open()
    {
        w.Forge.OpenForgeBasePanel();
        w.Harness.StepFrames(1);
        float start = Engine.Core.Mathx.ToEuler(F.ForgeSealBackground!.Transform.LocalRotation).Z;
        w.Harness.StepSeconds(2f);
        float end = Engine.Core.Mathx.ToEuler(F.ForgeSealBackground.Transform.LocalRotation).Z;
        // Two seconds at ten degrees make 20. Adding 360 before the remainder handles a turn past
        // zero: from 355 to 15 the difference is -340, which becomes 20. The comparison is to
        // whole degrees.
        Assert.Equal(20f, ((end - start) + 360f) % 360f, 0);
    }
}
