/*
 * Checks when the hero's attacks start, end and repeat, by running a CombatRig on game time. The
 * cooldown test reads the computed value directly, while the two combo tests go through
 * RecordAttacks, which turns the polled combat state into a list of attack starts. The others
 * disturb or withhold something the attack relies on, such as its target, clip, events, weapon or
 * living hero, and then look at the attacking flag, the animator's "Attack" integer or the
 * recorded hits.
 */
using System.Numerics;
using Engine.Core;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Tests.Combat;

public sealed class CombatTimingTests
{
    /// <summary>Attack starts (game time, combo index) seen frame by frame.</summary>
    private static List<(float At, int Combo)> RecordAttacks(CombatRig rig, float seconds)
    {
        var starts = new List<(float, int)>();
        // Starting at negative infinity lets the first attack count whatever its time, even 0.
        float lastStart = float.NegativeInfinity;
        // The cast drops a partial last frame, so the recording can end slightly before the
        // requested time.
        int frames = (int)(seconds / rig.Harness.Step);
        for (int i = 0; i < frames; i++)
        {
            rig.Harness.StepFrames(1);
            // An attack lasts many frames, so the strictly later start time is what limits it to
            // one entry. The flag is polled after a frame, so an attack that began and ended
            // within one frame would be missed.
            if (rig.Combat.IsAttacking && rig.Combat.LastAttackTime > lastStart)
            {
                lastStart = rig.Combat.LastAttackTime;
                starts.Add((lastStart, rig.Combat.ComboIndex));
            }
        }

        return starts;
    }

    /// <summary>
    /// The rows fit an interval of 2 - stat / 100 seconds: 150 gives 0.5, plus the 0.8 clip is 1.3.
    /// A stat of 300 would give -1, and the result is held at 0.01 instead.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.8f, 1.8f)] // a 1 s interval on top of the clip
    [InlineData(150f, 0.8f, 1.3f)]
    [InlineData(300f, 0f, 0.01f)] // the shortest interval and no clip still leave 0.01 s
    public void The_cooldown_is_the_clip_length_plus_the_attack_interval(float attackSpeedStat, float clipLength, float expected)
    {
        using var rig = new CombatRig(WeaponType.Bow, attackSpeedStat: attackSpeedStat, withAnimator: false);
        rig.Combat.animationLengths = new AnimationLengths { BowAnimationLengths = [clipLength, clipLength, clipLength] };
        rig.Combat.watchdogMargin = 0f;
        rig.AddTarget(new Vector3(0f, 0f, 2f));

        // Waits past frames where the attack runs but the cooldown still reads 1. A new row
        // expecting exactly 1 would therefore time out here.
        rig.StepUntil(() => rig.Combat.IsAttacking && rig.Combat.AttackCooldown != 1f, 5f);

        Assert.Equal(expected, rig.Combat.AttackCooldown, 4);
    }

    [Fact]
    public void Sword_swings_alternate_while_attacks_come_within_the_combo_reset_time()
    {
        // Interval 0.1 s: each swing starts 0.9 s after the last, inside the 1.2 s combo window.
        using var rig = new CombatRig(WeaponType.Sword, attackSpeedStat: 190f);
        rig.AddTarget(new Vector3(0f, 0f, 1.5f));

        var starts = RecordAttacks(rig, 5f);

        // The loop passes on an empty list, so this count guarantees at least three compared
        // pairs.
        Assert.True(starts.Count >= 4);
        for (int i = 1; i < starts.Count; i++)
        {
            Assert.Equal(starts[i - 1].Combo == 1 ? 2 : 1, starts[i].Combo);
        }
    }

    [Fact]
    public void A_pause_longer_than_the_combo_reset_time_starts_the_combo_over()
    {
        // Interval 1 s: a swing takes 1.8 s, so the combo drops back to 0 before every later swing.
        using var rig = new CombatRig(WeaponType.Sword, attackSpeedStat: 100f);
        rig.AddTarget(new Vector3(0f, 0f, 1.5f));

        var starts = RecordAttacks(rig, 7f);

        Assert.True(starts.Count >= 3);
        // Falling back to 0 makes the next swing number 1 again, so number 2 must not appear after
        // the first entry.
        Assert.All(starts.Skip(1), s => Assert.Equal(1, s.Combo));
        Assert.True(rig.Harness.Logs.Contains("combo index set 0"));
        // Starts at 2, which leaves the gap after the very first swing unmeasured.
        for (int i = 2; i < starts.Count; i++)
        {
            Assert.Equal(1.8f, starts[i].At - starts[i - 1].At, 1);
        }
    }

