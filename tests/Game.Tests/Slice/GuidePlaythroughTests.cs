using Game.Core;
using Game.Progression;

namespace Game.Tests.Slice;

/// <summary>The scripted player follows the main guide path from a new game, claiming its cards by tapping them.</summary>
public sealed class GuidePlaythroughTests : IDisposable
{
    private const int MaxFrames = 60 * 60 * 8;
    private readonly SliceHarness h = new(autoplay: true);

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_scripted_player_works_through_the_first_guide_objectives_and_claims_them()
    {
        var s = h.Load(1);
        var guide = s.Guide!;
        Assert.Equal(5, guide.questPaths.Count);
        Assert.InRange(guide.questPaths[0].quests.Count, 20, 40);
        Assert.All(guide.questPaths.Skip(1), p => Assert.InRange(p.quests.Count, 5, 15));
        var main = s.Data.activePaths.Single(p => p.pathID == guide.questPaths[0].pathID);

        bool done = h.Harness.StepUntil(() => main.currentQuestIndex >= 4 && s.Autoplay!.GuideClaims >= 2, MaxFrames);

        Assert.True(done, $"main path at objective {main.currentQuestIndex} ({main.currentQuestState?.guideID}, {main.currentQuestState?.progress}) after {h.World.Time.FrameCount} frames, {s.Autoplay!.GuideClaims} claims");
        Assert.Contains(s.Data.activePaths, p => p.pathID == guide.questPaths[1].pathID);
        Assert.Empty(h.Errors());

        // Claims save: a reload carries the path where the claims left it.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(h.SaveFile))["activePaths"]!;
        Assert.True((int)saved[0]!["currentQuestIndex"]! >= 3);
    }
}
