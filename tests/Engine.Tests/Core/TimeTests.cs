/*
 * Tests game time, the wall clock and seeded random numbers. TimeProbe counts its callbacks and
 * keeps the last deltas it saw, so a test can step the harness and compare the probe with the
 * static Time. The harness steps 0.05 seconds a frame, while physics runs in steps of 0.02
 * seconds. The random tests compare worlds built from equal and different seeds, and read the
 * static GameRandom through the current world.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class TimeTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.05f);

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(2f, 100)]
    [InlineData(0f, 0)]
    public void PhysicsStepsFollowScaledTime(float scale, int expectedSteps)
    {
        var probe = new GameObject("probe").AddComponent<TimeProbe>();
        Time.TimeScale = scale;
        // Twenty frames of 0.05 make one real second. At scale 1 that holds 50 physics steps of
        // 0.02; at scale 2 two scaled seconds hold 100, or five a frame.
        h.StepFrames(20);

        Assert.Equal(expectedSteps, probe.FixedSteps);
        Assert.Equal(20, probe.Updates);
        Assert.Equal(0.05f * scale, probe.LastDelta, 5);
        Assert.Equal(0.05f, probe.LastUnscaledDelta, 5);
        Assert.Equal(1.0 * scale, h.World.Time.Time, 4);
        Assert.Equal(1.0 * scale, Time.Now, 4);
        Assert.Equal(1.0, Time.RealtimeSinceStartup, 4);
        Assert.Equal(20, Time.FrameCount);
        // At scale 0 FixedUpdate never runs, so the probe's FixedDelta would still be 0.
        if (expectedSteps > 0)
        {
            Assert.Equal(0.02f, probe.FixedDelta, 6);
        }
    }

    [Fact]
    public void NegativeTimeScaleIsHeldAtZero()
    {
        Time.TimeScale = -1f;
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void LongRealGapsAreCutAndCatchUpIsBounded()
    {
        var probe = new GameObject("probe").AddComponent<TimeProbe>();
        h.World.Step(5f);

        Assert.Equal(TimeState.MaximumDeltaTime, probe.LastUnscaledDelta, 5);
        // Five seconds would hold 250 physics steps; the cut delta and the bound on catching up
        // keep it to 8 at most.
        Assert.InRange(probe.FixedSteps, 1, 8);
    }

    [Fact]
    public void ClockServiceIsSettable()
    {
        h.Clock.UtcNowSeconds = 1_800_000_000;
        Assert.Equal(1_800_000_000, Clock.UtcNowSeconds);
        h.Clock.Advance(3600);
        Assert.Equal(1_800_003_600, Clock.UtcNowSeconds);
        // Unix seconds do not depend on the time zone, so this holds whatever the machine's local
        // offset.
        Assert.Equal(1_800_003_600, Clock.LocalNow.ToUnixTimeSeconds());
        // The wall clock is independent of frames.
        h.StepFrames(100);
        Assert.Equal(1_800_003_600, Clock.UtcNowSeconds);
    }

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        using var a = new World(seed: 99);
        using var b = new World(seed: 99);
        using var c = new World(seed: 100);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Random.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 20).Select(_ => b.Random.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 20).Select(_ => c.Random.Range(0, 1000)).ToArray();

        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);
        // Twenty numbers have been drawn from a by now; reseeding starts its sequence again from
        // the first.
        a.Random.Reseed(99);
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => a.Random.Range(0, 1000)).ToArray());
    }

    [Fact]
    public void RandomRangesKeepTheirBounds()
    {
        World.Current = h.World;
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound of a whole-number range is exclusive, so 6 never comes up. An empty
            // range such as 4 to 4 gives its lower bound.
            Assert.InRange(GameRandom.Range(3, 6), 3, 5);
            Assert.InRange(GameRandom.Range(-1f, 1f), -1f, 1f);
            Assert.InRange(GameRandom.Value, 0f, 1f);
            Assert.InRange(GameRandom.InsideUnitCircle.Length(), 0f, 1.0001f);
            Assert.InRange(GameRandom.OnUnitSphere.Length(), 0.999f, 1.001f);
        }

        Assert.Equal(4, GameRandom.Range(4, 4));
    }

    [Fact]
    public void HarnessSeedDrivesTheWorldRandom()
    {
        int first;
        // This harness is disposed before the next is made, so the second draw comes from a
        // freshly seeded world.
        using (var h1 = new GameHarness(seed: 5))
        {
            first = GameRandom.Range(0, int.MaxValue);
        }

        using var h2 = new GameHarness(seed: 5);
        Assert.Equal(first, GameRandom.Range(0, int.MaxValue));
    }

    private sealed class TimeProbe : Behaviour
    {
        public int FixedSteps;
        public int Updates;
        public float LastDelta;
        public float LastUnscaledDelta;
        public float FixedDelta;

        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            // Inside FixedUpdate DeltaTime is the physics step, not the frame's delta.
            FixedDelta = Time.DeltaTime;
        }

        protected internal override void Update()
        {
            Updates++;
            LastDelta = Time.DeltaTime;
            LastUnscaledDelta = Time.UnscaledDeltaTime;
        }
    }
}
