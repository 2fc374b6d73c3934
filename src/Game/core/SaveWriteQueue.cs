using System.Buffers;
using Engine.Core;

namespace Game.Core;

/// <summary>
/// Writes save files on a background thread so a save costs the game loop only its serialisation. Writes of one
/// file happen in the order they were asked for and the latest text wins: a text queued while an older one of the
/// same file waits replaces it. <see cref="Flush"/> waits until everything queued is on the disk; the host calls it
/// before the process ends. A save handed over as bytes comes in a buffer from <see cref="Rent"/>: the queue keeps a
/// few and reuses them (the one being written, the one waiting, the one being filled), so a save allocates nothing.
/// </summary>
public sealed class SaveWriteQueue : IDisposable
{
    private readonly object gate = new();
    private readonly List<string> order = new();
    private readonly Dictionary<string, Pending> pending = new(StringComparer.Ordinal);
    private readonly Stack<ArrayBufferWriter<byte>> free = new();
    private readonly Func<string, string, string, bool> write;
    private readonly Func<string, string, ReadOnlyMemory<byte>, bool>? writeBytes;
    private readonly Thread worker;
    private bool writing;
    private bool stopping;
    private string? lastFolder;
    private string? lastFileName;
    private string? lastKey;

    /// <param name="write">Writes (folder, file name, text) atomically and says whether it worked; runs on the worker.</param>
    /// <param name="writeBytes">The same for UTF-8 text in a buffer; without it such text is turned into a string first.</param>
    public SaveWriteQueue(Func<string, string, string, bool> write, Func<string, string, ReadOnlyMemory<byte>, bool>? writeBytes = null)
    {
        this.write = write;
        this.writeBytes = writeBytes;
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

    public void Enqueue(string folder, string fileName, string text) => Enqueue(new Pending(folder, fileName, text, null));

    /// <summary>
    /// Queues the UTF-8 text in <paramref name="buffer"/> (from <see cref="Rent"/>); the queue owns the buffer from now on
    /// and gives it out again once it is written or replaced by a later save of the same file.
    /// </summary>
    public void Enqueue(string folder, string fileName, ArrayBufferWriter<byte> buffer) => Enqueue(new Pending(folder, fileName, null, buffer));

    /// <summary>An empty buffer to fill with a save and hand to <see cref="Enqueue(string, string, ArrayBufferWriter{byte})"/>.</summary>
    public ArrayBufferWriter<byte> Rent()
    {
        lock (gate)
        {
            if (free.TryPop(out var buffer))
            {
                buffer.ResetWrittenCount();
                return buffer;
            }
        }

        return new ArrayBufferWriter<byte>(32 * 1024);
    }

    /// <summary>Gives back a rented buffer that was not queued (the save could not be made).</summary>
    public void Return(ArrayBufferWriter<byte> buffer)
    {
        lock (gate)
        {
            Recycle(buffer);
        }
    }

    private void Enqueue(Pending next)
    {
        lock (gate)
        {
            if (stopping)
            {
                Recycle(next.Bytes);
                return;
            }

            var key = KeyOf(next.Folder, next.FileName);
            if (pending.TryGetValue(key, out var older))
            {
                // The latest save of a file wins; the one it replaces is never written.
                Recycle(older.Bytes);
            }
            else
            {
                order.Add(key);
            }

            pending[key] = next;
            Monitor.PulseAll(gate);
        }
    }

    // The same file saved again (nearly always) reuses its key instead of making a new path. Under the gate.
    private string KeyOf(string folder, string fileName)
    {
        if (lastKey is null || !string.Equals(folder, lastFolder, StringComparison.Ordinal) || !string.Equals(fileName, lastFileName, StringComparison.Ordinal))
        {
            lastFolder = folder;
            lastFileName = fileName;
            lastKey = Path.Combine(folder, fileName);
        }

        return lastKey;
    }

    // Under the gate. A buffer grown very large by an unusual save is left to the collector rather than kept.
    private void Recycle(ArrayBufferWriter<byte>? buffer)
    {
        if (buffer is not null && buffer.Capacity <= 1024 * 1024 && free.Count < 4)
        {
            free.Push(buffer);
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
                ok = next.Bytes is not { } bytes ? write(next.Folder, next.FileName, next.Text!)
                    : writeBytes is not null ? writeBytes(next.Folder, next.FileName, bytes.WrittenMemory)
                    : write(next.Folder, next.FileName, System.Text.Encoding.UTF8.GetString(bytes.WrittenSpan));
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
                Recycle(next.Bytes);
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    private readonly record struct Pending(string Folder, string FileName, string? Text, ArrayBufferWriter<byte>? Bytes);
}
