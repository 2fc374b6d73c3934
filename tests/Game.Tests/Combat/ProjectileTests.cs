/*
 * Tests arrows and spells from launch to hit, bounce or return to the pool. Most tests let the
 * rig's hero fire and read the damage, type and time that TestTarget records; the spell flight
 * tests take a projectile from the pool and launch it by hand. Projectiles are reused, so several
 * tests check that one ends inactive or carries nothing over from its last shot. ActiveProjectiles
 * looks under the pool's object to find those in flight.
 */
using System.Numerics;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Tests.Combat;

public sealed class ProjectileTests
{
    /// <summary>
    /// Fills all five rarity entries with the same multiplier, so the result does not depend on the
    /// rig's rarity.
    /// </summary>
    private static BonusRicochet Ricochet(float multiplier = 0.6f, float radius = 6f) =>
        new() { maxBounces = 1, bounceRadius = radius, ricochetDamageMultiplier = [multiplier, multiplier, multiplier, multiplier, multiplier] };

    [Fact]
    public void A_ricochet_arrow_hits_for_the_multiplier_then_bounces_for_its_square()
    {
        using var rig = new CombatRig(WeaponType.Bow, range: 6f, damage: 100f, bonus: Ricochet());
        var first = rig.AddTarget(new Vector3(0f, 0f, 4f));
        var second = rig.AddTarget(new Vector3(0f, 0f, 8f)); // out of the hero's reach, 4 from the first

        rig.StepUntil(() => second.Hits.Count > 0, 6f, "the arrow never bounced");

        Assert.Equal(60f, first.Hits[0].Damage, 3);
        Assert.Equal(DamageType.Ricochet, first.Hits[0].Type);
        // The multiplier applies again at the bounce: 100 x 0.6 = 60, then 60 x 0.6 = 36.
        Assert.Equal(36f, second.Hits[0].Damage, 3);
        Assert.Equal(DamageType.Ricochet, second.Hits[0].Type);
        Assert.True(rig.Sounds.Count(SoundType.BowHit) >= 2);
    }

    [Fact]
    public void A_ricochet_arrow_with_no_other_enemy_near_ends_after_its_first_hit()
    {
        using var rig = new CombatRig(WeaponType.Bow, range: 6f, damage: 100f, bonus: Ricochet(radius: 3f));
        var first = rig.AddTarget(new Vector3(0f, 0f, 4f));
        // Stands 8 from the first target, far beyond the bounce radius of 3.
        var distant = rig.AddTarget(new Vector3(0f, 0f, 12f));

        rig.StepUntil(() => first.Hits.Count > 0, 6f);
        rig.Harness.StepFrames(1);

        Assert.Equal(60f, first.Hits[0].Damage, 3);
        Assert.Empty(distant.Hits);
        Assert.DoesNotContain(ActiveProjectiles(), p => p is ArrowProjectile);
    }

    [Fact]
    public void A_target_dying_in_flight_takes_no_damage_and_the_arrow_goes_back()
    {
        using var rig = new CombatRig(WeaponType.Bow, range: 9f, bonus: Ricochet());
        var target = rig.AddTarget(new Vector3(0f, 0f, 8f));
        var neighbour = rig.AddTarget(new Vector3(1f, 0f, 8f));
        rig.StepUntil(() => ActiveProjectiles().Any(), 4f, "no arrow was fired");
        var arrow = ActiveProjectiles().Single();
        // Either target may have been chosen, so the test kills the one the arrow really aims at
        // and treats the other as the bystander.
        var aimed = (TestTarget)arrow.target!;

        aimed.Health = 0f;
        rig.Harness.StepFrames(2);

        Assert.False(arrow.isActive);
        Assert.False(arrow.GameObject.ActiveSelf);
        Assert.Empty(aimed.Hits);
        // A bounce would go to this living bystander, so its empty list shows that a dead target
        // ends the flight without one.
        Assert.Empty((ReferenceEquals(aimed, target) ? neighbour : target).Hits);
    }

