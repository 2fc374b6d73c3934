using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Game.Scenes;

namespace Bench;

/// <summary>
/// The whole play scene headless with the scripted player out fighting: frame cost and allocation per frame.
/// Arguments: [frames] [warm-up frames] [idle: no scripted player, the hero stands at the spawn point], or
/// `rendered [frames] [warm-up frames]` for the frame rate of the same fight in a window (run it under Xvfb on a machine without a
/// display), stepped by 1/60 s a frame so every run shows the same frames; it prints the engine's rate with its world
/// step, draw and present times, then the bare replay of the
/// last frame (<see cref="BareReplay"/>) drawing the world alone and the world with the same HUD, and the ratio
/// against the bare loop that draws what the engine drew. BENCH_NO_HUD=1 leaves the HUD pass out on both sides, for
/// the world-only ratio. BENCH_SHOT=prefix writes the last engine frame and the bare frames as pictures, to compare.
/// BENCH_CHECK=1 compares, every frame, the render queue built from the render index with one built by walking every
/// renderer, and reports the frames where they differ (there should be none); it also draws the last frame's world
/// twice off screen, grouped into instanced draws as every frame is drawn and one mesh per draw call as before, and
/// counts the pixels that differ (with BENCH_SHOT, prefix-grouped.png and prefix-plain.png). The save goes to a temporary folder
/// that is removed afterwards, written by the background queue as the game's host writes it.
/// </summary>
internal sealed class GameplayBenchmark : IBenchmark
{
    public string Name => "gameplay";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "rendered")
        {
            RunRendered(
                args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 900,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 600);
            return;
        }

        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1800;
        int warm = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1800;
        Log.ClearSinks();
        using var harness = new GameHarness(seed: 7, resetAssemblies: typeof(GamePlaySceneBuilder).Assembly);
        Log.ClearSinks();
        var world = harness.World;
        using var saves = Game.Core.SaveManager.CreateWriteQueue();
        Game.Core.SaveManager.WriteQueue = saves;
        bool idle = args.Length > 2 && args[2] == "idle";
        if (!idle)
        {
            world.Settings["autoplay"] = "true";
        }

        Game.GameApp.Configure(world);
        world.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);
        int kills = 0;
        Game.Enemies.EnemyEvents.OnEnemyKilled += (_, _) => kills++;

        // The warm-up walks the hero out to the first group, so the measured frames are frames of fighting.
        for (int i = 0; i < warm; i++)
        {
            world.Step(1f / 60f);
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var stats = new FrameStats(frames);
        Action frame = () => world.Step(1f / 60f);
        for (int i = 0; i < frames; i++)
        {
            stats.Measure(frame);
        }

        var s = GamePlaySceneBuilder.Current;
        var driver = s?.Autoplay;
        Console.WriteLine(FormattableString.Invariant($"gameplay: {frames} frames at 1/60 s after {warm} warm-up frames"));
        Console.WriteLine(FormattableString.Invariant($"  scripted player {driver?.State}, kills {kills}, level {s?.Data.playerLevel}, trips home {driver?.TripsHome}"));
        Console.WriteLine("  " + stats.Summary());
        Console.WriteLine(FormattableString.Invariant($"  frames that allocated: {stats.AllocatingFrames} of {frames}, the most in one frame {stats.LargestAllocation} B"));
        Game.Core.SaveManager.FlushWrites(TimeSpan.FromSeconds(10));
        Game.Core.SaveManager.WriteQueue = null;
    }

    // The default warm-up of 600 frames (10 s of play) brings the hero to the first group, so the measured frames are
    // the fight, and lets the JIT finish its tiers: with 60 frames the engine's step was measured half in first-pass
    // code (1.5 ms against 0.6-0.9 ms warm) while the bare loop's few methods were long warm.
    private static void RunRendered(int frames, int warm)
    {
        Log.ClearSinks();
        using var harness = new GameHarness(seed: 7, resetAssemblies: typeof(GamePlaySceneBuilder).Assembly);
        Log.ClearSinks();
        var world = harness.World;
        world.Settings["autoplay"] = "true";
        world.Platform.HasDisplay = true;
        Engine.Rendering.Application.VSyncCount = 0;
        Game.GameApp.Configure(world);
        world.Scenes.LoadScene(GamePlaySceneBuilder.SceneName);

        var stats = new FrameStats(frames);
        var drawing = new FrameStats(frames);
        var stepping = new FrameStats(frames);
        var presenting = new FrameStats(frames);
        var replay = new BareReplay();
        int seen = 0;
        int calls = 0;
        int hudVertices = 0;
        int hudGlyphs = 0;
        int hudBatches = 0;
        long last = 0;
        bool check = Environment.GetEnvironmentVariable("BENCH_CHECK") == "1";
        int mismatches = 0;
        long visited = 0;
        long refiled = 0;
        bool withHud = Environment.GetEnvironmentVariable("BENCH_NO_HUD") != "1";
        (int Differing, int Largest, int Pixels, int LargestAt) drawPaths = default;
        string? shotPrefix = Environment.GetEnvironmentVariable("BENCH_SHOT") is { Length: > 0 } sp ? sp : null;
        using (var host = new Engine.Raylib.RaylibHost(world, Game.GameApp.Title) { FixedStepSeconds = 1f / 60f })
        {
            // The HUD is part of the frame a player sees.
            if (withHud)
            {
                host.AddPass(new Engine.Raylib.RaylibUiPass());
            }
            host.FrameCompleted = h =>
            {
                // The game asks for 60 frames per second when the map loads; the benchmark measures what the frame costs.
                Engine.Rendering.Application.TargetFrameRate = -1;
                Engine.Rendering.Application.VSyncCount = 0;
                // The bare loop replays the last frame, the one the screenshot shows: the fight, with its HUD.
                if (seen == warm + frames)
                {
                    replay.Take(world, withHud);
                    if (check)
                    {
                        drawPaths = h.CompareGroupedWithPlainDraws(2, shotPrefix);
                    }
                }

                if (check && Engine.Rendering.Camera.Main is { } cam && !SameQueue(world, cam))
                {
                    mismatches++;
                }

                long now = System.Diagnostics.Stopwatch.GetTimestamp();
                if (seen >= warm && stats.Count < frames)
                {
                    var index = Engine.Rendering.RenderRegistry.Of(world).RendererIndex;
                    visited += index.LastVisited;
                    refiled += index.LastRefiled;
                    stats.Add((now - last) * 1_000_000.0 / System.Diagnostics.Stopwatch.Frequency);
                    drawing.Add(h.LastRenderSeconds * 1_000_000.0);
                    stepping.Add(h.LastStepSeconds * 1_000_000.0);
                    presenting.Add(h.LastPresentSeconds * 1_000_000.0);
                }

                last = now;
                seen++;
                calls = h.LastDrawCalls;
                var hud = world.GetSystem<Engine.UI.UiSystem>().DrawList;
                hudVertices = hud.VertexCount;
                hudGlyphs = hud.GlyphCount;
                hudBatches = hud.BatchCount;
            };
            string? shot = shotPrefix is not null ? shotPrefix + "-engine.png" : null;
            host.Run(frames + warm + 1, shot);
        }

        double median = stats.Percentile(0.5);
        string what = withHud ? "with the HUD" : "without the HUD (BENCH_NO_HUD=1)";
        Console.WriteLine(FormattableString.Invariant($"gameplay rendered: {frames} frames in a 540x960 window {what}, vsync off, {calls} draw calls in the last frame"));
        Console.WriteLine(FormattableString.Invariant($"  engine      : {1_000_000.0 / median,6:F1} frames per second at the median frame; {stats.Summary()}"));
        Console.WriteLine(FormattableString.Invariant($"  the HUD in the last frame: {hudBatches} batches, {hudVertices} vertices, {hudGlyphs} glyphs"));
        Console.WriteLine(FormattableString.Invariant($"  medians of its parts: world step {stepping.Percentile(0.5):F0} us, draw calls (world and HUD) {drawing.Percentile(0.5):F0} us, present {presenting.Percentile(0.5):F0} us"));
        Console.WriteLine(FormattableString.Invariant($"  render index: {Engine.Rendering.RenderRegistry.Of(world).RendererIndex.Count} renderers, per frame {visited / Math.Max(1, stats.Count)} visited and {refiled / Math.Max(1, stats.Count)} filed again after moving"));
        if (check)
        {
            Console.WriteLine(FormattableString.Invariant($"  BENCH_CHECK: the indexed queue differed from a full walk in {mismatches} of {seen} frames"));
            Console.WriteLine(FormattableString.Invariant($"  BENCH_CHECK: the last frame drawn grouped and one mesh per draw: {drawPaths.Differing} of {drawPaths.Pixels} pixels differ by more than 2 of 255, the largest difference {drawPaths.Largest} (at x {drawPaths.LargestAt % Engine.Raylib.RaylibHost.DefaultWidth}, y {drawPaths.LargestAt / Engine.Raylib.RaylibHost.DefaultWidth} from the top left)"));
        }

        string scene = FormattableString.Invariant($"{replay.Items.Count} meshes, {replay.Batches.Sum(b => b.Matrices.Count)} instances");
        var bareWorld = replay.MeasureBare(frames, drawHud: false);
        double bareWorldMedian = bareWorld.Percentile(0.5);
        Console.WriteLine(FormattableString.Invariant($"  bare raylib, world only  : {1_000_000.0 / bareWorldMedian,6:F1} frames per second at the median frame; {bareWorld.Summary()} ({scene})"));
        if (withHud)
        {
            var hud = replay.Hud;
            var bare = replay.MeasureBare(frames, drawHud: true);
            double bareMedian = bare.Percentile(0.5);
            Console.WriteLine(FormattableString.Invariant($"  bare raylib, world and HUD: {1_000_000.0 / bareMedian,6:F1} frames per second at the median frame; {bare.Summary()} (HUD: {hud.Rectangles} rectangles, {hud.Sprites} sprites, {hud.TextRuns} text runs, {hud.Codepoints} single glyphs, {hud.LooseTriangles} other triangles)"));
            Console.WriteLine(FormattableString.Invariant($"  ratio with the HUD (engine / bare world and HUD): {bareMedian / median:F2}"));
            Console.WriteLine(FormattableString.Invariant($"  (engine with the HUD / bare world only: {bareWorldMedian / median:F2}; run with BENCH_NO_HUD=1 for the world-only ratio)"));
        }
        else
        {
            Console.WriteLine(FormattableString.Invariant($"  ratio without the HUD (engine / bare world only): {bareWorldMedian / median:F2}"));
        }
    }

    /// <summary>True when the queue from the render index holds exactly what a walk over every renderer gives.</summary>
    private static bool SameQueue(Engine.Core.World world, Engine.Rendering.Camera cam)
    {
        var indexed = new Engine.Rendering.RenderQueue();
        var walked = new Engine.Rendering.RenderQueue();
        indexed.Build(world, cam);
        walked.BuildByFullWalk(world, cam);
        return Same(indexed.Opaque, walked.Opaque) && Same(indexed.Transparent, walked.Transparent)
            && indexed.Shadows.SequenceEqual(walked.Shadows, EqualityComparer<Engine.Rendering.BlobShadow>.Create((a, b) => a.Center == b.Center && a.Radius == b.Radius && a.Strength == b.Strength, _ => 0));

        static bool Same(List<Engine.Rendering.DrawItem> a, List<Engine.Rendering.DrawItem> b) =>
            a.Count == b.Count && a.Zip(b).All(p => p.First.Matrix == p.Second.Matrix && ReferenceEquals(p.First.Material, p.Second.Material) && p.First.Shape == p.Second.Shape && p.First.Sequence == p.Second.Sequence);
    }
}
