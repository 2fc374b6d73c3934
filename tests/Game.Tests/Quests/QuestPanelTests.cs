/*
 * Checks what the quest list and the offer panel show for a given quest state. Each test fills a
 * QuestWorld, calls Start and only then attaches a view, so the view meets quests that already
 * exist. After that the tests act through NPCs, kills or interact zones and step frames or seconds
 * before reading, as texts and scales follow the state with a delay. They cover the rows and
 * header, the timer, the offer's amounts and rewards, and the case where no panel may open.
 */
using Engine.Rendering;
using Game.Core;
using Game.Progression;

namespace Game.Tests.Quests;

public sealed class QuestPanelTests
{
    /// <summary>
    /// Builds the view, hands it to the quest manager and steps two frames so that it can settle
    /// before a test reads it.
    /// </summary>
    private static QuestSystemView View(QuestWorld w)
    {
        var view = QuestViewBuilder.Build(w.Data, null, null);
        w.Quests.View = view;
        w.H.StepFrames(2);
        return view;
    }

    [Fact]
    public void The_list_follows_the_quests_its_header_counts_the_done_ones_and_an_acceptance_opens_it()
    {
        using var w = new QuestWorld();
        var defs = Enumerable.Range(0, 4).Select(i => w.Quest("90" + i, w.Kill(2))).ToList();
        w.Start(defs);
        var view = View(w);
        // The list starts folded, with a Y scale of 0, so that its opening below can only come
        // from accepting a quest.
        w.Data.hideSideQuest = true;
        view.UpdateQuestsShowHideState();
        w.H.StepSeconds(0.3f);
        Assert.Equal(0f, view.QuestsContainer!.LocalScale.Y);

        // ToList copies the offers first, because taking one changes awaitingQuests, and a list
        // must not change while it is being enumerated.
        foreach (var offer in w.Quests.awaitingQuests.ToList())
        {
            offer.QuestOwner!.TakeQuest();
        }

        w.H.StepSeconds(0.3f);
        Assert.False(w.Data.hideSideQuest);
        Assert.Equal(1f, view.QuestsContainer.LocalScale.Y);
        Assert.Equal(4, view.questUIElements.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal("QUEST (0/4)", view.QuestHeaderText!.Text);

        // The four quests name no target enemy, so each kill counts for all of them: two kills
        // bring all four to 2/2.
        w.KillOne(w.Slime);
        w.KillOne(w.Slime);
        w.H.StepFrames(2);
        Assert.Equal("QUEST (<color=green>4</color>/4)", view.QuestHeaderText.Text);
        Assert.Equal("2/2", view.questUIElements[0].ProcessText!.Text);
        Assert.True(view.questUIElements[0].CompletedText!.ActiveSelf);

        // Hands in one finished quest, so three of the four rows must remain active.
        w.Quests.npcTableGroup_1.Find(n => n.currentQuest is not null)!.CompleteQuest();
        w.H.StepSeconds(0.5f);
        Assert.Equal(3, view.questUIElements.Count(r => r.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_timed_row_counts_down_in_white_then_red_and_hides_its_magnifier()
    {
        using var w = new QuestWorld(tutorialIndex: 9);
        var timed = w.Quest("911", w.Kill(50, level: 1));
        timed.hasTimer = true;
        timed.timerDuration = 75f;
        w.Start([timed]);
        var view = View(w);
        w.Bartender.TakeQuest();
        w.H.StepFrames(2);
        var row = view.questUIElements[0];

        Assert.False(row.MagnifyButton!.GameObject.ActiveSelf);
        // Two frames have passed, so a little under 75 seconds is left. The text drops the
        // fraction: 74 whole seconds give 01:14.
        Assert.Equal("01:14", row.TimerText!.Text);
        Assert.Equal(Color.White, row.TimerText.Color);
        // Setting the timer directly saves stepping 45 seconds. After one frame it is still above
        // 29, so the row shows 00:29, now in red.
        w.Quests.activeQuests[0].timer = 29.5f;
        w.H.StepFrames(1);
        Assert.Equal("00:29", row.TimerText.Text);
        Assert.Equal(new Color(1f, 0f, 0f), row.TimerText.Color);
    }

    [Fact]
    public void The_offer_shows_the_objective_of_the_current_level_and_the_rewards_summed_per_currency()
    {
        using var w = new QuestWorld(tutorialIndex: 9, level: 2);
        // One objective for each of levels 1 to 3; the player is level 2, so the panel must ask
        // for 6 kills.
        var growing = w.Quest("921", w.Kill(4, level: 1), w.Kill(6, level: 2), w.Kill(8, level: 3));
        // The two Money rewards add up to 40 in the first slot and Secondary fills the second with
        // 3. With two currencies the third slot has to be hidden.
        w.Start(
            [growing],
            new LevelRewardScale { playerLevel = 0, rewardAmount = 30, currency = CurrencyType.Money },
            new LevelRewardScale { playerLevel = 0, rewardAmount = 10, currency = CurrencyType.Money },
            new LevelRewardScale { playerLevel = 2, rewardAmount = 3, currency = CurrencyType.Secondary });
        var view = View(w);

        w.Quests.HandleBartender();
        var panel = view.interactUIPanel!;
        Assert.Equal("x6", panel.RequiredItemAmountText!.Text);
        Assert.Equal("40", panel.Rewarded1CurrencyAmountText!.Text);
        Assert.Equal("3", panel.Rewarded2CurrencyAmountText!.Text);
        Assert.False(panel.Rewarded3CurrencyAmountText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(panel.VaultImage!.ActiveSelf);
        Assert.False(panel.TimerHolder!.ActiveSelf);
        Assert.Equal("ACCEPT", panel.ButtonText!.Text);

        // A quest in VaultQuests shows the vault image in place of the currency amounts. Set must
        // be called again, because the panel was already filled before the list changed.
        panel.VaultQuests = [growing];
        panel.Set(w.Quests.awaitingQuests[0], false);
        Assert.True(panel.VaultImage.ActiveSelf);
        Assert.False(panel.Rewarded1CurrencyAmountText.Transform.Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Nothing_to_offer_or_claim_opens_no_panel()
    {
        // At index 2 the gate is still closed, so the pool quest is not offered and neither zone
        // has anything to show.
        using var w = new QuestWorld(tutorialIndex: 2);
        w.Start([w.Quest("931", w.Kill(3))]);
        var view = View(w);

        w.Quests.OnEnteredQuestInteractZone(QuestInteractAreaType.Bartender);
        w.Quests.OnEnteredQuestInteractZone(QuestInteractAreaType.Table2);

        Assert.False(view.InteractPanelOpen);
    }
}
