/*
 * Checks quest rules against a QuestWorld, a tavern built in code: kill filters, drop and shared
 * objectives, timers, rewards, and restoring from a save. A test prepares definitions and save
 * records, calls Start to bring up the managers and their offers, accepts through Take, raises
 * kills with KillOne and hands in through the bartender. Save records must be in Data before
 * Start, because the restore happens while the world starts. Most tests pass tutorial index 9,
 * which lies after the second quest's step (7) and before the one that opens the tables (11), so
 * the bartender is the NPC that offers.
 */
using Game.Core;
using Game.Player.Weapons;
using Game.Progression;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Quests;

public sealed class QuestProgressTests
{
    /// <summary>
    /// Accepts through the NPC that owns the offer, so the NPC's state and the manager's lists
    /// change together, and returns the entry added last to activeQuests. Accepting takes the offer
    /// off the waiting list, so repeated calls with index 0 work through the offers. It throws if
    /// there is no offer at that index.
    /// </summary>
    private static QuestInstance Take(QuestWorld w, int index = 0)
    {
        var offer = w.Quests.awaitingQuests[index];
        offer.QuestOwner!.TakeQuest();
        return w.Quests.activeQuests[^1];
    }

    [Fact]
    public void Kills_count_through_the_weapon_filter_and_the_target_and_stop_at_the_count()
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        var swordSlimes = w.Quest("701", w.Kill(2, w.Slime, weapon: WeaponType.Sword));
        w.Start([swordSlimes]);
        var q = Take(w);

