/*
 * Lets the scripted player work through the whole walkthrough from a new game, then checks the
 * order of the steps and what they left behind. A condition run between frames watches the saved
 * TutorialIndex, notes each change and ends the run at the last step or at the first logged error.
 * The notes serve the failure message, while the ids gathered from OnEndTutorial prove the order.
 */
using Game.Core;
using Game.Items;
using Game.Progression;
using Game.Tests.Tutorial;

namespace Game.Tests.Slice;

/// <summary>A new game played headless by the scripted player, through the whole walkthrough under the overlay.</summary>
public sealed class TutorialWalkthroughTests : IDisposable
{
    /// <summary>
    /// 216,000 frames, which is an hour of play at 60 frames a second.
    /// </summary>
    private const int MaxFrames = 60 * 60 * 60;
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_completes_every_step_of_a_new_game_in_order_with_no_error()
    {
        var s = h.Load(1);
        var ends = new List<int>();
        // Subscribed after a single frame, before the first step can end, because the list is
        // later expected to start with 1.
        TutorialManager.OnEndTutorial += t => ends.Add(t?.TutorialID ?? 0);
        var trace = new List<string>();
        int lastIndex = 0;
        bool done = h.Harness.StepUntil(
            () =>
            {
                if (s.Data.TutorialIndex != lastIndex)
                {
                    lastIndex = s.Data.TutorialIndex;
                    // Whole seconds at 60 frames each: a change to step 5 at frame 2430 is noted
                    // as 5@40s.
                    trace.Add($"{lastIndex}@{h.World.Time.FrameCount / 60}s");
                    // If this variable names a file, progress is also appended there at each
                    // change, so a long run can be followed before it ends.
                    if (Environment.GetEnvironmentVariable("TUTORIAL_TRACE") is { } file)
                    {
                        File.AppendAllText(file, $"{lastIndex} at {h.World.Time.FrameCount / 60}s money {s.Data.GetCurrency(CurrencyType.Money)} level {s.Data.playerLevel}\n");
                    }
                }

                // An error also counts as done, so the run stops early and the check for errors
                // below reports it instead of a misleading "stuck" message.
                return s.Data.TutorialIndex >= WalkthroughSteps.Last || h.Harness.Logs.Errors.Any();
            },
            MaxFrames);

        var current = s.Tutorial!.CurrentTutorial;
        var door = s.PlayerRoomDoorway?.Transform.Position;
        Assert.True(done, $"stuck at {current?.GameObject.Name} (active {current?.IsActive}, highlight waiting {current?.HighlightPending}), autoplay {s.Autoplay!.State}, money {s.Data.GetCurrency(CurrencyType.Money)}, level {s.Data.playerLevel}, hero at {s.Hero?.Transform.Position}, upgrade room door at {door}, pad at {s.PlayerRoomPad?.Transform.Position}, stick dragging {s.Autoplay.Stick?.IsDragging}, after {string.Join(" ", trace)}");
        Assert.Empty(h.Errors());
        // Comparing the full sequence catches a step that was skipped, ended twice or ended out of
        // turn, which the final index alone would not show.
        Assert.Equal(Enumerable.Range(1, WalkthroughSteps.Last), ends);
        Assert.Equal(ends, s.Autoplay!.TutorialStepsSeen);

        // What the steps opened is open, and the last step leaves nothing running.
        Assert.Null(s.Tutorial.CurrentTutorial);
        Assert.True(s.Tutorial.IsOver);
        Assert.True(s.PlayerRoomPad!.Unlocked && s.ForgePad!.Unlocked);
        Assert.True(s.DungeonPad!.GameObject.ActiveInHierarchy);
        // Any one of these three signs of the dungeon is enough.
        Assert.True(s.Data.OnEnterDungeonFirstTime || s.Data.DungeonSave.CompletedLevel.y > 0 || s.Autoplay.DungeonRuns > 0);
        // The gifted bow and staff may have been merged into better ones since.
        Assert.Contains(s.Data.InventoryItems, i => i?.Slot == EquipmentSlot.Bow);
        Assert.Contains(s.Data.InventoryItems, i => i?.Slot == EquipmentSlot.Staff);
        Assert.True(s.Data.completedQuests.Count >= 2);
    }
}
