/*
 * Checks the life of a dungeon run: spawning and scaling, the clock, success, failure and
 * restarts. Each test shapes a floor, hands it to the run handler and then steps simulated time,
 * since rituals, endings and panels advance only with stepped frames. Results are read from the
 * handler's counters and flags, the container group's enemy list, the view's panels and the
 * manager's pending reward. xUnit creates a new instance for each test, so the world held in the
 * field is never shared between them.
 */
using System.Numerics;
using Game.Enemies;
using Game.Enemies.Dungeon;
using Game.Player.Combat;
using Game.Player.Weapons;
using Game.Tests.Enemies;

namespace Game.Tests.Dungeon;

public sealed class DungeonRunTests : IDisposable
{
    /// <summary>
    /// The entries are health bases picked by spawn type: Standard reads 1.2 and Elite reads 1.5.
    /// </summary>
    private readonly DungeonTestWorld d = new(health: [1.2f, 1.5f, 1f]);

    public void Dispose() => d.Dispose();

    /// <summary>
    /// Kills with damage far above any health these floors give, and with no attacker. The loop
    /// walks a copy, because a death that altered the list during the walk would break the
    /// enumeration.
    /// </summary>
    private static void KillAll(DungeonTestWorld d)
    {
        foreach (var e in d.Group.enemies.ToArray())
        {
            if (e.IsAlive)
            {
                e.TakeDamage(100000f, null, DamageType.Normal, -1);
            }
        }
    }

    [Fact]
    public void Spawned_enemies_stand_on_their_ring_and_are_scaled_for_the_floor()
    {
        // Floor 3, floor factor 2, group factor 0 (counts 1), Elite level factor 1.5: ceil(100 x 2 x 1 x 1.5^2) = 450.
        var floor = d.Floor(3, 3);
        floor.hpMultiplier = 2f;
        floor.enemies[0].spawnType = EnemySpawnType.Elite;
        d.Handler.StartDungeon(floor);
        Assert.True(d.W.H.StepUntil(() => d.Handler.SpawnedEnemyCount == 3, 200));
        // The world puts one enemy in the pool beforehand, so three here means the pool grew to
        // meet the floor's count.
        Assert.Equal(3, d.Handler.pooledEnemies.Count);
        foreach (var e in d.Group.enemies)
        {
            Assert.Equal(450f, e.MaxHP);
            Assert.Equal(450f, e.currentHP);
            // The spawn centre is the origin, so the horizontal length is the ring radius; the
            // range allows 0.1 of slack around 3 to 6.
            float r = new Vector2(e.spawnPosition.X, e.spawnPosition.Z).Length();
            Assert.InRange(r, 2.9f, 6.1f);
        }

        // The base is raised to the floor index minus one: floor 3 gives 1.2^2 = 1.44, floor 1
        // gives 1.2^0 = 1.
        Assert.Equal(1.2f * 1.2f, d.Manager.GetHPMultiplier(3, EnemySpawnType.Standard), 4);
        Assert.Equal(1f, d.Manager.GetHPMultiplier(1, EnemySpawnType.Standard));
    }

    [Fact]
    public void A_boss_group_appears_at_the_boss_point_and_a_fresh_copy_keeps_its_scaled_damage()
    {
        var floor = d.Floor(1, 1);
        floor.enemies[0].spawnType = EnemySpawnType.Boss;
        // A ring of 20 to 30 cannot yield a point 8 from the centre, so the exact match below
        // shows that the boss point overrides the radii.
        floor.enemies[0].minSpawnRadius = 20f;
        floor.enemies[0].maxSpawnRadius = 30f;
        d.Level.DamageMultipliers = [1f, 1f, 3f];
        d.Handler.StartDungeon(floor);
        Assert.True(d.W.H.StepUntil(() => d.Handler.SpawnedEnemyCount == 1, 200));
        var boss = d.Group.enemies[0];
        Assert.Equal(new Vector3(0f, 0f, 8f), boss.spawnPosition);
        d.W.H.StepFrames(2);
        Assert.Equal(10f, boss.Damage);
    }

    [Fact]
    public void Each_enemy_shows_up_a_second_after_its_ritual_and_groups_interleave()
    {
        var floor = d.Floor(1, 0, 60f);
        // A ritual takes one second. The first group starts its rituals at 0 and 1 s and shows
        // enemies at 1 and 2 s; the second starts at 0.5 and 1.5 s and shows them at 1.5 and 2.5
        // s. The checks fall at 0.9, 1.1, 1.6, 2.1 and 2.6 s.
        floor.enemies = [
            new EnemySpawnData { enemy = d.Kind, count = 2, spawnDelay = 0f, spawnInverval = 1f },
            new EnemySpawnData { enemy = d.Kind, count = 2, spawnDelay = 0.5f, spawnInverval = 1f }];
        d.Handler.StartDungeon(floor);
        d.W.H.StepSeconds(0.9f);
        Assert.Equal(0, d.Handler.SpawnedEnemyCount);
        d.W.H.StepSeconds(0.2f);
        Assert.Equal(1, d.Handler.SpawnedEnemyCount);
        d.W.H.StepSeconds(0.5f);
        Assert.Equal(2, d.Handler.SpawnedEnemyCount);
        d.W.H.StepSeconds(0.5f);
        Assert.Equal(3, d.Handler.SpawnedEnemyCount);
        d.W.H.StepSeconds(0.5f);
        Assert.Equal(4, d.Handler.SpawnedEnemyCount);
    }

