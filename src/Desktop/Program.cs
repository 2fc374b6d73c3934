/*
 * Turns the command line into a DesktopOptions and the game's result into the process exit code.
 * Main declares the options, attaches their checks, parses, and lets OptionChecks.Refuse stop on a
 * bad value before anything starts. Only then does Invoke run the action, which calls
 * DesktopApp.Run.
 */
using System.CommandLine;

namespace Desktop;

internal static class Program
{
    private static readonly System.Diagnostics.Stopwatch Started = new();

    /// <summary>Time since the program's entry point (the runtime's own start-up comes before it).</summary>
    public static TimeSpan SinceStart => Started.Elapsed;

    private static int Main(string[] args)
    {
        // Started before the options are built, so SinceStart, which DesktopApp logs with the
        // first frame, includes parsing.
        Started.Start();
        var headless = new Option<bool>("--headless") { Description = "Run without a window (no graphics library is loaded)" };
        var frames = new Option<int>("--frames") { Description = "Stop after this many frames (0: until the window closes)", CustomParser = OptionChecks.WholeNumber("--frames", 0) };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to this file" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, settings and logs" };
        var seed = new Option<int?>("--seed") { Description = "Seed of the world's random source", CustomParser = OptionChecks.AnyWholeNumber("--seed") };
        var scene = new Option<string>("--scene") { Description = "Scene to start in", DefaultValueFactory = _ => Game.GameApp.StartScene };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the scripted player play" };
        var remoteUrl = new Option<string?>("--remote-url") { Description = "Address (http or https) of the remote-variable table the debug panel fetches" };

        // The validators must be attached before Parse, since that is when they run and add their
        // errors.
        screenshot.NotBlank();
        dataDir.NotBlank();
        remoteUrl.WebAddress();

        var root = new RootCommand(Game.GameApp.Title) { headless, frames, screenshot, dataDir, seed, scene, autoplay, remoteUrl };
        root.SetAction(result => DesktopApp.Run(new DesktopOptions
        {
            Headless = result.GetValue(headless),
            Frames = Math.Max(0, result.GetValue(frames)),
            ScreenshotPath = result.GetValue(screenshot),
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Scene = result.GetValue(scene) ?? Game.GameApp.StartScene,
            Autoplay = result.GetValue(autoplay),
            RemoteUrl = result.GetValue(remoteUrl),
        }));
        var parsed = root.Parse(args);
        // With "--frames -1" the parser adds an error, Refuse prints it, and Main returns 2
        // without creating a world.
        if (OptionChecks.Refuse(parsed, Console.Error))
        {
            return OptionChecks.BadCommandLine;
        }

        return parsed.Invoke();
    }
}
