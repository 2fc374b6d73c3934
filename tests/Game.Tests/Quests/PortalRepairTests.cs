/*
 * Drives the main quest chains and the portal repair through the loaded play scene. Nearly all
 * tests write a JSON save first, then load scene 3, because the quest and portal state under test
 * comes from that save. The first class checks the content, the offers, one repair step by step
 * and the restore after a load; the second lets the scripted player do all four repairs. Parts are
 * counted from 0 in the code: part p has quests from 2001 + 100 * p and its giver is NPC 101 + p.
 */
using System.Numerics;
using Engine.Core;
using Game.Player.Weapons;
using Game.Progression;
using Game.Tests.Slice;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Quests;

/// <summary>The main chains and the portal in the real play scene: content, repair, animation and restore.</summary>
public sealed class PortalRepairTests : IDisposable
{
    private readonly SliceHarness h = new();

    public void Dispose() => h.Dispose();

    // A save past the whole walkthrough: no step runs and every gate is open.
    private static int Done => Game.Tests.Tutorial.WalkthroughSteps.Last;

    /// <summary>
    /// Call this before Load: the scene takes its state from the file that is there at that time.
    /// The folder is created first because WriteAllText fails when it is missing.
    /// </summary>
    private void Save(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, json);
    }

    /// <summary>
    /// Builds the quoted ids of one chain for a completedQuests array. Part is zero-based and
    /// quests count from 1, so Chain(0) gives quests/2001 to quests/2004.
    /// </summary>
    private static string Chain(int part, int count = 4) =>
        string.Join(",", Enumerable.Range(1, count).Select(i => $"\"quests/{2000 + (part * 100) + i}\""));

    [Fact]
    public void The_four_chains_are_authored_on_the_main_npcs_with_kill_openers_and_their_sites_placed()
    {
        var s = h.Load(3);
        var list = s.Quests!.MainQuestsList;
        Assert.InRange(list.Count, 12, 24);
        for (int part = 0; part < 4; part++)
        {
            // Both bounds are exclusive, so part 1 takes ids 2101 to 2199. An id that is not
            // numeric is left out of every chain.
            var chain = list.Where(e => e.Quest!.TryGetNumericId(out int id) && id > 2000 + (part * 100) && id < 2100 + (part * 100)).ToList();
            Assert.InRange(chain.Count, 3, 5);
            Assert.All(chain, e => Assert.Equal(101 + part, e.QuestOwner!.NpcID));
            Assert.All(chain, e => Assert.IsType<KillObjective>(e.Quest!.objectives[0]));
            Assert.All(chain, e => Assert.True(e.Quest!.isMainQuest));
            // Adding the part number relies on the four FindPart values following each other in
            // the enum, in part order.
            Assert.Contains(s.QuestZones, z => z.AreaType == QuestInteractAreaType.FindPart1 + part);
        }

        Assert.Contains(s.QuestZones, z => z.AreaType == QuestInteractAreaType.RepairPortal);
        Assert.NotNull(s.Quests.PortalQuestOwner);
        Assert.NotNull(s.Quests.portalPartAnimationManager);
        Assert.Empty(h.Errors());
    }

    /// <summary>
    /// The third case leaves a gap: 2001 and 2003 are handed in, and 2002 must still come next. The
    /// offer follows the first open quest in the chain, not the last one completed.
    /// </summary>
    [Theory]
    [InlineData("[]", "2001")]
    [InlineData("[\"quests/2001\"]", "2002")]
    [InlineData("[\"quests/2001\", \"quests/2003\"]", "2002")]
    public void The_walk_offers_the_first_quest_not_handed_in(string completed, string offered)
    {
        Save($$"""{ "TutorialIndex": {{Done}}, "completedQuests": {{completed}} }""");
        var s = h.Load(3);
        var main = s.Quests!.awaitingQuests.Where(a => a.definition.isMainQuest).ToList();
        Assert.Equal(offered, Assert.Single(main).definition.questID);
        Assert.Equal(101, main[0].QuestOwner!.NpcID);
    }

    [Fact]
    public void A_finished_chain_waits_for_the_repair_and_the_opener_of_the_next_is_offered_after_it()
    {
        Save($$"""{ "TutorialIndex": {{Done}}, "completedQuests": [{{Chain(0)}}] }""");
        var s = h.Load(3);
        // All of chain 0 is handed in but its part is not repaired, so no main quest may be on
        // offer yet.
        Assert.DoesNotContain(s.Quests!.awaitingQuests, a => a.definition.isMainQuest);

        var order = new List<string>();
        // Subscribed after the load, so the list holds just the repairs made from here on.
        QuestManager.OnPortalRepair += i => order.Add("repair " + i);
        s.Quests.OnEnteredQuestInteractZone(QuestInteractAreaType.FindPart1);
        var panel = s.QuestView!.sideQuestInteractUIPanel!;
        h.Harness.StepSeconds(1f);
        Assert.True(panel.RepairButton!.Interactable);
        Assert.True(panel.RepairButton.AcceptsPointer, "the repair button takes no tap");
        // Read before the tap, as the base value for the delayed reward checked below.
        float capacity = s.Stats!.Stats[(int)ItemBonus.Capacity];

        panel.RepairButton.Click();
        Assert.False(panel.RepairButton.Interactable);

        // The repair is on disk at once: a quit now keeps it.
        var saved = JObject.Parse(File.ReadAllText(h.SaveFile));
        Assert.Equal([1, 0, 0, 0], ((JArray)saved["repairedPortalParts"]!).Select(t => (int)t));
        Assert.Equal(["repair 0"], order);

        // A second tap, even through the handler, repairs nothing more.
        panel.OnClickRepairButton();
        // The handler is called directly because the disabled button would not prove that the
        // handler itself refuses a repeated repair.
        Assert.Single(order);

        h.Harness.StepSeconds(0.3f);
        // The repair opens chain 1, so its opener 2101 is offered, and by NPC 102 instead of 101.
        Assert.Equal("2101", Assert.Single(s.Quests.awaitingQuests, a => a.definition.isMainQuest).definition.questID);
        Assert.Equal(102, s.Quests.awaitingQuests.Find(a => a.definition.isMainQuest)!.QuestOwner!.NpcID);

        // The bonus is tied to a delay, not to the tap: 0.3 + 8.0 = 8.3 seconds after it the
        // capacity is unchanged, and 0.4 seconds later it has grown by 30.
        h.Harness.StepSeconds(8.0f);
        Assert.Equal(capacity, s.Stats.Stats[(int)ItemBonus.Capacity]);
        h.Harness.StepSeconds(0.4f);
        Assert.Equal(capacity + 30f, s.Stats.Stats[(int)ItemBonus.Capacity]);

        var anim = s.Quests.portalPartAnimationManager!;
        // Pieces and targets are matched by index, so both arrays must keep the same order.
        for (int i = 0; i < anim.part1_Parts.Length; i++)
        {
            Assert.True(Vector3.Distance(anim.part1_Parts[i].Position, anim.part1_FinalTargets[i].Position) < 0.01f, $"piece {i} at {anim.part1_Parts[i].Position}");
        }

        Assert.Empty(h.Errors());
    }

    [Fact]
    public void A_load_snaps_only_the_repaired_parts_and_the_fourth_shows_the_finished_portal()
    {
        // No completed quests are in this save, so the restored pieces can depend only on
        // repairedPortalParts.
        Save($$"""{ "TutorialIndex": {{Done}}, "repairedPortalParts": [1, 0, 0, 1] }""");
        var s = h.Load(3);
        var anim = s.Quests!.portalPartAnimationManager!;
        // The length check is needed because All is true for an empty array, which would let a
        // part without pieces pass. Position and rotation must both match the target at the same
        // index.
        static bool AtEnd(Transform[] parts, Transform[] finals) =>
            parts.Length > 0 && parts.Select((p, i) => Vector3.Distance(p.Position, finals[i].Position) < 0.01f && Vector3.Distance(p.EulerAngles, finals[i].EulerAngles) < 0.1f).All(x => x);

        Assert.True(AtEnd(anim.part1_Parts, anim.part1_FinalTargets));
        Assert.False(AtEnd(anim.part2_Parts, anim.part2_FinalTargets));
        // Part 3 is a single transform rather than an array. Being more than 0.5 away shows that
        // it was not snapped.
        Assert.True(Vector3.Distance(anim.part3_Part!.Position, anim.part3_FinalTarget!.Position) > 0.5f);
        Assert.True(AtEnd(anim.part4_Parts, anim.part4_FinalTargets));
        // Parts 2 and 3 are still unrepaired here, so the finished portal depends on the fourth
        // entry alone.
        Assert.True(s.Map!.PortalFinish.ActiveSelf);
    }
}

