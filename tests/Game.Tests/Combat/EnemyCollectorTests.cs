/*
 * Tests how the collector finds targets around the hero, announces them and picks the closest.
 * Scans run while the harness steps, so a change to a target or weapon reaches the list and the
 * ring only after some stepping. GetClosestEnemy works on the list from the last scan but checks
 * for life itself, so the two can disagree for a while. The rigs have no animator, and all results
 * are read from the collector and its targets.
 */
using System.Numerics;
using Game.Player.Combat;

namespace Game.Tests.Combat;

public sealed class EnemyCollectorTests
{
    [Fact]
    public void Targets_in_reach_enter_once_and_leave_when_the_reach_drops_to_zero()
    {
        using var rig = new CombatRig(range: 4f, withAnimator: false);
        var entered = new List<IDamagable>();
        var left = new List<IDamagable>();
        // Subscribed before the first step, so that no enter event is missed.
        rig.Collector.OnEnemyEnterRange += entered.Add;
        rig.Collector.OnEnemyExitRange += left.Add;
        var near = rig.AddTarget(new Vector3(2f, 0f, 0f));
        // Two colliders on one target separate the two counts below: it is listed twice but
        // announced once.
        var twoColliders = rig.AddTarget(new Vector3(0f, 0f, 3f), colliders: 2);
        var far = rig.AddTarget(new Vector3(9f, 0f, 0f));

        rig.Harness.StepSeconds(1f);

        // Both sides are sorted by hash code because the order of discovery is not part of the
        // rule.
        Assert.Equal(new IDamagable[] { near, twoColliders }.OrderBy(t => t.GetHashCode()), entered.OrderBy(t => t.GetHashCode()));
        Assert.Equal(3, rig.Collector.enemiesInRange.Count); // one entry per collider found
        Assert.DoesNotContain(far, rig.Collector.enemiesInRange);
        Assert.True(rig.Collector.VisualRange!.GameObject.ActiveSelf);
        // The ring's scale follows the weapon's reach on x and z, while its height stays at 0.01.
        Assert.Equal(new Vector3(4f, 0.01f, 4f), rig.Collector.VisualRange.LocalScale);
        Assert.Equal(new[] { true }, near.RangeNotices);

        rig.Weapons.currentWeapon = null; // no weapon in hand: reach 0
        rig.Harness.StepSeconds(0.5f);

        Assert.Empty(rig.Collector.enemiesInRange);
        Assert.Equal(2, left.Count);
        Assert.False(rig.Collector.VisualRange.GameObject.ActiveSelf);
        Assert.Equal(new[] { true, false }, near.RangeNotices);
        // Still two, so losing the weapon raised no further enter events.
        Assert.Equal(2, entered.Count);
    }

    [Fact]
    public void A_target_that_dies_leaves_and_a_ring_of_only_dead_targets_hides()
    {
        using var rig = new CombatRig(range: 4f, withAnimator: false);
        var left = new List<IDamagable>();
        rig.Collector.OnEnemyExitRange += left.Add;
        var t = rig.AddTarget(new Vector3(1f, 0f, 1f));
        rig.Harness.StepSeconds(0.5f);
        Assert.Single(rig.Collector.enemiesInRange);

        // Sets the health directly, so the target dies without a hit and only a scan can notice
        // it.
        t.Health = 0f;
        rig.Harness.StepSeconds(0.5f);

        Assert.Equal(new IDamagable[] { t }, left);
        Assert.Empty(rig.Collector.enemiesInRange);
        Assert.False(rig.Collector.VisualRange!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_closest_choice_sticks_to_the_current_ranged_target_while_it_lives()
    {
        using var rig = new CombatRig(range: 10f, withAnimator: false);
        var current = rig.AddEnemy(new Vector3(6f, 0f, 0f));
        var other = rig.AddTarget(new Vector3(0f, 0f, 2f));
        rig.Harness.StepSeconds(0.5f);

        Assert.Same(other, rig.Collector.GetClosestEnemy(null));
        // The current target wins at distance 6 although the other stands at 2; passing null
        // removes that preference.
        Assert.Same(current, rig.Collector.GetClosestEnemy(current));

        current.currentHP = 0f; // dead, though still listed until the next scan
        Assert.Same(other, rig.Collector.GetClosestEnemy(current));

        // With both dead the answer is null, even though the list still holds entries because no
        // scan has run.
        other.Health = 0f;
        Assert.Null(rig.Collector.GetClosestEnemy(current));
        Assert.NotEmpty(rig.Collector.enemiesInRange);
    }

    [Fact]
    public void Equal_distances_keep_the_first_listed_target()
    {
        using var rig = new CombatRig(range: 10f, withAnimator: false);
        rig.AddTarget(new Vector3(3f, 0f, 0f));
        rig.AddTarget(new Vector3(-3f, 0f, 0f));
        rig.Harness.StepSeconds(0.5f);

        Assert.Same(rig.Collector.enemiesInRange[0], rig.Collector.GetClosestEnemy(null));
    }

    [Fact]
    public void At_most_sixty_four_colliders_are_seen_in_one_scan()
    {
        using var rig = new CombatRig(range: 8f, withAnimator: false);
        for (int i = 0; i < 80; i++)
        {
            // Spreads 80 targets evenly on a circle of radius 3, well inside the reach of 8, so
            // distance cannot be what limits the count.
            float a = i * MathF.Tau / 80f;
            rig.AddTarget(new Vector3(MathF.Cos(a) * 3f, 0f, MathF.Sin(a) * 3f));
        }

        rig.Harness.StepSeconds(0.5f);

        Assert.Equal(EnemyCollector.MaxColliders, rig.Collector.enemiesInRange.Count);
    }
}
