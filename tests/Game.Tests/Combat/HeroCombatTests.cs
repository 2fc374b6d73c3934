/*
 * Builds a hero through HeroBuilder, attaches the combat through CombatBuilder and lets him fight
 * one target with each weapon type. Unlike the tests on CombatRig, this covers the wiring: the
 * item in the inventory must become the weapon in hand, and the handler must be the one
 * CharacterManager exposes. The pools and the sound log are created before the hero.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Core;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Tests.Combat;

/// <summary>The combat on the hero the game builds: its own animator, weapon layers and weapon changes.</summary>
public sealed class HeroCombatTests
{
    [Theory]
    [InlineData(WeaponType.Sword, SoundType.SwordHit)]
    [InlineData(WeaponType.Staff, SoundType.StaffHit)]
    [InlineData(WeaponType.Bow, SoundType.BowHit)]
    public void The_built_hero_fights_with_the_weapon_in_hand(WeaponType type, SoundType sound)
    {
        using var harness = new GameHarness(resetAssemblies: typeof(PlayerCombatHandler).Assembly);
        int enemyLayer = CombatLayers.EnsureEnemyLayer();
        var sounds = new GameObject("Audio").AddComponent<SoundLog>();
        CombatBuilder.EnsurePools();
        // The id and the slot both derive from the type's number: a value of 1 gives id 2001 and
        // slot 2.
        var weapon = new WeaponData { weaponId = ((int)type + 1) * 1000 + 1, weaponType = type, range = 4f, baseDamage = [0f], attackSpeed = [0f] };
        var data = new GameData { currentEquippedWeaponIndex = (int)type };
        data.InventoryItems.Add(new InventoryItem { Main = weapon, Slot = (EquipmentSlot)((int)type + 1) });
        // Filled by the attach callback during Build, and compared later with the globally
        // registered handler.
        PlayerCombatHandler? combat = null;
        var hero = HeroBuilder.Build(null, Vector3.Zero, data, attach: p => combat = CombatBuilder.Attach(p.Root, p.Stats, p.Weapons, p.Controller, p.Player));

        var target = new GameObject("Target") { Layer = enemyLayer };
        target.Transform.Position = new Vector3(0f, 0f, 2.5f);
        target.AddComponent<SphereCollider>().Radius = 0.4f;
        var t = target.AddComponent<TestTarget>();

        bool hit = harness.StepUntil(() => t.Hits.Count > 0, 600);

        Assert.True(hit, "the hero never hit");
        Assert.Same(combat, CharacterManager._PlayerCombatHandler);
        Assert.Same(weapon, hero.Weapons.currentWeapon?.Main);
        // Allows time for a hit sound that comes after the damage.
        harness.StepSeconds(0.5f);
        Assert.True(sounds.Count(sound) > 0);
    }
}
