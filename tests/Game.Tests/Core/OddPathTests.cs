/*
 * Covers file system surprises: a named pipe in place of the save file, and screenshot paths that
 * cannot be created. The code under test must report these through the error log and carry on. An
 * ordinary save is loaded as well, to show that the check for pipes lets regular files pass.
 */
using System.Diagnostics;
using Game.Core;

namespace Game.Tests.Core;

/// <summary>Paths that are not what they seem: a pipe where the save should be, a screenshot under a file.</summary>
public sealed class OddPathTests : IDisposable
{
    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Fact]
    public void A_named_pipe_in_place_of_the_save_is_unreadable_kept_aside_and_the_start_goes_on()
    {
        // Windows has no mkfifo, so the test ends there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // mkfifo does not create missing parent folders.
        Directory.CreateDirectory(Path.GetDirectoryName(ctx.SaveFile)!);
        using (var mk = Process.Start("mkfifo", [ctx.SaveFile]))
        {
            mk.WaitForExit();
            Assert.Equal(0, mk.ExitCode);
        }

        // The clock supplies the number in the name of the file kept aside, so it is fixed here.
        ctx.Harness.Clock.UtcNowSeconds = 1_800_000_010;
        var data = ctx.FreshAuthored();
        // Differs from the authored level of 1, so the later check shows that the failed load left
        // the values in memory alone.
        data.playerLevel = 3;

        data.Load();

        Assert.Equal(3, data.playerLevel);
        Assert.Contains(ctx.Harness.Logs.Errors, e => e.Contains("is not a regular file", StringComparison.Ordinal));
        Assert.False(File.Exists(ctx.SaveFile));
        Assert.True(File.Exists(ctx.SaveFile + ".corrupt-1800000010"));

        // The next save writes a real file again.
        data.Save();
        Assert.Contains("\"playerLevel\": 3", File.ReadAllText(ctx.SaveFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_regular_save_still_reads_through_the_pipe_check()
    {
        ctx.WriteSave("""{ "playerLevel": 6 }""");
        var data = ctx.FreshAuthored();

        data.Load();

        Assert.Equal(6, data.playerLevel);
    }

    [Fact]
    public void Screenshot_paths_that_cannot_be_made_are_refused_with_an_error_instead_of_a_crash()
    {
        var dir = Directory.CreateTempSubdirectory("game-shot-").FullName;
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        var cases = new[]
        {
            (Path: Path.Combine(file, "shot.png"), Why: "parent is a file"),
            (Path: Path.Combine(file, "deeper", "shot.png"), Why: "an ancestor is a file"),
            (Path: dir, Why: "the path is a folder"),
            (Path: "bad\0name.png", Why: "a character no path holds"),
        };

        foreach (var (path, why) in cases)
        {
            Assert.True(Engine.Raylib.RaylibHost.PrepareScreenshotPath(path) is null, why);
        }

        // One error per refused path; a silent refusal or a doubled report would change the count.
        Assert.Equal(cases.Length, ctx.Harness.Logs.Errors.Count(e => e.StartsWith("Could not save the screenshot to", StringComparison.Ordinal)));
        var fine = Path.Combine(dir, "new", "folder", "shot.png");
        // A usable path comes back unchanged, and its missing parent folders are created along the
        // way.
        Assert.Equal(fine, Engine.Raylib.RaylibHost.PrepareScreenshotPath(fine));
        Assert.True(Directory.Exists(Path.GetDirectoryName(fine)));
    }
}
