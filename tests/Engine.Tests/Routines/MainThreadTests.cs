/*
 * Checks that asynchronous code started from a behaviour resumes on the thread that steps the game
 * loop, and at the right frame. The nested behaviours start a task from `Start` and leave their
 * progress in public fields, which the tests read between frames. Posted work, `NextFrame` and
 * `DelayRealtime` move on only as the harness steps.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Routines;

public sealed class MainThreadTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public void Dispose() => h.Dispose();

    [Fact]
    public void ContinuationAfterWorkOnAnotherThreadResumesOnTheLoop()
    {
        var loader = new GameObject("loader").AddComponent<AsyncLoader>();
        int mainThread = Environment.CurrentManagedThreadId;

        // The worker may need the thread pool to spin up; give it real time between frames.
        Assert.True(h.StepUntil(
            () =>
            {
                if (!loader.Done)
                {
                    Thread.Sleep(1);
                }

                return loader.Done;
            },
            maxFrames: 10_000));

        Assert.NotEqual(mainThread, loader.WorkerThread);
        Assert.Equal(mainThread, loader.ResumedThread);
        // A matching thread id does not prove the continuation ran within a frame, so that is
        // recorded separately.
        Assert.True(loader.ResumedInFrame);
    }

    [Fact]
    public void RealtimeDelayCountsUnscaledFramesAndNextFrameWaitsOneFrame()
    {
        // With scaled time halted, a delay counted on it would never end, so reaching step 2 shows
        // the delay uses unscaled time.
        Time.TimeScale = 0f;
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        // This frame runs `Start`, which suspends at `NextFrame` with `Step` still 0; the second
        // frame resumes it.
        h.StepFrames(1);
        Assert.Equal(0, waiter.Step);
        h.StepFrames(1);
        Assert.Equal(1, waiter.Step);
        long frameAfterNext = waiter.FrameAtNext;
        Assert.Equal(waiter.FrameAtStart + 1, frameAfterNext);

        // The delay of 100 takes five frames of 20 ms: four leave `Step` at 1 and the fifth moves
        // it to 2.
        h.StepFrames(4);
        Assert.Equal(1, waiter.Step);
        h.StepFrames(1);
        Assert.Equal(2, waiter.Step);
        Assert.Equal(Environment.CurrentManagedThreadId, waiter.Thread);
    }

    [Fact]
    public void PostedWorkRunsInTheNextFrame()
    {
        var before = SynchronizationContext.Current;
        int ran = 0;
        h.World.MainThread.Post(_ => ran++, null);
        Assert.Equal(0, ran);
        h.StepFrames(1);
        Assert.Equal(1, ran);
        // Stepping must leave the caller's synchronization context as it found it.
        Assert.Same(before, SynchronizationContext.Current);
    }

    private sealed class AsyncLoader : Behaviour
    {
        public bool Done;
        public int WorkerThread;
        public int ResumedThread;
        public bool ResumedInFrame;

        protected internal override void Start() => _ = Load();

        private async Task Load()
        {
            await Task.Run(() => WorkerThread = Environment.CurrentManagedThreadId);
            ResumedThread = Environment.CurrentManagedThreadId;
            ResumedInFrame = World.Current.InFrame;
            // Set last, because the test reads the other fields as soon as it sees this one.
            Done = true;
        }
    }

    private sealed class Waiter : Behaviour
    {
        public int Step;
        public long FrameAtStart;
        public long FrameAtNext;
        public int Thread;

        protected internal override void Start() => _ = Run();

        private async Task Run()
        {
            FrameAtStart = Time.FrameCount;
            await World.Current.Tasks.NextFrame();
            FrameAtNext = Time.FrameCount;
            Step = 1;
            await World.Current.Tasks.DelayRealtime(100);
            Step = 2;
            Thread = Environment.CurrentManagedThreadId;
        }
    }
}
