using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Production;

namespace Game.Tests.Enemies;

/// <summary>
/// Members of a hidden group sleep through their frame updates; whatever could change what they do wakes them,
/// and a game plays the same with sleeping on or off.
/// </summary>
public sealed class EnemySleepTests : IDisposable
{
    private readonly bool sleepWas = EnemyBehaviour.SleepWhenHidden;
    private readonly bool cacheWas = EnemyBehaviour.CacheSpeed;
    private readonly bool standWas = EnemyBehaviour.SleepWhenStanding;
    private readonly bool restWas = Engine.Navigation.NavAgent.RestWhenStill;

    public void Dispose()
    {
        EnemyBehaviour.SleepWhenHidden = sleepWas;
        EnemyBehaviour.CacheSpeed = cacheWas;
        EnemyBehaviour.SleepWhenStanding = standWas;
        Engine.Navigation.NavAgent.RestWhenStill = restWas;
    }

    private static (EnemyTestWorld W, EnemyChunkManager G) HiddenGroup(EnemyAggroType aggro = EnemyAggroType.Normal, float detection = 6f)
    {
        var w = new EnemyTestWorld();
        var kind = EnemyTestWorld.Kind(aggro: aggro);
        kind.detectionRange = detection;
        var g = w.Group(kind, 3, EnemyType.Normal, Vector3.Zero);
        w.PlaceHero(new Vector3(0f, 0f, -60f));
        w.H.StepSeconds(3.5f);
        return (w, g);
    }

