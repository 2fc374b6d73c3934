/*
 * Checks how an enemy loses health and what each kind of hit does to it: defense, the fixed losses
 * of chests and blockers, burn and poison ticks, slow, knockback and chain lightning. Each test
 * builds an enemy or a group in its own EnemyTestWorld, applies one effect and steps the simulated
 * time past its end. Expected health is exact, so changing a tick interval or a damage rule shows
 * up here as a different number.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Tests.Enemies;

public sealed class EnemyDamageTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// With a defense of 5, a hit of 12 takes 7, while a hit of 3 would give -2 and is raised to 1.
    /// Burn and lightning take the full 3; poison is reduced like a normal hit.
    /// </summary>
    [Theory]
    [InlineData(3f, DamageType.Normal, 1f)]
    [InlineData(12f, DamageType.Normal, 7f)]
    [InlineData(3f, DamageType.Burn, 3f)]
    [InlineData(3f, DamageType.Lightning, 3f)]
    [InlineData(3f, DamageType.Poison, 1f)]
    public void Defense_is_subtracted_with_a_floor_of_one_except_for_burn_and_lightning(float hit, DamageType type, float expected)
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f, defense: 5f));
        e.TakeDamage(hit, null, type, -1);
        Assert.Equal(100f - expected, e.currentHP);
    }

    [Fact]
    public void A_chest_loses_nine_per_hit_and_passes_its_thresholds()
    {
        var g = w.Group(EnemyTestWorld.Kind(id: 10001, hp: 150f, defense: 50f, speed: 0f, model: "chest"), 1, EnemyType.Chest);
        w.H.StepFrames(3);
        var c = g.enemies[0];
        c.hpThresholds = [0.75f, 0.5f];
        c.thresholdDropMultiplier = [2, 3];
        // 120 of 150 is 0.8, above both thresholds. Nine less gives 111, or 0.74, which passes
        // 0.75; the next nine give 102, or 0.68, still above 0.5. Neither the 1000 nor the 1
        // changes the loss.
        c.currentHP = 120f;
        c.TakeDamage(1000f, null, DamageType.Critical, -1);
        Assert.Equal(111f, c.currentHP);
        Assert.Equal(1, c.passedHpThresholds);
        c.TakeDamage(1f, null, DamageType.Burn, -1);
        Assert.Equal(102f, c.currentHP);
        Assert.Equal(1, c.passedHpThresholds);

        // One hit can cross several thresholds.
        c.currentHP = 120f;
        // The count is cleared because it carries over between hits. The same step from 0.8 to
        // 0.74 now crosses 0.79 and 0.77 at once.
        c.passedHpThresholds = 0;
        c.hpThresholds = [0.79f, 0.77f];
        c.TakeDamage(5f, null, DamageType.Normal, -1);
        Assert.Equal(2, c.passedHpThresholds);
    }

    [Fact]
    public void A_blocker_falls_after_ten_hits_whatever_the_weapon()
    {
        var g = w.Group(EnemyTestWorld.Kind(id: 201, hp: 1000f, speed: 0f, model: "blocker"), 1, EnemyType.Blocker);
        w.H.StepFrames(3);
        var b = g.enemies[0];
        b.TakeDamage(1f, null, DamageType.Normal, -1);
        Assert.Equal(900f, b.currentHP);
        // Each hit takes a tenth of the full 1000, so these eight and the one before leave 100,
        // and the tenth hit kills.
        for (int i = 0; i < 8; i++)
        {
            b.TakeDamage(5000f, null, i % 2 == 0 ? DamageType.Burn : DamageType.Critical, -1);
        }

        Assert.True(b.IsAlive);
        b.TakeDamage(1f, null, DamageType.Lightning, -1);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_burn_ticks_four_times_in_two_seconds_and_a_second_burn_is_ignored_while_it_runs()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f, defense: 50f));
        e.SetAsInPlayersRange(true);
        // The 4 is damage per second, dealt as 2 every half second with the first tick at once: 98
        // now and 92 after four ticks. Defense of 50 takes nothing off, and the stronger second
        // burn changes neither damage nor duration.
        e.ApplyBurn(4f, 2f);
        e.ApplyBurn(40f, 10f);
        Assert.Equal(98f, e.currentHP);
        w.H.StepSeconds(2.5f);
        Assert.Equal(92f, e.currentHP);
        Assert.False(e.BurnEffect!.IsEmitting);

        // Once the first burn is over a new one is accepted, and its first tick lands immediately,
        // from 92 to 90.
        e.ApplyBurn(4f, 1f);
        Assert.Equal(90f, e.currentHP);
    }

    [Fact]
    public void Poison_ticks_each_second_without_the_damage_flash_and_does_not_stack()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f, defense: 0f));
        e.SetAsInPlayersRange(true);
        // Three ticks of 5, at 0, 1 and 2 seconds, lead from 100 to 85; the 50 is ignored.
        e.ApplyPoison(5f, 3f);
        e.ApplyPoison(50f, 3f);
        Assert.Equal(95f, e.currentHP);
        // Poison swaps the body's own material in slot 0, whereas a damage flash adds a second
        // one. The original has to be back in that slot when the poison ends.
        Assert.Same(e.poisonFlashMat, e.mesh!.Materials[0]);
        w.H.StepSeconds(3.5f);
        Assert.Equal(85f, e.currentHP);
        Assert.Single(e.mesh.Materials);
        Assert.Same(e.OriginalMaterial, e.mesh.Materials[0]);
    }

    [Fact]
    public void A_hit_flashes_the_body_for_its_flash_duration()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f));
        w.H.StepSeconds(0.5f);
        e.TakeDamage(5f, null, DamageType.Normal, -1);
        Assert.Equal(2, e.mesh!.Materials.Count);
        Assert.Same(e.damageFlashMat, e.mesh.Materials[1]);
        w.H.StepSeconds(0.2f);
        Assert.Single(e.mesh.Materials);
    }

    [Fact]
    public void A_slow_scales_the_agent_speed_for_its_duration_and_does_not_stack()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f));
        float baseSpeed = e.baseSpeed;
        e.ApplySlow(0.5f, 1f);
        // Both stronger and longer than the running slow, so it would show in the speed now or
        // after 1.1 seconds if it were taken.
        e.ApplySlow(0.1f, 5f);
        Assert.Equal(baseSpeed * 0.5f, e.agent!.Speed, 3);
        w.H.StepSeconds(1.1f);
        Assert.Equal(baseSpeed, e.agent.Speed, 3);
    }

    [Fact]
    public void A_knockback_pushes_onto_the_walkable_ground_and_gives_the_agent_back()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f), new Vector3(37f, 0f, 0f));
        w.PlaceHero(new Vector3(30f, 0f, 0f));
        e.ApplyKnockback(new Vector3(36f, 0f, 0f), 6f, 0.3f);
        // The agent is off for the length of the push and must be on again afterwards, or the
        // enemy could no longer walk.
        Assert.False(e.agent!.Enabled);
        w.H.StepSeconds(0.4f);
        Assert.True(e.agent.Enabled);
        Assert.True(NavMesh.IsOnMesh(e.Transform.Position));
        Assert.Equal(EnemyState.Chase, e.state);
    }

    [Fact]
    public void A_knockback_that_ends_on_a_corpse_leaves_it_dead()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f));
        w.PlaceHero(new Vector3(0f, 0f, -3f));
        e.ApplyKnockback(new Vector3(0f, 0f, -1f), 2f, 0.5f);
        w.H.StepSeconds(0.1f);
        // Killed at 0.1 of the 0.5 seconds, so the push ends on a corpse. That end normally
        // switches the agent on and starts a chase, which must not happen here.
        e.TakeDamage(1000f, null, DamageType.Normal, -1);
        w.H.StepSeconds(0.6f);
        Assert.Equal(EnemyState.Dead, e.state);
        Assert.False(e.agent!.Enabled);
        Assert.False(e.damageCollider!.Enabled);
    }

    [Fact]
    public void Chain_lightning_strikes_a_lone_enemy_twice_and_ends()
    {
        var bolts = new List<(Vector3 From, Vector3 To)>();
        // Replaces the static bolt callback with one that records both ends of each bolt.
        EnemyBehaviour.LightningBolt = (a, b) => bolts.Add((a, b));
        var e = w.One(EnemyTestWorld.Kind(hp: 100f));
        e.SetAsInPlayersRange(true);
        e.TriggerChainLightning(new BonusChainLightning { jumps = 3, radius = 5f }, w.Combat, 10f);
        w.H.StepSeconds(1f);
        // Three jumps are allowed, but without a second enemy the chain stops after two strikes of
        // 10, leaving 80. The last bolt starts and ends at the same point.
        Assert.Equal(80f, e.currentHP);
        Assert.Equal(2, bolts.Count);
        Assert.Equal(bolts[1].From, bolts[1].To);
    }

    [Fact]
    public void Chain_lightning_strikes_the_first_enemy_twice_then_moves_on()
    {
        var order = new List<string>();
        var kind = EnemyTestWorld.Kind(hp: 100f);
        var g = w.Group(kind, 2, EnemyType.Normal, Vector3.Zero, 0f);
        g.enemies[1].Transform.Position = new Vector3(2f, 0f, 0f);
        w.H.StepFrames(2);
        var a = g.enemies[0];
        var b = g.enemies[1];
        // Places both again after the first frames, so that they stand 2 apart and well inside the
        // radius of 5 when the chain starts.
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = new Vector3(2f, 0f, 0f);
        a.SetAsInPlayersRange(true);
        b.SetAsInPlayersRange(true);
        // Names a bolt by where it starts, not by whom it hits; any start farther than 0.5 from
        // the first enemy counts as B.
        EnemyBehaviour.LightningBolt = (from, to) => order.Add(Vector3.Distance(from, a.Transform.Position) < 0.5f ? "A" : "B");
        w.H.StepFrames(1);
        a.TriggerChainLightning(new BonusChainLightning { jumps = 3, radius = 5f }, w.Combat, 10f);
        w.H.StepSeconds(1.2f);
        Assert.Equal(80f, a.currentHP, 0);
        Assert.Equal(90f, b.currentHP, 0);
        Assert.Equal(["A", "A", "B"], order);
    }
}
