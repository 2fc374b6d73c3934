using System.Diagnostics;

namespace Bench;

/// <summary>Per-frame cost samples: median, 95th percentile and bytes allocated per frame.</summary>
public sealed class FrameStats
{
    private readonly double[] micros;
    private int count;
    private long bytes;

    public FrameStats(int capacity)
    {
        micros = new double[capacity];
    }

    public int Count => count;

    public double BytesPerFrame => count == 0 ? 0 : (double)bytes / count;

    /// <summary>Frames that allocated anything, and the most one frame allocated: tells steady garbage from rare bursts.</summary>
    public int AllocatingFrames { get; private set; }

    public long LargestAllocation { get; private set; }

    /// <summary>Times one frame; allocation is measured on this thread, as the loop runs here.</summary>
    public void Measure(Action frame)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        frame();
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bytes += allocated;
        if (allocated > 0)
        {
            AllocatingFrames++;
            LargestAllocation = Math.Max(LargestAllocation, allocated);
        }

        micros[count++] = (end - start) * 1_000_000.0 / Stopwatch.Frequency;
    }

    /// <summary>Adds a sample timed elsewhere (a frame presented by a window host).</summary>
    public void Add(double microseconds, long allocatedBytes = 0)
    {
        if (count < micros.Length)
        {
            micros[count++] = microseconds;
            bytes += allocatedBytes;
            if (allocatedBytes > 0)
            {
                AllocatingFrames++;
                LargestAllocation = Math.Max(LargestAllocation, allocatedBytes);
            }
        }
    }

    public double Percentile(double p)
    {
        if (count == 0)
        {
            return 0;
        }

        var sorted = micros[..count];
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(p * count) - 1, 0, count - 1);
        return sorted[i];
    }

    public string Summary() =>
        FormattableString.Invariant($"median {Percentile(0.5),9:F1} us   p95 {Percentile(0.95),9:F1} us   alloc {BytesPerFrame,8:F1} B/frame");
}
