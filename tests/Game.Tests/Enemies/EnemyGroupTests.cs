/*
 * Covers groups of enemies over time: respawning, cooldowns saved in the game data, hiding when
 * the hero is far away, the countdown label, portal gating, shared aggression and target
 * selection. Tests build a group, step frames so that it sets up its members, then kill, move or
 * reload and watch the result. A death reaches the group only when EnemyDatas marks the member
 * dead, about two seconds after the blow, so tests wait for that flag before reading saved times.
 * Two clocks matter: saved times are in UTC seconds, running timers in game time.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Progression;

namespace Game.Tests.Enemies;

public sealed class EnemyGroupTests : IDisposable
{
    private readonly EnemyTestWorld w = new(ui: true);

    public void Dispose() => w.Dispose();

    private static EnemyStats Chest() => EnemyTestWorld.Kind(id: 10001, hp: 150f, speed: 0f, model: "chest");

    /// <summary>
    /// Attaches a cooldown label to the group; a test calls it before stepping the frames whose
    /// text it checks.
    /// </summary>
    private static TextLabel Label(EnemyChunkManager g)
    {
        var l = RectTransform.Create("Cooldown", g.Transform).GameObject.AddComponent<TextLabel>();
        g.CooldownText = l;
        return l;
    }

    /// <summary>
    /// One large hit isn't enough for each type. A chest loses nine per hit whatever the damage, so
    /// 150 health takes 17 hits, and a blocker takes ten.
    /// </summary>
    private static void Kill(EnemyBehaviour e)
    {
        while (e.IsAlive)
        {
            e.TakeDamage(100000f, null, DamageType.Normal, -1);
        }
    }

    [Fact]
    public void Without_a_saved_record_chest_members_come_back_on_the_next_physics_step_at_full_health()
    {
        var g = w.Group(Chest(), 1, EnemyType.Chest);
        var c = g.enemies[0];
        w.H.StepFrames(1);
        // Chest members start switched off, and the group brings them in on the following step if
        // no saved time holds them back.
        Assert.False(c.GameObject.ActiveSelf);
        w.H.StepFrames(1);
        Assert.True(c.GameObject.ActiveSelf);
        Assert.Equal(150f, c.currentHP);
        Assert.False(g.EnemyDatas[0].IsDead);
    }

    [Fact]
    public void A_chest_cooldown_survives_a_reload_in_utc_seconds()
    {
        var g = w.Group(Chest(), 1, EnemyType.Chest);
        w.H.StepFrames(2);
        Kill(g.enemies[0]);
        Assert.True(w.H.StepUntil(() => g.EnemyDatas[0].IsDead, 200));
        long due = w.Data.GetRespawnTime(10001, 0);
        // The eight seconds count from the moment the death is recorded, not from the killing
        // blow.
        Assert.Equal(w.H.Clock.UtcNowSeconds + 8, due);

        // Reload 3 s later into a fresh save asset and a fresh group.
        var loaded = new GameData();
        // Nothing in the test saves explicitly, so finding the time here shows that the group
        // wrote it out when it recorded the death.
        loaded.Load();
        Assert.Equal(due, loaded.GetRespawnTime(10001, 0));
        // The old group goes first, so that it can't act on the same chest record while the clock
        // moves on.
        EngineObject.Destroy(g.GameObject);
        w.H.StepFrames(1);
        w.H.Clock.Advance(3);
        var g2 = EnemyGroupBuilder.Build(null, new Vector3(5f, 0f, 0f), 0f, Chest(), 1, EnemyType.Chest, loaded);
        var label = Label(g2);
        w.H.StepFrames(2);
        Assert.False(g2.enemies[0].GameObject.ActiveSelf);
        // Eight seconds less three leaves five, and the frames already stepped take a little more
        // off. The label cuts down to whole seconds, hence 4 and not 5.
        Assert.Equal("Next Unit\n00:04", label.Text);
        Assert.True(label.GameObject.ActiveSelf);

        long start = w.H.World.Time.FrameCount;
        Assert.True(w.H.StepUntil(() => g2.enemies[0].GameObject.ActiveSelf, 400));
        // Frames times step length gives the simulated seconds waited, close to the five that were
        // left.
        Assert.InRange((w.H.World.Time.FrameCount - start) * w.H.Step, 4.8f, 5.1f);
        Assert.Equal("Next Unit\n00:00", label.Text);
        Assert.False(label.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Minutes aren't wrapped into hours, so 4000 seconds is 66 minutes and 40 seconds and 6000 is
    /// 100 minutes. Negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(4000f, "Next Unit\n66:40")]
    [InlineData(4f, "Next Unit\n00:04")]
    [InlineData(0f, "Next Unit\n00:00")]
    [InlineData(-3f, "Next Unit\n00:00")]
    [InlineData(6000f, "Next Unit\n100:00")]
    public void The_countdown_shows_whole_minutes_and_seconds(float seconds, string text)
    {
        Assert.Equal(text, EnemyChunkManager.FormatCountdown(seconds));
    }

    [Fact]
    public void A_long_saved_wait_counts_down_on_the_label()
    {
        // One second more than the label should show, because the two frames use up a fraction and
        // the rest is cut to 4000. The respawn delay is set to 5000 since a saved wait longer than
        // the delay would be thrown away.
        w.Data.UpdateCooldownData(10001, w.H.Clock.UtcNowSeconds + 4001, 0);
        var g = w.Group(Chest(), 1, EnemyType.Chest, null, 0f, new EnemyGroupSettings { RespawnDelay = 5000f });
        var label = Label(g);
        w.H.StepFrames(2);
        Assert.Equal("Next Unit\n66:40", label.Text);
        Assert.False(g.enemies[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_saved_wait_longer_than_the_delay_is_not_honoured()
    {
        // A wait of 100 can't come from a delay of 8, so the group ignores the record and the
        // chest appears at once.
        w.Data.UpdateCooldownData(10001, w.H.Clock.UtcNowSeconds + 100, 0);
        var g = w.Group(Chest(), 1, EnemyType.Chest);
        w.H.StepFrames(2);
        Assert.True(g.enemies[0].GameObject.ActiveSelf);
        Assert.True(g.enemies[0].IsAlive);
    }

    [Fact]
    public void A_carrier_of_extra_currency_respawns_after_the_secondary_delay_but_saves_the_primary_one()
    {
        var extra = new SecondaryCurrencyHolder { Definition = new DropDefinition(), CurrencyHolderCount = 1, CurrencyAmount = 20, Currency = CurrencyType.Secondary };
        var g = w.Group(Chest(), 1, EnemyType.Chest, null, 0f, new EnemyGroupSettings { SecondaryCurrency = extra, SecondaryRespawnDelay = 30f });
        // Extra currency is handed out half a second in, so the chest must not be killed before
        // that.
        w.H.StepSeconds(0.6f);
        var c = g.enemies[0];
        Assert.True(c.IsThereAdditionalCurrency);
        // The carrier has its own holder, apart from the group's setting, so the two must not be
        // treated as one object.
        Assert.NotSame(g.SecondaryCurrencySetting, c.AdditionalCurrency);
        Kill(c);
        Assert.True(w.H.StepUntil(() => g.EnemyDatas[0].IsDead, 200));
        // The two delays part here: the save gets the primary 8 seconds, while the running timer
        // waits the secondary 30. A reload therefore goes by the shorter one.
        Assert.Equal(w.H.Clock.UtcNowSeconds + 8, w.Data.GetRespawnTime(10001, 0));
        Assert.InRange(g.EnemyDatas[0].RespawnTimer - Time.Now, 29.9f, 30.01f);
    }

    [Fact]
    public void A_normal_group_far_from_the_hero_hides_three_seconds_in_and_shows_when_the_hero_comes()
    {
        var g = w.Group(EnemyTestWorld.Kind(), 3, EnemyType.Normal, Vector3.Zero);
        w.PlaceHero(new Vector3(0f, 0f, -30f));
        // Hiding isn't considered before three seconds have passed, so the group still shows at
        // 2.9 although the hero is 30 away.
        w.H.StepSeconds(2.9f);
        Assert.False(g.Hidden);
        Assert.True(g.enemies[0].meshHolder!.GameObject.ActiveSelf);
        w.H.StepSeconds(0.2f);
        Assert.True(g.Hidden);
        Assert.All(g.enemies, e => Assert.False(e.meshHolder!.GameObject.ActiveSelf));
        Assert.All(g.enemies, e => Assert.False(e.anim!.Enabled));

        w.PlaceHero(new Vector3(0f, 0f, -10f));
        // Showing isn't instant either; the group gets just over a second to notice the hero at a
        // distance of 10.
        w.H.StepSeconds(1.02f);
        Assert.False(g.Hidden);
        Assert.All(g.enemies, e => Assert.True(e.meshHolder!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Idle_members_of_a_hidden_group_stand_still_until_shown_or_hit()
    {
        var g = w.Group(EnemyTestWorld.Kind(), 3, EnemyType.Normal, Vector3.Zero);
        w.PlaceHero(new Vector3(0f, 0f, -30f));
        w.H.StepSeconds(3.5f);
        Assert.True(g.Hidden);
        Assert.All(g.enemies, e => Assert.False(e.agent!.Enabled));
        var parked = g.enemies.Select(e => e.Transform.Position).ToArray();
        w.H.StepSeconds(5f);
        // Positions are compared exactly: with the agent off, not even a small drift is allowed.
        Assert.Equal(parked, g.enemies.Select(e => e.Transform.Position).ToArray());

        // A hit wakes the member it lands on, hidden or not.
        g.enemies[0].TakeDamage(1f, null, DamageType.Normal, -1);
        Assert.True(g.enemies[0].agent!.Enabled);

        w.PlaceHero(new Vector3(0f, 0f, -10f));
        w.H.StepSeconds(1.02f);
        Assert.False(g.Hidden);
        Assert.All(g.enemies, e => Assert.True(e.agent!.Enabled));
        w.H.StepSeconds(6f);
        // One mover is enough, as a wander target can lie so near that a member hardly leaves its
        // place.
        Assert.Contains(g.enemies, e => Vector3.Distance(e.Transform.Position, parked[g.enemies.IndexOf(e)]) > 0.2f);
    }

    [Fact]
    public void A_player_look_shows_members_at_once_and_keeps_the_extra_currency_hand_out()
    {
        // Five holders for three members, so that each of them should receive some.
        var extra = new SecondaryCurrencyHolder { Definition = new DropDefinition(), CurrencyHolderCount = 5, CurrencyAmount = 2 };
        var g = w.Group(EnemyTestWorld.Kind(), 3, EnemyType.Normal, Vector3.Zero, 2f, new EnemyGroupSettings { SecondaryCurrency = extra });
        w.PlaceHero(new Vector3(0f, 0f, -30f));
        w.H.StepFrames(2);

        // The look comes before the 0.5 s hand-out; both must happen.
        g.SetPlayerLooking(4f);
        // Past the three seconds after which this distant group would hide, but still within the
        // four seconds of the look. The 1.6 seconds further on go beyond its end, and the group
        // hides.
        w.H.StepSeconds(3.5f);
        Assert.False(g.Hidden);
        Assert.All(g.enemies, e => Assert.True(e.IsThereAdditionalCurrency));
        w.H.StepSeconds(1.6f);
        Assert.False(g.IsPlayerLooking);
        Assert.True(g.Hidden);
    }

    [Fact]
    public void Reviving_a_member_still_in_its_death_routine_gives_back_a_whole_enemy()
    {
        var g = w.Group(EnemyTestWorld.Kind(hp: 100f), 1, EnemyType.Normal, Vector3.Zero);
        w.H.StepFrames(2);
        var e = g.enemies[0];
        Kill(e);
        // Half a second in, the routine hasn't yet given exp or reported the death, so reviving
        // has to cancel steps that are still to come.
        w.H.StepSeconds(0.5f);
        Assert.True(e.IsInDeathRoutine);
        g.RespawnAllChunk();
        Assert.True(e.IsAlive);
        Assert.Equal(EnemyState.Idle, e.state);
        Assert.True(e.damageCollider!.Enabled);
        Assert.True(e.agent!.Enabled);
        Assert.False(e.hpUI!.IsFading);
        Assert.False(e.IsInDeathRoutine);

        // The old death routine must not switch the revived enemy off later.
        w.H.StepSeconds(8f);
        Assert.True(e.GameObject.ActiveSelf);
        Assert.True(e.IsAlive);
    }

    [Fact]
    public void A_dead_member_of_a_normal_group_comes_back_after_its_delay()
    {
        var g = w.Group(EnemyTestWorld.Kind(hp: 100f), 2, EnemyType.Normal, Vector3.Zero);
        w.H.StepFrames(2);
        var e = g.enemies[1];
        var home = e.spawnPosition;
        Kill(e);
        // The corpse stays active for about seven seconds. Without waiting for it to go off first,
        // the next wait would succeed at once on the corpse itself.
        Assert.True(w.H.StepUntil(() => !e.GameObject.ActiveSelf, 600));
        Assert.True(w.H.StepUntil(() => e.GameObject.ActiveSelf, 600));
        Assert.True(e.IsAlive);
        Assert.Equal(100f, e.currentHP);
        Assert.True(Vector3.Distance(home, e.Transform.Position) < 0.3f);
        // The death routine lowers the mesh holder, so a respawn has to put it back or the enemy
        // would stand below the ground.
        Assert.Equal(Vector3.Zero, e.meshHolder!.LocalPosition);
    }

    [Fact]
    public void A_blocker_group_comes_back_only_as_a_whole_and_keeps_its_records_under_one_key()
    {
        var kind = EnemyTestWorld.Kind(id: 201, hp: 1000f, speed: 0f, model: "blocker");
        var g = w.Group(kind, 2, EnemyType.Blocker, Vector3.Zero, 3f);
        var label = Label(g);
        w.H.StepFrames(3);
        var a = g.enemies[0];
        var b = g.enemies[1];
        for (int i = 0; i < 10; i++)
        {
            b.TakeDamage(1f, null, DamageType.Normal, -1);
        }

        Assert.True(w.H.StepUntil(() => g.EnemyDatas[1].IsDead, 200));
        Assert.True(a.IsAlive);
        Assert.False(label.GameObject.ActiveSelf);
        // As long as another blocker stands, the fallen one is saved with a time far beyond the
        // 8-second delay. When the last one falls, both records are rewritten to the real time.
        Assert.Equal(w.H.Clock.UtcNowSeconds + 999999, w.Data.GetRespawnTime(201, 1));

        for (int i = 0; i < 10; i++)
        {
            a.TakeDamage(1f, null, DamageType.Normal, -1);
        }

        Assert.True(w.H.StepUntil(() => g.EnemyDatas[0].IsDead, 200));
        w.H.StepFrames(2);
        Assert.True(label.GameObject.ActiveSelf);
        // Fewer than ten seconds remain, so the text is fixed up to the last digit, which depends
        // on the frames stepped.
        Assert.StartsWith("Next Unit\n00:0", label.Text, StringComparison.Ordinal);
        Assert.Equal(w.H.Clock.UtcNowSeconds + 8, w.Data.GetRespawnTime(201, 0));
        Assert.Equal(w.H.Clock.UtcNowSeconds + 8, w.Data.GetRespawnTime(201, 1));
        Assert.True(w.H.StepUntil(() => a.IsAlive && b.IsAlive && a.GameObject.ActiveSelf && b.GameObject.ActiveSelf, 600));
    }

    [Fact]
    public void A_cleared_blocker_group_of_mixed_kinds_is_restored_after_a_reload()
    {
        var kind = EnemyTestWorld.Kind(id: 201, hp: 1000f, speed: 0f, model: "blocker");
        var g = w.Group(kind, 2, EnemyType.Blocker, Vector3.Zero, 3f);
        // Gives the second member another id, 202, before the group has run its first frame.
        g.enemies[1].stats = EnemyTestWorld.Kind(id: 202, hp: 1000f, speed: 0f, model: "blocker");
        w.H.StepFrames(3);

        // The second kind falls last: the group's records must still be kept under the first member's id.
        Kill(g.enemies[0]);
        Assert.True(w.H.StepUntil(() => g.EnemyDatas[0].IsDead, 200));
        Kill(g.enemies[1]);
        Assert.True(w.H.StepUntil(() => g.EnemyDatas[1].IsDead, 200));
        // Zero means that no time is stored under the second kind's id.
        Assert.Equal(0, w.Data.GetRespawnTime(202, 0));

        var loaded = new GameData();
        loaded.Load();
        EngineObject.Destroy(g.GameObject);
        w.H.StepFrames(1);
        w.H.Clock.Advance(3);
        var g2 = EnemyGroupBuilder.Build(null, new Vector3(8f, 0f, 0f), 3f, kind, 2, EnemyType.Blocker, loaded);
        w.H.StepFrames(2);
        // Three of the eight seconds have passed, so the restored group must still hold back both
        // members, which works only if their records are found under the first id.
        Assert.All(g2.enemies, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.True(w.H.StepUntil(() => g2.enemies.All(e => e.GameObject.ActiveSelf && e.IsAlive), 400));
    }

    [Fact]
    public void A_portal_gated_blocker_group_appears_when_its_part_is_repaired()
    {
        var kind = EnemyTestWorld.Kind(id: 201, hp: 1000f, speed: 0f, model: "blocker");
        var gated = w.Group(kind, 1, EnemyType.Blocker, Vector3.Zero, 0f, new EnemyGroupSettings { RequiredPortalIndexToUnlock = 2 });
        var other = w.Group(EnemyTestWorld.Kind(id: 202, hp: 1000f, speed: 0f, model: "blocker"), 1, EnemyType.Blocker, new Vector3(6f, 0f, 0f), 0f, new EnemyGroupSettings { RequiredPortalIndexToUnlock = 1 });
        w.H.StepFrames(2);
        Assert.False(gated.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);

        // The repaired part is stored before the event is raised, so that the data and the event
        // agree when a group reacts.
        w.Data.repairedPortalParts[2] = 1;
        QuestManager.OnPortalRepair?.Invoke(2);
        // Checked without stepping a frame: the group object switches on within the event call,
        // whereas its members need the frames below.
        Assert.True(gated.GameObject.ActiveSelf);
        Assert.False(other.GameObject.ActiveSelf);
        w.H.StepFrames(2);
        Assert.True(gated.enemies[0].GameObject.ActiveSelf);
        Assert.True(gated.enemies[0].IsAlive);
    }

    [Fact]
    public void A_hit_on_one_member_turns_the_members_in_reach()
    {
        var g = w.Group(EnemyTestWorld.Kind(hp: 500f), 3, EnemyType.Normal, Vector3.Zero, 2f, new EnemyGroupSettings { MakeAllChunkAggressive = true });
        w.PlaceHero(new Vector3(0f, 0f, -3f));
        w.H.StepFrames(2);
        // Flags the second member alone as in range. The group setting passes aggression on to it
        // but not to the third, which stays idle; the one that was hit chases without being
        // flagged.
        g.enemies[1].SetAsInPlayersRange(true);
        g.enemies[0].TakeDamage(5f, null, DamageType.Normal, -1);
        Assert.Equal(EnemyState.Chase, g.enemies[0].state);
        Assert.Equal(EnemyState.Chase, g.enemies[1].state);
        Assert.Equal(EnemyState.Idle, g.enemies[2].state);
    }

    [Fact]
    public void Hunters_get_the_nearest_unmarked_living_member_or_none()
    {
        var g = w.Group(EnemyTestWorld.Kind(hp: 100f), 3, EnemyType.Normal, Vector3.Zero, 3f);
        w.H.StepFrames(2);
        // The group sits at the world origin, so distance from the origin gives the same order as
        // distance from the group.
        var nearest = g.enemies.OrderBy(e => e.Transform.Position.LengthSquared()).ToList();
        Assert.Same(nearest[0], g.SelectAliveEnemy(null));
        // The argument names a member to pass over, so handing in the nearest yields the second
        // nearest.
        Assert.Same(nearest[1], g.SelectAliveEnemy(nearest[0]));
        foreach (var e in g.enemies)
        {
            Kill(e);
        }

        // With no member alive, both selections return null, and callers have to expect that.
        Assert.Null(g.SelectAliveEnemy(null));
        Assert.Null(g.SelectRandomAliveEnemy());
    }
}
