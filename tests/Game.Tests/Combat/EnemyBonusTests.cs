/*
 * Runs on-hit bonuses against real enemies and checks the health, speed or position that results.
 * Each test builds a bonus, hands it to a CombatRig, waits in UntilHit for the first loss of
 * health, then steps a measured time and compares with hand-computed numbers. The low attack speed
 * keeps a second blow out of that measured time, so the sums hold one blow plus the bonus. Bonus
 * tables have five entries, and the rig's rarity picks one.
 */
using System.Numerics;
using Game.Enemies;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Tests.Combat;

/// <summary>The on-hit bonuses acting on real enemies through the hero's blows and arrows.</summary>
public sealed class EnemyBonusTests
{
    /// <summary>
    /// Builds five evenly rising entries: Table(10, 10) is 10, 20, 30, 40, 50, and Rare reads the
    /// third, 30.
    /// </summary>
    private static float[] Table(float common, float step) => [common, common + step, common + (2 * step), common + (3 * step), common + (4 * step)];

    /// <summary>Steps until the enemy has been hit, returning the game time of that frame.</summary>
    private static float UntilHit(CombatRig rig, EnemyBehaviour e)
    {
        // The baseline is the health at the time of the call, so call this before the blow; a loss
        // of health from any source ends the wait.
        float full = e.currentHP;
        rig.StepUntil(() => e.currentHP < full, 5f, "the enemy was never hit");
        return Engine.Core.Time.Now;
    }

    [Fact]
    public void A_rare_burn_sword_sets_every_enemy_it_hits_burning_at_its_percent_of_the_damage()
    {
        // Rare: 30 % of 100 = 30 per second for 2 s, ticking 15 every half second.
        var burn = new BonusBurn { damagePerSecond = Table(10f, 10f), duration = 2f };
        using var rig = new CombatRig(WeaponType.Sword, range: 3f, damage: 100f, attackSpeedStat: 50f, bonus: burn, rarity: WeaponRarity.Rare);
        var a = rig.RealEnemy(new Vector3(0f, 0f, 1.5f));
        var b = rig.RealEnemy(new Vector3(1.5f, 0f, 0f));

        UntilHit(rig, a);
        // Stops just before 2 s, after the ticks at 0, 0.5, 1 and 1.5 s: four times 15 is the 60
        // subtracted below.
        rig.Harness.StepSeconds(1.9f);

        Assert.Equal(1000f - 100f - 60f, a.currentHP, 1);
        Assert.Equal(1000f - 100f - 60f, b.currentHP, 1);
    }

    [Fact]
    public void A_slow_bonus_leaves_the_enemy_its_remaining_fraction_of_speed_for_its_duration()
    {
        // The table holds the share of speed taken away, so 0.4 leaves the 0.6 asserted below.
        var slow = new BonusSlow { moveSpeedMultiplier = [0.4f, 0.4f, 0.4f, 0.4f, 0.4f], duration = 1.5f };
        using var rig = new CombatRig(WeaponType.Sword, range: 3f, attackSpeedStat: 50f, bonus: slow);
        var e = rig.RealEnemy(new Vector3(0f, 0f, 1.5f));

        UntilHit(rig, e);
        Assert.Equal(0.6f * e.baseSpeed, e.agent!.Speed, 3);
        // Steps 0.1 s beyond the 1.5 s duration, so the full speed must be back.
        rig.Harness.StepSeconds(1.6f);
        Assert.Equal(e.baseSpeed, e.agent.Speed, 3);
    }

    [Fact]
    public void A_poison_bonus_ticks_its_percent_of_the_damage_every_second()
    {
        var poison = new BonusPoison { damagePerSecond = [20f, 20f, 20f, 20f, 20f], duration = 2f };
        using var rig = new CombatRig(WeaponType.Sword, range: 3f, damage: 50f, attackSpeedStat: 50f, bonus: poison);
        var e = rig.RealEnemy(new Vector3(0f, 0f, 1.5f));

        UntilHit(rig, e);
        // Ends between the tick at 1 s and the end of the effect at 2 s. Each tick is 20 % of 50.
        rig.Harness.StepSeconds(1.5f);

        // The blow, then ticks of 10 at 0 and 1 s.
        Assert.Equal(1000f - 50f - 20f, e.currentHP, 1);
    }

    [Fact]
    public void A_knockback_bonus_pushes_the_enemy_away_from_the_hero()
    {
        var push = new BonusKnockback { force = [2f, 2f, 2f, 2f, 2f], duration = 0.1f };
        using var rig = new CombatRig(WeaponType.Sword, range: 3f, attackSpeedStat: 50f, bonus: push);
        var e = rig.RealEnemy(new Vector3(0f, 0f, 1.5f));

        UntilHit(rig, e);
        rig.Harness.StepSeconds(0.2f);

        // The enemy started at 1.5, so it must have moved more than 1.7 along the line away from
        // the hero at the origin.
        Assert.True(e.Transform.Position.Z > 3.2f, $"enemy at {e.Transform.Position}");
    }

    [Fact]
    public void Chain_lightning_from_a_blow_jumps_to_an_enemy_out_of_reach_and_draws_its_bolts()
    {
        var chain = new BonusChainLightning { jumps = 3, radius = 5f, lightningDamage = [20f, 20f, 20f, 20f, 20f] };
        using var rig = new CombatRig(WeaponType.Sword, range: 2f, damage: 100f, attackSpeedStat: 50f, bonus: chain);
        var near = rig.RealEnemy(new Vector3(0f, 0f, 1.5f));
        var far = rig.RealEnemy(new Vector3(0f, 0f, 4f)); // 2.5 from the first, beyond the sword
        // Read before the blow, because a bolt drawn from the pool shows up as a smaller queue.
        int queued = LightningPool.Instance!.Queued;

        UntilHit(rig, near);
        rig.Harness.StepFrames(1);
        Assert.True(LightningPool.Instance.Queued < queued, "no bolt was drawn");
        // The chain moves on over time, so the far enemy is polled for instead of being checked on
        // the blow's frame.
        rig.StepUntil(() => far.currentHP < 1000f, 1.5f, "the chain never reached the far enemy");

        // A, A, then B: the first enemy is struck twice before the chain moves on. (B, out of the hero's
        // reach, heals again later.)
        Assert.Equal(1000f - 100f - 40f, near.currentHP, 1);
        Assert.Equal(1000f - 20f, far.currentHP, 1);
    }

    [Fact]
    public void An_arrow_carries_the_bows_on_hit_bonus_to_the_enemy_it_hits()
    {
        var burn = new BonusBurn { damagePerSecond = [50f, 50f, 50f, 50f, 50f], duration = 2f };
        using var rig = new CombatRig(WeaponType.Bow, range: 6f, damage: 100f, attackSpeedStat: 50f, bonus: burn);
        var e = rig.RealEnemy(new Vector3(0f, 0f, 4f));

        UntilHit(rig, e);
        // Ends before a third tick at 1 s. Half of 100 per second, split over two ticks, gives 25
        // each.
        rig.Harness.StepSeconds(0.9f);

        // The arrow, then burn ticks of 25 at 0 and 0.5 s.
        Assert.Equal(1000f - 100f - 50f, e.currentHP, 1);
    }
}
