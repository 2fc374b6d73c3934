/*
 * Checks the conditions under which the game refuses to start, on two levels. The table test calls
 * StartupCheck.Problem directly with made-up options, environment and platform, so each
 * combination runs on any machine. The other two start the real program through RunDesktop and
 * compare its complete output with the same message constants, which proves that the check is
 * wired in and stops the process with code 1.
 */
using System.Diagnostics;
using global::Desktop;

namespace Game.Tests.Desktop;

/// <summary>Starts that cannot go on say so in one line and stop with a non-zero code.</summary>
public sealed class StartupEdgeTests
{
    /// <summary>
    /// A null expectation means the start is allowed. Either display variable is enough on Linux,
    /// empty text counts as unset, and off Linux neither is needed. Headless with a screenshot is
    /// refused whatever the display or platform.
    /// </summary>
    public static TheoryData<bool, string?, string?, string?, bool, string?> Cases => new()
    {
        // headless, screenshot, DISPLAY, WAYLAND_DISPLAY, Linux, expected line
        { false, null, null, null, true, StartupCheck.NoDisplay },
        { false, null, "", "", true, StartupCheck.NoDisplay },
        { false, null, ":1", null, true, null },
        { false, null, null, "wayland-0", true, null },
        { false, null, null, null, false, null },
        { false, "shot.png", ":1", null, true, null },
        { true, null, null, null, true, null },
        { true, "shot.png", ":1", null, true, StartupCheck.HeadlessScreenshot },
        { true, "shot.png", null, null, false, StartupCheck.HeadlessScreenshot },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_start_is_refused_only_without_a_display_or_with_a_headless_screenshot(bool headless, string? screenshot, string? display, string? wayland, bool linux, string? expected)
    {
        var options = new DesktopOptions { Headless = headless, ScreenshotPath = screenshot };
        // Stands in for the process environment, so the result does not depend on the machine that
        // runs the test.
        string? Env(string name) => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        };

        Assert.Equal(expected, StartupCheck.Problem(options, Env, linux));
    }

    [Fact]
    public async Task The_game_started_without_a_display_prints_one_line_and_exits_non_zero()
    {
        // Off Linux a missing DISPLAY is no reason to refuse, so there the test returns at once
        // and counts as passed.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (code, output) = await RunDesktop(["--frames", "5", "--data-dir", Path.Combine(Path.GetTempPath(), "no-display-" + Guid.NewGuid().ToString("N"))]);
        Assert.Equal(1, code);
        // Comparing the whole array proves that this line is the entire output of both streams.
        Assert.Equal([StartupCheck.NoDisplay], output);
    }

    [Fact]
    public async Task A_headless_run_asked_for_a_screenshot_is_refused_with_a_message()
    {
        var (code, output) = await RunDesktop(["--headless", "--frames", "5", "--screenshot", Path.Combine(Path.GetTempPath(), "never.png")]);
        Assert.Equal(1, code);
        Assert.Equal([StartupCheck.HeadlessScreenshot], output);
    }

    // The built game, as a person runs it, with no display in its environment.
    private static async Task<(int Code, string[] Output)> RunDesktop(string[] args)
    {
        // This copy lies in the test's own output folder, not in the Desktop project's bin folder
        // that GameProcess uses.
        var dll = Path.Combine(AppContext.BaseDirectory, "Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // The child inherits the tester's environment, so both variables must be taken out or a
        // desktop session would hide the refusal.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(start)!;
        // Both reads start before the wait; a child that filled an unread pipe would otherwise
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        var lines = (await stdout + await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (p.ExitCode, lines);
    }
}
