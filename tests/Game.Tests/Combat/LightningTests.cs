/*
 * Follows lightning bolts from the pool through their drawn shape, their fade and their return.
 * Spawn takes a queued bolt or makes one when none is left, and stepping the harness ages it until
 * it goes inactive. One frame is stepped after EnsurePools before the pool is used.
 */
using System.Numerics;
using Engine.Hosting;
using Game.Player.Combat;
using Game.Player.Projectiles;

namespace Game.Tests.Combat;

public sealed class LightningTests
{
    [Fact]
    public void A_bolt_is_a_jagged_five_point_line_lifted_off_the_ground_that_fades_back_to_the_pool()
    {
        using var harness = new GameHarness(resetAssemblies: typeof(LightningPool).Assembly);
        CombatBuilder.EnsurePools();
        harness.StepFrames(1);
        var pool = LightningPool.Instance!;
        Assert.Equal(20, pool.Queued);

        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(4f, 0f, 0f);
        var bolt = LightningPool.Spawn(start, end)!;

        Assert.Equal(19, pool.Queued);
        Assert.Equal(LightningBolt.PointCount, bolt.lr!.PositionCount);
        for (int i = 0; i < LightningBolt.PointCount; i++)
        {
            float t = i / 4f;
            var straight = Vector3.Lerp(start, end, t) + new Vector3(0f, LightningBolt.Lift, 0f);
            // The allowed jitter is largest in the middle: the weight is 1 at t = 0.5 and 0.5 at
            // both ends.
            float weight = 1f - MathF.Abs(0.5f - t);
            Assert.True(Vector3.Distance(straight, bolt.lr.GetPosition(i)) <= (bolt.noiseStrength * weight) + 1e-4f);
        }

        Assert.Equal(1f, bolt.lr.StartColor.a);
        // Lands halfway through the fade, so the alpha must already have dropped below 1.
        harness.StepSeconds(bolt.duration + (bolt.fadeTime * 0.5f));
        Assert.True(bolt.lr.StartColor.a < 1f);
        harness.StepSeconds(bolt.fadeTime + 0.05f);
        Assert.False(bolt.GameObject.ActiveSelf);
        Assert.Equal(20, pool.Queued);
    }

    [Fact]
    public void A_bolt_spawned_with_an_empty_pool_is_made_and_respawning_restarts_its_life()
    {
        using var harness = new GameHarness(resetAssemblies: typeof(LightningPool).Assembly);
        CombatBuilder.EnsurePools();
        harness.StepFrames(1);
        var bolts = new List<LightningBolt>();
        // Five more than the 20 queued, so the last ones must be newly made.
        for (int i = 0; i < 25; i++)
        {
            bolts.Add(LightningPool.Spawn(Vector3.Zero, Vector3.UnitZ)!);
        }

        Assert.Equal(25, bolts.Distinct().Count());
        harness.StepSeconds(0.1f);
        bolts[0].Activate(Vector3.Zero, Vector3.UnitX);
        // The first bolt is now 0.15 s into its new life and the second 0.25 s into its only one,
        // so just the second has expired.
        harness.StepSeconds(0.15f);
        Assert.True(bolts[0].GameObject.ActiveSelf);
        Assert.False(bolts[1].GameObject.ActiveSelf);
    }
}
