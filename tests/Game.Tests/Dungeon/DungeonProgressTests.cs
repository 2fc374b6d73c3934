/*
 * Checks the way of a dungeon run through its parts: the manager takes the entry cost and pays the
 * rewards, the handler starts and ends the run, and the view shows prompt, timer and result.
 * Winning and being paid are separate steps, so a floor counts as completed after the claim.
 * Entering and leaving take effect after a short delay, which is why the tests advance time before
 * they read InDungeon. The second class checks a game start from a save that was made inside a
 * run.
 */
using Engine.UI.Testing;
using Game.Core;
using Game.Enemies.Dungeon;

namespace Game.Tests.Dungeon;

public sealed class DungeonProgressTests : IDisposable
{
    private readonly DungeonTestWorld d = new();

    public void Dispose() => d.Dispose();

    /// <summary>
    /// Starts the floor directly at the handler, so no entry cost is taken, and wins it. The reward
    /// is still open afterwards and needs a claim.
    /// </summary>
    private void WinFloor()
    {
        d.Handler.StartDungeon(d.Manager.GetCurrentFloorData());
        d.Handler.SuccessDungeon(true);
    }

    [Fact]
    public void The_first_entry_is_free_then_each_costs_two_blocker_and_too_few_close_the_prompt_with_an_error()
    {
        d.Data.AddCurrency(CurrencyType.Blocker, 3);
        d.Manager.TryEnter();
        // The free entry is marked as used at once, while InDungeon follows after the delay.
        Assert.True(d.Data.OnEnterDungeonFirstTime);
        Assert.Equal(3, d.Data.GetCurrency(CurrencyType.Blocker));
        d.W.H.StepSeconds(0.4f);
        Assert.True(d.Data.InDungeon);
        Assert.True(d.Handler.IsDungeonRunning);
        d.Handler.FailDungeon(true);
        d.Manager.TeleportFromDungeon();
        d.W.H.StepSeconds(0.4f);
        Assert.False(d.Data.InDungeon);

        d.Manager.TryEnter();
        // The second entry costs 2 of the 3 blocker and leaves 1, which is too little for the
        // third try below.
        Assert.Equal(1, d.Data.GetCurrency(CurrencyType.Blocker));
        d.W.H.StepSeconds(0.4f);
        d.Handler.FailDungeon(true);
        d.Manager.TeleportFromDungeon();
        d.W.H.StepSeconds(0.4f);

        d.View.ShowEnterPanel();
        d.Manager.TryEnter();
        // The refused entry must not take the remaining 1.
        Assert.Equal(1, d.Data.GetCurrency(CurrencyType.Blocker));
        Assert.Contains(d.W.H.Logs.Errors, m => m.Contains("Not enough blocker currency, Enter failed!", StringComparison.Ordinal));
        d.W.H.StepSeconds(0.4f);
        Assert.False(d.Data.InDungeon);
        Assert.False(d.View.OpenPanelButton!.Interactable);
    }

    [Fact]
    public void A_won_floor_pays_once_even_when_the_claim_button_is_pressed_twice()
    {
        WinFloor();
        Assert.True(d.View.DungeonCompletedPanel!.GameObject.ActiveSelf);
        // Taps count only once the panel takes input, so the test waits for that, for a limited
        // number of steps.
        Assert.True(d.W.H.StepUntil(() => d.View.DungeonCompletedPanel.CanvasGroup.Interactable, 100));
        d.W.H.Tap("DungeonCompletedCloseButton");
        d.W.H.Tap("DungeonCompletedCloseButton");
        // Together with the two taps this is the third claim for one win; the amounts below must
        // still be those of a single payout.
        d.Manager.ClaimRewards();

        // Two Money lines of 500 and 300, and the gems the panel shows as well.
        Assert.Equal(800, d.Data.GetCurrency(CurrencyType.Money));
        Assert.Equal(4, d.Data.GetCurrency(CurrencyType.Secondary));
        Assert.Equal(new Engine.Content.Vector2Int(1, 1), d.Data.DungeonSave.CompletedLevel);
    }

