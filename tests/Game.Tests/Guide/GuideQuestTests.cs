/*
 * Runs the guide beside the real quest controller and follows one quest from offer to hand-in.
 * Taking the offer must claim the first automatic objective and handing in the second, so the
 * path's current id shows which report arrived.
 */
using Engine.Core;
using Game.Progression;
using Game.Tests.Quests;
using static Game.Tests.Guide.GuideWorld;

namespace Game.Tests.Guide;

/// <summary>The quest controller reports to the real guide: an accepted offer and a handed-in quest.</summary>
public sealed class GuideQuestTests
{
    [Fact]
    public void Accepting_an_offer_and_handing_the_quest_in_advance_their_objectives()
    {
        using var w = new QuestWorld();
        var go = new GameObject("Guide");
        go.SetActive(false);
        var guide = go.AddComponent<GuideManager>();
        guide.gameData = w.Data;
        guide.questPaths = FivePaths(Path("main", true,
            Obj("accept", GuideType.AcceptQuest, auto: true),
            Obj("complete", GuideType.CompleteQuest, auto: true),
            Obj("last", GuideType.ReturnHome)));
        // The guide is switched on after its fields are set and before the quests start, so its
        // path is running when the offer is taken.
        go.SetActive(true);
        w.Start([w.Quest("801", w.Kill(1))]);
        var main = w.Data.activePaths.Single();

        var offer = w.Quests.awaitingQuests[0];
        offer.QuestOwner!.TakeQuest();
        Assert.Equal("complete", main.currentQuestState!.guideID);

        // The quest asks for a single kill, so this one makes it ready to hand in.
        w.KillOne(w.Slime);
        w.Quests.CompleteQuestOnNpc(w.Quests.activeQuests[^1], true);
        Assert.Equal("last", main.currentQuestState!.guideID);
    }
}
