/*
 * Times the gallery scene twice: first through the engine's desktop host, then as a bare replay of
 * what the first host frame showed. MeasureHost runs the world and collects samples in the host's
 * FrameCompleted callback, which also takes the snapshot. Run replays that snapshot only after
 * MeasureHost has returned, when both host and world are disposed, so BareReplay must not depend
 * on either by then.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Raylib;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// <c>render [frames] [characters] [grass]</c>: frame time of the render gallery through the desktop host, next
/// to a bare raylib loop that draws the same meshes (default shader, no culling, sorting, shadows or effects).
/// Needs a display: run under <c>xvfb-run -a</c>.
/// </summary>
internal sealed class RenderBenchmark : IBenchmark
{
    public string Name => "render";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200;
        int characters = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
        int grass = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 20_000;
        Console.WriteLine($"render: gallery with {characters} characters and {grass} grass blades, {frames} frames after 30 warm-up frames, vsync off");

        var (host, calls, snapshot) = MeasureHost(frames, characters, grass);
        Console.WriteLine(FormattableString.Invariant($"engine host : {host.Summary()}   {calls} draw calls"));
        var bare = snapshot.MeasureBare(frames, drawHud: false);
        Console.WriteLine(FormattableString.Invariant($"bare raylib : {bare.Summary()}"));
        // The floor of 1e-9 keeps the division defined if the bare median is zero.
        Console.WriteLine(FormattableString.Invariant($"ratio (median host / bare): {host.Percentile(0.5) / Math.Max(1e-9, bare.Percentile(0.5)):F2}"));
    }

    private static (FrameStats Stats, int Calls, BareReplay Shot) MeasureHost(int frames, int characters, int grass)
    {
        using var world = new World(7, new ManualClock());
        World.Current = world;
        // With vertical sync or a frame cap on, the intervals would show waiting time instead of
        // the cost of a frame.
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 0;
        world.Settings["gallery.characters"] = characters.ToString(CultureInfo.InvariantCulture);
        world.Settings["gallery.grass"] = grass.ToString(CultureInfo.InvariantCulture);
        Game.GameApp.Configure(world);
        world.Scenes.LoadScene("render-gallery");

        var stats = new FrameStats(frames);
        int seen = 0;
        int calls = 0;
        long last = 0;
        long lastBytes = 0;
        var snapshot = new BareReplay();
        using (var host = new RaylibHost(world, Game.GameApp.Title))
        {
            host.FrameCompleted = h =>
            {
                long now = Stopwatch.GetTimestamp();
                if (seen == 0)
                {
                    // Taken after the clock was read, so its cost falls into the next interval,
                    // which is still warm-up.
                    snapshot.Take(world, withHud: false);
                }

                long allocated = GC.GetAllocatedBytesForCurrentThread();
                if (seen >= 30 && stats.Count < frames)
                {
                    // A sample is the time from one callback to the next, so it spans a whole
                    // frame, converted from ticks to microseconds. Bytes are those allocated on
                    // this thread only.
                    stats.Add((now - last) * 1_000_000.0 / Stopwatch.Frequency, allocated - lastBytes);
                }

                last = now;
                lastBytes = allocated;
                seen++;
                calls = h.LastDrawCalls;
            };
            // 30 callbacks are skipped and one frame is spare: for 200 samples the host runs 231
            // frames, and callbacks 30 to 229 are recorded.
            host.Run(frames + 31);
        }

        return (stats, calls, snapshot);
    }
}
