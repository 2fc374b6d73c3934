namespace Desktop;

/// <summary>What is wrong with a start before anything is loaded: a window with no screen to show it on, or options that cannot go together.</summary>
internal static class StartupCheck
{
    public const string NoDisplay = "no display: run with --headless, or under xvfb-run";

    public const string HeadlessScreenshot = "--screenshot needs a window: a headless run draws nothing; drop --headless (under xvfb-run on a machine without a screen)";

    /// <summary>
    /// The one line to print and stop with, or null when the start can go on. On Linux a window needs an X11
    /// or Wayland display named in the environment; without one the window library would crash.
    /// </summary>
    public static string? Problem(DesktopOptions options, Func<string, string?> environment, bool isLinux)
    {
        if (options.Headless)
        {
            return string.IsNullOrWhiteSpace(options.ScreenshotPath) ? null : HeadlessScreenshot;
        }

        bool noDisplay = string.IsNullOrEmpty(environment("DISPLAY")) && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
        return isLinux && noDisplay ? NoDisplay : null;
    }
}
