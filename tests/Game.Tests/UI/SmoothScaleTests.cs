/*
 * Samples a pulsing scale over simulated time to check its period, its range and its rest, then
 * what disabling and pausing do to it. The scale swings around the size the object started with,
 * and that size comes back when the component is disabled.
 */
using System.Numerics;
using Engine.Core;
using Game.UI;

namespace Game.Tests.UI;

public sealed class SmoothScaleTests : IDisposable
{
    private readonly HudTestWorld w = new(step: 0.02f);

    public void Dispose() => w.Dispose();

    [Fact]
    public void Three_cycles_of_two_pi_seconds_then_a_three_second_rest_then_on_again()
    {
        var go = new GameObject("Pulse");
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var pulse = go.AddComponent<SmoothScale>();
        double start = w.Harness.World.Time.Time;
        float min = float.MaxValue;
        float max = float.MinValue;

        // Extremes are collected on each check until the first rest. The limit of 2000 steps of
        // 0.02 s is 40 s, well beyond the roughly 18.85 s that three cycles take.
        Assert.True(w.Harness.StepUntil(() =>
        {
            min = MathF.Min(min, go.Transform.LocalScale.X);
            max = MathF.Max(max, go.Transform.LocalScale.X);
            return pulse.IsPaused;
        }, 2000));

        Assert.InRange(w.Harness.World.Time.Time - start, (6 * Math.PI) - 0.05, (6 * Math.PI) + 0.05);
        // With a starting size of 2, the swing is 0.6 each way, from 1.4 to 2.6. The narrow bands
        // allow for frames that miss the exact peak.
        Assert.InRange(min, 1.4f, 1.42f);
        Assert.InRange(max, 2.58f, 2.6f);

        var rest = go.Transform.LocalScale;
        // At 2.9 s the three-second rest still holds, and 0.3 s later it is over.
        w.Harness.StepSeconds(2.9f);
        Assert.True(pulse.IsPaused);
        Assert.Equal(rest, go.Transform.LocalScale);
        w.Harness.StepSeconds(0.3f);
        Assert.False(pulse.IsPaused);
        w.Harness.StepSeconds(0.5f);
        Assert.NotEqual(rest, go.Transform.LocalScale);
    }

    [Fact]
    public void Disabling_returns_to_the_size_it_had_and_a_paused_game_holds_it()
    {
        var go = new GameObject("Pulse");
        var pulse = go.AddComponent<SmoothScale>();
        w.Harness.StepSeconds(1f);
        Assert.NotEqual(Vector3.One, go.Transform.LocalScale);

        Time.TimeScale = 0f;
        w.Harness.StepFrames(1);
        var held = go.Transform.LocalScale;
        w.Harness.StepFrames(50);
        Assert.Equal(held, go.Transform.LocalScale);
        Time.TimeScale = 1f;

        pulse.Enabled = false;
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        w.Harness.StepSeconds(1f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }
}
