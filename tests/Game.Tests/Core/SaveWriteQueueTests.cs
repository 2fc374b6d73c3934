/*
 * Drives the save queue with stand-alone write delegates in two tests and with SaveManager's own
 * writer in the third. The delegate runs on another thread than the test, so the first two tests
 * call Flush with a timeout before reading results, and the lists filled from callbacks are locked
 * while they are added to.
 */
using Game.Core;

namespace Game.Tests.Core;

/// <summary>Saves written by the background queue: order, latest text wins, nothing lost at a flush, failures reported.</summary>
public sealed class SaveWriteQueueTests : IDisposable
{
    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Fact]
    public void Texts_queued_while_a_write_runs_collapse_to_the_latest_and_files_keep_their_order()
    {
        var written = new List<string>();
        using var firstStarted = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var queue = new SaveWriteQueue((folder, name, text) =>
        {
            // Blocking the first write keeps the worker busy while a2, b1 and a3 are queued. The
            // timeout keeps a broken run from hanging.
            if (text == "a1")
            {
                firstStarted.Set();
                release.Wait(TimeSpan.FromSeconds(10));
            }

            lock (written)
            {
                written.Add(name + "=" + text);
            }

            return true;
        });

        queue.Enqueue("d", "a.json", "a1");
        // Without this wait a2 could replace a1 before the worker took it, and the first expected
        // entry would be missing.
        Assert.True(firstStarted.Wait(TimeSpan.FromSeconds(10)));
        queue.Enqueue("d", "a.json", "a2");
        queue.Enqueue("d", "b.json", "b1");
        queue.Enqueue("d", "a.json", "a3");
        release.Set();

        Assert.True(queue.Flush(TimeSpan.FromSeconds(10)));
        // a3 replaces a2 in the place a.json already held, ahead of b.json, so a2 is never
        // written.
        Assert.Equal(["a.json=a1", "a.json=a3", "b.json=b1"], written);
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void A_failed_write_is_reported_and_the_next_one_still_runs()
    {
        var outcomes = new List<bool>();
        // The exception stays inside the queue: it becomes a false outcome and a logged error, and
        // good.json still runs.
        using var queue = new SaveWriteQueue((_, name, _) => name != "bad.json" ? true : throw new IOException("disk full"));
        queue.Written += ok =>
        {
            lock (outcomes)
            {
                outcomes.Add(ok);
            }
        };

        queue.Enqueue("d", "bad.json", "x");
        queue.Enqueue("d", "good.json", "y");
        Assert.True(queue.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal([false, true], outcomes);
        Assert.Contains(ctx.Harness.Logs.Errors, e => e.Contains("disk full", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_handed_to_the_queue_is_on_the_disk_when_the_game_loads_it_again()
    {
        SaveManager.WriteQueue = new SaveWriteQueue(SaveManager.WriteText);
        var data = ctx.FreshAuthored();
        for (int level = 2; level <= 9; level++)
        {
            data.playerLevel = level;
            data.Save();
        }

        // No Flush is called here, so the load itself has to see level 9 and leave nothing
        // pending.
        var loaded = SaveManager.LoadData(new GameData());
        Assert.Equal(9, loaded.playerLevel);
        Assert.Equal(0, SaveManager.WriteQueue.PendingCount);
    }
}
