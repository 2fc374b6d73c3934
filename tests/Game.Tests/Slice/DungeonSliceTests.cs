/*
 * Writes a save with the pads paid and strong gear equipped, loads the play scene and lets the
 * scripted player run the dungeon unaided. The test steps until three floors are complete, then
 * compares the run count, wallet, experience and save file with what those runs should leave
 * behind.
 */
using Game.Core;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

/// <summary>
/// From a save past the dungeon's unlock step with a strong sword and a few Blocker, the scripted player stands on
/// the dungeon pad, opens the browser, enters, fights and claims three floors, all through the real play scene.
/// </summary>
public sealed class DungeonSliceTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// A negative tutorialIndex means the walkthrough's last step. The extra text is placed
    /// straight after the InventoryItems array, so it must begin with a comma to keep the JSON
    /// valid.
    /// </summary>
    private static void WriteSave(SliceHarness on, int blocker, int tutorialIndex = -1, string extra = "")
    {
        Directory.CreateDirectory(Path.GetDirectoryName(on.SaveFile)!);
        File.WriteAllText(on.SaveFile, $$"""
            {
              "playerLevel": 6,
              "TutorialIndex": {{(tutorialIndex < 0 ? Game.Tests.Tutorial.WalkthroughSteps.Last : tutorialIndex)}},
              "currencyData": { "currencyList": [ { "currencyType": 0, "amount": 0 }, { "currencyType": 1, "amount": {{blocker}} } ] },
              "LastPlayerPos": { "x": 9, "y": 0, "z": -9.5 },
              "ForgeSave": { "RequiredGold": -1, "ForgeLevel": 1, "ForgeAmount": 0 },
              "PlayerUpgradeSave": { "RequiredGold": -1 },
              "InventoryItems": [
                { "Main": "weapons/sword_legendary", "Item": { "upgradeLevel": 12 }, "ItemBonus": null, "Slot": 1 },
                { "Main": "weapons/cape_epic", "Item": { "upgradeLevel": 8 }, "ItemBonus": null, "Slot": 4 }
              ]{{extra}}
            }
            """);
    }

    [Fact]
    public void The_scripted_player_enters_the_dungeon_and_clears_three_floors()
    {
        WriteSave(h, blocker: 10);
        var s = h.Load(2);
        Assert.NotNull(s.Dungeon);
        Assert.True(s.DungeonPad!.GameObject.ActiveInHierarchy, "the pad's unlock step is passed on this save");

        // Also waits for the hero to be out of the dungeon, so the checks below do not read a run
        // still in progress.
        bool cleared = h.Harness.StepUntil(() => s.Data.DungeonSave.CompletedLevel.y >= 3 && !s.Data.InDungeon, 60 * 60 * 6);
        Assert.True(cleared, $"floors {s.Data.DungeonSave.CompletedLevel.y}, runs {s.Autoplay!.DungeonRuns}, state {s.Autoplay.State}, hero at {s.Hero!.Transform.Position}, deaths {s.Data.DeathCountDungeon}, running {s.DungeonRun!.IsDungeonRunning} killed {s.DungeonRun.KilledEnemyCount}/{s.DungeonRun.TotalEnemyCount}");
        // Three floors need at least three runs; the upper bound leaves room for one more.
        Assert.InRange(s.Autoplay!.DungeonRuns, 3, 4);
        Assert.True(s.Data.OnEnterDungeonFirstTime);
        // The first run costs nothing and each later one costs 2: three runs leave 10 - 4 = 6,
        // four leave 10 - 6 = 4.
        Assert.Equal(10 - (2 * (s.Autoplay.DungeonRuns - 1)), s.Data.GetCurrency(CurrencyType.Blocker));
        Assert.True(s.Autoplay.FloorsCleared >= 3);
        // The save starts at level 6 with no experience given, and a level-up may use up the
        // experience, so either sign is accepted.
        Assert.True(s.Data.playerLevel > 6 || s.Data.playerExp > 0f, "the floors' EXP rewards were claimed");
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(h.SaveFile));
        Assert.Equal(3, (int)saved["DungeonSave"]!["CompletedLevel"]!["y"]!);
        Assert.Empty(h.Errors());
    }
}
