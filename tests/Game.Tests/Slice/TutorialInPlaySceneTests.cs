using Game.Progression;

namespace Game.Tests.Slice;

public sealed class TutorialInPlaySceneTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void A_new_game_runs_the_controller_without_holding_the_player_or_moving_the_saved_index()
    {
        var s = h.Load();
        var tutorial = TutorialManager.Instance;
        Assert.NotNull(tutorial);
        var ends = new List<TutorialSO?>();
        TutorialManager.OnEndTutorial += ends.Add;
        h.Harness.StepSeconds(1.5f);
        tutorial!.OnPlayerMoved();
        tutorial.OnEnterPlayerBase();
        tutorial.OnLevelUp();
        h.Harness.StepSeconds(1f);
        TutorialManager.OnEndTutorial -= ends.Add;
        Assert.Null(tutorial.CurrentTutorial);
        Assert.Empty(ends);
        Assert.Equal(0, s.Data.TutorialIndex);
        Assert.DoesNotContain(h.Harness.Analytics.Events, e => e.Name == "tutorial_step_complete");
        Assert.Empty(h.Errors());
    }
}
