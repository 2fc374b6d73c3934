/*
 * Each test writes a save file, loads the play scene from it and then reads pads, wallet and
 * panel. The save must be on disk before Load, as the scene takes its prices, money and tutorial
 * index from it. The long test lets the scripted player act and only watches, stepping until a
 * condition holds or the frame limit runs out.
 */
using Game.Core;
using Game.Player.Upgrades;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

/// <summary>
/// From a save past the rooms' tutorial steps with Money in the wallet, the scripted player pays the upgrade
/// room's pad open and buys stat levels through the panel, all through the real play scene.
/// </summary>
public sealed class BaseShoppingTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// A negative tutorialIndex stands for the walkthrough's last step, which opens the rooms'
    /// gates; 0 is a real index and keeps them shut. A price of -1 marks a pad as already paid.
    /// </summary>
    private static void WriteSave(SliceHarness on, int money, int tutorialIndex = -1, float roomPrice = 300f, float forgePrice = 500f)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(on.SaveFile)!);
        File.WriteAllText(on.SaveFile, $$"""
            {
              "TutorialIndex": {{(tutorialIndex < 0 ? Game.Tests.Tutorial.WalkthroughSteps.Last : tutorialIndex)}},
              "currencyData": { "currencyList": [ { "currencyType": 0, "amount": {{money}} } ] },
              "LastPlayerPos": { "x": 9.5, "y": 0, "z": -3 },
              "ForgeSave": { "RequiredGold": {{forgePrice}}, "ForgeLevel": 1, "ForgeAmount": 0 },
              "PlayerUpgradeSave": { "RequiredGold": {{roomPrice}} }
            }
            """);
    }

    [Fact]
    public void A_saved_rest_of_a_price_is_what_the_pad_asks_after_a_restart()
    {
        WriteSave(h, 0, roomPrice: 120.5f, forgePrice: -1f);
        var s = h.Load(3);
        // The pad keeps the fraction while its label drops it: 120.5 is owed and "120" is shown.
        Assert.Equal(120.5f, s.PlayerRoomPad!.RemainingCost);
        Assert.Equal("120", s.PlayerRoomPad.priceText!.Text);
        Assert.True(s.ForgePad!.Unlocked);
        Assert.False(s.ForgePad.unlockHolder!.GameObject.ActiveSelf);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void Before_the_rooms_tutorial_steps_their_pads_stay_hidden_with_the_rooms()
    {
        WriteSave(h, 0, tutorialIndex: 0);
        var s = h.Load(3);
        Assert.False(s.PlayerRoomPad!.GameObject.ActiveInHierarchy);
        Assert.False(s.ForgePad!.GameObject.ActiveInHierarchy);
        // The dungeon's pad has its own, later unlock step.
        Assert.False(s.DungeonPad!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_scripted_player_pays_the_upgrade_room_open_and_buys_a_stat_level_that_the_save_keeps()
    {
        WriteSave(h, 600);
        var s = h.Load(2);
        var pad = s.PlayerRoomPad!;
        Assert.True(pad.GameObject.ActiveInHierarchy, "the room's tutorial gate should be open on this save");
        Assert.Equal(300f, s.Data.PlayerUpgradeSave.RequiredGold);

        // Paying and the open panel are passing states, gone by the time the awaited condition
        // holds, so each is latched inside the step condition.
        bool payingSeen = false;
        bool opened = h.Harness.StepUntil(
            () =>
            {
                payingSeen |= s.Autoplay!.State == AutoplayState.PayPad && pad.IsInside;
                return pad.Unlocked;
            },
            60 * 40);
        Assert.True(opened, $"the pad still wants {pad.RemainingCost}; the hero is at {s.Hero!.Transform.Position}");
        Assert.True(payingSeen);
        Assert.Equal(-1f, s.Data.PlayerUpgradeSave.RequiredGold);
        // Exactly the room's price has left the wallet: 600 - 300 = 300. This has to be read
        // before the next wait, in which the player spends more.
        Assert.Equal(300, 600 - s.Data.GetCurrency(CurrencyType.Money));

        bool panelSeen = false;
        bool bought = h.Harness.StepUntil(
            () =>
            {
                panelSeen |= s.UpgradeView!.IsOpen;
                // Waiting for the panel to close as well lets the whole visit finish before the
                // save file is read.
                return s.Autoplay!.UpgradesBought >= 1 && !s.UpgradeView.IsOpen && SavedLevels(s.Data) >= 1;
            },
            60 * 60);
        Assert.True(panelSeen, $"the panel never opened; the hero is at {s.Hero!.Transform.Position}");
        Assert.True(bought, "no stat level was bought");
        Assert.True(s.Data.GetCurrency(CurrencyType.Money) < 300);

        // Reads the file rather than the live data, to prove that the payment reached the disk.
        // The match depends on the serializer's spacing after the colon.
        var saved = File.ReadAllText(h.SaveFile);
        Assert.Contains("\"RequiredGold\": -1", saved, StringComparison.Ordinal);
        Assert.Empty(h.Errors());
    }

    private static int SavedLevels(GameData data)
    {
        int sum = 0;
        foreach (var u in data.Upgrades)
        {
            // Counts the stats up to and including Player_Health in enum order, so reordering
            // UpgradeStat changes what is summed.
            if (u.Stat <= UpgradeStat.Player_Health)
            {
                sum += u.Level;
            }
        }

        return sum;
    }
}
