using System.Reflection;
using Engine.Core;
using Engine.Platform;

namespace Engine.Hosting;

/// <summary>
/// A fresh world per test: fixed time step, a settable clock and seed, captured log and analytics, a
/// temporary data folder, and the statics of the given assemblies reset before and after.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly Assembly[] resetAssemblies;
    private readonly string tempDir;

    public GameHarness(int seed = 1234, float step = 1f / 60f, params Assembly[] resetAssemblies)
    {
        this.resetAssemblies = resetAssemblies;
        foreach (var a in resetAssemblies)
        {
            StaticReset.ResetAssembly(a);
        }

        Step = step;
        Clock = new ManualClock();
        Log.ClearSinks();
        Log.MinimumLevel = LogLevel.Info;
        Log.AddSink(Logs);
        World = new World(seed, Clock);
        World.Current = World;
        tempDir = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(tempDir);
        World.Platform.Storage = new StoragePaths(tempDir);
        World.Platform.Analytics = Analytics;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        World.Platform.ContentDir = content;
    }

    public World World { get; }

    public ManualClock Clock { get; }

    public MemoryLogSink Logs { get; } = new();

    public MemoryAnalyticsSink Analytics { get; } = new();

    public float Step { get; set; }

    public string DataDir => tempDir;

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Step);
        }
    }

    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling((seconds / Step) - 1e-4f);
        StepFrames(frames);
    }

    /// <summary>Steps until the condition holds; returns false if it never did within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            World.Step(Step);
        }

        return condition();
    }

    public void Dispose()
    {
        World.Dispose();
        foreach (var a in resetAssemblies)
        {
            StaticReset.ResetAssembly(a);
        }

        Log.RemoveSink(Logs);
        try
        {
            Directory.Delete(tempDir, true);
        }
        catch (IOException)
        {
        }
    }
}