/// <summary>From a save whose four chains are handed in, the scripted player walks to each part site and repairs it.</summary>
public sealed class PortalPlaythroughTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    // A save past the whole walkthrough: no step runs and every gate is open.
    private static int Done => Game.Tests.Tutorial.WalkthroughSteps.Last;

    [Fact]
    public void The_scripted_player_repairs_all_four_parts_and_the_portal_is_finished()
    {
        // Lists all 16 ids, 2001 to 2004 up to 2301 to 2304, so only the repairs are left to do.
        var all = string.Join(",", Enumerable.Range(0, 4).SelectMany(p => Enumerable.Range(1, 4).Select(i => $"\"quests/{2000 + (p * 100) + i}\"")));
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""{ "TutorialIndex": {{Done}}, "PlayerLevel": 12, "completedQuests": [{{all}}] }""");
        var s = h.Load(3);
        var order = new List<int>();
        QuestManager.OnPortalRepair += order.Add;

        // Waits on the data rather than on a fixed time, as the walk has no set length. The limit
        // of 14400 ends a run that gets stuck, and the result is then false.
        bool done = h.Harness.StepUntil(() => s.Data.repairedPortalParts.All(p => p > 0), 60 * 60 * 4);
        // The message is built even when the check passes, so each object it reads must exist at
        // this point, including the panel, its buttons and the FindPart1 zone.
        Assert.True(done, $"repaired {string.Join(",", s.Data.repairedPortalParts)} by {s.Autoplay!.PartsRepaired} taps, hero {s.Hero!.Transform.Position} state {s.Autoplay.State} chain panel {s.QuestView!.sideQuestInteractPanelFade!.GameObject.ActiveSelf} zone {s.QuestZones.Find(z => z.AreaType == QuestInteractAreaType.FindPart1)!.Transform.Position} repair {s.QuestView.sideQuestInteractUIPanel!.RepairButton!.Interactable} close {s.QuestView.CloseSideQuestInteractPanelButton!.Interactable}");
        // The scripted player must take the parts in order, with one counted tap for each.
        Assert.Equal([0, 1, 2, 3], order);
        Assert.Equal(4, s.Autoplay!.PartsRepaired);
        // The finished portal may appear later than the last repair is recorded, so it gets a wait
        // of its own.
        Assert.True(h.Harness.StepUntil(() => s.Map!.PortalFinish.ActiveSelf, 60 * 8), "the finished portal never showed");
        var saved = JObject.Parse(File.ReadAllText(h.SaveFile));
        Assert.Equal([1, 1, 1, 1], ((JArray)saved["repairedPortalParts"]!).Select(t => (int)t));
        Assert.Empty(h.Errors());
    }
}
