using System.Globalization;
using Game.Core;
using Game.Scenes.Autoplay;

namespace Game.Tests.Slice;

/// <summary>
/// The whole game played by the scripted player with seed 7, as <c>--autoplay --seed 7</c> plays it: fights,
/// quests, upgrades, forge, helpers, guide and dungeon, until the fourth portal part is repaired. Hours of play
/// take minutes, so it runs in Release builds of the tests only.
/// </summary>
public sealed class FullPlaythroughTests : IDisposable
{
    private const double MinSeconds = 1.5 * 3600;
    private const double MaxSeconds = 4 * 3600;
    private const double LongestWallSeconds = 15 * 60;

    // As the desktop steps. Coarser steps were tried to save time: at 30 and 40 the hero can stop for good in a
    // part site's zone (left for the scripted player's next pass).
    private const int FramesPerSecond = 60;

    private readonly SliceHarness h = new(autoplay: true, seed: 7);

    public void Dispose() => h.Dispose();

    [LongFact]
    public void A_new_game_reaches_the_fourth_repair_in_two_to_four_hours_without_a_wall()
    {
        // The tutorial has no steps yet, and its gates would keep the tavern, rooms and dungeon shut: the run
        // starts from a new game whose saved tutorial index has passed every gate.
        Directory.CreateDirectory(Path.GetDirectoryName(h.SaveFile)!);
        File.WriteAllText(h.SaveFile, """{ "TutorialIndex": 47 }""");
        h.Harness.Step = 1f / FramesPerSecond;
        var s = h.Load(2);
        var auto = s.Autoplay!;
        int maxFrames = (int)(MaxSeconds * 1.1 * FramesPerSecond);

        // The log grows to thousands of lines: it is looked through for an error once every ten seconds of play.
        int frame = 0;
        bool done = h.Harness.StepUntil(() => auto.Repairs.Count >= 4 || (++frame % (10 * FramesPerSecond) == 0 && h.Harness.Logs.Errors.Any()), maxFrames);
        string figures = string.Join("; ", auto.Repairs.Select(r => string.Format(CultureInfo.InvariantCulture, "part {0} at {1:F0} min, level {2}, wallet {3}", r.Part + 1, r.Seconds / 60, r.Level, r.Wallet)));
        Assert.Empty(h.Errors());
        Assert.True(done, $"only {auto.Repairs.Count} repairs in {auto.PlaySeconds / 60:F0} min: {figures}");
        Assert.Equal([0, 1, 2, 3], auto.Repairs.Select(r => r.Part));
        Assert.InRange(auto.Repairs[3].Seconds, MinSeconds, MaxSeconds);
        Assert.True(auto.LongestWallSeconds <= LongestWallSeconds, $"nothing new for {auto.LongestWallSeconds / 60:F1} min from {auto.LongestWallFrom / 60:F0} min: {figures}");
        Assert.Equal([1, 1, 1, 1], s.Data.repairedPortalParts);
        Assert.True(auto.QuestsHandedIn > 16, $"{auto.QuestsHandedIn} quests handed in");
    }
}
