/*
 * Checks what the dungeon browser shows for a given number of completed floors. Open sets the
 * progress, opens the panel and lets a few frames pass; the tests then read floor number, buttons,
 * chest bar and rewards from the view. The floor shown first is the one after the last completed,
 * and the buttons follow the browsed floor, not only the progress.
 */
namespace Game.Tests.Dungeon;

public sealed class DungeonBrowserTests : IDisposable
{
    private readonly DungeonTestWorld d = new();

    public void Dispose() => d.Dispose();

    private void Open(int done)
    {
        // Progress is set before the panel opens, because the opening picks the floor to show.
        d.SetProgress(done);
        d.View.OpenPanel();
        d.W.H.StepFrames(3);
    }

    /// <summary>
    /// A missing button counts as hidden. Only the button's own active flag is read, not that of
    /// its parents.
    /// </summary>
    private bool Shown(Engine.UI.Button? b) => b is not null && b.GameObject.ActiveSelf;

    [Fact]
    public void With_three_floors_done_it_opens_on_floor_four_ready_to_enter_and_floor_two_shows_cleared()
    {
        Open(3);
        Assert.Equal(4, d.View.CurrentFloorID);
        Assert.Equal("FLOOR 4", d.View.CurrentLevelHeaderText!.Text);
        Assert.True(Shown(d.View.EnterButton));
        Assert.False(Shown(d.View.NextLevelButton));
        Assert.True(Shown(d.View.PreviousLevelButton));
        Assert.False(d.View.ClearTabHolder!.ActiveSelf);

        // Two steps back lead from floor 4 to floor 2, which is already completed: it can be
        // passed but not entered.
        d.View.PreviousLevel();
        d.View.PreviousLevel();
        Assert.Equal(2, d.View.CurrentFloorID);
        Assert.True(d.View.ClearTabHolder.ActiveSelf);
        Assert.False(Shown(d.View.EnterButton));
        Assert.True(Shown(d.View.NextLevelButton));
    }

    [Fact]
    public void With_nineteen_done_floor_twenty_can_be_browsed_but_not_entered()
    {
        Open(19);
        Assert.Equal(20, d.View.CurrentFloorID);
        Assert.False(Shown(d.View.EnterButton));
        Assert.True(d.View.ComingSoonHolder!.ActiveSelf);
    }

    [Fact]
    public void The_chest_bar_with_thirteen_done_fills_four_steps_and_reads_four_of_ten()
    {
        Open(13);
        for (int i = 0; i < 10; i++)
        {
            // With 13 done the current floor is 14, the fourth in the second group of ten, so
            // steps 0 to 3 are lit and the text reads 4/10.
            Assert.Equal(i <= 3, d.View.LevelsHolder[i].GetChild(0).GameObject.ActiveSelf);
        }

        Assert.Equal("4/10", d.View.AttachCurrentFloorText!.Text);
    }

    [Fact]
    public void The_free_cover_shows_until_the_first_entry_and_the_rewards_show_the_browsed_floor()
    {
        Open(0);
        Assert.True(d.View.FreeEnterCover!.ActiveSelf);
        Assert.True(d.View.CurrentRewards.CoinRewardHolder!.ActiveSelf);
        Assert.Equal("300", d.View.CurrentRewards.CoinRewardAmountText!.Text);
        Assert.True(d.View.CurrentRewards.SecondaryRewardHolder!.ActiveSelf);
        Assert.False(d.View.CurrentRewards.XPRewardHolder!.ActiveSelf);
        // Changing the data does not touch the panel by itself here; the cover is checked after an
        // explicit refresh.
        d.Data.OnEnterDungeonFirstTime = true;
        d.View.RefreshUI();
        Assert.False(d.View.FreeEnterCover.ActiveSelf);
    }

    [Fact]
    public void Reopening_the_browser_right_after_closing_keeps_the_preview_on()
    {
        var render = new Engine.Core.GameObject("Render");
        d.View.DungeonRender = render;
        Open(0);
        Assert.True(render.ActiveSelf);
        d.View.ClosePanel();
        d.W.H.StepSeconds(0.5f);
        d.View.OpenPanel();
        // This is 1.5 s after the first close. A switch-off still pending from that close would
        // have struck by now, since the last step shows that 1.1 s is enough for it.
        d.W.H.StepSeconds(1f);
        Assert.True(render.ActiveSelf);
        d.View.ClosePanel();
        d.W.H.StepSeconds(1.1f);
        Assert.False(render.ActiveSelf);
    }
}