    [Fact]
    public void A_reused_arrow_from_a_ricochet_bow_does_not_bounce_for_a_plain_bow()
    {
        using var rig = new CombatRig(WeaponType.Bow, range: 6f, damage: 100f, bonus: Ricochet());
        var first = rig.AddTarget(new Vector3(0f, 0f, 4f));
        var second = rig.AddTarget(new Vector3(0f, 0f, 8f));
        rig.StepUntil(() => second.Hits.Count > 0, 6f);

        rig.Item.ItemBonus = null;
        // Counts earlier hits, so the wait below ends on a new one and the last entry can be read
        // as the plain shot.
        int before = first.Hits.Count;
        rig.StepUntil(() => first.Hits.Count > before, 6f);
        // Leaves time for a bounce to reach the second target, which must still have just its
        // first hit.
        rig.Harness.StepSeconds(1f);

        Assert.Equal(100f, first.Hits[^1].Damage, 3);
        Assert.Equal(DamageType.Normal, first.Hits[^1].Type);
        Assert.Single(second.Hits);
    }

    [Fact]
    public void A_multishot_bow_fires_the_extra_arrow_a_burst_later_at_the_multiplied_damage()
    {
        var multi = new BonusMultiShot { extraShots = 1, multishotDamageMultiplier = [0.4f, 0.5f, 0.6f, 0.7f, 0.8f] };
        using var rig = new CombatRig(WeaponType.Bow, range: 6f, damage: 100f, bonus: multi, rarity: WeaponRarity.Rare);
        var t = rig.AddTarget(new Vector3(0f, 0f, 4f));

        rig.StepUntil(() => t.Hits.Count >= 2, 6f);

        Assert.Equal(100f, t.Hits[0].Damage, 3);
        // Rare reads the third entry, 0.6, so the extra arrow does 60.
        Assert.Equal(60f, t.Hits[1].Damage, 3);
        float gap = t.Hits[1].At - t.Hits[0].At;
        // Allows 0.02 s either way, because hits are stamped with the time of the frame they fall
        // in.
        Assert.InRange(gap, 0.049f - 0.02f, 0.049f + 0.02f);
    }

    [Fact]
    public void An_extra_arrow_of_a_bow_whose_bonus_is_not_multishot_takes_half_damage()
    {
        // Two base shots: the extra arrow comes from the stat sheet, the bonus is a burn.
        var burn = new BonusBurn { damagePerSecond = [10, 20, 30, 40, 50] };
        using var rig = new CombatRig(WeaponType.Bow, range: 6f, damage: 100f, bonus: burn);
        // A count of 2 includes the normal arrow, leaving one extra.
        rig.Stats.multiShotCount = 2;
        var t = rig.AddTarget(new Vector3(0f, 0f, 4f));

        rig.StepUntil(() => t.Hits.Count >= 2, 6f);

        Assert.Equal(100f, t.Hits[0].Damage, 3);
        Assert.Equal(50f, t.Hits[1].Damage, 3);
    }

    [Fact]
    public void A_staff_with_multishot_adds_a_homing_spell_at_half_damage()
    {
        var multi = new BonusMultiShot { extraShots = 1, multishotDamageMultiplier = [0.9f, 0.9f, 0.9f, 0.9f, 0.9f] };
        using var rig = new CombatRig(WeaponType.Staff, range: 5f, damage: 100f, bonus: multi);
        var t = rig.AddTarget(new Vector3(0f, 0f, 3f));

        rig.StepUntil(() => t.Hits.Count >= 2, 6f);

        Assert.Equal(100f, t.Hits[0].Damage, 3);
        // The table's 0.9 would give 90, so 50 shows that the staff's extra spell ignores the
        // bonus multiplier.
        Assert.Equal(50f, t.Hits[1].Damage, 3);
        Assert.True(rig.Sounds.Count(SoundType.StaffHit) >= 2);
    }

    [Fact]
    public void A_weapon_change_ends_a_running_burst()
    {
        // Four extra shots make the burst long enough to be interrupted after its first arrow.
        var multi = new BonusMultiShot { extraShots = 4, multishotDamageMultiplier = [1f, 1f, 1f, 1f, 1f] };
        using var rig = new CombatRig(WeaponType.Bow, range: 6f, bonus: multi);
        var t = rig.AddTarget(new Vector3(0f, 0f, 4f));
        rig.StepUntil(() => ActiveProjectiles().Any(), 4f);

        // The weapon is cleared before the handler is told, so shots still pending would find none
        // in hand. The arrow already in flight may land, which is the single hit expected below.
        rig.Weapons.currentWeapon = null;
        rig.Combat.OnChangeWeapon();
        rig.Harness.StepSeconds(2f);

        Assert.Single(t.Hits);
        Assert.Empty(rig.Harness.Logs.Errors);
    }

