using System.Globalization;
using Game.Core;
using Game.Scenes.Autoplay;
using Game.Tests.Tutorial;
using Xunit.Abstractions;

namespace Game.Tests.Slice;

/// <summary>
/// The whole game played by the scripted player with seed 7, as <c>--autoplay --seed 7</c> plays a first launch:
/// the tutorial, fights, quests, upgrades, forge, helpers, guide and dungeon, until the fourth portal part is
/// repaired. Hours of play take minutes, so it runs in Release builds of the tests only.
/// </summary>
public sealed class FullPlaythroughTests(ITestOutputHelper output) : IDisposable
{
    private const double MinSeconds = 1.5 * 3600;
    private const double MaxSeconds = 4 * 3600;
    private const double LongestWallSeconds = 15 * 60;

    // As the desktop steps.
    private const int FramesPerSecond = 60;

    private readonly SliceHarness h = new(autoplay: true, seed: 7);

    public void Dispose() => h.Dispose();

    [LongFact]
    public void A_new_game_reaches_the_fourth_repair_in_two_to_four_hours_without_a_wall()
    {
        // A first launch: the harness's data folder is empty, so the game starts with no save at all.
        Assert.False(File.Exists(h.SaveFile));
        h.Harness.Step = 1f / FramesPerSecond;
        var s = h.Load(2);
        var auto = s.Autoplay!;
        int maxFrames = (int)(MaxSeconds * 1.1 * FramesPerSecond);

        // The log grows to thousands of lines: it is looked through for an error once every ten seconds of play.
        int frame = 0;
        double tutorialDoneAt = -1;
        bool done = h.Harness.StepUntil(
            () =>
            {
                if (tutorialDoneAt < 0 && s.Data.TutorialIndex >= WalkthroughSteps.Last)
                {
                    tutorialDoneAt = auto.PlaySeconds;
                }

                return auto.Repairs.Count >= 4 || (++frame % (10 * FramesPerSecond) == 0 && h.Harness.Logs.Errors.Any());
            },
            maxFrames);
        string figures = string.Join("; ", auto.Repairs.Select(r => string.Format(CultureInfo.InvariantCulture, "part {0} at {1:F1} min, level {2}, wallet {3}", r.Part + 1, r.Seconds / 60, r.Level, r.Wallet)));
        figures += string.Format(CultureInfo.InvariantCulture, "; tutorial done at {0:F1} min; deaths {1}; longest wall {2:F1} min from {3:F0} min; quests handed in {4}", tutorialDoneAt / 60, s.Data.DeathCount, auto.LongestWallSeconds / 60, auto.LongestWallFrom / 60, auto.QuestsHandedIn);
        output.WriteLine(figures);
        output.WriteLine("warnings: " + string.Join("; ", h.Harness.Logs.Warnings.GroupBy(w => w).Select(g => $"{g.Count()} x {g.Key}")));
        Assert.Empty(h.Errors());
        Assert.True(done, $"only {auto.Repairs.Count} repairs in {auto.PlaySeconds / 60:F0} min: {figures}");
        Assert.Equal([0, 1, 2, 3], auto.Repairs.Select(r => r.Part));
        Assert.InRange(auto.Repairs[3].Seconds, MinSeconds, MaxSeconds);
        Assert.True(auto.LongestWallSeconds <= LongestWallSeconds, $"nothing new for {auto.LongestWallSeconds / 60:F1} min from {auto.LongestWallFrom / 60:F0} min: {figures}");
        Assert.Equal([1, 1, 1, 1], s.Data.repairedPortalParts);
        Assert.True(auto.QuestsHandedIn > 16, $"{auto.QuestsHandedIn} quests handed in");

        // The walkthrough was played to its last step, and early: before the first repair, or at the latest
        // half way to the fourth (its last steps wait for level 6 and the dungeon, which the first chain may pass).
        Assert.Equal(WalkthroughSteps.Last, s.Data.TutorialIndex);
        Assert.Equal(Enumerable.Range(1, WalkthroughSteps.Count), auto.TutorialStepsSeen);
        Assert.InRange(tutorialDoneAt, 0, Math.Max(auto.Repairs[0].Seconds, auto.Repairs[3].Seconds / 2));

        // Its texts without a count do not warn that they have none.
        Assert.DoesNotContain(h.Harness.Logs.Warnings, w => w.Contains("Could not find animated character.", StringComparison.Ordinal));
    }
}