    [Fact]
    public void An_empty_scan_cancels_the_running_attack_and_deals_nothing()
    {
        using var rig = new CombatRig(WeaponType.Sword);
        var t = rig.AddTarget(new Vector3(0f, 0f, 1.5f));
        rig.StepUntil(() => rig.Combat.IsAttacking, 3f);
        Assert.Equal(rig.Combat.ComboIndex, rig.Animator!.GetInteger("Attack"));
        Assert.NotEqual(0, rig.Combat.ComboIndex);

        // An inactive target drops out of the next scan. The 0.3 s must be long enough for that
        // scan yet end before the swing would land.
        t.GameObject.SetActive(false);
        rig.Harness.StepSeconds(0.3f);

        Assert.False(rig.Combat.IsAttacking);
        Assert.Equal(0, rig.Animator.GetInteger("Attack"));
        // Gives a late hit from the cancelled swing time to show up before the list is checked.
        rig.Harness.StepSeconds(2f);
        Assert.Empty(t.Hits);
    }

    [Fact]
    public void A_clip_cut_short_does_not_stall_the_attacks()
    {
        using var rig = new CombatRig(WeaponType.Bow);
        var t = rig.AddTarget(new Vector3(0f, 0f, 2f));
        rig.StepUntil(() => rig.Combat.IsAttacking, 3f);

        // The bow layer fades out before the release: its events never come.
        rig.Animator!.SetLayerWeight(rig.Animator.GetLayerIndex("Bow"), 0f);
        rig.StepUntil(() => !rig.Combat.IsAttacking, 3f, "the attacking flag was never cleared");
        Assert.Empty(t.Hits);

        // With the layer visible again the release event can fire, so a hit proves that the whole
        // attack cycle recovered.
        rig.Animator.SetLayerWeight(rig.Animator.GetLayerIndex("Bow"), 1f);
        rig.StepUntil(() => t.Hits.Count > 0, 6f, "attacks never resumed");
    }

    [Fact]
    public void Without_animation_events_the_watchdog_frees_the_next_attack()
    {
        using var rig = new CombatRig(WeaponType.Sword, withAnimator: false);
        rig.AddTarget(new Vector3(0f, 0f, 1.5f));
        rig.StepUntil(() => rig.Combat.IsAttacking, 3f);
        float first = rig.Combat.LastAttackTime;

        rig.StepUntil(() => rig.Combat.LastAttackTime > first, 6f, "a second attack never started");
    }

    [Fact]
    public void A_weapon_change_returns_to_idle_with_the_bare_interval()
    {
        using var rig = new CombatRig(WeaponType.Sword);
        rig.AddTarget(new Vector3(0f, 0f, 1.5f));
        rig.StepUntil(() => rig.Combat.IsAttacking, 3f);

        // No frame is stepped after this call, so the flag, the animator integer and the cooldown
        // must all change within it.
        rig.Combat.OnChangeWeapon();

        Assert.False(rig.Combat.IsAttacking);
        Assert.Equal(0, rig.Animator!.GetInteger("Attack"));
        Assert.Equal(1f, rig.Combat.AttackCooldown, 4);
    }

    [Fact]
    public void Nothing_happens_while_the_hero_is_dead()
    {
        using var rig = new CombatRig(WeaponType.Sword);
        var t = rig.AddTarget(new Vector3(0f, 0f, 1.5f));
        CharacterManager.SetDead(true);
        rig.Harness.StepSeconds(3f);
        Assert.Empty(t.Hits);
        CharacterManager.SetDead(false);
        // The hit after revival shows that the target was reachable all along, so the empty list
        // above was due to the dead state.
        rig.StepUntil(() => t.Hits.Count > 0, 4f);
    }
}