    [Fact]
    public void A_spell_that_can_never_reach_its_target_gives_up_after_its_lifetime()
    {
        // With no animator the hero's own attacks release nothing, so a hit could come only from
        // the spell launched here.
        using var rig = new CombatRig(WeaponType.Staff, range: 5f, withAnimator: false);
        var t = rig.AddTarget(new Vector3(0f, 0f, 3f));
        rig.Harness.StepFrames(1);
        var spell = (SpellProjectile)ProjectilePool.Instance!.GetSpell();
        // Without turning, the spell flies straight on, and it starts facing away from the target.
        spell.turnSpeed = 0f;
        spell.GameObject.SetActive(true);
        spell.Transform.Position = new Vector3(0f, 1f, 0f);
        spell.Transform.Rotation = Engine.Core.Mathx.LookRotation(-Vector3.UnitZ);
        // Called after the position, rotation and activation are set, so the flight starts from
        // that state.
        spell.Init(rig.Combat, t, 10f, 6f, rig.Weapon);

        rig.Harness.StepSeconds(spell.maxLifetime + 0.5f);

        Assert.False(spell.isActive);
        Assert.False(spell.GameObject.ActiveSelf);
        Assert.Empty(t.Hits);
    }

    [Fact]
    public void A_slow_turning_spell_that_overshoots_comes_round_and_hits()
    {
        using var rig = new CombatRig(WeaponType.Staff, range: 5f, withAnimator: false);
        var t = rig.AddTarget(new Vector3(0f, 0f, 3f));
        rig.Harness.StepFrames(1);
        var spell = (SpellProjectile)ProjectilePool.Instance!.GetSpell();
        spell.turnSpeed = 3f;
        spell.GameObject.SetActive(true);
        spell.Transform.Position = new Vector3(0f, 1f, 0f);
        spell.Transform.Rotation = Engine.Core.Mathx.LookRotation(-Vector3.UnitZ); // launched away from it
        spell.Init(rig.Combat, t, 10f, 6f, rig.Weapon);

        // The wait is limited to the spell's lifetime, since it gives up after that.
        rig.StepUntil(() => t.Hits.Count > 0, spell.maxLifetime, "the spell never came round");
        Assert.Equal(10f, t.Hits[0].Damage, 3);
    }

    [Fact]
    public void Pools_reuse_returned_projectiles_and_show_the_look_of_the_weapon()
    {
        using var rig = new CombatRig(WeaponType.Bow, withAnimator: false);
        var pool = ProjectilePool.Instance!;
        var arrow = (ArrowProjectile)pool.GetArrow();
        var special = Engine.Core.GameObject.Create("Special", arrow.Transform);
        arrow.visualSettings.Add(new IdVisualPair { name = "rare bow", id = 2003, visualObject = special });

        arrow.SetVisuals(2003);
        Assert.True(special.ActiveSelf);
        Assert.False(arrow.defaultVisualObject!.ActiveSelf);
        // An id without an entry falls back to the default look and must hide the special one
        // again.
        arrow.SetVisuals(2001);
        Assert.False(special.ActiveSelf);
        Assert.True(arrow.defaultVisualObject.ActiveSelf);

        arrow.ReturnToPool();
        arrow.ReturnToPool(); // a second return must not queue it twice
        Assert.Equal(1, pool.QueuedArrows);
        // The first call empties the queue, so the next must make a new arrow; a double entry
        // would hand out the same one twice.
        Assert.Same(arrow, pool.GetArrow());
        Assert.NotSame(arrow, pool.GetArrow());
    }

    /// <summary>
    /// Searches afresh on each call, and finds projectiles only while they sit under the pool's
    /// object.
    /// </summary>
    private static IEnumerable<ProjectileBase> ActiveProjectiles() =>
        ProjectilePool.Instance!.GameObject.GetComponentsInChildren<ProjectileBase>().Where(p => p.isActive);
}
