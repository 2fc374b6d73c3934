/*
 * Runs the play scene in a window for a set wall-clock time while random input drives it, and
 * watches whether memory keeps growing. Run builds the world, host and input source, then hands
 * control to the host's loop. After each frame the callback advances the random input by one step
 * and, when a report is due, samples memory. The closing line subtracts a baseline report from the
 * latest one, both kept in locals the callback captures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Raylib;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// <c>input-soak [seconds] [seed]</c>: the play scene in the real window under a scripted random player (taps,
/// drags and held keys anywhere, the debug keys included), reporting the process's memory every 30 s and the
/// growth from the first report to the last. Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
internal sealed class InputSoakBenchmark : IBenchmark
{
    private const double ReportEvery = 30;

    public string Name => "input-soak";

    public void Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        var data = Directory.CreateTempSubdirectory("soak-").FullName;
        using var world = new World(seed);
        World.Current = world;
        world.Platform.ContentDir = Path.Combine(AppContext.BaseDirectory, "content");
        world.Platform.Storage = new Engine.Platform.StoragePaths(data);
        world.Settings[Game.Scenes.LoadingSceneBuilder.AutoLoginSetting] = "true";
        Game.GameApp.Configure(world);
        using var host = new RaylibHost(world, Game.GameApp.Title);
        host.AddPass(new RaylibUiPass());
        Engine.UI.DebugPanel.Install(world).KeysEnabled = true;
        var input = new RandomInput(seed);
        world.Platform.Input = input;
        world.Scenes.LoadScene(Game.GameApp.StartScene);

        var clock = Stopwatch.StartNew();
        double nextReport = 0;
        // -1 marks that no baseline has been taken yet.
        long firstBytes = -1;
        long firstManaged = 0;
        long lastBytes = 0;
        long lastManaged = 0;
        host.FrameCompleted = _ =>
        {
            // Must stay ahead of the early return below, because the input moves on every frame
            // and not just on reporting ones.
            input.Step(Screen.Width, Screen.Height);
            double t = clock.Elapsed.TotalSeconds;
            if (t < nextReport)
            {
                return;
            }

            // Advances by a fixed interval instead of from t, so a late frame does not shift later
            // reports: one at 30.4 s still leaves the next due at 60.
            nextReport += ReportEvery;
            using var self = Process.GetCurrentProcess();
            lastBytes = self.WorkingSet64;
            // Passing true collects garbage first, so the figure tracks objects still referenced
            // rather than garbage awaiting collection.
            lastManaged = GC.GetTotalMemory(true);
            // The report on the first frame, near 0 s, is printed but not used as the baseline,
            // which keeps start-up and scene loading out of the growth.
            if (firstBytes < 0 && t >= ReportEvery)
            {
                firstBytes = lastBytes;
                firstManaged = lastManaged;
            }

            Console.WriteLine(FormattableString.Invariant($"{t,6:F0} s  frame {world.Time.FrameCount,7}  working set {lastBytes / 1048576.0,7:F1} MB  managed {lastManaged / 1048576.0,6:F1} MB"));
        };
        host.StopRequested = () => clock.Elapsed.TotalSeconds >= seconds;
        host.Run();
        Console.WriteLine(FormattableString.Invariant($"input-soak: from 30 s to the end the working set grew {(lastBytes - firstBytes) / 1048576.0:F1} MB and the managed heap {(lastManaged - firstManaged) / 1048576.0:F1} MB"));
    }

    /// <summary>A player who presses anything anywhere: taps, drags, held movement keys, the odd other key.</summary>
    private sealed class RandomInput(int seed) : IInputSource
    {
        private static readonly Key[] Keys = Enum.GetValues<Key>();
        private readonly Random random = new(seed);
        private readonly HashSet<Key> held = new();
        private Vector2 target;
        private int framesLeft;

        public Vector2 PointerPosition { get; private set; }

        public bool PointerDown { get; private set; }

        public Vector2 ScreenSize { get; private set; } = new(540, 960);

        public bool IsKeyDown(Key key) => held.Contains(key);

        /// <summary>
        /// Called once per frame. An action is chosen when the countdown has run out, then held
        /// while framesLeft falls to zero.
        /// </summary>
        public void Step(int width, int height)
        {
            ScreenSize = new Vector2(width, height);
            if (framesLeft-- > 0)
            {
                // Dividing what remains by the frames left gives equal steps. From framesLeft = 3
                // the calls see 2, 1 and 0: half the way, the rest, then no movement, with Max
                // avoiding division by zero.
                PointerPosition += (target - PointerPosition) / Math.Max(1, framesLeft);
                return;
            }

            held.Clear();
            PointerDown = false;
            int kind = random.Next(10);
            PointerPosition = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
            // Only a drag sets another target, so in the other cases the gliding step above adds
            // zero.
            target = PointerPosition;
            switch (kind)
            {
                case < 5:
                    // A tap: down for two frames.
                    PointerDown = true;
                    framesLeft = 2;
                    break;
                case < 8:
                    // A drag, the joystick's way of walking.
                    PointerDown = true;
                    target = new Vector2(random.NextSingle() * width, random.NextSingle() * height);
                    framesLeft = random.Next(20, 120);
                    break;
                case 8:
                    // Enum.GetValues sorts by value, so indices 1 to 8 depend on how Key is
                    // numbered; renumbering it changes which keys are held here.
                    held.Add(Keys[random.Next(1, 9)]);
                    framesLeft = random.Next(10, 90);
                    break;
                default:
                    held.Add(Keys[random.Next(1, Keys.Length)]);
                    framesLeft = 3;
                    break;
            }
        }
    }
}
