using Game.Core;
using Game.Scenes;
using Game.Tests.Slice;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Quests;

/// <summary>From a save past the tutorial's quest gates, the scripted player works the tavern's side quests.</summary>
public sealed class QuestPlaythroughTests : IDisposable
{
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_accepts_side_quests_completes_them_and_hands_them_in()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, """{ "TutorialIndex": 20 }""");
        var s = h.Load(3);
        Assert.NotNull(s.Quests);
        Assert.True(h.Harness.StepUntil(() => s.Quests!.awaitingQuests.Count > 0, 120), "the tavern made no offer");
        Assert.Same(s.Npcs!.bartenderNPC, s.Quests!.awaitingQuests[0].QuestOwner);

        bool done = h.Harness.StepUntil(() => s.Autoplay!.QuestsHandedIn >= 2 && s.Data.completedQuests.Count >= 1, 60 * 60 * 8);

        Assert.True(s.Autoplay!.QuestsAccepted >= 2, $"accepted {s.Autoplay.QuestsAccepted} offers {s.Quests.awaitingQuests.Count} active {s.Quests.activeQuests.Count} state {s.Autoplay.State} hero {s.Hero!.Transform.Position} panel {s.QuestView!.InteractPanelOpen} frames {h.World.Time.FrameCount} errors {string.Join(";", h.Errors())}");
        Assert.True(done, $"handed in {s.Autoplay.QuestsHandedIn}, completed {s.Data.completedQuests.Count}, active {s.Quests.activeQuests.Count}");
        Assert.True(s.Data.SideQuestCompleteCount >= 2, $"count {s.Data.SideQuestCompleteCount} handed {s.Autoplay.QuestsHandedIn} accepted {s.Autoplay.QuestsAccepted} completed {string.Join(",", s.Data.completedQuests)} frames {h.World.Time.FrameCount}");
        var saved = JObject.Parse(File.ReadAllText(h.SaveFile));
        Assert.NotEmpty((JArray)saved["completedQuests"]!);
        Assert.Empty(h.Errors());
    }
}
