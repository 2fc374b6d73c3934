/*
 * Tests the quest data without a running quest world: how an instance picks its objectives, what
 * it reports as progress and time, and what the validator rejects. The rule behind most of it is
 * that one level gives one objective. QuestInstance makes the choice, QuestDefinition.Validate
 * refuses lists where it would be unclear, and the last test checks the authored pool for levels 1
 * to 20.
 */
using Engine.Content;
using Game.Progression;

namespace Game.Tests.Quests;

public sealed class QuestModelTests
{
    /// <summary>
    /// The default level 0 stands for an objective that is not bound to a level; the validator
    /// accepts it only when it is alone in the list.
    /// </summary>
    private static KillObjective Kill(int count, int level = 0) => new() { requiredKills = count, requiredLevel = level };

    /// <summary>
    /// Without an exact level match the last objective is taken, whether the player is above the
    /// list (levels 2 and 3, player 5) or below it (levels 4, 5 and 6, player 1, index 2).
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3 }, 5, new[] { 1 })]
    [InlineData(new[] { 2, 3 }, 2, new[] { 0 })]
    [InlineData(new[] { 0 }, 7, new[] { 0 })]
    [InlineData(new[] { 4, 5, 6 }, 1, new[] { 2 })]
    public void A_new_quest_takes_the_objectives_of_its_level_or_the_last_one(int[] levels, int playerLevel, int[] chosen)
    {
        var objectives = levels.Select((l, i) => (QuestObjectiveBase)Kill(10 + i, l)).ToList();
        var def = new QuestDefinition { questID = "1", objectives = objectives };

        var q = new QuestInstance(def, null, 0f, playerLevel);

        Assert.Equal(chosen.Select(i => objectives[i]), q.objectiveStates.Select(s => s.objective));
        Assert.All(q.objectiveStates, s => Assert.Equal(0, s.currentValue));
    }

    [Fact]
    public void Progress_targets_and_timers_read_the_first_state()
    {
        var empty = new QuestInstance();
        // An instance without objective states has no count to read: it reports 6 of 6 and passes
        // as complete, so callers get no exception from it.
        Assert.Equal((6, 6), empty.GetProcess());
        Assert.True(empty.CheckComplete());

        var drop = new QuestDefinition { questID = "2", objectives = [new DropObjective { requiredDrops = 3 }], hasTimer = true, timerDuration = 90f };
        var timed = new QuestInstance(drop, null, 0f, 1);
        Assert.Null(timed.GetEnemyTarget());
        Assert.Equal(90f, timed.timer);
        Assert.Equal((0, 3), timed.GetProcess());
        // The third argument is the time left. Given 0, a timed quest starts with its full
        // duration of 90 and an untimed one stays at 0; given 12, as below, the passed time is
        // kept.
        Assert.Equal(0f, new QuestInstance(new QuestDefinition { questID = "3", objectives = [Kill(1)] }, null, 0f, 1).timer);
        Assert.Equal(12f, new QuestInstance(drop, null, 12f, 1).timer);
    }

    [Fact]
    public void The_validator_rejects_quests_that_could_hand_out_two_objectives_at_one_level()
    {
        // Each call gets a fresh error list, so messages from one definition cannot satisfy the
        // check of another.
        string[] Check(QuestDefinition d)
        {
            var errors = new ContentErrors();
            d.Validate(errors);
            return errors.Messages.ToArray();
        }

        Assert.Empty(Check(new QuestDefinition { questID = "10", objectives = [Kill(3)] }));
        Assert.Empty(Check(new QuestDefinition { questID = "11", objectives = [Kill(3, 1), Kill(5, 2)] }));
        // Mixing a level 0 objective with a second one is refused, although level 0 alone passed
        // above.
        Assert.Contains(Check(new QuestDefinition { questID = "12", objectives = [Kill(3), Kill(5, 2)] }), m => m.Contains("requiredLevel 0", StringComparison.Ordinal));
        Assert.Contains(Check(new QuestDefinition { questID = "13", objectives = [Kill(3, 2), Kill(5, 2)] }), m => m.Contains("two objectives for level 2", StringComparison.Ordinal));
        Assert.Contains(Check(new QuestDefinition { questID = "x14", objectives = [Kill(3)] }), m => m.Contains("not a whole number", StringComparison.Ordinal));
        Assert.Contains(Check(new QuestDefinition { questID = "15" }), m => m.Contains("at least one objective", StringComparison.Ordinal));
    }

    [Fact]
    public void The_authored_pool_loads_without_errors_and_gives_one_objective_at_every_level()
    {
        using var h = new Engine.Hosting.GameHarness(resetAssemblies: typeof(Game.Core.GameData).Assembly);
        var db = Game.Scenes.GamePlayContent.Load().Database;
        var board = db.Get<QuestBoard>(QuestContent.BoardId)!;

        Assert.Empty(db.Errors.Messages);
        Assert.InRange(board.SideQuestsList.Count, 20, 40);
        // Equal counts before and after Distinct prove that no id is used twice.
        Assert.Equal(board.SideQuestsList.Count, board.SideQuestsList.Select(q => q.questID).Distinct().Count());
        foreach (var q in board.SideQuestsList)
        {
            for (int level = 1; level <= 20; level++)
            {
                // Single fails on none as well as on two, so gaps and overlaps in the levels both
                // show up here.
                Assert.Single(QuestInstance.ChooseObjectives(q, level));
            }
        }

        // Only first objectives count. One that is not a kill, or has no target enemy, becomes
        // null and is dropped. After Distinct, six values between 1 and 6 mean that each of those
        // enemy levels has at least one quest.
        var biomes = board.SideQuestsList.Select(q => (q.FirstObjective as KillObjective)?.targetEnemy?.EnemyLevel).Where(l => l is not null).Distinct().ToList();
        Assert.Equal(6, biomes.Count(l => l is >= 1 and <= 6));
    }
}
