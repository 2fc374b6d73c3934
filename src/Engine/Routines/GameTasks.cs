using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// Awaitable waits measured by the world's own clocks, so async start-up code runs the same in tests
/// (fixed step) and in the window (real time). Continuations resume on the game loop.
/// </summary>
public sealed class GameTasks
{
    private readonly World world;
    private readonly List<(double Until, bool Realtime, long Frame, TaskCompletionSource Tcs)> waits = new();

    internal GameTasks(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Starts async work whose awaits come back to the game loop, wherever it is started from: outside a frame
    /// (a scene loaded before the loop runs, a test) the caller's context would otherwise decide where it resumes.
    /// </summary>
    public Task Start(Func<Task> work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(world.MainThread);
        try
        {
            return work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Completes after the given real-time milliseconds of the world's unscaled clock.</summary>
    public Task DelayRealtime(int milliseconds)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.None);
        waits.Add((world.Time.UnscaledTime + (milliseconds / 1000.0), true, 0, tcs));
        return tcs.Task;
    }

    /// <summary>Completes in the next frame.</summary>
    public Task NextFrame()
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.None);
        waits.Add((0, false, world.Time.FrameCount + 1, tcs));
        return tcs.Task;
    }

    internal void Run()
    {
        for (int i = 0; i < waits.Count; i++)
        {
            var w = waits[i];
            bool due = w.Realtime ? world.Time.UnscaledTime >= w.Until - TimeState.DeadlineSlack : world.Time.FrameCount >= w.Frame;
            if (due)
            {
                waits.RemoveAt(i);
                i--;
                w.Tcs.TrySetResult();
            }
        }
    }

    internal void Clear() => waits.Clear();
}
