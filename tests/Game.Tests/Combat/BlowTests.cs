/*
 * Checks what an attack does with a sword, a staff and a bow: who is hit, with what damage and
 * spell index, and which sounds and effects follow. Each test builds a CombatRig with the hero at
 * the origin, places targets at chosen distances and steps frames while the hero attacks on its
 * own. Sword and staff results come mainly from the hits that targets record, bow results from the
 * current target, the arrow pool and the animator.
 */
using System.Numerics;
using Game.Core;
using Game.Player.Combat;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Tests.Combat;

public sealed class BlowTests
{
    [Fact]
    public void A_sword_blow_hits_every_target_in_reach_once_with_one_sound()
    {
        using var rig = new CombatRig(WeaponType.Sword, range: 3f, damage: 40f);
        var a = rig.AddTarget(new Vector3(0f, 0f, 1.5f));
        // Two colliders on one target: counting a blow per collider would record two hits, and
        // Assert.Single below would fail.
        var b = rig.AddTarget(new Vector3(2f, 0f, 0f), colliders: 2);
        var c = rig.AddTarget(new Vector3(-1f, 0f, -2f)); // behind the hero: the blow is a full circle
        var far = rig.AddTarget(new Vector3(0f, 0f, 6f));

        // Stepping ends as soon as the first hit is seen, so a second blow can't add to the
        // counts.
        rig.StepUntil(() => a.Hits.Count > 0, 4f);

        foreach (var t in new[] { a, b, c })
        {
            var hit = Assert.Single(t.Hits);
            Assert.Equal(40f, hit.Damage);
            Assert.Equal(DamageType.Normal, hit.Type);
            Assert.Equal(-1, hit.Spell);
        }

        Assert.Empty(far.Hits);
        Assert.Equal(1, rig.Sounds.Count(SoundType.SwordHit));
        Assert.True(rig.Combat.swordSlashEffect.Count(e => e!.IsPlaying) == 1);
    }

    [Fact]
    public void A_blow_with_no_living_target_does_nothing()
    {
        using var rig = new CombatRig(WeaponType.Sword);
        var t = rig.AddTarget(new Vector3(0f, 0f, 1.5f));
        // Waits only for the swing to begin, so the target can die between the swing and the blow,
        // which is then called by hand.
        rig.StepUntil(() => rig.Combat.IsAttacking, 3f);

        t.Health = 0f; // dies before the blow; the scan still lists it
        rig.Combat.OnAttackHit(10);

        Assert.Empty(t.Hits);
        Assert.Equal(0, rig.Sounds.Count(SoundType.SwordHit));
        Assert.DoesNotContain(rig.Combat.swordSlashEffect, e => e!.IsPlaying);
    }

    [Fact]
    public void A_sword_blow_turns_the_standing_hero_toward_its_target()
    {
        using var rig = new CombatRig(WeaponType.Sword);
        rig.AddTarget(new Vector3(2f, 0f, 0f));
        rig.StepUntil(() => rig.Sounds.Count(SoundType.SwordHit) > 0, 4f);

        var f = rig.Hero.Transform.Forward;
        // The target lies along X. Forward has length 1, so an X of 1 leaves nothing for the other
        // axes.
        Assert.Equal(1f, f.X, 3);
        Assert.Equal(0f, f.Y, 3);
    }

    [Fact]
    public void A_staff_blow_hits_the_area_with_its_spell_index_and_sound()
    {
        using var rig = new CombatRig(WeaponType.Staff, range: 4f, damage: 30f, rarity: WeaponRarity.Rare);
        var a = rig.AddTarget(new Vector3(0f, 0f, 2f));
        var b = rig.AddTarget(new Vector3(3f, 0f, 0f));

        rig.StepUntil(() => a.Hits.Count > 0, 4f);

        // The sword passes -1 as its spell; the staff passes the inventory's current index. Both
        // targets are within the range of 4 and share one sound.
        Assert.Equal(rig.Weapons.CurrentSpellIndex, a.Hits[0].Spell);
        Assert.Single(b.Hits);
        Assert.Equal(1, rig.Sounds.Count(SoundType.StaffHit));
    }

    [Fact]
    public void A_bow_keeps_its_target_while_it_lives_then_takes_the_nearest()
    {
        using var rig = new CombatRig(WeaponType.Bow, range: 10f, attackSpeedStat: 190f);
        var first = rig.AddEnemy(new Vector3(0f, 0f, 4f));
        var second = rig.AddEnemy(new Vector3(0f, 0f, 7f));
        rig.StepUntil(() => rig.Combat.CurrentRangedTarget is not null, 4f);
        Assert.Same(first, rig.Combat.CurrentRangedTarget);

        second.Transform.Position = new Vector3(0f, 0f, 2f); // now the nearer one
        // Three seconds give the bow time to choose again, yet it stays with the target at 4 units
        // although the other now stands at 2. Setting the first one's health to zero is enough to
        // release it.
        rig.Harness.StepSeconds(3f);
        Assert.Same(first, rig.Combat.CurrentRangedTarget);

        first.currentHP = 0f;
        rig.StepUntil(() => ReferenceEquals(rig.Combat.CurrentRangedTarget, second), 4f, "the marker never moved");
    }

    [Fact]
    public void A_bow_with_nothing_in_reach_fires_nothing()
    {
        using var rig = new CombatRig(WeaponType.Bow, range: 3f);
        var t = rig.AddTarget(new Vector3(0f, 0f, 8f));
        // Read before stepping, because an arrow taken from the pool and still in flight would
        // change the count.
        int queued = ProjectilePool.Instance!.QueuedArrows;

        rig.Harness.StepSeconds(4f);

        Assert.Empty(t.Hits);
        Assert.Equal(queued, ProjectilePool.Instance.QueuedArrows);
        Assert.Equal(0, rig.Animator!.GetInteger("Attack"));
    }
}
