/*
 * Plays boss skills in a simulated world and checks their timing, their damage and what they leave
 * behind. The constructor prepares the skill templates and a hero with 1000 health; Line and
 * Circle describe one skill each, and Boss spawns an enemy that carries them and waits out the
 * first cooldown. A test then starts a skill with TryExecuteNextSkill and advances game time in
 * steps, looking at the warning, the weapon or the health at chosen moments. Both skills share one
 * timeline: warning until 1.0 s, pause until 1.3 s, blow until 2.3 s.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Core;
using Game.Enemies;
using Game.Enemies.Dungeon;
using Game.Player.Combat;
using Game.Tests.Enemies;

namespace Game.Tests.Dungeon;

public sealed class BossSkillTests : IDisposable
{
    private readonly EnemyTestWorld w = new();

    public BossSkillTests()
    {
        // The 9 is the same number as the hero's layer set below; the two belong together.
        DungeonArenaBuilder.RegisterTemplates(new GameObject("Templates").Transform, 9);
        var hero = w.Hero.GameObject;
        hero.Tag = GameTags.Hero;
        hero.Layer = 9;
        var col = hero.AddComponent<SphereCollider>();
        col.Radius = 0.4f;
        col.Center = new Vector3(0f, 0.8f, 0f);
        hero.AddComponent<Rigidbody>().IsKinematic = true;
        w.H.StepFrames(2);
        // Maximum and current health are both raised to 1000, so the hero survives the blows and
        // damage reads as a plain difference from 1000.
        w.Stats.Stats[(int)Game.Player.Weapons.ItemBonus.MaxHP] = 1000f;
        w.Stats.CurrentHealth = 1000f;
    }

    public void Dispose() => w.Dispose();

    private static BossSkillData Line(float cooldown = 5f) => new()
    {
        skillType = BossSkillType.Line,
        warningDuration = 1f,
        delayAfterWarning = 0.3f,
        executionDuration = 1f,
        cooldown = cooldown,
        lineLength = 10f,
        warningPrefab = "boss_line_warning",
        executionPrefab = "boss_axe",
    };

    /// <summary>
    /// With no forward offset the circle is centred on the boss, so a hero closer than 2.5 is
    /// inside it.
    /// </summary>
    private static BossSkillData Circle(float cooldown = 5f) => new()
    {
        skillType = BossSkillType.Circle,
        warningDuration = 1f,
        delayAfterWarning = 0.3f,
        executionDuration = 1f,
        cooldown = cooldown,
        circleRadius = 2.5f,
        circleForwardOffset = 0f,
        DamageMultiplier = 1.25f,
        warningPrefab = "boss_circle_warning",
        executionPrefab = "boss_slam",
    };

    /// <summary>
    /// Places the boss at the origin and requires that it got a skill handler. The 10 seconds at
    /// the end exceed the 5-second cooldown of the first skill in each test here, so the first
    /// TryExecuteNextSkill can succeed.
    /// </summary>
    private EnemyBehaviour Boss(params BossSkillData[] skills)
    {
        var kind = EnemyTestWorld.Kind(id: 451, hp: 5000f, cooldown: 100f);
        kind.isBoss = true;
        kind.bossSkills = skills;
        kind.drops = new();
        var boss = w.One(kind, new Vector3(0f, 0f, 0f));
        Assert.NotNull(boss.bossSkillHandler);

        // The first skill waits its cooldown from the start of the game, as after every skill.
        w.H.StepSeconds(10f);
        return boss;
    }

    [Fact]
    public void A_line_skill_warns_pauses_and_throws_the_weapon_ten_ahead_and_back_in_one_second()
    {
        // At 20 the hero stands beyond the 10 units that the weapon flies.
        w.PlaceHero(new Vector3(0f, 0f, 20f));
        var boss = Boss(Line());
        var skills = boss.bossSkillHandler!;
        Assert.True(skills.TryExecuteNextSkill());
        Assert.True(boss.IsExecutingBossSkill);
        // The reference is taken now, so the marker's removal can be checked later.
        var marker = skills.activeWarningInstance!;
        Assert.NotNull(marker);
        var fill = marker.Transform.GetChild(0);
        Assert.InRange(fill.LocalScale.Y, 0f, 0.05f);
        w.H.StepSeconds(0.5f);
        // Half of the one-second warning has passed, so the fill has grown to about 0.5.
        Assert.InRange(fill.LocalScale.Y, 0.45f, 0.55f);

        // Half full, the red strip reaches from the boss a quarter of the way along the throw.
        var red = fill.GetChild(0).Position;
        Assert.InRange(red.Z, 2f, 3f);
        Assert.InRange(red.Y, 0f, 0.3f);
        // Now at 1.35 s, just past the 1.3 s at which the marker gives way to the weapon.
        w.H.StepSeconds(0.85f);
        Assert.False(marker.Exists());
        var weapon = skills.activeExecutionInstance!;
        Assert.NotNull(weapon);
        // Now at 1.8 s, half a second into the flight: the turning point, about 10 from the boss.
        w.H.StepSeconds(0.45f);
        Assert.InRange(weapon.Transform.Position.Z, 9f, 10.5f);
        // Now at 2.4 s, past the end of the blow at 2.3 s, so weapon and executing state must be
        // gone.
        w.H.StepSeconds(0.6f);
        Assert.False(weapon.Exists());
        Assert.False(boss.IsExecutingBossSkill);
    }

    [Fact]
    public void Skills_run_in_order_each_after_its_cooldown_from_the_end_of_the_last()
    {
        w.PlaceHero(new Vector3(0f, 0f, 20f));
        var boss = Boss(Line(5f), Circle(8f));
        var skills = boss.bossSkillHandler!;
        Assert.True(skills.TryExecuteNextSkill());
        Assert.True(w.H.StepUntil(() => !skills.IsExecutingSkill, 300));
        // The wait belongs to the skill that comes next: Circle needs 8 s after the end of Line,
        // so 7.5 s is refused and 8.1 s accepted. The refused try does not restart the wait.
        w.H.StepSeconds(7.5f);
        Assert.False(skills.TryExecuteNextSkill());
        w.H.StepSeconds(0.6f);
        Assert.True(skills.TryExecuteNextSkill());
        Assert.True(w.H.StepUntil(() => !skills.IsExecutingSkill, 300));
        // The list starts again with Line and its 5 s: refused at 4.8 s, accepted at 5.1 s.
        w.H.StepSeconds(4.8f);
        Assert.False(skills.TryExecuteNextSkill());
        w.H.StepSeconds(0.3f);
        Assert.True(skills.TryExecuteNextSkill());
        Assert.Equal(BossSkillType.Line, boss.stats!.bossSkills[0].skillType);
    }

    [Fact]
    public void A_boss_killed_during_the_warning_leaves_no_marker_and_no_blow()
    {
        w.PlaceHero(new Vector3(0f, 0f, 20f));
        var boss = Boss(Line());
        var skills = boss.bossSkillHandler!;
        skills.TryExecuteNextSkill();
        var marker = skills.activeWarningInstance!;
        w.H.StepSeconds(0.5f);
        // Far more than the boss's 5000 health, so it dies half a second into the warning.
        boss.TakeDamage(100000f, null, DamageType.Normal, -1);
        w.H.StepFrames(2);
        Assert.False(marker.Exists());
        // Runs to more than 2.5 s after the start, past the time at which the whole skill would
        // have ended, so a late blow would have shown up.
        w.H.StepSeconds(2f);
        Assert.Null(skills.activeExecutionInstance);
        Assert.False(skills.IsExecutingSkill);
    }

    [Fact]
    public void The_hero_standing_in_a_circle_blow_is_hurt_once_and_only_the_hero()
    {
        w.PlaceHero(new Vector3(0f, 0f, 2f));
        var boss = Boss(Circle());
        var skills = boss.bossSkillHandler!;
        skills.TryExecuteNextSkill();
        w.H.StepSeconds(1.35f);
        var blow = skills.activeExecutionInstance!;
        Assert.NotNull(blow);
        // At 1.55 s the blow has been active for about a quarter of a second, enough to register
        // its contact.
        w.H.StepSeconds(0.2f);
        Assert.Equal(1000f - 12f, w.Stats.CurrentHealth);

        // Leaving and coming back inside the same blow does nothing more.
        w.PlaceHero(new Vector3(0f, 0f, 30f));
        w.H.StepSeconds(0.1f);
        // The return comes at about 1.65 s and the check at 1.85 s, both before the blow ends at
        // 2.3 s, so a second hit would still be possible.
        w.PlaceHero(new Vector3(0f, 0f, 2f));
        w.H.StepSeconds(0.2f);
        Assert.Equal(1000f - 12f, w.Stats.CurrentHealth);
        Assert.True(blow.GetComponent<DamageAreaBehaviour>()!.hit);
    }

    [Fact]
    public void A_blow_hurts_the_hero_only_and_ignores_anything_else_its_relay_reports()
    {
        // Created far from the hero, so contact cannot trigger it; the test calls the relay's
        // callback by hand instead.
        var blow = EnemyTemplates.Create("boss_slam", new Vector3(0f, 0f, 40f), Quaternion.Identity)!;
        var area = blow.GetComponent<DamageAreaBehaviour>()!;
        area.SetDamage(30);
        w.H.StepFrames(1);
        // Shares the hero's layer but has another tag, so the layer alone must not be enough to
        // take damage or use up the hit.
        var helper = new GameObject("Carrier") { Tag = GameTags.Hunter, Layer = 9 };
        area.entrance!.OnEnter!(helper);
        Assert.False(area.hit);
        Assert.Equal(1000f, w.Stats.CurrentHealth);
        area.entrance.OnEnter!(w.Hero.GameObject);
        Assert.True(area.hit);
        Assert.Equal(970f, w.Stats.CurrentHealth);
    }

    [Fact]
    public void While_a_skill_runs_the_boss_neither_hops_nor_regenerates()
    {
        w.PlaceHero(new Vector3(0f, 0f, 20f));
        var boss = Boss(Line());
        // The boss must be below full health first, or regeneration would have nothing to restore.
        boss.TakeDamage(500f, null, DamageType.Burn, -1);
        float hp = boss.currentHP;
        boss.bossSkillHandler!.TryExecuteNextSkill();
        // A normal hit during the skill gives the boss a reason to hop; the mesh height is then
        // expected to be 0 to three decimals.
        boss.TakeDamage(10f, null, DamageType.Normal, -1);
        w.H.StepSeconds(0.5f);
        Assert.Equal(0f, boss.meshHolder!.LocalPosition.Y, 3);
        Assert.True(boss.currentHP <= hp);
    }
}
