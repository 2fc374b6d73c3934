using Game.Core;
using Game.Tests.UI;
using Game.UI;

namespace Game.Tests.Slice;

/// <summary>
/// The footer bar in the play scene, from saves whose tutorial index has passed its gates: which buttons show,
/// the stat and merge notices after wallet changes and on the 3 s refresh, and a forge from the footer.
/// </summary>
public sealed class FooterTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    private static int DungeonStep => Game.Tests.Tutorial.WalkthroughSteps.Id("DungeonUnlock");

    // index, inventory shown, inventory covered, forge shown, upgrades shown, level-6 hint shown, hint text
    [Theory]
    [InlineData("", false, false, false, false, false, "Required\nLevel 6")]
    [InlineData("PlayerUpgradeButtonUnlock", false, false, false, true, false, "Required\nLevel 6")]
    [InlineData("InventoryLockedHolder", false, true, false, true, false, "Required\nLevel 6")]
    [InlineData("ForgeButtonUnlock", false, true, true, true, false, "Required\nLevel 6")]
    [InlineData("InventoryUnlock", true, false, true, true, false, "Required\nLevel 6")]
    [InlineData("RequiredLevel6Text", true, false, true, true, true, "Required\nLevel 6")]
    [InlineData("GoToDungeonText", true, false, true, true, true, FooterManager.GoToDungeonText)]
    [InlineData("DungeonUnlock", true, false, true, true, false, FooterManager.GoToDungeonText)]
    [InlineData("TutorialEnd", true, false, true, true, false, FooterManager.GoToDungeonText)]
    public void Each_gate_opens_at_its_tutorial_index(string step, bool inventory, bool inventoryCovered, bool forge, bool upgrades, bool hint, string hintText)
    {
        int index = step.Length == 0 ? 0 : Game.Tests.Tutorial.WalkthroughSteps.Id(step);
        var f = LoadFooter(index, 0);
        Assert.Equal(inventory, f.InventoryButton!.GameObject.ActiveSelf);
        Assert.Equal(inventoryCovered, f.InventoryCover!.ActiveSelf);
        Assert.Equal(forge, f.ForgeButton!.GameObject.ActiveSelf);
        Assert.Equal(upgrades, f.PlayerUpgradesButton!.GameObject.ActiveSelf);
        Assert.False(f.PlayerUpgradesCover!.ActiveSelf);
        Assert.Equal(hint, f.RequiredLevel6HolderDungeon!.ActiveSelf);
        Assert.Equal(hintText, f.RequiredLevel6Text!.Text);

        // The dungeon button needs its gate; a click opens the floor browser.
        f.OpenDungeon = null;
        int opened = 0;
        f.OpenDungeon = () => opened++;
        f.OnTutorialEnd(null);
        Assert.Equal(index >= DungeonStep, f.DungeonButton!.GameObject.ActiveSelf);
        if (index >= DungeonStep)
        {
            f.DungeonButton.Click();
            Assert.Equal(1, opened);
        }

        Assert.Empty(h.Errors());
    }

    // No step left to run: a save past the walkthrough's last step, or past a longer walkthrough's last step.
    // The player's own buttons open whatever their step ids; the dungeon and its hints keep to the saved index.
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1000)]
    public void With_no_tutorial_step_left_the_inventory_forge_and_upgrade_buttons_open(bool walkthrough, int index)
    {
        index = walkthrough ? index : Game.Tests.Tutorial.WalkthroughSteps.Last;
        var f = LoadFooter(index, 0, midTutorial: walkthrough);
        Assert.True(Game.Progression.TutorialManager.Instance!.IsOver);
        Assert.True(f.InventoryButton!.GameObject.ActiveSelf);
        Assert.False(f.InventoryCover!.ActiveSelf);
        Assert.True(f.ForgeButton!.GameObject.ActiveSelf);
        Assert.True(f.PlayerUpgradesButton!.GameObject.ActiveSelf);
        Assert.Equal(index >= DungeonStep, f.DungeonButton!.GameObject.ActiveSelf);
        Assert.False(f.RequiredLevel6HolderDungeon!.ActiveSelf);

        f.InventoryButton.Click();
        h.Harness.StepFrames(2);
        Assert.True(Game.Items.InventoryController.Instance!.InventoryRenderGroup!.ActiveSelf);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void The_notices_follow_wallet_changes_at_once_and_other_changes_on_the_three_second_refresh()
    {
        var f = LoadFooter(40, 5000, mergeable: true);
        var s = h.Scene;
        Assert.True(f.UpgradableStatInformationFade!.GameObject.ActiveSelf);
        Assert.True(f.MergeableItemInformationFade!.GameObject.ActiveSelf);
        Assert.True(f.MergeableIcon!.ActiveSelf);

        // Spending the wallet: the hub's refresh fades the stat notice out at once.
        s.Data.TryToSpend(CurrencyType.Money, s.Data.GetCurrency(CurrencyType.Money));
        UIManager.instance!.OnMoneyUpdated();
        h.Harness.StepSeconds(0.5f);
        Assert.False(f.UpgradableStatInformationFade.GameObject.ActiveSelf);
        Assert.Equal(0f, f.RequiredForgeCurrencyText!.Color.g);

        // The merge copies leave without a wallet change: only the periodic refresh sees it, within 3 s.
        s.Data.InventoryItems.RemoveAll(i => i.Main!.weaponId == 1001 && i.Slot == Game.Items.EquipmentSlot.None);
        h.Harness.StepSeconds(0.5f);
        Assert.True(f.MergeableIcon.ActiveSelf);
        h.Harness.StepSeconds(3f);
        Assert.False(f.MergeableIcon.ActiveSelf);
        Assert.False(f.MergeableItemInformationFade.GameObject.ActiveSelf);

        // Money back: the notice returns with the next wallet change.
        s.Data.AddCurrency(CurrencyType.Money, 5000);
        UIManager.instance.OnMoneyUpdated();
        Assert.True(f.UpgradableStatInformationFade.GameObject.ActiveSelf);
        Assert.Equal(1f, f.RequiredForgeCurrencyText.Color.g);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_forge_from_the_footer_holds_the_button_through_the_flight_and_lands_the_item_in_the_inventory_button()
    {
        var f = LoadFooter(40, 5000);
        var s = h.Scene;
        int before = s.Data.InventoryItems.Count;
        Assert.True(f.ForgeButton!.Interactable);

        f.ForgeButton.Click();
        Assert.True(f.IsForging);
        Assert.False(f.ForgeButton.Interactable);
        Assert.Equal(before + 1, s.Data.InventoryItems.Count);

        // A wallet change during the flight keeps the button closed.
        h.Harness.StepSeconds(0.6f);
        Assert.NotNull(f.FlyingCell);
        s.Data.AddCurrency(CurrencyType.Money, 10);
        UIManager.instance!.OnMoneyUpdated();
        Assert.False(f.ForgeButton.Interactable);
        f.ForgeButton.Click();
        Assert.Equal(before + 1, s.Data.InventoryItems.Count);

        // 0.75 s after the click the button takes input again; the flight (0.18 + 0.08 + 0.55 s from 0.55 s) ends
        // with the inventory button's punch and the cell is gone.
        h.Harness.StepSeconds(0.25f);
        Assert.False(f.IsForging);
        Assert.True(f.ForgeButton.Interactable);
        Assert.Equal(0, f.FlightsLanded);
        h.Harness.StepSeconds(0.55f);
        Assert.Equal(1, f.FlightsLanded);
        Assert.Null(f.FlyingCell);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_forge_without_the_price_neither_vibrates_nor_closes_the_button()
    {
        var f = LoadFooter(40, 0);
        int before = h.Scene.Data.InventoryItems.Count;
        f.OnClickForgeButton();
        Assert.False(f.IsForging);
        Assert.Equal(before, h.Scene.Data.InventoryItems.Count);
        Assert.DoesNotContain(h.Harness.Logs.Infos(), m => m.Contains("Vibrate", StringComparison.Ordinal));
    }

    private FooterManager LoadFooter(int index, int money, bool mergeable = false, bool midTutorial = true)
    {
        string copies = mergeable
            ? """
              ,{ "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 0 },
              { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 0 },
              { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 0 },
              { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 0 }
              """
            : string.Empty;
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""
            {
              "TutorialIndex": {{index}},
              "currencyData": { "currencyList": [ { "currencyType": 0, "amount": {{money}} } ] },
              "InventoryItems": [
                { "Main": "weapons/sword_common", "Item": { "upgradeLevel": 1 }, "ItemBonus": null, "Slot": 1 }{{copies}}
              ]
            }
            """);
        var s = midTutorial ? h.LoadMidTutorial(3) : h.Load(3);
        h.Harness.StepFrames(3);
        return s.HudParts!.Footer;
    }
}
