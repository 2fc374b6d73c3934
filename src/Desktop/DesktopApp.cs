using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Desktop;

/// <summary>Wires the game to a host: a world, its platform services, the first scene, then the loop.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options) => Run(options, Environment.GetEnvironmentVariable);

    /// <summary>Runs the game; <paramref name="environment"/> answers the environment variables the start looks at.</summary>
    public static int Run(DesktopOptions options, Func<string, string?> environment)
    {
        if (StartupCheck.Problem(options, environment, OperatingSystem.IsLinux()) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }

        Log.AddSink(new ConsoleLogSink());
        using var world = new World(options.Seed ?? Environment.TickCount);
        World.Current = world;
        world.Platform.ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
        if (!string.IsNullOrWhiteSpace(options.DataDir))
        {
            world.Platform.Storage = new StoragePaths(Path.GetFullPath(options.DataDir));
        }

        if (options.Autoplay)
        {
            world.Settings["autoplay"] = "true";
        }

        // Nobody taps the loading screen's gate in these runs, so tests, benchmarks and CI are never held by it.
        if (options.Headless || options.Frames > 0 || options.Autoplay)
        {
            world.Settings[Game.Scenes.LoadingSceneBuilder.AutoLoginSetting] = "true";
        }

        if (!string.IsNullOrWhiteSpace(options.RemoteUrl))
        {
            world.Settings[Game.Core.Remote.RemoteSettings.AddressSetting] = options.RemoteUrl;
        }

        world.Settings["scene"] = options.Scene;

        // Saves are written off the game loop; whatever is queued reaches the disk before the process ends.
        using var saves = Game.Core.SaveManager.CreateWriteQueue();
        Game.Core.SaveManager.WriteQueue = saves;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Game.Core.SaveManager.FlushWrites(TimeSpan.FromSeconds(5));
        using var signals = new QuitSignals();
        Game.GameApp.Configure(world);
        if (!world.Scenes.Has(options.Scene))
        {
            Log.Error($"Unknown scene '{options.Scene}'. Known: {string.Join(", ", Game.GameApp.SceneNames())}");
            return 2;
        }

        // The content folder is read and checked on the thread pool while the window opens; nothing is loaded into
        // the world before its answer.
        string contentDir = world.Platform.ContentDir;
        var contentCheck = Task.Run(() => Game.GameApp.StartProblem(contentDir));
        if (options.Headless)
        {
            if (ContentProblem(contentCheck))
            {
                return 3;
            }

            // No window library is touched on this path: it must run where no display or native library exists.
            world.Platform.HasDisplay = false;
            world.Platform.Analytics = JsonLinesAnalyticsSink.InDataFolder(world.Platform.Storage);
            world.Scenes.LoadScene(options.Scene);
            var took = HeadlessHost.Run(world, options.Frames > 0 ? options.Frames : 600, 1f / 60f, () => signals.Requested);
            Log.Info($"Ran {world.Time.FrameCount} frames headless in {took.TotalMilliseconds:F0} ms");
            return Quit(world, headless: true);
        }

        return RunWindowed(world, options, signals, contentCheck);
    }

    /// <summary>Waits for the content check; a fatal problem is logged and stops the start.</summary>
    private static bool ContentProblem(Task<string?> check)
    {
        if (check.GetAwaiter().GetResult() is not { } problem)
        {
            return false;
        }

        Log.Error(problem);
        return true;
    }

    /// <summary>Saves the whole state once and waits for the writes; a headless run that never managed to save fails.</summary>
    private static int Quit(World world, bool headless)
    {
        world.Quit();
        if (!Game.Core.SaveManager.FlushWrites(TimeSpan.FromSeconds(10)))
        {
            Log.Error("The last save did not reach the disk in time.");
        }

        if (headless && Game.Core.SaveManager.WritesFailed > 0 && Game.Core.SaveManager.WritesSucceeded == 0)
        {
            Log.Error($"No save could be written in this run: {Game.Core.SaveManager.SaveProblem}");
            return 1;
        }

        return 0;
    }

    private static int RunWindowed(World world, DesktopOptions options, QuitSignals signals, Task<string?> contentCheck)
    {
        world.Platform.HasDisplay = true;
        using var host = new Engine.Raylib.RaylibHost(world, Game.GameApp.Title);
        if (!host.Open())
        {
            Console.Error.WriteLine(StartupCheck.NoDisplay);
            return 1;
        }

        // ---- devices and passes of the window ----
        world.Platform.Analytics = JsonLinesAnalyticsSink.InDataFolder(world.Platform.Storage);
        using var audio = new Engine.Raylib.RaylibAudioDevice();
        world.Platform.Audio = audio;
        world.GetSystem<Engine.Audio.AudioSystem>().LoadSynthesizedSounds(inBackground: true);
        world.Platform.Input = new Engine.Raylib.RaylibInputSource();
        host.AddPass(new Engine.Raylib.RaylibUiPass { Targets = host.RenderTargets });

        // The developer menu: F1 or the backquote key opens it over any scene.
        Engine.UI.DebugPanel.Install(world).KeysEnabled = true;

        if (ContentProblem(contentCheck))
        {
            return 3;
        }

        world.Scenes.LoadScene(options.Scene);
        bool first = true;
        host.FrameCompleted = _ =>
        {
            if (first)
            {
                first = false;
                Log.Info(FormattableString.Invariant($"First frame shown {Program.SinceStart.TotalMilliseconds:F0} ms after start"));
            }
        };
        host.StopRequested = () => signals.Requested;
        host.Run(options.Frames, options.ScreenshotPath);
        int code = Quit(world, headless: false);
        return host.ScreenshotFailed ? 1 : code;
    }
}
