/*
 * Checks what happens when the hero's health runs out, in the world and in the dungeon, and that
 * entering the base heals. Hero() prepares a spawn point, a bow, a joystick and a biome, and the
 * tests then deal damage and step through the death sequence. In the world that means about 3
 * seconds lying down, a respawn, and control returned 4 seconds later. The shared dead flag and
 * the Dead animator integer (1, then 2, then 0) show the current stage.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Game.Enemies;
using Game.Items;
using Game.Player.Hero;
using Game.Player.Levels;

namespace Game.Tests.Player;

public sealed class DeathTests : IDisposable
{
    private static readonly Vector3 SpawnPoint = new(10f, 0f, 5f);
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The hero starts at x = -4, away from the spawn point, and in biome 3, so both a respawn and
    /// a biome reset are visible. Half a second of stepping lets the weapon layer reach its weight.
    /// </summary>
    private HeroParts Hero()
    {
        var levels = new GameObject("levels").AddComponent<LevelExpManager>();
        levels.spawnPoint = new GameObject("spawn").Transform;
        levels.spawnPoint.Position = SpawnPoint;
        w.Own(w.Weapon("bow_common"), EquipmentSlot.Bow);
        w.Data.currentEquippedWeaponIndex = 1;
        w.Data.currentBiome = 3;
        var joystick = new GameObject("stick").AddComponent<Joystick>();
        var hero = w.Spawn(new Vector3(-4f, 0f, 0f), joystick: joystick).Hero;
        w.Harness.StepSeconds(0.5f);
        return hero;
    }

    [Fact]
    public void A_death_in_the_world_lies_three_seconds_respawns_at_the_spawn_point_and_revives_four_seconds_later()
    {
        var hero = Hero();
        // Full health is 85, so 50 damage leaves 35. The next hit of 40 exceeds that, and health
        // stops at 0 instead of going negative.
        hero.Stats.TakeDamage(50f, null);
        Assert.Equal(35f, hero.Stats.CurrentHealth);
        Assert.False(CharacterManager.IsDead);

        hero.Stats.TakeDamage(40f, null);
        Assert.Equal(0f, hero.Stats.CurrentHealth);
        Assert.True(CharacterManager.IsDead);
        Assert.True(CharacterManager.IsBusy());
        Assert.False(hero.Joystick!.Enabled);
        Assert.Equal(1, hero.Animator.GetInteger("Dead"));
        // Layer 3 carries the bow pose here; it drops to 0 on death so that it cannot cover the
        // death animation, and is back at 1 after the revival.
        Assert.Equal(0f, hero.Animator.GetLayerWeight(3));

        w.Harness.StepSeconds(2.9f);
        Assert.NotEqual(SpawnPoint, hero.Root.Transform.Position);
        Assert.Equal(0, w.Data.DeathCount);

        // Now 3.4 s after death: the hero has been moved, the biome reset and the death counted,
        // but the animator still shows the lying pose.
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(SpawnPoint, hero.Root.Transform.Position);
        Assert.Equal(0, w.Data.currentBiome);
        Assert.Equal(1, w.Data.DeathCount);
        Assert.Equal(1, hero.Animator.GetInteger("Dead"));

        // At 5.1 s the animator is in stage 2 while the hero still counts as dead; at 7.1 s
        // health, joystick and layer weight are all restored.
        w.Harness.StepSeconds(1.7f);
        Assert.Equal(2, hero.Animator.GetInteger("Dead"));
        Assert.True(CharacterManager.IsDead);

        w.Harness.StepSeconds(2f);
        Assert.Equal(0, hero.Animator.GetInteger("Dead"));
        Assert.False(CharacterManager.IsDead);
        Assert.Equal(85f, hero.Stats.CurrentHealth);
        Assert.True(hero.Joystick.Enabled);
        Assert.Equal(1f, hero.Animator.GetLayerWeight(3));
    }

    /// <summary>
    /// The hits land at 1 s, while lying down, and at 3.5 s, after the respawn but before the
    /// revival. Neither may restart the sequence, so there is one log line, one counted death and
    /// full health at the end.
    /// </summary>
    [Fact]
    public void A_hit_while_dead_is_ignored_so_the_death_counts_once()
    {
        var hero = Hero();
        hero.Stats.TakeDamage(500f, null);
        w.Harness.StepSeconds(1f);
        hero.Stats.TakeDamage(10f, null);
        w.Harness.StepSeconds(2.5f);
        hero.Stats.TakeDamage(10f, null);

        w.Harness.StepSeconds(5f);
        Assert.Equal(1, w.Data.DeathCount);
        Assert.Equal(1, w.Harness.Logs.Lines.Count(l => l.Message.StartsWith("'Player is dead!", StringComparison.Ordinal)));
        Assert.False(CharacterManager.IsDead);
        Assert.Equal(85f, hero.Stats.CurrentHealth);
    }

    [Fact]
    public void The_death_pose_wins_over_a_running_weapon_blend()
    {
        var hero = Hero();
        w.Own(w.Weapon("staff_common"), EquipmentSlot.Staff);
        // The staff was added after the hero spawned, so the inventory has to be read again before
        // slot 2 can be equipped.
        hero.Weapons.InitializeInventoryFromSave();
        hero.Weapons.EquipWeapon(2);
        w.Harness.StepFrames(2);
        // Guards the setup: without a blend in progress on layer 4 the test would prove nothing
        // about death interrupting one.
        Assert.True(PlayerController.IsLayerBlending(4));

        hero.Stats.TakeDamage(500f, null);
        w.Harness.StepSeconds(0.6f);
        for (int layer = 1; layer <= 4; layer++)
        {
            Assert.Equal(0f, hero.Animator.GetLayerWeight(layer));
        }
    }

    /// <summary>
    /// In the first row the callback clears the dungeon flag on its second call, so the retries
    /// stop at 2. In the second it does not clear it, so the hero gives up after 5 calls and the
    /// flag ends up cleared anyway.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(99, 5)]
    public void A_death_in_the_dungeon_fails_the_run_without_the_spawn_point(int clearsOnAttempt, int attempts)
    {
        var hero = Hero();
        w.Data.InDungeon = true;
        int calls = 0;
        hero.Stats.FailDungeonFromOutside = () =>
        {
            if (++calls == clearsOnAttempt)
            {
                w.Data.InDungeon = false;
            }
        };
        var before = hero.Root.Transform.Position;

        hero.Stats.TakeDamage(500f, null);
        w.Harness.StepSeconds(3.1f);
        Assert.Equal(1, w.Data.DeathCountDungeon);
        w.Harness.StepSeconds(10f);

        Assert.Equal(attempts, calls);
        Assert.False(w.Data.InDungeon);
        // A dungeon death has its own counter and leaves the world count, the biome and the hero's
        // position alone, though the hero is still revived.
        Assert.Equal(0, w.Data.DeathCount);
        Assert.Equal(3, w.Data.currentBiome);
        Assert.Equal(before, hero.Root.Transform.Position);
        Assert.False(CharacterManager.IsDead);
    }

    /// <summary>
    /// The killer decides the route: an enemy not marked as a dungeon enemy means the flag is out
    /// of date, so it is cleared during the hit itself and the death runs as one in the world.
    /// </summary>
    [Fact]
    public void A_lethal_hit_from_an_enemy_outside_the_dungeon_clears_the_dungeon_flag_and_respawns_in_the_world()
    {
        var hero = Hero();
        w.Data.InDungeon = true;
        var enemy = new GameObject("wolf").AddComponent<EnemyBehaviour>();
        enemy.stats = new EnemyStats { IsDungeonEnemy = false };

        hero.Stats.TakeDamage(500f, enemy);
        Assert.False(w.Data.InDungeon);
        w.Harness.StepSeconds(3.5f);
        Assert.Equal(SpawnPoint, hero.Root.Transform.Position);
        Assert.Equal(1, w.Data.DeathCount);
        Assert.Equal(0, w.Data.DeathCountDungeon);
    }

    /// <summary>
    /// The hero is at 85 - 60 = 25 health when the static call reaches it, and the heal takes
    /// effect without a frame being stepped.
    /// </summary>
    [Fact]
    public void Entering_the_base_heals_to_full()
    {
        var hero = Hero();
        hero.Stats.TakeDamage(60f, null);
        CharacterManager.SetPlayerInBase(true);
        Assert.Equal(85f, hero.Stats.CurrentHealth);
        Assert.True(hero.Player.InBase);
    }
}
