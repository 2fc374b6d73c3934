using System.Globalization;
using Engine.Core;
using Engine.Hosting;
using Game.Scenes;

namespace Bench;

/// <summary>
/// The whole play scene headless with the scripted player out fighting: frame cost and allocation per frame.
/// Arguments: [frames] [warm-up frames] [idle: no scripted player, the hero stands at the spawn point]. The save goes to a temporary folder that is removed afterwards.
/// </summary>
internal sealed class GameplayBenchmark : IBenchmark
{
    public string Name => "gameplay";

    public void Run(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1800;
        int warm = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1800;
        Log.ClearSinks();
        using var harness = new GameHarness(seed: 7, resetAssemblies: typeof(GamePlaySceneBuilder).Assembly);
        Log.ClearSinks();
        var world = harness.World;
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
    }
}
