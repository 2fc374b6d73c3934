/*
 * Moves the save through tutorial steps 5, 7 and 11 and checks what the tavern offers after each.
 * Every stage sets Data.TutorialIndex first, then raises the end of the step and lets some time
 * pass for the offer to appear.
 */
using Game.Progression;

namespace Game.Tests.Quests;

public sealed class TutorialOfferTests
{
    /// <summary>
    /// Derives from TutorialManager to reach RaiseEndTutorial, so a step can end without a running
    /// tutorial.
    /// </summary>
    private sealed class Steps : TutorialManager
    {
        public static void End(TutorialSO step) => RaiseEndTutorial(step);
    }

    [Fact]
    public void The_tutorials_steps_hand_out_the_first_and_second_quests_and_then_open_the_tables()
    {
        using var w = new QuestWorld(tutorialIndex: 4);
        var first = w.Quest("951", w.Kill(1));
        var second = w.Quest("952", w.Kill(1));
        var rest = Enumerable.Range(0, 6).Select(i => w.Quest("96" + i, w.Kill(3))).ToList();
        w.Start(new[] { first, second }.Concat(rest));
        Assert.Empty(w.Quests.awaitingQuests);

        w.Data.TutorialIndex = 5;
        Steps.End(w.First);
        w.H.StepSeconds(0.3f);
        Assert.Same(first, Assert.Single(w.Quests.awaitingQuests).definition);

        // The first quest is finished and handed in so that the bartender is free for the second.
        w.Bartender.TakeQuest();
        w.KillOne(w.Slime);
        w.H.StepFrames(2);
        w.Bartender.CompleteQuest();
        w.Data.TutorialIndex = 7;
        Steps.End(w.Second);
        w.H.StepSeconds(0.3f);
        Assert.Same(second, Assert.Single(w.Quests.awaitingQuests).definition);

        w.Data.TutorialIndex = 11;
        Steps.End(w.Unlock);
        w.H.StepSeconds(5.2f);
        // One offer per table makes three; the second quest, which was not taken, accounts for the
        // fourth.
        Assert.Equal(4, w.Quests.awaitingQuests.Count);
        Assert.All(w.Tables, t => Assert.Single(t, n => n.HasQuest));
    }
}
