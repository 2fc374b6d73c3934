using System.Diagnostics;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>Runs a world without a window: a number of frames at a fixed step, or at real time.</summary>
public static class HeadlessHost
{
    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="fixedStep"/> seconds each (0 for real time).</summary>
    public static TimeSpan Run(World world, int frames, float fixedStep = 1f / 60f, Func<bool>? stop = null)
    {
        World.Current = world;
        var sw = Stopwatch.StartNew();
        long last = sw.ElapsedTicks;
        for (int i = 0; i < frames; i++)
        {
            float dt = fixedStep;
            if (fixedStep <= 0f)
            {
                long now = sw.ElapsedTicks;
                dt = (float)(now - last) / Stopwatch.Frequency;
                last = now;
            }

            world.Step(dt);
            if (stop?.Invoke() == true)
            {
                break;
            }
        }

        return sw.Elapsed;
    }
}
