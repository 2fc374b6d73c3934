/*
 * Exercises a single enemy's decisions: attacking, chasing, fleeing, returning home, regenerating
 * and scaling. A test spawns one enemy, places the hero, then either hits the enemy or calls it
 * directly, and steps frames until the state changes. Some reactions are set within the hit itself
 * and are checked at once, while movement and blows need stepped time. Blows on the hero are
 * collected by the world together with their frame number, which lets a test measure delays.
 */
using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;

namespace Game.Tests.Enemies;

public sealed class EnemyBehaviourTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Melee_blow_lands_half_a_second_after_the_attack_even_when_the_hero_walked_away()
    {
        // The 5 s cooldown keeps a second attack out of the measured span.
        var e = w.One(EnemyTestWorld.Kind(aggro: EnemyAggroType.Aggressive, cooldown: 5f));
        w.PlaceHero(new Vector3(0f, 0f, 1f));
        Assert.True(w.H.StepUntil(() => e.state == EnemyState.Attack && e.lastAttackTime > 0f, 500));
        long started = w.H.World.Time.FrameCount;

        // The hero leaves at once; the blow still lands.
        w.PlaceHero(new Vector3(0f, 0f, -30f));
        Assert.True(w.H.StepUntil(() => w.PlayerHits.Count > 0, 100));
        // Frames between the start of the attack and the recorded hit, turned into seconds by the
        // fixed step.
        float seconds = (w.PlayerHits[0].Frame - started) * w.H.Step;
        Assert.InRange(seconds, 0.46f, 0.56f);
        Assert.Equal(10f, w.PlayerHits[0].Damage);
    }

    [Fact]
    public void An_enemy_that_dies_during_the_swing_deals_nothing()
    {
        var e = w.One(EnemyTestWorld.Kind(aggro: EnemyAggroType.Aggressive, cooldown: 5f));
        w.PlaceHero(new Vector3(0f, 0f, 1f));
        Assert.True(w.H.StepUntil(() => e.lastAttackTime > 0f, 500));
        e.TakeDamage(1000f, null, DamageType.Normal, -1);
        Assert.False(e.IsAlive);
        // Three times the half-second swing, so a blow still pending after the death would have
        // landed.
        w.H.StepSeconds(1.5f);
        Assert.Empty(w.PlayerHits);
    }

    [Theory]
    [InlineData(DamageType.Burn, false)]
    [InlineData(DamageType.Lightning, false)]
    [InlineData(DamageType.Normal, true)]
    [InlineData(DamageType.Critical, true)]
    public void Only_direct_hits_provoke_a_chase(DamageType type, bool chases)
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 500f));
        w.PlaceHero(new Vector3(0f, 0f, 5f));
        e.TakeDamage(5f, null, type, -1);
        Assert.Equal(chases, e.state == EnemyState.Chase);
    }

    [Theory]
    [InlineData(10.7f, false, true)]
    [InlineData(10.9f, false, false)]
    [InlineData(9.7f, true, true)]
    [InlineData(9.9f, true, false)]
    public void The_chase_starts_only_while_the_hero_is_near_the_group(float heroDistance, bool returning, bool chases)
    {
        // Leash 12: 0.9 x 12 = 10.8 in general, 0.82 x 12 = 9.84 while walking home.
        var e = w.One(EnemyTestWorld.Kind(hp: 500f));
        // The enemy stands at the group's centre, so the x value is the hero's distance. At 9.7
        // even a returning enemy chases (below 9.84); at 9.9 it does not, though an enemy not
        // walking home would.
        w.PlaceHero(new Vector3(heroDistance, 0f, 0f));
        if (returning)
        {
            e.state = EnemyState.Returning;
        }

        // Called directly so that the state set above is the one judged, without a hit's other
        // effects.
        e.SetFleeOrChase(DamageType.Normal);
        Assert.Equal(chases, e.state == EnemyState.Chase);
    }

    [Fact]
    public void A_flee_type_enemy_runs_away_from_the_hero()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 500f, aggro: EnemyAggroType.Flee));
        w.PlaceHero(new Vector3(0f, 0f, -2f));
        // Burn does not start a chase, yet it does make this type flee.
        e.TakeDamage(5f, null, DamageType.Burn, -1);
        Assert.Equal(EnemyState.Flee, e.state);
        float before = Vector3.Distance(e.Transform.Position, w.Hero.Transform.Position);
        w.H.StepSeconds(0.6f);
        Assert.True(Vector3.Distance(e.Transform.Position, w.Hero.Transform.Position) > before + 0.5f);
        // The animation plays at three times its normal speed during flight.
        Assert.Equal(3f, e.anim!.Speed);
    }

    [Fact]
    public void A_flee_type_enemy_with_every_way_blocked_stands_still_in_idle()
    {
        // Off the walkable grid no escape point can be found in any of the eight directions.
        var e = w.One(EnemyTestWorld.Kind(hp: 500f, aggro: EnemyAggroType.Flee), new Vector3(60f, 0f, 60f));
        w.PlaceHero(new Vector3(60f, 0f, 58f));
        e.TakeDamage(5f, null, DamageType.Normal, -1);
        Assert.Equal(EnemyState.Flee, e.state);
        // The hit only sets the flee state; the search for an escape point comes with the next
        // frame, fails and falls back to idle with normal animation speed.
        w.H.StepFrames(1);
        Assert.Equal(EnemyState.Idle, e.state);
        Assert.Equal(1f, e.anim!.Speed);
    }

    [Fact]
    public void The_leash_turns_a_chaser_back_in_the_same_frame_and_it_walks_home()
    {
        var kind = EnemyTestWorld.Kind(hp: 500f, aggro: EnemyAggroType.Aggressive, speed: 6f);
        // Sight reaches far beyond the hero at 20, so the leash of 5 is what ends the chase, not
        // losing the target.
        kind.detectionRange = 100f;
        var e = w.One(kind, null, EnemyType.Normal, new EnemyGroupSettings { LeashDistance = 5f });
        var home = e.spawnPosition;
        w.PlaceHero(new Vector3(0f, 0f, 20f));
        var states = new List<EnemyState>();
        float farthest = 0f;
        // The condition also records state and distance at each check, so a short chase or an
        // overshoot past the leash cannot go unnoticed.
        Assert.True(w.H.StepUntil(() =>
        {
            states.Add(e.state);
            farthest = MathF.Max(farthest, Vector3.Distance(e.Transform.Position, home));
            return e.state == EnemyState.Returning;
        }, 400));
        Assert.Contains(EnemyState.Chase, states);
        Assert.InRange(farthest, 4.5f, 5.4f);

        // Once home it idles (and, the hero still being in sight, sets off again).
        Assert.True(w.H.StepUntil(() => e.state != EnemyState.Returning, 400));
        Assert.True(Vector3.Distance(e.Transform.Position, home) < e.agent!.StoppingDistance + 1.2f);
    }

    [Fact]
    public void Regenerates_out_of_reach_but_not_in_reach_or_in_a_chest_group()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 100f));
        // Burn damage lowers health without provoking a chase, which leaves regeneration to be
        // watched alone.
        e.TakeDamage(50f, null, DamageType.Burn, -1);
        e.SetAsInPlayersRange(true);
        w.H.StepSeconds(1f);
        Assert.Equal(50f, e.currentHP);
        e.SetAsInPlayersRange(false);
        // About ten ticks of 2 take the health from 50 to roughly 70; the range allows for a tick
        // more or less.
        w.H.StepSeconds(1.01f);

        // 2 per 0.1 s.
        Assert.InRange(e.currentHP, 66f, 72f);

        var chest = w.Group(EnemyTestWorld.Kind(id: 10001, hp: 150f, speed: 0f, model: "chest"), 1, EnemyType.Chest, new Vector3(8f, 0f, 0f));
        w.H.StepFrames(3);
        var c = chest.enemies[0];
        c.TakeDamage(1f, null, DamageType.Normal, -1);
        w.H.StepSeconds(1f);
        // The hit of 1 leaves the chest at 141 of 150, and a second later it has regained nothing.
        Assert.Equal(141f, c.currentHP);
    }

    [Fact]
    public void Hp_and_damage_multipliers_round_as_the_dungeon_expects()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 55f));
        e.SetHPMultiplier(1.5f);
        e.SetDamageMultiplier(1.55f);
        // 55 x 1.5 = 82.5 becomes 83, and current health follows the new maximum. Damage goes the
        // other way: 10 x 1.55 = 15.5 becomes 15.
        Assert.Equal(83f, e.MaxHP);
        Assert.Equal(83f, e.currentHP);
        Assert.Equal(15f, e.Damage);
        // The exact wording of the log line is part of what is checked.
        Assert.Contains(w.H.Logs.Lines, l => l.Message == "New MaxHP: 83 currentHP: 83");
    }
}
