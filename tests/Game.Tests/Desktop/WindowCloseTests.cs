/*
 * Closes the window of a real game on a private virtual display and checks the save it leaves. The
 * test starts Xvfb, starts the game on that display, waits for the first frame and the loaded
 * scene, finds the window by process id with xdotool and sends the close request through
 * X11Window. Without these tools it returns early and passes. Any earlier save is deleted just
 * before the request, so the file read at the end was written after that point.
 */
using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Desktop;

/// <summary>Closing the real window (on a virtual X display) saves the whole state before the process ends.</summary>
[Collection("game process")]
public sealed class WindowCloseTests
{
    [Fact]
    public void Closing_the_window_saves_the_whole_state_before_exit()
    {
        // Only where a virtual display can be had; elsewhere the signal tests cover the same quit path.
        if (!X11Window.Available || !OnPath("Xvfb") || !OnPath("xdotool"))
        {
            return;
        }

        // Derives a display number from 500 to 799 from the test's process id, to avoid displays
        // in use: process 1234 gives 1234 % 300 = 34, so ":534".
        string display = ":" + (500 + Environment.ProcessId % 300).ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [display, "-screen", "0", "1280x1024x24"]) { RedirectStandardError = true, UseShellExecute = false })!;
        try
        {
            var dir = Directory.CreateTempSubdirectory("game-close-").FullName;
            var save = Path.Combine(dir, "Data", "GameData.json");
            // Declared inside the try block, so the game is disposed before the finally block
            // takes its display away.
            using var game = GameProcess.Start(["--scene", "GamePlay", "--data-dir", dir], new Dictionary<string, string> { ["DISPLAY"] = display });
            Assert.True(game.WaitForOutput("First frame shown", TimeSpan.FromMinutes(1)), "no window: " + game.Output + game.Error);
            Assert.True(game.WaitForOutput("Game is Loaded", TimeSpan.FromMinutes(1)), "the play scene did not start");
            ulong window = FindWindow(game.Id, display);
            Thread.Sleep(500);
            if (File.Exists(save))
            {
                File.Delete(save);
            }

            X11Window.RequestClose(display, window);

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(30)), "the window did not close");
            Assert.Equal(0, game.ExitCode);
            Assert.Equal(47, JObject.Parse(File.ReadAllText(save)).Count);
        }
        finally
        {
            // Xvfb does not end by itself, and disposing a Process object does not stop the
            // program.
            xvfb.Kill();
            xvfb.WaitForExit();
        }
    }

    private static ulong FindWindow(int pid, string display)
    {
        // The window may not be listed yet, so the search is repeated up to 100 times with 100 ms
        // between tries, at least 10 seconds in all, before it throws.
        for (int i = 0; i < 100; i++)
        {
            var info = new ProcessStartInfo("xdotool", ["search", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true, UseShellExecute = false };
            info.Environment["DISPLAY"] = display;
            using var p = Process.Start(info)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // The tool prints one decimal window id per line; the first is used, and empty output
            // leads to another try.
            var first = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first is not null && ulong.TryParse(first.Trim(), out var id))
            {
                return id;
            }

            Thread.Sleep(100);
        }

        throw new InvalidOperationException("the game's window was not found");
    }

    /// <summary>
    /// A missing PATH is treated as empty, which makes the tool count as absent unless it lies in
    /// the current folder.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));
}
