/*
 * Checks that main quests are offered strictly one after another and that the quest panels show
 * the same progress. The chain helper builds three linked quests in a world that has not started;
 * a test starts the world and only then hands the chain to the quest manager, which makes the
 * first offer. Completing a quest leads to the next offer within a few frames, except where a new
 * part begins, which also needs the previous part to be repaired.
 */
using Game.Progression;

namespace Game.Tests.Quests;

public sealed class MainChainTests
{
    private static (QuestWorld W, List<QuestDefinition> Chain) Chain(int[]? repaired = null)
    {
        var w = new QuestWorld(tutorialIndex: 9);
        if (repaired is not null)
        {
            w.Data.repairedPortalParts = repaired;
        }

        var chain = new List<QuestDefinition>();
        foreach (var id in new[] { "2001", "2002", "2101" })
        {
            var q = w.Quest(id, w.Kill(1));
            q.isMainQuest = true;
            if (chain.Count > 0)
            {
                // Each quest after the first requires the one before it, so completing them in
                // order is the only way through.
                q.requiredCompletedQuests.Add(chain[^1]);
            }

            chain.Add(q);
        }

        return (w, chain);
    }

    /// <summary>
    /// This needs a started world. The final call makes the manager work out which quest to offer,
    /// because setting the list is not relied on to do so.
    /// </summary>
    private static void Wire(QuestWorld w, List<QuestDefinition> chain)
    {
        var owner = w.Npcs.MainQuestNpcs[0];
        w.Quests.MainQuestsList = chain.Select(q => new MainQuestNPC { Quest = q, QuestOwner = owner }).ToList();
        w.Quests.UpdateMainQuestChain();
    }

    [Fact]
    public void The_chain_offers_one_quest_at_a_time_and_a_new_part_waits_for_the_repair_of_the_last()
    {
        var (w, chain) = Chain();
        // The caller owns the world that the helper returned, so it is disposed here and not by
        // the test class.
        using (w)
        {
            w.Start([]);
            Wire(w, chain);
            var owner = w.Npcs.MainQuestNpcs[0];
            // With three quests in the list only the first may be waiting, since the other two
            // lack their required quest.
            Assert.Equal(chain[0], Assert.Single(w.Quests.awaitingQuests, a => a.definition.isMainQuest).definition);

            w.Quests.AcceptQuestFromNPC(chain[0], owner);
            w.KillOne(w.Slime);
            w.Quests.CompleteQuestOnNpc(w.Quests.activeQuests.Find(q => q.definition == chain[0]), true);
            w.H.StepFrames(3);
            Assert.Contains(w.Quests.awaitingQuests, a => a.definition == chain[1]);

            w.Quests.AcceptQuestFromNPC(chain[1], owner);
            w.KillOne(w.Slime);
            w.Quests.CompleteQuestOnNpc(w.Quests.activeQuests.Find(q => q.definition == chain[1]), true);
            w.H.StepFrames(3);
            // The required quest is complete, yet the third one is held back: it opens a new part,
            // and part 0 has not been repaired.
            Assert.DoesNotContain(w.Quests.awaitingQuests, a => a.definition == chain[2]);

            // Starting at -1 makes it possible to tell a call with part 0 from no call at all.
            int repairs = -1;
            QuestManager.OnPortalRepair += i => repairs = i;
            // The saved state is changed before the manager is told, so that the manager sees the
            // repair when it looks at the chain again.
            w.Data.repairedPortalParts[0] = 1;
            w.Quests.OnRepairAPart(0);
            Assert.Equal(0, repairs);
            w.H.StepSeconds(0.3f);
            Assert.Contains(w.Quests.awaitingQuests, a => a.definition == chain[2]);
        }
    }

    [Fact]
    public void The_chain_panel_shows_each_quests_state_and_repairs_once_the_chain_is_in()
    {
        var (w, chain) = Chain();
        using (w)
        {
            w.Start([]);
            var view = QuestViewBuilder.Build(w.Data, null, null);
            w.Quests.View = view;
            // Only the first two quests are used, which together make up the first part. The third
            // row must therefore stay hidden.
            var part = chain.Take(2).ToList();
            Wire(w, part);
            w.H.StepFrames(2);
            var owner = w.Npcs.MainQuestNpcs[0];

            w.Quests.OnEnteredQuestInteractZone(QuestInteractAreaType.FindPart1);
            var panel = view.sideQuestInteractUIPanel!;
            var rows = panel.sideQuestInteractUIElements;
            Assert.True(view.sideQuestInteractPanelFade!.GameObject.ActiveSelf);
            // The first quest can be accepted and the second is locked behind it. The total counts
            // completed quests, so it starts at 0/2 and repair stays disabled.
            Assert.True(rows[0].AcceptButton!.GameObject.ActiveSelf);
            Assert.True(rows[1].LockPanel!.GameObject.ActiveSelf);
            Assert.False(rows[2].GameObject.ActiveSelf);
            Assert.Equal("0/2", panel.TotalProcessText!.Text);
            Assert.False(panel.RepairButton!.Interactable);

            w.H.StepFrames(20);
            rows[0].AcceptButton!.Click();
            // The panel is refreshed by hand before its rows are read. An accepted but unfinished
            // quest shows none of the accept, receive or lock controls, only its progress of 0/1.
            panel.UpdateUI(part, owner);
            Assert.False(rows[0].AcceptButton!.GameObject.ActiveSelf);
            Assert.False(rows[0].ReceiveButton!.GameObject.ActiveSelf);
            Assert.False(rows[0].LockPanel!.GameObject.ActiveSelf);
            Assert.Equal("0/1", rows[0].CurrentProcessText!.Text);

            foreach (var q in part)
            {
                // The first quest is already active from the button click, so only the second has
                // to be accepted here.
                if (!w.Quests.activeQuests.Exists(a => a.definition == q))
                {
                    w.Quests.AcceptQuestFromNPC(q, owner);
                }

                w.KillOne(w.Slime);
                w.Quests.CompleteQuestOnNpc(w.Quests.activeQuests.Find(a => a.definition == q), true);
                // These frames let the second quest be offered before the next pass tries to
                // accept it.
                w.H.StepFrames(3);
            }

            panel.UpdateUI(part, owner);
            Assert.Equal("2/2", panel.TotalProcessText!.Text);
            Assert.True(panel.RepairButton!.Interactable);
            panel.OnClickRepairButton();
            Assert.Equal(1, w.Data.repairedPortalParts[0]);
            panel.UpdateUI(part, owner);
            // Repairing is a one-time step: the total is still complete, but once the part's saved
            // entry is 1 the button is disabled again.
            Assert.False(panel.RepairButton.Interactable);

            view.OpenMainPanel();
            // The main panel counts four parts and still reads zero here, even with the first
            // part's entry at 1.
            Assert.Equal("0/4", view.mainQuestInteractUIPanel!.totalProcessText!.Text);
        }
    }
}
