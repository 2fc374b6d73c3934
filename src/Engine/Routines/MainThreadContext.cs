using System.Collections.Concurrent;

namespace Engine.Routines;

/// <summary>
/// The game loop's synchronisation context: continuations of awaited work (real-time delays, HTTP)
/// are queued here from any thread and run on the main thread in the routine phase of the frame.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> queue = new();

    public int Pending => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued while running waits for the next frame.</summary>
    public void Drain()
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
#pragma warning disable CA1031 // a failing continuation must not break the loop
            catch (Exception e)
#pragma warning restore CA1031
            {
                Engine.Core.Log.Exception(e);
            }
        }
    }
}