    [Fact]
    public void The_count_stops_at_the_last_floor_and_a_lost_floor_changes_nothing()
    {
        d.Handler.StartDungeon(d.Manager.GetCurrentFloorData());
        d.Handler.FailDungeon(true);
        // A claim after a lost run has nothing to pay and must not advance the count.
        d.Manager.ClaimRewards();
        Assert.Equal(0, d.Manager.CompletedFloorCount);

        // One win from 19 reaches the last floor, 20. From there no current floor is left, so its
        // data is null, and adding a level keeps the count at 20.
        d.SetProgress(19);
        WinFloor();
        d.Manager.ClaimRewards();
        Assert.Equal(20, d.Manager.CompletedFloorCount);
        Assert.True(d.Manager.IsDungeonFinished);
        Assert.Null(d.Manager.GetCurrentFloorData());
        Assert.True(d.Manager.IsCompleted(20));
        Assert.False(d.Manager.IsCompleted(21));
        d.Manager.AddLevelToDungeon();
        Assert.Equal(20, d.Manager.CompletedFloorCount);
    }

    /// <summary>
    /// Minutes appear from 60 seconds up and are not padded: 605 is 10 minutes and 5 seconds,
    /// "10:05", while 5 alone reads "05".
    /// </summary>
    [Theory]
    [InlineData(5, "05")]
    [InlineData(59, "59")]
    [InlineData(60, "1:00")]
    [InlineData(90, "1:30")]
    [InlineData(605, "10:05")]
    public void The_timer_reads_seconds_below_a_minute_and_m_ss_from_a_minute_up(int seconds, string text) =>
        Assert.Equal(text, DungeonView.FormatTime(seconds));

    [Fact]
    public void From_ten_seconds_left_the_timer_turns_red_and_the_next_run_starts_in_its_own_colour()
    {
        d.View.ShowDungeonRuntimePanel();
        // The remaining time is rounded up for display, so 10.2 reads 11 and is not yet critical;
        // exactly 10 is.
        d.View.RefreshDungeon(10.2f, 0f, 40, 40, 30f);
        Assert.Equal("11", d.View.DungeonTimerText!.Text);
        Assert.False(d.View.IsCriticalTime);
        d.View.RefreshDungeon(10f, 0f, 40, 40, 30f);
        Assert.Equal("10", d.View.DungeonTimerText.Text);
        Assert.True(d.View.IsCriticalTime);
        Assert.Equal(1f, d.View.DungeonTimerText.Color.r);
        Assert.Equal(0f, d.View.DungeonTimerText.Color.g);
        // Hiding and showing the panel stands for the next run, which must not inherit the red.
        // The check relies on the normal colour having some green.
        d.View.HideDungeonRuntimePanel();
        d.View.ShowDungeonRuntimePanel();
        Assert.False(d.View.IsCriticalTime);
        Assert.NotEqual(0f, d.View.DungeonTimerText.Color.g);
    }

    [Fact]
    public void Hidden_base_hud_parts_take_no_input()
    {
        var group = new Engine.Core.GameObject("Quests").AddComponent<Engine.UI.CanvasGroup>();
        d.View.HideElementsInDungeon = [group];
        d.View.HideElements();
        // Transparency alone would leave the group clickable, so input and raycast blocking must
        // go off as well.
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));
        d.View.ShowElements();
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }
}

/// <summary>A save made inside a run: the game starts at the exit with the flag cleared.</summary>
public sealed class DungeonSaveStartTests : IDisposable
{
    private readonly Game.Tests.Enemies.EnemyTestWorld w = new();

    public DungeonSaveStartTests()
    {
        Data = w.Data;
        // Recreates the saved state: flag set and last position at 135, inside the dungeon.
        Data.InDungeon = true;
        Data.LastPlayerPos = new System.Numerics.Vector3(0f, 0f, 135f);
        var m = new Engine.Core.GameObject("DungeonManager");
        // The object stays inactive until data and exit position are assigned, so the manager's
        // start logic finds them when it is activated. The frame stepped afterwards lets that
        // logic run.
        m.SetActive(false);
        var manager = m.AddComponent<DungeonManager>();
        manager.gameData = Data;
        manager.TeleportFromDungeonPos = Engine.Core.GameObject.Create("Out", null, new System.Numerics.Vector3(0f, 0f, -30f)).Transform;
        m.SetActive(true);
        w.H.StepFrames(1);
    }

    public GameData Data { get; }

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_save_made_inside_a_run_starts_at_the_exit_with_the_flag_cleared()
    {
        Assert.False(Data.InDungeon);
        // The stored position itself is replaced by the exit's, so a hero placed from the data
        // appears outside.
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -30f), Data.LastPlayerPos);
    }
}
