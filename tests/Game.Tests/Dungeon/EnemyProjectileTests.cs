/*
 * Tests enemy shots from firing to impact or expiry. The constructor registers the templates that
 * shots are created from, gives the hero a body to hit and records each hit reported by the
 * projectile event. One test lets an archer fire by itself; the others create a shot directly and
 * call its setup, which separates flight and collision from enemy behaviour.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Enemies;
using Game.Enemies.Dungeon;
using Game.Tests.Enemies;

namespace Game.Tests.Dungeon;

public sealed class EnemyProjectileTests : IDisposable
{
    private readonly EnemyTestWorld w = new();
    private readonly List<float> hits = new();

    public EnemyProjectileTests()
    {
        DungeonArenaBuilder.RegisterTemplates(new GameObject("Templates").Transform, 9);
        var hero = w.Hero.GameObject;
        hero.Tag = GameTags.Hero;
        // The sphere is centred one unit up, the height at which the tests below create their
        // shots, so a level shot meets it.
        var col = hero.AddComponent<SphereCollider>();
        col.Radius = 0.4f;
        col.Center = new Vector3(0f, 1f, 0f);
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        w.H.StepFrames(2);
        w.Stats.Stats[(int)Game.Player.Weapons.ItemBonus.MaxHP] = 1000f;
        w.Stats.CurrentHealth = 1000f;
        ProjectileScript.OnHitHero += (_, dmg) => hits.Add(dmg);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Stops at 7, inside its attack range of 9, and notices the hero from 20 away.
    /// </summary>
    private EnemyBehaviour Archer()
    {
        var kind = EnemyTestWorld.Kind(id: 403, hp: 500f, aggro: EnemyAggroType.Aggressive, range: 9f, cooldown: 2f);
        kind.canAttackRanged = true;
        kind.attackRangestopingdistance = 7f;
        kind.detectionRange = 20f;
        return w.One(kind, Vector3.Zero);
    }

    [Fact]
    public void A_ranged_enemy_shoots_and_its_shot_hurts_the_hero_by_its_damage_at_firing()
    {
        var archer = Archer();
        archer.SetDamageMultiplier(1.5f);
        w.PlaceHero(new Vector3(0f, 0f, 6f));
        Assert.True(w.H.StepUntil(() => hits.Count > 0, 400), $"no shot reached the hero: state {archer.state}, last attack {archer.lastAttackTime}, at {archer.Transform.Position}, fire {archer.firePoint?.Position}");
        // Base damage 10 times 1.5 gives 15, and the hero's health drops by the same amount.
        Assert.Equal(15f, hits[0]);
        Assert.Equal(1000f - 15f, w.Stats.CurrentHealth);
    }

    [Fact]
    public void A_shot_flies_straight_for_its_lifetime_and_misses_a_hero_who_stepped_aside()
    {
        var shot = EnemyTemplates.Create(EnemyBuilder.ProjectileTemplateKey, new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        var p = shot.GetComponent<ProjectileScript>()!;
        p.speed = 10f;
        p.Setup(10f, target.Transform, null);
        // The hero stands 5 to the side of the flight path. At speed 10 the shot is near z = 29
        // after 2.9 s, and it is gone by 3.1 s.
        w.PlaceHero(new Vector3(5f, 0f, 10f));
        w.H.StepSeconds(2.9f);
        Assert.True(shot.Exists());
        Assert.InRange(shot.Transform.Position.Z, 28f, 30f);
        w.H.StepSeconds(0.2f);
        Assert.False(shot.Exists());
        Assert.Empty(hits);
    }

    [Fact]
    public void A_shot_that_first_touches_another_trigger_is_gone_without_hurting_anyone()
    {
        // The trigger spans z = 2.5 to 3.5, in front of the hero at z = 6, so the shot reaches it
        // first and is used up there.
        var wall = new GameObject("Pickup");
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        var c = wall.AddComponent<SphereCollider>();
        c.Radius = 0.5f;
        c.IsTrigger = true;
        w.PlaceHero(new Vector3(0f, 0f, 6f));
        var shot = EnemyTemplates.Create(EnemyBuilder.ProjectileTemplateKey, new Vector3(0f, 1f, 0f), Quaternion.Identity)!;
        shot.GetComponent<ProjectileScript>()!.Setup(10f, w.Hero.Transform, null);
        w.H.StepSeconds(1f);
        Assert.False(shot.Exists());
        Assert.Empty(hits);
        Assert.Equal(1000f, w.Stats.CurrentHealth);
    }
}
