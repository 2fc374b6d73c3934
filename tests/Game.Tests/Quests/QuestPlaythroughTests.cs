/*
 * Runs the play scene through SliceHarness and checks quests and NPCs from the outside: an
 * autoplay run that accepts, completes and hands in side quests, a table NPC's walk, and two
 * speech balloons. A test that needs a certain tutorial position writes the save file before it
 * calls Load. It then steps the game with StepUntil until a condition holds or the step budget
 * runs out, and reads scene state, the save file or the error list.
 */
using Game.Core;
using Game.Scenes;
using Game.Tests.Slice;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Quests;

/// <summary>From a save past the tutorial's quest gates, the scripted player works the tavern's side quests.</summary>
public sealed class QuestPlaythroughTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this autoplay harness also exists
    /// during the tests that build their own plain one.
    /// </summary>
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_accepts_side_quests_completes_them_and_hands_them_in()
    {
        // WriteAllText does not create folders, so the save's folder has to exist first;
        // CreateDirectory does nothing when it already does.
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, $$"""{ "TutorialIndex": {{Game.Tests.Tutorial.WalkthroughSteps.Last}} }""");
        var s = h.Load(3);
        Assert.NotNull(s.Quests);
        Assert.True(h.Harness.StepUntil(() => s.Quests!.awaitingQuests.Count > 0, 120), "the tavern made no offer");
        Assert.Same(s.Npcs!.bartenderNPC, s.Quests!.awaitingQuests[0].QuestOwner);

        // The budget is 60 * 60 * 8 = 28,800 steps. One entry in completedQuests is enough beside
        // two hand-ins, because a quest handed in again is not listed twice.
        bool done = h.Harness.StepUntil(() => s.Autoplay!.QuestsHandedIn >= 2 && s.Data.completedQuests.Count >= 1, 60 * 60 * 8);

        // The result of the wait is held in done and checked after this line, so a player that
        // never accepts quests fails here first, with the state needed to find out why.
        Assert.True(s.Autoplay!.QuestsAccepted >= 2, $"accepted {s.Autoplay.QuestsAccepted} offers {s.Quests.awaitingQuests.Count} active {s.Quests.activeQuests.Count} state {s.Autoplay.State} hero {s.Hero!.Transform.Position} panel {s.QuestView!.InteractPanelOpen} frames {h.World.Time.FrameCount} errors {string.Join(";", h.Errors())}");
        Assert.True(done, $"handed in {s.Autoplay.QuestsHandedIn}, completed {s.Data.completedQuests.Count}, active {s.Quests.activeQuests.Count}");
        Assert.True(s.Data.SideQuestCompleteCount >= 2, $"count {s.Data.SideQuestCompleteCount} handed {s.Autoplay.QuestsHandedIn} accepted {s.Autoplay.QuestsAccepted} completed {string.Join(",", s.Data.completedQuests)} frames {h.World.Time.FrameCount}");
        var saved = JObject.Parse(File.ReadAllText(h.SaveFile));
        Assert.NotEmpty((JArray)saved["completedQuests"]!);
        Assert.Empty(h.Errors());
    }

    [Fact]
    public void In_the_play_scene_a_table_npc_walks_to_a_patrol_point_and_back_to_its_chair()
    {
        using var plain = new SliceHarness();
        var s = plain.Load(3);
        var npcs = s.Npcs!.npcs;
        Game.Progression.NPCController? walker = null;
        // The lambda assigns walker on each poll, so once StepUntil returns true it holds the very
        // NPC that met the condition.
        Assert.True(plain.Harness.StepUntil(() => (walker = npcs.Find(n => n.state == Game.Progression.NPCState.PatrolIdle)) is not null, 60 * 30), "nobody went for a walk");
        var point = s.Npcs.patrolPoints[walker!.patrolIndex].Position;
        // Height is zeroed on both sides, so only the distance on the ground counts towards the
        // 0.6 tolerance.
        Assert.True(System.Numerics.Vector3.Distance(walker.Transform.Position with { Y = 0f }, point with { Y = 0f }) < 0.6f);

        Assert.True(plain.Harness.StepUntil(() => walker.state == Game.Progression.NPCState.Sitting, 60 * 30), $"still {walker.state}");
        // The return is checked far more tightly, in all three axes: a seated NPC must be on its
        // chair, not merely near it.
        Assert.True(System.Numerics.Vector3.Distance(walker.Transform.Position, walker.chair!.Position) < 0.01f);
        Assert.Empty(plain.Errors());
    }

    [Fact]
    public void The_hero_says_a_line_in_its_balloon_and_the_bartender_greets_at_the_tutorials_step()
    {
        using var plain = new SliceHarness();
        Directory.CreateDirectory(Path.GetDirectoryName(plain.SaveFile)!);
        File.WriteAllText(plain.SaveFile, $$"""{ "TutorialIndex": {{Game.Tests.Tutorial.WalkthroughSteps.Id("FirstQuestDialog")}} }""");
        var s = plain.Load(3);
        var bartender = s.Npcs!.bartenderNPC!.NPCDialog!;
        Assert.True(plain.Harness.StepUntil(() => bartender.IsOpen, 120));
        Assert.StartsWith("Welcome, traveller!", bartender.CurrentText, StringComparison.Ordinal);

        // Before the tutorial's quest gates the tavern offers nothing; only the portal's first main quest waits.
        Assert.Equal(["2001"], s.Quests!.awaitingQuests.Select(a => a.definition.questID));

        s.Player!.ShowDialog("Let's go!", 2f, 0f);
        var hero = s.Player._DialogBaloon!;
        // Nothing in the test closes the balloon: it has to open within 10 steps and go away by
        // itself within 240.
        Assert.True(plain.Harness.StepUntil(() => hero.IsOpen, 10));
        Assert.Equal("Let's go!", hero.messageText!.Text);
        Assert.True(plain.Harness.StepUntil(() => !hero.IsOpen, 60 * 4));
    }
}
