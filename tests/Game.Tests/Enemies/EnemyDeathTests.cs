/*
 * Follows an enemy from the killing blow to the moment its object is switched off, and checks that
 * a corpse takes no more damage. The timed test waits for each stage in turn and compares the time
 * since death: exp at one second, the group's record at two, switched off at about seven.
 * Respawning and saved cooldowns build on that record.
 */
using System.Numerics;
using Engine.Core;
using Game.Enemies;
using Game.Player.Combat;
using Game.Player.Levels;
using Game.Player.Weapons;

namespace Game.Tests.Enemies;

public sealed class EnemyDeathTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_death_routine_gives_exp_at_one_second_reports_at_two_sinks_and_switches_off()
    {
        w.Data.playerLevel = 1;
        var levels = new GameObject("Levels");
        levels.SetActive(false);
        var lem = levels.AddComponent<LevelExpManager>();
        lem._GameData = w.Data;
        // Level 1 needs 1000 exp, far more than the 15 earned here, so no level-up can disturb the
        // total.
        lem.expTable = new LevelExpTable { expRequiredPerLevel = [1000, 2000, 3000], LevelCap = 3 };
        levels.SetActive(true);
        var g = w.Group(EnemyTestWorld.Kind(hp: 10f), 1, EnemyType.Normal, new Vector3(2f, 0f, 2f));
        w.H.StepFrames(2);
        var e = g.enemies[0];
        w.Stats.Stats[(int)ItemBonus.ExpBonus] = 50f;
        e.TakeDamage(100f, null, DamageType.Normal, -1);
        Assert.Equal(EnemyState.Dead, e.state);
        Assert.Equal(1, w.Data.LevelSwordKillCount);
        float died = Time.Now;

        Assert.True(w.H.StepUntil(() => w.Data.playerExp > 0f, 200));
        Assert.InRange(Time.Now - died, 0.98f, 1.05f);

        // 10 EXP with a 50 % bonus.
        Assert.Equal(15f, w.Data.playerExp);
        // The enemy's state is Dead from the blow on, but the group's record follows a second
        // after the exp. Code that waits for a respawn has to look at the record.
        Assert.False(g.EnemyDatas[0].IsDead);
        Assert.True(w.H.StepUntil(() => g.EnemyDatas[0].IsDead, 200));
        Assert.InRange(Time.Now - died, 1.98f, 2.05f);

        w.H.StepSeconds(2f);
        // About four seconds after death the mesh holder has sunk some 2 below the ground while
        // the object is still active.
        Assert.InRange(e.meshHolder!.Position.Y, -2.2f, -1.8f);
        Assert.True(e.GameObject.ActiveSelf);
        Assert.True(w.H.StepUntil(() => !e.GameObject.ActiveSelf, 400));
        Assert.InRange(Time.Now - died, 6.95f, 7.1f);
    }

    [Fact]
    public void A_hit_on_a_dead_enemy_is_ignored()
    {
        var e = w.One(EnemyTestWorld.Kind(hp: 10f), new Vector3(2f, 0f, 2f));
        int kills = 0;
        EnemyEvents.OnEnemyKilled += (_, _) => kills++;
        e.TakeDamage(100f, null, DamageType.Normal, -1);
        e.TakeDamage(100f, null, DamageType.Normal, -1);
        e.ApplyBurn(10f, 2f);
        Assert.Equal(1, kills);
        // Health isn't clamped at zero: 10 - 100 gives -90. A second hit or a burn tick that got
        // through would push it lower still.
        Assert.Equal(-90f, e.currentHP);
    }
}
