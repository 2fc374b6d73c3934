using Engine.Core;

namespace Game.Core;

/// <summary>
/// Writes save files on a background thread so a save costs the game loop only its serialisation. Writes of one
/// file happen in the order they were asked for and the latest text wins: a text queued while an older one of the
/// same file waits replaces it. <see cref="Flush"/> waits until everything queued is on the disk; the host calls it
/// before the process ends.
/// </summary>
public sealed class SaveWriteQueue : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> order = new();
    private readonly Dictionary<string, Pending> pending = new(StringComparer.Ordinal);
    private readonly Func<string, string, string, bool> write;
    private readonly Thread worker;
    private bool writing;
    private bool stopping;

    /// <param name="write">Writes (folder, file name, text) atomically and says whether it worked; runs on the worker.</param>
    public SaveWriteQueue(Func<string, string, string, bool> write)
    {
        this.write = write;
        worker = new Thread(Run) { IsBackground = true, Name = "save writer" };
        worker.Start();
    }

    /// <summary>Raised on the worker after each write with its outcome, before a flush waiting for it returns; a handler must not flush.</summary>
    public event Action<bool>? Written;

    /// <summary>Files waiting or being written.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return order.Count + (writing ? 1 : 0);
            }
        }
    }

    public void Enqueue(string folder, string fileName, string text)
    {
        var key = Path.Combine(folder, fileName);
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            if (!pending.ContainsKey(key))
            {
                order.Add(key);
            }

            pending[key] = new Pending(folder, fileName, text);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every queued write has finished, or the timeout passed; true when all are done.</summary>
    public bool Flush(TimeSpan timeout)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        lock (gate)
        {
            while (order.Count > 0 || writing)
            {
                var left = timeout - System.Diagnostics.Stopwatch.GetElapsedTime(start);
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(gate, left);
            }
        }

        return true;
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(10));
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }

        worker.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        while (true)
        {
            Pending next;
            lock (gate)
            {
                while (order.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (order.Count == 0)
                {
                    return;
                }

                var key = order[0];
                order.RemoveAt(0);
                next = pending[key];
                pending.Remove(key);
                writing = true;
            }

            bool ok;
            try
            {
                ok = write(next.Folder, next.FileName, next.Text);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Error("Saving " + next.FileName + " failed: " + e.Message);
                ok = false;
            }

            // Reported before the write counts as done, so whoever flushed sees the outcome of every write it waited for.
            Written?.Invoke(ok);
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private readonly record struct Pending(string Folder, string FileName, string Text);
}