    [Theory]
    [InlineData("hit")]
    [InlineData("burn")]
    [InlineData("slow")]
    [InlineData("knockback")]
    [InlineData("hunter mark")]
    [InlineData("in the hero's range")]
    [InlineData("state set")]
    [InlineData("health set")]
    [InlineData("shown")]
    [InlineData("revived")]
    [InlineData("switched off")]
    public void Hidden_idle_members_sleep_and_any_change_from_outside_wakes_them(string change)
    {
        EnemyBehaviour.SleepWhenHidden = true;
        var (w, g) = HiddenGroup();
        using var _ = w;
        Assert.True(g.Hidden);
        Assert.All(g.enemies, e => Assert.True(e.IsSleeping));
        var e0 = g.enemies[0];

        switch (change)
        {
            case "hit": e0.TakeDamage(1f, null, DamageType.Normal, -1); break;
            case "burn": e0.ApplyBurn(1f, 1f); break;
            case "slow": e0.ApplySlow(0.5f, 1f); break;
            case "knockback": e0.ApplyKnockback(e0.Transform.Position - Vector3.UnitX, 1f, 0.2f); break;
            case "hunter mark": e0.SetMarkedByHunter(new GameObject("hunter").AddComponent<HunterAnimal>()); break;
            case "in the hero's range": e0.SetAsInPlayersRange(true); break;
            case "state set": e0.state = EnemyState.Returning; break;
            case "health set": e0.currentHP = 10f; break;
            case "shown": g.SetPlayerLooking(5f); break;
            case "revived": g.RespawnAllChunk(); break;
            case "switched off": e0.GameObject.SetActive(false); break;
        }

        Assert.False(e0.IsSleeping);
        Assert.Equal(change is "shown" or "revived", g.enemies[1].IsSleeping == false);
        // Revived whole and still hidden, it goes back to sleep in its next update; the others have work to do.
        w.H.StepFrames(1);
        Assert.Equal(change == "revived", e0.IsSleeping);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void Woken_between_frames_its_heal_clock_has_ticked_once_for_every_update_it_missed(int framesAsleep)
    {
        EnemyBehaviour.SleepWhenHidden = true;
        var w = new EnemyTestWorld();
        using var _ = w;
        var g = w.Group(EnemyTestWorld.Kind(), 1, EnemyType.Normal, Vector3.Zero);
        w.PlaceHero(new Vector3(0f, 0f, -60f));
        var e = g.enemies[0];
        Assert.True(w.H.StepUntil(() => e.IsSleeping, 600));
        float clock = e.healTimer;
        w.H.StepFrames(framesAsleep);

        // Woken after the frame's updates: the next update is the first it does not miss.
        e.state = EnemyState.Idle;
        w.H.StepFrames(1);
        float dt = w.H.World.Time.DeltaTime;
        float expected = EnemyBehaviour.ReplayHealClock(clock, framesAsleep + 1, dt);
        Assert.Equal(expected, e.healTimer);
    }

    [Fact]
    public void A_damaged_member_stays_awake_until_healed_then_sleeps_again()
    {
        EnemyBehaviour.SleepWhenHidden = true;
        var (w, g) = HiddenGroup();
        using var _ = w;
        var e0 = g.enemies[0];
        e0.TakeDamage(30f, null, DamageType.Normal, -1);
        w.H.StepSeconds(1f);
        Assert.False(e0.IsSleeping);
        Assert.True(e0.currentHP < e0.MaxHP);

        Assert.True(w.H.StepUntil(() => e0.IsSleeping, 60 * 30));
        Assert.Equal(e0.MaxHP, e0.currentHP);
    }

    [Fact]
    public void A_member_built_on_its_own_sleeps_standing_and_a_push_wakes_it()
    {
        // Built outside a group, it is awake before its agent is handed to it.
        EnemyBehaviour.SleepWhenStanding = true;
        Engine.Navigation.NavAgent.RestWhenStill = true;
        using var w = new EnemyTestWorld();
        w.PlaceHero(new Vector3(0f, 0f, -35f));
        var e = EnemyBuilder.Build(EnemyTestWorld.Kind(101), null, new Vector3(10f, 0f, 10f));
        Assert.True(w.H.StepUntil(() => e.IsSleeping, 60 * 10));

        e.Transform.Position += new Vector3(1f, 0f, 0f);
        Assert.False(e.IsSleeping);
    }

    [Fact]
    public void An_aggressive_sleeper_wakes_when_the_hero_nears_its_reach_and_an_idle_watch_sleeps_too()
    {
        EnemyBehaviour.SleepWhenHidden = true;
        var (w, g) = HiddenGroup(EnemyAggroType.Aggressive, detection: 30f);
        using var _ = w;
        Assert.All(g.enemies, e => Assert.True(e.IsSleeping));
        var watch = EnemySleepWatch.Instance!;
        Assert.Equal(3, watch.Count);

        // Still farther than the reach plus the margin from every member: they sleep on.
        w.PlaceHero(new Vector3(0f, 0f, -40f));
        w.H.StepFrames(2);
        Assert.All(g.enemies, e => Assert.True(e.IsSleeping));

        // Within it: every one is woken before the frame's updates, so the nearest looks and gives chase in that frame.
        w.PlaceHero(new Vector3(0f, 0f, -29.5f));
        w.H.StepFrames(1);
        Assert.All(g.enemies, e => Assert.False(e.IsSleeping));
        Assert.Contains(g.enemies, e => e.state == EnemyState.Chase);
        Assert.Equal(0, watch.Count);
        w.H.StepFrames(1);
        Assert.True(watch.Asleep);
    }

    [Fact]
    public void A_walking_member_whose_animator_was_reset_sets_its_speed_again()
    {
        EnemyBehaviour.CacheSpeed = true;
        using var w = new EnemyTestWorld();
        var g = w.Group(EnemyTestWorld.Kind(), 1, EnemyType.Normal, Vector3.Zero);
        w.PlaceHero(new Vector3(0f, 0f, -10f));
        var e = g.enemies[0];
        Assert.True(w.H.StepUntil(() => e.agent!.Velocity.Length() > 0.5f, 600));
        w.H.StepFrames(1);
        Assert.Equal(1, e.anim!.GetInteger(EnemyBehaviour.SpeedParam));

        // Hidden and shown again between two updates: the animator came back with its parameters at their defaults.
        e.Hide(true);
        e.Hide(false);
        Assert.Equal(0, e.anim.GetInteger(EnemyBehaviour.SpeedParam));
        w.H.StepFrames(1);
        Assert.True(e.agent!.Velocity.Length() > 0.05f);
        Assert.Equal(1, e.anim.GetInteger(EnemyBehaviour.SpeedParam));
    }

    [Theory]
    [InlineData(0f, 1L, 1f / 60f)]
    [InlineData(0f, 6L, 1f / 60f)]
    [InlineData(0.05f, 7L, 1f / 60f)]
    [InlineData(0.09f, 1000L, 1f / 60f)]
    [InlineData(0f, 123457L, 1f / 60f)]
    [InlineData(0.01f, 999L, 0.02f)]
    [InlineData(0f, 5000L, 1f / 144f)]
    [InlineData(0.02f, 40L, 0.3f)]
    public void The_heal_clock_replayed_after_a_sleep_is_the_clock_ticked_frame_by_frame(float start, long frames, float delta)
    {
        float ticked = start;
        for (long i = 0; i < frames; i++)
        {
            ticked += delta;
            if (ticked >= 0.1f)
            {
                ticked = 0f;
            }
        }

        Assert.Equal(ticked, EnemyBehaviour.ReplayHealClock(start, frames, delta));
    }

    /// <summary>
    /// One scripted minute and a bit, with everything on and then with sleeping or the cached "Speed" off: the
    /// hero waits far off, a hit lands on a hidden member out of the hero's range (it heals back), the hero walks
    /// up to an aggressive group, and a member is killed and comes back. Every frame of every member must match,
    /// its animator's "Speed" included.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_scripted_minute_is_the_same_with_sleeping_or_the_cached_speed_switched_off(bool sleepOff, bool cacheOff)
    {
        var on = Script(true, true, out int sleptFrames);
        var sleeps = Sleeps.ToArray();
        int standing = StandingSleptFrames;
        var off = Script(!sleepOff, !cacheOff, out int sleptOff);
        Assert.True(sleptFrames > 1000, $"members slept in only {sleptFrames} member frames");
        Assert.True(standing > 300, $"shown members slept in only {standing} member frames");
        Assert.Equal(sleepOff, sleptOff == 0);
        Assert.Equal(off.Count, on.Count);
        for (int i = 0; i < on.Count; i++)
        {
            // An asleep member's heal clock is settled when it wakes; until then it is not read.
            if (i < sleeps.Length && sleeps[i] ? off[i][..off[i].LastIndexOf(' ')] != on[i][..on[i].LastIndexOf(' ')] : off[i] != on[i])
            {
                Assert.Fail($"frame {i / 6} member {i % 6}: off {off[i]} / on {on[i]}\n{string.Join("\n", Enumerable.Range(1, Math.Min(5, i / 6)).Select(k => off[i - (6 * k)] + " / " + on[i - (6 * k)] + (sleeps[i - (6 * k)] ? " asleep" : "")))}");
            }
        }
    }

    private static readonly List<bool> Sleeps = new();

    private static int StandingSleptFrames;

    private static List<string> Script(bool sleep, bool cacheSpeed, out int sleptFrames)
    {
        // Sleeping off is the plain game: nobody sleeps, hidden or standing, and every agent steps every time.
        EnemyBehaviour.SleepWhenHidden = sleep;
        EnemyBehaviour.SleepWhenStanding = sleep;
        Engine.Navigation.NavAgent.RestWhenStill = sleep;
        EnemyBehaviour.CacheSpeed = cacheSpeed;
        using var w = new EnemyTestWorld();
        var calm = w.Group(EnemyTestWorld.Kind(101), 3, EnemyType.Normal, new Vector3(-8f, 0f, 0f));
        var fierce = EnemyTestWorld.Kind(102, aggro: EnemyAggroType.Aggressive);
        fierce.detectionRange = 24f;
        var angry = w.Group(fierce, 3, EnemyType.Normal, new Vector3(8f, 0f, 0f));
        var all = calm.enemies.Concat(angry.enemies).ToList();
        w.PlaceHero(new Vector3(0f, 0f, -70f));
        var trace = new List<string>();
        sleptFrames = 0;
        StandingSleptFrames = 0;
        Sleeps.Clear();
        for (int f = 0; f < 4000; f++)
        {
            if (f == 600)
            {
                calm.enemies[1].TakeDamage(40f, null, DamageType.Normal, -1);
            }

            if (f == 2600)
            {
                // Killed near the hero, it comes back eight seconds later.
                calm.enemies[2].TakeDamage(1000f, null, DamageType.Normal, -1);
            }

            if (f >= 1200)
            {
                // Walks up at 2.5 m/s, between frames as a controller would.
                w.PlaceHero(new Vector3(0f, 0f, MathF.Min(-70f + ((f - 1200) * 0.05f), -4f)));
            }

            w.H.StepFrames(1);
            foreach (var e in all)
            {
                sleptFrames += e.IsSleeping ? 1 : 0;
                StandingSleptFrames += e.IsSleeping && e.chunkManager is not { Hidden: true } ? 1 : 0;
                Sleeps.Add(e.IsSleeping);
                var p = e.Transform.Position;
                int speed = e.anim!.GetInteger(EnemyBehaviour.SpeedParam);
                trace.Add(FormattableString.Invariant($"{e.state} {e.currentHP:R} {p.X:R} {p.Z:R} {e.PatrolTimer:R} speed {speed} {e.healTimer:R}"));
            }
        }

        trace.Add(FormattableString.Invariant($"next draw {GameRandom.Value:R}"));
        return trace;
    }
}
