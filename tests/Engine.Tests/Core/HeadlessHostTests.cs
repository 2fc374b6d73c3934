/*
 * Runs HeadlessHost on worlds built by hand, once with a fixed step and once with a step of 0,
 * which means measured time.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class HeadlessHostTests
{
    [Fact]
    public void RunsTheGivenFramesAtAFixedStep()
    {
        using var world = new World(seed: 3, clock: new ManualClock());
        HeadlessHost.Run(world, 120, 0.05f);

        Assert.Equal(120, world.Time.FrameCount);
        // 120 frames of 0.05 seconds make 6.
        Assert.Equal(6.0, world.Time.Time, 4);
        Assert.Same(world, World.Current);
    }

    [Fact]
    public void RealTimeStepAdvancesByMeasuredTimeAndStopEndsEarly()
    {
        using var world = new World();
        HeadlessHost.Run(world, 1000, 0f, () => world.Time.FrameCount == 10);

        Assert.Equal(10, world.Time.FrameCount);
        // Real time varies between machines, so only the bounds are checked: ten frames, each
        // capped at MaximumDeltaTime.
        Assert.InRange(world.Time.UnscaledTime, 0.0, 10 * TimeState.MaximumDeltaTime);
    }
}
