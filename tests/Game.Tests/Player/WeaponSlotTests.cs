/*
 * Checks that equipping a weapon changes the model in hand, the animator, the hand effects and the
 * stats together. Tests give the hero items with w.Own, and where needed choose the starting slot
 * in w.Data, before w.Spawn, because the hero takes up its weapon while spawning. After that
 * EquipWeapon switches by slot number: 0 for sword, 1 for bow, 2 for staff.
 */
using Engine.Core;
using Game.Items;
using Game.Player.Combat;
using Game.Player.Hero;
using Game.Player.Weapons;

namespace Game.Tests.Player;

public sealed class WeaponSlotTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_later_item_of_a_slot_is_in_hand_with_its_model_layer_and_hand_effect()
    {
        w.Own(w.Weapon("sword_common"), EquipmentSlot.Sword);
        // Both swords go into one slot, so the order of these two calls decides that 1004 and not
        // 1001 is in hand.
        w.Own(w.Weapon("sword_epic"), EquipmentSlot.Sword);
        w.Own(w.Weapon("cape_common"), EquipmentSlot.Cape);
        var hero = w.Spawn().Hero;
        // Gives the animator layer weights time to settle before they are compared to three
        // decimals.
        w.Harness.StepSeconds(0.5f);

        Assert.Equal(1004, hero.Weapons.currentWeapon!.Main!.weaponId);
        Assert.Equal("sword_epic", hero.Player._CurrentWeaponModel!.Name);
        Assert.Same(hero.WeaponHolderSlots[0], hero.Player._CurrentWeaponModel.Transform.Parent);
        Assert.Equal(0, hero.Animator.GetInteger("WeaponIndex"));
        Assert.Equal(1f, hero.Animator.GetLayerWeight(hero.Animator.GetLayerIndex("Sword")), 3);
        Assert.Equal(0f, hero.Animator.GetLayerWeight(hero.Animator.GetLayerIndex("Bow")), 3);
        // The effect entry follows the rarity: the epic sword, fourth in rarity, lights entry 3.
        // Swords use the right-hand list and bows the left.
        Assert.True(hero.Player.WeaponEffectRight[3]!.ActiveSelf);
    }

    [Fact]
    public void Switching_weapons_switches_off_the_previous_hand_effect_and_an_empty_slot_leaves_the_hand_empty()
    {
        w.Own(w.Weapon("sword_rare"), EquipmentSlot.Sword);
        w.Own(w.Weapon("bow_uncommon"), EquipmentSlot.Bow);
        var hero = w.Spawn().Hero;
        var raised = new List<InventoryItem?>();
        // Subscribed after spawning, so the equip done by the spawn is not in the list and the
        // counts below start from zero.
        hero.Weapons.OnWeaponEquipped += raised.Add;

        hero.Weapons.EquipWeapon(1);
        w.Harness.StepSeconds(0.4f);
        Assert.False(hero.Player.WeaponEffectRight[2]!.ActiveSelf);
        Assert.True(hero.Player.WeaponEffectLeft[1]!.ActiveSelf);
        Assert.Equal(1f, hero.Animator.GetLayerWeight(3), 3);
        Assert.Equal(0f, hero.Animator.GetLayerWeight(2), 3);

        // Nothing was put in the staff slot. The switch still goes through: the event is raised
        // with null, the old model and effect go, and slot 2 is stored as the current one.
        hero.Weapons.EquipWeapon(2);
        w.Harness.StepSeconds(0.4f);
        Assert.Null(raised[^1]);
        Assert.Null(hero.Weapons.currentWeapon);
        Assert.False(hero.Player._CurrentWeaponModel.Exists());
        Assert.False(hero.Player.WeaponEffectLeft[1]!.ActiveSelf);
        Assert.Equal(-1, hero.Animator.GetInteger("WeaponIndex"));
        Assert.Equal(0f, hero.Stats.GetEffectiveRange());
        Assert.Equal(2, w.Data.currentEquippedWeaponIndex);

        // Slots 3 and -1 are out of range and raise nothing, so the total stays at two: one for
        // the bow, one for the empty staff slot.
        hero.Weapons.EquipWeapon(3);
        hero.Weapons.EquipWeapon(-1);
        Assert.Equal(2, raised.Count);
    }

    [Theory]
    [InlineData("staff_common", 0)]
    [InlineData("staff_legendary", 4)]
    [InlineData("sword_legendary", -1)]
    public void Spell_index_of_the_weapon_in_hand(string weapon, int expected)
    {
        var def = w.Weapon(weapon);
        w.Own(def, def.weaponType == WeaponType.Staff ? EquipmentSlot.Staff : EquipmentSlot.Sword);
        // The kind's number doubles as the slot number, so the hero spawns holding the weapon
        // under test and not whatever slot 0 contains.
        w.Data.currentEquippedWeaponIndex = (int)def.weaponType;
        var hero = w.Spawn().Hero;
        // A staff's spell index equals its rarity, from 0 for common to 4 for legendary; any other
        // weapon is expected to give -1.
        Assert.Equal(expected, hero.Stats.SpellIndex);
    }

    [Fact]
    public void A_staff_gives_its_spell_points_and_a_definition_without_model_leaves_the_hand_empty_but_the_stats_follow()
    {
        w.Own(w.Weapon("staff_rare"), EquipmentSlot.Staff);
        // No modelPrefab is set, while the tables hold the single entry that maxLevel 0 requires,
        // so the missing model is the only gap.
        var noModel = new WeaponData { weaponId = 1002, weaponName = "Ghost", weaponType = WeaponType.Sword, maxLevel = 0, baseDamage = [100], attackSpeed = [0], range = 2 };
        w.Own(noModel, EquipmentSlot.Sword);
        // Starts with the staff in hand, so its spell points can be checked before the switch to
        // the sword without a model.
        w.Data.currentEquippedWeaponIndex = 2;
        var hero = w.Spawn().Hero;

        Assert.Equal("SpellSpawn", hero.Player.GetSpellSpawnPoint()!.Name);
        Assert.Equal("SpellEffect", hero.Player.GetSpellPlayEffect()!.Name);
        // The arrow point is holder slot 1 even while a staff is held.
        Assert.Same(hero.WeaponHolderSlots[1], hero.Player.GetArrowSpawnPoint());

        hero.Weapons.EquipWeapon(0);
        Assert.Contains(w.Harness.Logs.Errors, m => m == "Weapon prefab to equip is null!");
        Assert.Null(hero.Player._CurrentWeaponModel);
        // The equip does not stop at the missing model: damage and the animator index already
        // belong to the new sword.
        Assert.Equal(16f, hero.Stats.GetEffectiveDamage());
        Assert.Equal(0, hero.Animator.GetInteger("WeaponIndex"));
    }

    [Fact]
    public void Missing_holder_slots_and_hand_effects_are_errors_not_crashes()
    {
        w.Own(w.Weapon("bow_epic"), EquipmentSlot.Bow);
        var hero = w.Spawn().Hero;
        // Cut down after spawning and before the equip, so the bow looks for holder slot 1 and a
        // left-hand effect that are no longer there.
        hero.Player._WeaponHolderSlots = hero.WeaponHolderSlots[..1];
        hero.Player.WeaponEffectLeft = [];

        hero.Weapons.EquipWeapon(1);
        Assert.Null(hero.Player.GetArrowSpawnPoint());
        Assert.Contains(w.Harness.Logs.Errors, m => m.StartsWith("No weapon holder slot 1", StringComparison.Ordinal));
        // The bow still counts as equipped, and its range reaches the stats.
        Assert.Equal(hero.Weapons.currentWeapon!.Main!.range, hero.Stats.GetEffectiveRange());
    }

    [Fact]
    public void Components_attached_by_the_hook_wake_with_the_hero_and_the_registry_holds_them()
    {
        w.Ground();
        PlayerCombatHandler? combat = null;
        bool wokeSeeingStats = false;
        var hero = HeroBuilder.Build(null, default, w.Data, attach: parts =>
        {
            // The hook runs while the root is inactive, so a component added here does not wake
            // until its references have been set.
            Assert.False(parts.Root.ActiveSelf);
            combat = parts.Root.AddComponent<PlayerCombatHandler>();
            combat.playerStats = parts.Stats;
            parts.Player._PlayerCombatHandler = combat;
            // Taken inside the hook, before anything wakes: it records that the hook ran and that
            // the stats reference was in place.
            wokeSeeingStats = combat.playerStats is not null;
        });
        w.Harness.StepFrames(1);

        Assert.True(wokeSeeingStats);
        Assert.Equal("Animal", hero.Root.Tag);
        Assert.Equal("Player", Engine.Physics.LayerMask.LayerToName(hero.Root.Layer));
        Assert.Same(hero.Player, CharacterManager.MainPlayer);
        Assert.Same(hero.Player, CharacterManager.CurrentActivePlayer);
        Assert.Same(combat, CharacterManager._PlayerCombatHandler);
        Assert.Same(hero.Stats, CharacterManager._PlayerStats);
        Assert.Same(hero.Weapons, CharacterManager._WeaponInventory);
    }
}
