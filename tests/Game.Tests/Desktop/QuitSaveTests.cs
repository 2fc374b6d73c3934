/*
 * Checks the save file that a real game process leaves behind, and the exit code that goes with
 * it. One test stops a long run by a signal and reads the save written on the way out; the other
 * two let a short headless run end by itself, with a usable and an unusable data folder. Each run
 * gets its own temporary folder, and the save is expected at Data/GameData.json below it. The
 * collection name, shared with the window test, keeps these process tests from running side by
 * side.
 */
using Newtonsoft.Json.Linq;

namespace Game.Tests.Desktop;

/// <summary>Ending the real game by a signal saves the whole state once before the process exits.</summary>
[Collection("game process")]
public sealed class QuitSaveTests
{
    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_stop_signal_saves_the_whole_state_before_exit(int signal, string name)
    {
        var dir = Directory.CreateTempSubdirectory("game-quit-").FullName;
        var save = Path.Combine(dir, "Data", "GameData.json");
        // The frame count is far too high to be reached during the test, so the signal is what
        // ends the run.
        using var game = GameProcess.Start(["--headless", "--frames", "100000000", "--data-dir", dir]);
        Assert.True(game.WaitForOutput("Game is Loaded", TimeSpan.FromMinutes(1)), "the play scene did not start: " + game.Output);

        // Whatever the start wrote goes: the file that is there after the signal is the quit's own save.
        SpinUntilNoTempFile(save);
        if (File.Exists(save))
        {
            File.Delete(save);
        }

        game.Signal(signal);

        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not stop");
        Assert.Equal(0, game.ExitCode);
        Assert.Contains(name + " received: saving and quitting.", game.Output, StringComparison.Ordinal);
        var obj = JObject.Parse(File.ReadAllText(save));
        // The count of top-level keys shows that the whole state was written, not a part; it
        // changes when a saved field is added or removed.
        Assert.Equal(47, obj.Count);
        Assert.True((int)obj["playerLevel"]! >= 1);
        Assert.False(File.Exists(save + ".tmp"));
    }

    [Fact]
    public void A_headless_run_that_could_never_save_exits_non_zero()
    {
        var dir = Directory.CreateTempSubdirectory("game-nosave-").FullName;
        var file = Path.Combine(dir, "a-file");
        // The data folder is placed below a regular file, so it cannot be created and each save
        // attempt must fail.
        File.WriteAllText(file, "not a folder");

        var (code, output, error) = GameProcess.Run(["--headless", "--frames", "1200", "--data-dir", Path.Combine(file, "saves")]);

        Assert.Equal(1, code);
        Assert.Contains("No save could be written in this run", output + error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_that_saves_exits_zero_and_leaves_a_save()
    {
        var dir = Directory.CreateTempSubdirectory("game-save-").FullName;

        var (code, output, _) = GameProcess.Run(["--headless", "--frames", "1200", "--data-dir", dir]);

        // The output is passed as the message, so a failure shows what the game printed.
        Assert.True(code == 0, output);
        Assert.Equal(47, JObject.Parse(File.ReadAllText(Path.Combine(dir, "Data", "GameData.json"))).Count);
    }

    private static void SpinUntilNoTempFile(string save)
    {
        // Waits at most about 2 seconds (100 times 20 ms) for a save in progress, then returns in
        // either case.
        for (int i = 0; i < 100 && File.Exists(save + ".tmp"); i++)
        {
            Thread.Sleep(20);
        }
    }
}
