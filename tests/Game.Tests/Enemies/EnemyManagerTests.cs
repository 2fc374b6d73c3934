/*
 * Exercises enemy deaths, golem and chest groups and guide marks by running a simulated world and
 * reading back state, events and logs. xUnit builds a new instance of the class for each test, so
 * the world in w is fresh every time and Dispose tears it down. Tests that go through the manager
 * first add their groups to GolemChunks or Chunks by hand, because building a group through the
 * helper does not put it there for them. Time moves only when a test steps the harness, so asserts
 * placed straight after a call check what that call did synchronously.
 */
using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Weapons;
using Game.Progression;

namespace Game.Tests.Enemies;

public sealed class EnemyManagerTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Repeats a blow far above any health used here until the enemy reports itself dead. There is
    /// no limit on the loop, so an enemy that cannot be hurt by the given damage type would hang
    /// the test.
    /// </summary>
    private static void Kill(EnemyBehaviour e, DamageType type = DamageType.Normal)
    {
        while (e.IsAlive)
        {
            e.TakeDamage(100000f, null, type, -1);
        }
    }

    [Fact]
    public void A_kill_raises_the_kill_listeners_then_the_guide_with_the_weapon_in_hand()
    {
        var calls = new List<string>();
        EnemyEvents.OnEnemyKilled += (e, wt) => calls.Add("quest:" + wt + ":" + e.state);
        EnemyEvents.OnEnemyKilled += (e, wt) => calls.Add("dungeon:" + wt);
        GuideManager.OnMonsterKilled += e => calls.Add("guide");
        w.Weapons.currentWeapon = new InventoryItem { Main = new WeaponData { weaponType = WeaponType.Staff } };
        var e = w.One(EnemyTestWorld.Kind(hp: 30f));
        // No frame is stepped between this call and the asserts, so the poison has to kill the 30
        // health enemy inside the call itself.
        e.ApplyPoison(40f, 3f);
        // The listeners run in the order they subscribed, and the guide comes after both. The
        // state in the first entry shows that the enemy is already Dead when listeners are told.
        Assert.Equal(["quest:Staff:Dead", "dungeon:Staff", "guide"], calls);
        Assert.Equal(1, w.Data.LevelStaffKillCount);
    }

    [Fact]
    public void A_hunter_kill_counts_no_weapon_kill_but_is_announced()
    {
        int kills = 0;
        EnemyEvents.OnEnemyKilled += (_, _) => kills++;
        var e = w.One(EnemyTestWorld.Kind(hp: 30f));
        Kill(e, DamageType.Hunter);
        Assert.Equal(1, kills);
        // Summing the three counters catches a kill credited to the wrong weapon as well as one
        // credited at all.
        Assert.Equal(0, w.Data.LevelSwordKillCount + w.Data.LevelBowKillCount + w.Data.LevelStaffKillCount);
    }

    [Fact]
    public void A_sudden_kill_is_silent_leaves_the_enemy_dead_and_cancels_its_pending_blow()
    {
        int kills = 0;
        EnemyEvents.OnEnemyKilled += (_, _) => kills++;
        GuideManager.OnMonsterKilled += _ => kills++;
        var e = w.One(EnemyTestWorld.Kind(hp: 100f, aggro: EnemyAggroType.Aggressive, cooldown: 1f));
        w.PlaceHero(new Vector3(0f, 0f, 1f));
        // Waits until the aggressive enemy has started an attack and its delayed damage call is
        // scheduled. Without a pending blow, the cancel check further down would prove nothing.
        Assert.True(w.H.StepUntil(() => e.IsInvoking(nameof(EnemyBehaviour.DamagePlayerLate)), 300));
        e.SuddenKill();
        Assert.False(e.IsAlive);
        Assert.False(e.IsInvoking(nameof(EnemyBehaviour.DamagePlayerLate)));
        Assert.False(e.GameObject.ActiveSelf);
        // Gives a blow that was still scheduled time to land, so the empty hit list shows it was
        // really cancelled.
        w.H.StepSeconds(1f);
        Assert.Empty(w.PlayerHits);
        Assert.Equal(0, kills);
    }

    [Fact]
    public void Each_golem_group_has_its_own_show_and_hide()
    {
        var golem = EnemyTestWorld.Kind(id: 301, hp: 100f, model: "golem");
        var a = w.Group(golem, 1, EnemyType.Normal, new Vector3(5f, 0f, 0f));
        var b = w.Group(golem, 1, EnemyType.Normal, new Vector3(-5f, 0f, 0f));
        // Both groups share one stats object, which is what ActivateGolem is given to find them
        // by.
        w.Manager.GolemChunks.AddRange([a, b]);
        w.H.StepFrames(2);

        // One call for a kind reaches every group of that kind; no group's routine cancels another's.
        w.Manager.ActivateGolem(golem, false);
        w.H.StepSeconds(4f);
        // Showing starts by switching the groups off, and they come on within the next 0.3
        // seconds. The asserts on both sides of that step pin the gap.
        w.Manager.ActivateGolem(golem, true);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        w.H.StepSeconds(0.3f);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);

        // Only the golem in group a dies. Group b, whose member is unhurt, is still up 7.5 seconds
        // later, and by 8.5 seconds both groups are hidden.
        Kill(a.enemies[0]);
        w.H.StepSeconds(7.5f);
        Assert.True(b.GameObject.ActiveSelf);
        w.H.StepSeconds(1f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_a_shown_golem_group_revives_its_members_at_full_health()
    {
        var golem = EnemyTestWorld.Kind(id: 301, hp: 100f, model: "golem");
        var a = w.Group(golem, 2, EnemyType.Normal, new Vector3(5f, 0f, 0f));
        w.Manager.GolemChunks.Add(a);
        w.H.StepFrames(2);
        w.Manager.ActivateGolem(golem, true);
        w.H.StepSeconds(0.3f);
        // Leaves the member at 60 of 100 health, so the final check for 100 can only pass if the
        // second show restored it.
        a.enemies[0].TakeDamage(40f, null, DamageType.Burn, -1);
        a.enemies[0].SetAsInPlayersRange(true);
        w.Manager.ActivateGolem(golem, true);
        Assert.False(a.GameObject.ActiveSelf);
        w.H.StepSeconds(0.3f);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(100f, a.enemies[0].currentHP);
    }

    [Fact]
    public void The_nearest_living_chest_and_the_group_queries()
    {
        var chestKind = EnemyTestWorld.Kind(id: 10001, hp: 150f, speed: 0f, model: "chest");
        // The farther chest is listed first, so returning the first living chest would fail. From
        // the hero's start at z -30 the two are about 36.1 and 30.3 units away.
        var far = w.Group(EnemyTestWorld.Kind(id: 10002, hp: 150f, speed: 0f, model: "chest"), 1, EnemyType.Chest, new Vector3(20f, 0f, 0f));
        var near = w.Group(chestKind, 1, EnemyType.Chest, new Vector3(4f, 0f, 0f));
        var slimes = w.Group(EnemyTestWorld.Kind(id: 101), 2, EnemyType.Normal, new Vector3(-4f, 0f, 0f));
        w.Manager.Chunks.AddRange([far, near, slimes]);
        w.H.StepFrames(3);
        Assert.Same(chestKind, w.Manager.GetNearestAliveChest());
        // With false the query answers with the transform of the group, with true that of its
        // first member.
        Assert.Same(slimes.Transform, w.Manager.GetChunkTransformByEnemyStats(slimes.GroupStats!, false));
        Assert.Same(slimes.enemies[0].Transform, w.Manager.GetChunkTransformByEnemyStats(slimes.GroupStats!, true));
        Kill(near.enemies[0]);
        Kill(far.enemies[0]);
        Assert.Null(w.Manager.GetNearestAliveChest());
    }

    [Fact]
    public void The_first_chest_respawns_later_when_asked_mid_death()
    {
        var chestKind = EnemyTestWorld.Kind(id: 10001, hp: 150f, speed: 0f, model: "chest");
        // The group's own delay is 60 seconds, far beyond the window checked at the end, so an
        // ordinary respawn cannot satisfy this test.
        var g = w.Group(chestKind, 1, EnemyType.Chest, new Vector3(4f, 0f, 0f), 0f, new EnemyGroupSettings { RespawnDelay = 60f });
        w.Manager.Chunks.Add(g);
        w.H.StepFrames(3);
        var c = g.enemies[0];
        Kill(c);
        // One second after the kill the death is still playing out, which is the moment the
        // request has to cope with.
        w.H.StepSeconds(1f);
        w.Manager.SetFirstChestRespawn();
        // The request is put off and logged once. The text is compared exactly, so rewording the
        // message breaks this test.
        Assert.Single(w.H.Logs.Lines, l => l.Message == "chest already is alive now, respawn it later!");
        Assert.False(c.IsAlive);
        Assert.True(w.H.StepUntil(() => c.IsAlive, 600));
        Assert.True(c.GameObject.ActiveSelf);
        // The kill falls at about 0.06 seconds and the request at about 1.06, so the chest is back
        // roughly 5.5 to 7 seconds after being asked for.
        Assert.InRange(Time.Now, 6.5f, 8f);
    }

    [Fact]
    public void Guide_marks_follow_the_target_list()
    {
        var g = w.Group(EnemyTestWorld.Kind(id: 101), 2, EnemyType.Normal, new Vector3(3f, 0f, 0f));
        w.H.StepFrames(2);
        // The same stats appear twice to show that a duplicate target does not toggle the marks
        // off again.
        g.OnUpdateGuideTarget([g.GroupStats!, g.GroupStats!]);
        Assert.All(g.enemies, e => Assert.True(e.guideTarget!.ActiveSelf));
        g.OnUpdateGuideTarget([]);
        Assert.All(g.enemies, e => Assert.False(e.guideTarget!.ActiveSelf));

        // The refresh every kill makes asks the guide and the quests (none name an enemy here) and allocates nothing.
        w.Manager.Chunks.Add(g);
        // A first, unmeasured call lets one-time allocations happen before counting starts. The
        // marks are then switched on again so that the measured call has something to clear.
        w.Manager.UpdateGuideTarget();
        g.OnUpdateGuideTarget([g.GroupStats!]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Manager.UpdateGuideTarget();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(g.enemies, e => Assert.False(e.guideTarget!.ActiveSelf));
    }
}
