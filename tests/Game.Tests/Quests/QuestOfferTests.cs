/*
 * Checks which side quests are offered, by whom and when. Each test sets the tutorial index, level
 * and quest history in a QuestWorld, passes a pool to Start and reads awaitingQuests. The saved
 * state has to be in place before Start, because the offers are made from it. The tests cover the
 * limit on open quests, the choice of givers, the tutorial gates and the rules that drop a
 * candidate.
 */
using Game.Core;
using Game.Progression;

namespace Game.Tests.Quests;

public sealed class QuestOfferTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void At_most_five_side_quests_are_open_and_main_quests_do_not_count(bool oneIsMain, int expectedOffers)
    {
        using var w = new QuestWorld();
        var running = Enumerable.Range(0, 5).Select(i => w.Quest("11" + i, w.Kill(3))).ToList();
        // With one of the five marked as main, only four count towards the limit, which leaves
        // room for one offer. Otherwise five are open and neither pool quest is offered.
        running[0].isMainQuest = oneIsMain;
        for (int i = 0; i < 5; i++)
        {
            w.Accepted(running[i], 101 + i);
        }

        w.Start([w.Quest("120", w.Kill(3)), w.Quest("121", w.Kill(3))]);

        Assert.Equal(expectedOffers, w.Quests.awaitingQuests.Count);
    }

    [Fact]
    public void Givers_are_the_bartender_then_one_npc_per_table_and_an_empty_table_gives_nobody()
    {
        using var w = new QuestWorld();
        // Nine quests are in the pool but there are four givers, the bartender and three tables,
        // so the givers limit the number of offers.
        var pool = Enumerable.Range(0, 9).Select(i => w.Quest("20" + i, w.Kill(3))).ToList();
        w.Start(pool);

        var owners = w.Quests.awaitingQuests.Select(a => a.QuestOwner!).ToList();
        Assert.Equal(4, owners.Count);
        Assert.Same(w.Bartender, owners[0]);
        for (int t = 0; t < 3; t++)
        {
            Assert.Single(w.Tables[t], n => n.HasQuest);
        }

        // A table without NPCs must give null rather than fail on the empty list.
        Assert.Null(w.Quests.CheckTableForNpc(new List<NPCController>()));
    }

    [Fact]
    public void Before_the_side_quest_gate_only_the_bartender_gets_offers()
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        // Six quests are available, so the single offer comes from the gate and not from a short
        // pool.
        var pool = Enumerable.Range(0, 6).Select(i => w.Quest("30" + i, w.Kill(3))).ToList();
        w.Start(pool);

        Assert.Same(w.Bartender, Assert.Single(w.Quests.awaitingQuests).QuestOwner);
    }

    /// <summary>
    /// At 0 and 4 nothing is offered, at 5 the first pool entry and at 7 the second. The order of
    /// the pool therefore matters.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(4, null)]
    [InlineData(5, "401")]
    [InlineData(7, "402")]
    public void The_tutorial_gates_hand_out_the_first_and_second_pool_entries(int index, string? expected)
    {
        using var w = new QuestWorld(tutorialIndex: index);
        var pool = new[] { w.Quest("401", w.Kill(3, w.Slime)), w.Quest("402", w.Kill(5)), w.Quest("403", w.Kill(5)) };
        w.Start(pool);
        w.H.StepSeconds(0.5f);

        if (expected is null)
        {
            Assert.Empty(w.Quests.awaitingQuests);
        }
        else
        {
            Assert.Equal(expected, Assert.Single(w.Quests.awaitingQuests).definition.questID);
            Assert.Same(w.Bartender, w.Quests.awaitingQuests[0].QuestOwner);
        }
    }

    [Fact]
    public void The_first_tutorial_quest_is_not_offered_again_once_completed()
    {
        using var w = new QuestWorld(tutorialIndex: 5);
        var first = w.Quest("501", w.Kill(3));
        // The quest stays in the pool, so only the completed list can stop it. Quest 502 must not
        // step in for it at this index either.
        w.Data.completedQuests.Add(first);
        w.Start([first, w.Quest("502", w.Kill(3))]);

        Assert.Empty(w.Quests.awaitingQuests);
    }

    [Fact]
    public void Level_rules_timers_and_biomes_decide_the_candidates()
    {
        using var w = new QuestWorld(level: 1);
        var timedHere = w.Quest("601", w.Kill(3, level: 1));
        timedHere.hasTimer = true;
        timedHere.timerDuration = 60f;
        // Its only objective is for level 2 and the player is level 1. An instance would fall back
        // to that objective, but a timed quest must not be offered that way.
        var timedElsewhere = w.Quest("602", w.Kill(3, level: 2));
        timedElsewhere.hasTimer = true;
        timedElsewhere.timerDuration = 60f;
        // A second timed quest that fits the level, to show that only one timed quest is offered
        // at a time.
        var secondTimed = w.Quest("603", w.Kill(3, level: 1));
        secondTimed.hasTimer = true;
        secondTimed.timerDuration = 60f;
        var wolves = w.Quest("604", w.Kill(3, w.Wolf));
        var slimes = w.Quest("605", w.Kill(3, w.Slime));
        var anyone = w.Quest("606", w.Kill(3));
        w.Start([timedHere, timedElsewhere, secondTimed, wolves, slimes, anyone]);

        var offered = w.Quests.awaitingQuests.Select(a => a.definition).ToList();
        Assert.DoesNotContain(timedElsewhere, offered);
        Assert.DoesNotContain(wolves, offered);
        // One timed quest plus these two make three candidates for four givers, so both must
        // appear in whatever order they are picked.
        Assert.Contains(slimes, offered);
        Assert.Contains(anyone, offered);
        // The count does not fix which of the two fitting timed quests is chosen.
        Assert.Equal(1, offered.Count(d => d.hasTimer));
    }
}