        // Each of these two kills breaks one condition only: the right enemy with the wrong
        // weapon, then the right weapon on the wrong enemy.
        w.KillOne(w.Slime, WeaponType.Bow);
        w.KillOne(w.Wolf, WeaponType.Sword);
        Assert.Equal(0, q.objectiveStates[0].currentValue);
        w.KillOne(w.Slime, WeaponType.Sword);
        w.KillOne(w.Slime, WeaponType.Sword);
        // A third matching kill goes past the required two, and the value must stay at 2.
        w.KillOne(w.Slime, WeaponType.Sword);
        Assert.Equal(2, q.objectiveStates[0].currentValue);
        Assert.True(q.IsCompleted);
        // The overall total ignores the quest's filter and its cap: one bow kill, one wolf and
        // three sword kills make 5.
        Assert.Equal(5, w.Data.TotalKillCount);
    }

    [Fact]
    public void A_drop_objective_grows_from_any_kill_and_a_shared_objective_once_per_quest()
    {
        using var w = new QuestWorld();
        // The same objective object goes into two quests, so progress has to live in each quest's
        // objectiveStates and not in the objective.
        var shared = w.Kill(5);
        var drop = w.Database.Add("objectives/drop/9901", new DropObjective { requiredDrops = 3 });
        w.Start([w.Quest("711", shared), w.Quest("712", shared), w.Quest("713", drop)]);
        // ToList makes the three Take calls run here, before the kill; a lazy Select would accept
        // the quests only when it was enumerated.
        var quests = Enumerable.Range(0, 3).Select(_ => Take(w)).ToList();

        // The shared objective names no target, so a wolf counts. One kill must give each quest 1,
        // not 2 for the two quests that share the objective.
        w.KillOne(w.Wolf);

        Assert.All(quests, q => Assert.Equal(1, q.objectiveStates[0].currentValue));
        Assert.Null(quests[2].GetEnemyTarget());
    }

    [Fact]
    public void Accepting_an_offer_that_is_gone_changes_nothing_on_the_npc()
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        w.Start([w.Quest("721", w.Kill(3))]);
        var bartender = w.Bartender;
        var offer = w.Quests.awaitingQuests[0];
        // The manager's list is emptied while the bartender still holds its own AwaitingQuest.
        // TakeQuest must therefore find out that the offer is gone before it changes anything on
        // the NPC.
        w.Quests.awaitingQuests.Clear();

        bartender.TakeQuest();

        Assert.Equal(NpcQuestState.Awaiting, bartender.npcQuestState);
        Assert.Null(bartender.currentQuest);
        Assert.Same(offer.definition, bartender.AwaitingQuest);
        Assert.Empty(w.Quests.activeQuests);
    }

    [Fact]
    public void A_timed_quest_fails_when_its_time_runs_out_and_a_new_offer_follows()
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        var timed = w.Quest("731", w.Kill(3, level: 1));
        timed.hasTimer = true;
        timed.timerDuration = 2f;
        w.Start([timed, w.Quest("732", w.Kill(3))]);
        // Removes whatever else may be on offer, so index 0 in Take can only be the timed quest.
        w.Quests.awaitingQuests.RemoveAll(a => a.definition != timed);
        var q = Take(w);
        Assert.Equal(2f, q.timer);

        Assert.True(w.H.StepUntil(() => w.Quests.activeQuests.Count == 0, 200));

        Assert.True(q.IsFailed);
        // The wait ends as soon as the active list is empty, so the new offer must already be
        // there then, without the five-second wait that follows a hand-in.
        Assert.Equal(NpcQuestState.Awaiting, w.Bartender.npcQuestState);
        Assert.DoesNotContain(timed, w.Quests.completedQuests);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("drop")]
    public void A_met_quest_stops_its_clock_whatever_its_objective(string kind)
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        // Any kill advances a drop objective, so the single slime killed below meets either kind.
        QuestObjectiveBase objective = kind == "kill" ? w.Kill(1, level: 1) : w.Database.Add("objectives/drop/9911", new DropObjective { requiredDrops = 1 });
        var timed = w.Quest("741", objective);
        timed.hasTimer = true;
        timed.timerDuration = 1f;
        w.Start([timed]);
        var q = Take(w);
        w.KillOne(w.Slime);

        // Two seconds is twice the timer's length; a clock still running after the objective was
        // met would have failed the quest by now.
        w.H.StepSeconds(2f);

        Assert.False(q.IsFailed);
        Assert.Contains(q, w.Quests.activeQuests);
        Assert.Equal(NpcQuestState.Receiving, w.Bartender.npcQuestState);
    }

    [Fact]
    public void Handing_in_pays_every_matching_reward_row_once_and_saves_the_lists()
    {
        using var w = new QuestWorld(tutorialIndex: 9, level: 3);
        var def = w.Quest("751", w.Kill(1));
        // The quest is already in the completed list, so handing it in must leave one entry there
        // while SideQuestCompleteCount still rises to 1.
        w.Data.completedQuests.Add(def);
        // At player level 3 the rows for levels 0 and 3 apply and the row for level 4 does not: 30
        // + 10 = 40 Money and 2 Secondary, with the 99 left out.
        w.Start(
            [def],
            new LevelRewardScale { playerLevel = 0, rewardAmount = 30, currency = CurrencyType.Money },
            new LevelRewardScale { playerLevel = 0, rewardAmount = 10, currency = CurrencyType.Money },
            new LevelRewardScale { playerLevel = 3, rewardAmount = 2, currency = CurrencyType.Secondary },
            new LevelRewardScale { playerLevel = 4, rewardAmount = 99, currency = CurrencyType.Money });
        var q = Take(w);
        w.KillOne(w.Slime);
        int completedBefore = 0;
        QuestManager.OnQuestCompleted += _ => completedBefore++;

        w.Bartender.CompleteQuest();

        Assert.Equal(40, w.Data.GetCurrency(CurrencyType.Money));
        Assert.Equal(2, w.Data.GetCurrency(CurrencyType.Secondary));
        Assert.Single(w.Quests.completedQuests);
        Assert.Equal(1, w.Data.SideQuestCompleteCount);
        Assert.Equal(1, completedBefore);
        // The finished instance loses its definition at hand-in, so code that needs the definition
        // afterwards must have kept its own reference.
        Assert.Null(q.definition);
        Assert.Equal(NpcQuestState.NoQuest, w.Bartender.npcQuestState);
        Assert.Equal(40, w.Quests.RewardsAt(3).Find(r => r.Currency == CurrencyType.Money).Amount);
        // Nothing here calls Save, so the file shows that the hand-in wrote it. Definitions are
        // stored by their database key, quests/751, not by questID alone.
        var saved = JObject.Parse(File.ReadAllText(SaveManager.SaveFilePath));
        Assert.Equal(["quests/751"], ((JArray)saved["completedQuests"]!).Select(t => (string)t!));
        Assert.Empty((JArray)saved["activeQuests"]!);

        // The refills come five and ten seconds later.
        Assert.Empty(w.Quests.awaitingQuests);
        // 5.1 seconds lies just past the first refill and well before the second, so exactly one
        // offer is expected.
        w.H.StepSeconds(5.1f);
        Assert.Single(w.Quests.awaitingQuests);
    }

    [Fact]
    public void A_restart_restores_offers_and_accepted_quests_and_keeps_those_of_missing_npcs()
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        var a = w.Quest("761", w.Kill(4));
        var b = w.Quest("762", w.Kill(4));
        // Id 50 is the bartender and 77 belongs to nobody; likewise 3 is a table NPC and 88 is
        // nobody among the accepted quests. Each list thus has one record that can be restored and
        // one that cannot.
        w.Data.awaitingQuests.Add(new AwaitingQuestSave { definition = a, npcID = 50 });
        w.Data.awaitingQuests.Add(new AwaitingQuestSave { definition = b, npcID = 77 });
        var running = w.Accepted(b, 3);
        running.objectiveStates[0].currentValue = 2;
        w.Accepted(a, 88);

        w.Start([a, b]);

        Assert.Same(w.Bartender, Assert.Single(w.Quests.awaitingQuests).QuestOwner);
        Assert.Equal(NpcQuestState.Awaiting, w.Bartender.npcQuestState);
        var restored = Assert.Single(w.Quests.activeQuests);
        // Ids start at 1 and run through the tables in order, so id 3 is the third NPC of the
        // first table.
        Assert.Same(w.Tables[0][2], restored.QuestOwner);
        Assert.Equal(NpcQuestState.InProgress, w.Tables[0][2].npcQuestState);
        Assert.Equal(2, restored.GetProcess().Current);
        // One warning for each record without its NPC: the offer for 77 and the accepted quest for
        // 88.
        Assert.Equal(2, w.H.Logs.Warnings.Count(m => m.Contains("is not here", StringComparison.Ordinal)));

        // The records of the missing NPCs go back into the file with the next save, as they were.
        w.Data.Save();
        var saved = JObject.Parse(File.ReadAllText(SaveManager.SaveFilePath));
        Assert.Contains(((JArray)saved["awaitingQuests"]!), t => (int)t["npcID"]! == 77);
        Assert.Contains(((JArray)saved["activeQuests"]!), t => (int)t["NPCID"]! == 88);
        // The restored quest of NPC 3 and the kept record of 88 are both written, neither
        // replacing the other.
        Assert.Equal(2, ((JArray)saved["activeQuests"]!).Count);
    }
}