    [Fact]
    public void An_empty_floor_runs_its_full_time_and_then_succeeds()
    {
        d.Handler.StartDungeon(d.Floor(1, 0, 5f));
        d.W.H.StepSeconds(4.8f);
        Assert.True(d.Handler.IsDungeonRunning);
        d.W.H.StepSeconds(0.4f);
        Assert.True(d.Handler.IsDungeonEnded);
        Assert.True(d.View.DungeonCompletedPanel!.GameObject.ActiveSelf);
        Assert.True(d.Manager.IsRewardPending);
    }

    [Fact]
    public void The_last_kill_stops_the_clock_and_the_completed_panel_opens_four_seconds_later_whatever_happens_meanwhile()
    {
        d.Handler.StartDungeon(d.Floor(1, 2, 8f));
        Assert.True(d.W.H.StepUntil(() => d.Handler.SpawnedEnemyCount == 2, 200));
        // The spawns took at least a second, so the 8 s clock would run out during the 3.9 s wait
        // below if the last kill had not stopped it.
        d.W.H.StepSeconds(5f);
        KillAll(d);
        Assert.True(d.Handler.IsEndingDungeon);
        float left = d.Handler.RemainingTime;
        // A failure requested while the ending is pending must be ignored; the fail panel stays
        // closed below.
        d.Handler.FailDungeonFromOutside();
        d.W.H.StepSeconds(3.9f);
        Assert.Equal(left, d.Handler.RemainingTime);
        Assert.False(d.View.DungeonCompletedPanel!.GameObject.ActiveSelf);
        Assert.False(d.View.DungeonFailPanel!.GameObject.ActiveSelf);
        d.W.H.StepSeconds(0.2f);
        Assert.True(d.View.DungeonCompletedPanel.GameObject.ActiveSelf);
        Assert.True(d.Handler.IsDungeonEnded);
    }

    [Fact]
    public void A_time_out_with_an_enemy_alive_fails_at_once_and_the_leftover_vanishes_without_a_kill()
    {
        int kills = 0;
        EnemyEvents.OnEnemyKilled += (_, _) => kills++;
        d.Handler.StartDungeon(d.Floor(1, 1, 3f));
        Assert.True(d.W.H.StepUntil(() => d.Handler.SpawnedEnemyCount == 1, 200));
        var e = d.Group.enemies[0];
        Assert.True(d.W.H.StepUntil(() => d.Handler.IsDungeonEnded, 200));
        Assert.True(d.View.DungeonFailPanel!.GameObject.ActiveSelf);
        Assert.False(d.Manager.IsRewardPending);
        // The kill counter must stay at zero while the leftover is removed, so clearing a failed
        // floor does not pass for a kill.
        d.W.H.StepFrames(2);
        Assert.False(e.GameObject.ActiveSelf);
        Assert.Equal(0, kills);
    }

    [Fact]
    public void A_ritual_of_an_earlier_run_spawns_nothing_into_a_new_one()
    {
        var slow = d.Floor(1, 1, 30f);
        d.Handler.StartDungeon(slow);
        // Stops halfway through the one-second ritual; the 1.5 s stepped in the new run goes past
        // the moment it would have finished.
        d.W.H.StepSeconds(0.5f);
        d.Handler.EndDungeon(false);
        d.Handler.StartDungeon(d.Floor(2, 0, 30f));
        d.W.H.StepSeconds(1.5f);
        Assert.Equal(0, d.Handler.SpawnedEnemyCount);
        Assert.Equal(0, d.Handler.TotalEnemyCount);
    }

    [Fact]
    public void A_delayed_ending_of_an_earlier_run_does_not_end_a_new_one()
    {
        d.Handler.StartDungeon(d.Floor(1, 1, 30f));
        Assert.True(d.W.H.StepUntil(() => d.Handler.SpawnedEnemyCount == 1, 200));
        KillAll(d);
        Assert.True(d.Handler.IsEndingDungeon);
        d.Handler.StartDungeon(d.Floor(2, 0, 30f));
        // Five seconds outlast the four-second ending of the first run, so a stale ending would
        // show up here.
        d.W.H.StepSeconds(5f);
        Assert.True(d.Handler.IsDungeonRunning);
        Assert.Equal(2, d.Handler.CurrentFloor!.floorIndex);
    }

    [Fact]
    public void Kills_of_enemies_outside_the_dungeon_are_not_counted()
    {
        d.Handler.StartDungeon(d.Floor(1, 1, 30f));
        var wild = d.W.One(EnemyTestWorld.Kind(id: 999));
        wild.TakeDamage(100000f, null, DamageType.Normal, -1);
        Assert.Equal(0, d.Handler.KilledEnemyCount);
        // Calls the handler directly as well, so the check does not depend on whether the death
        // above reached it.
        d.Handler.NotifyEnemyDied(wild, WeaponType.Sword);
        Assert.Equal(0, d.Handler.KilledEnemyCount);
    }
}
