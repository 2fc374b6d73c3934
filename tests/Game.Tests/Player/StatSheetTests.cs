/*
 * Checks the numbers the hero fights with: damage, health, attack speed, capacity, bonuses and
 * shots. Each test first arranges the save, the owned items and sometimes an UpgradeManager, and
 * only then spawns the hero, because the stats are worked out from these during set-up. Later
 * changes reach the hero through equipping a weapon, setting a cape or a timed stat announcement.
 * Unusual data, such as a saved level past its table or a missing cape material, must leave a
 * usable value plus a log entry.
 */
using Game.Core;
using Game.Items;
using Game.Player.Upgrades;
using Game.Player.Weapons;

namespace Game.Tests.Player;

public sealed class StatSheetTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Damage and speed are percentages on top of the hero's own values. Both tables have a single
    /// entry, so the item has to stay at level 0.
    /// </summary>
    private static WeaponData Def(WeaponType type, float damage, float speed, int id = 1001, params ItemBonusData[] bonuses) => new()
    {
        weaponId = id,
        weaponName = "test",
        weaponType = type,
        maxLevel = 0,
        baseDamage = [damage],
        attackSpeed = [speed],
        range = 3f,
        Bonusses = bonuses,
    };

    /// <summary>
    /// Starting from attack 8 and health 85, weapon and cape multiply: 8 * 1.5 * 1.5 = 18. A 20 %
    /// health bonus gives 85 * 1.2 = 102. The interval fits 2 - speed / 100, so 100 gives 1 s, 199
    /// gives 0.01 s and 50 gives 1.5 s. With the portal parts, attack rises by 250, capacity by 30
    /// and the exp bonus to 10.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Sheets() => new()
    {
        // case, attack, max hp, attack speed, capacity, exp bonus, interval
        { "bare", 8, 85, 100, 10, 0, 1f },
        { "weapon +50 %", 12, 85, 100, 10, 0, 1f },
        { "weapon and cape +50 % each", 18, 85, 100, 10, 0, 1f },
        { "portal parts 0, 2, 3", 258, 85, 100, 40, 10, 1f },
        { "attack speed 199", 8, 85, 199, 10, 0, 0.01f },
        { "attack speed 50", 8, 85, 50, 10, 0, 1.5f },
        { "bonus on hp from level 0, none from level 1", 8, 102, 100, 10, 0, 1f },
        { "exp bonus without portal part stays 0", 8, 85, 100, 10, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void The_stat_sheet(string setup, float attack, float hp, float attackSpeed, float capacity, float exp, float interval)
    {
        // The case "bare" matches no label and spawns with the untouched start save.
        switch (setup)
        {
            case "weapon +50 %":
                w.Own(Def(WeaponType.Sword, 50, 0), EquipmentSlot.Sword);
                break;
            case "weapon and cape +50 % each":
                w.Own(Def(WeaponType.Sword, 50, 0), EquipmentSlot.Sword);
                w.Own(Def(WeaponType.Cape, 50, 0, 21001), EquipmentSlot.Cape);
                // Needed before the spawn, since the cape is only worn when an inventory is
                // present.
                w.Inventory();
                break;
            case "portal parts 0, 2, 3":
                // The position in the array is the part number, so part 1 is the one left
                // unrepaired.
                w.Data.repairedPortalParts = [1, 0, 1, 1];
                break;
            case "attack speed 199":
                w.Own(Def(WeaponType.Sword, 0, 99), EquipmentSlot.Sword);
                break;
            case "attack speed 50":
                w.Own(Def(WeaponType.Sword, 0, -50), EquipmentSlot.Sword);
                break;
            case "bonus on hp from level 0, none from level 1":
                // The item is at level 0. Had the level 1 bonus counted too, attack would read 16
                // instead of 8.
                w.Own(Def(WeaponType.Sword, 0, 0, 1001, new ItemBonusData { RequiredLevel = 0, Bonus = ItemBonus.MaxHP, Amount = 20 }, new ItemBonusData { RequiredLevel = 1, Bonus = ItemBonus.Attack, Amount = 100 }), EquipmentSlot.Sword);
                break;
            case "exp bonus without portal part stays 0":
                // The item grants 50, yet the expected exp bonus is 0 because no portal part has
                // been repaired.
                w.Own(Def(WeaponType.Sword, 0, 0, 1001, new ItemBonusData { RequiredLevel = 0, Bonus = ItemBonus.ExpBonus, Amount = 50 }), EquipmentSlot.Sword);
                break;
        }

        var stats = w.Spawn().Hero.Stats;

        Assert.Equal(attack, stats.GetEffectiveDamage());
        Assert.Equal((int)hp, stats.GetMaxHealth());
        // The stat array is indexed by the ItemBonus value, so reordering that enum changes what
        // each slot means.
        Assert.Equal(attackSpeed, stats.Stats[(int)ItemBonus.AttackSpeed], 3);
        Assert.Equal((int)capacity, stats.GetCapacity());
        Assert.Equal(exp, stats.GetExpBonus());
        Assert.Equal(interval, stats.GetAttackSpeed(), 4);
        // The last slot belongs to no stat in these cases and has to stay empty.
        Assert.Equal(0f, stats.Stats[^1]);
    }

    [Fact]
    public void The_hero_starts_at_full_health_not_zero()
    {
        var stats = w.Spawn().Hero.Stats;
        Assert.Equal(85f, stats.CurrentHealth);
    }

    [Fact]
    public void Range_bonuses_and_shots_follow_the_weapon_in_hand()
    {
        var bow = w.Weapon("bow_rare");
        // Two extra shots on top of the normal one make the three expected below.
        w.Own(bow, EquipmentSlot.Bow).ItemBonus = new BonusMultiShot { extraShots = 2 };
        // Index 1 selects the bow slot; it is set before the spawn so that the hero starts with
        // the bow in hand.
        w.Data.currentEquippedWeaponIndex = 1;
        var hero = w.Spawn().Hero;

        Assert.Equal(bow.range, hero.Stats.GetEffectiveRange());
        Assert.Single(hero.Stats.GetCurrentBonuses());
        Assert.Equal(3, hero.Stats.GetShotCount());

        // Nothing is owned for slot 2, so range and bonuses must drop to nothing while the shot
        // count falls back to 1, not 0.
        hero.Weapons.EquipWeapon(2);
        Assert.Equal(0f, hero.Stats.GetEffectiveRange());
        Assert.Empty(hero.Stats.GetCurrentBonuses());
        Assert.Equal(1, hero.Stats.GetShotCount());
    }

    [Fact]
    public void Upgraded_levels_read_the_tables_and_a_saved_level_past_a_table_clamps_with_a_warning()
    {
        var upgrades = new Engine.Core.GameObject("upgrades").AddComponent<UpgradeManager>();
        upgrades._GameData = w.Data;
        // Two levels only, so the saved level 5 has to fall back to the last entry, 120.
        upgrades._UpgradeDatas.Add(new UpgradeDataSO
        {
            upgradeStat = UpgradeStat.Player_Health,
            upgradeLevels = [new UpgradeEntry { Value = 100 }, new UpgradeEntry { Value = 120 }],
        });
        // Registered before the spawn so that the hero's set-up can find the tables.
        ServiceLocator.RegisterService(upgrades);
        w.Data.Upgrades.Add(new UpgradeSave(UpgradeStat.Player_Health, 5));
        // No table for damage is added, which makes this saved level impossible to resolve.
        w.Data.Upgrades.Add(new UpgradeSave(UpgradeStat.Player_Damage, 2));

        var stats = w.Spawn().Hero.Stats;

        Assert.Equal(120, stats.GetMaxHealth());
        Assert.Equal(120f, stats.CurrentHealth);
        Assert.Contains(w.Harness.Logs.Warnings, m => m.Contains("Player_Health level 5 is past its table", StringComparison.Ordinal));

        // A saved level of a stat without a table reads the base value, not the -1 of a missing level.
        Assert.Equal(8f, stats.GetEffectiveDamage());
        Assert.Equal(0, upgrades.GetCurrentStat(UpgradeStat.Player_Damage).level);
        Assert.Contains(w.Harness.Logs.Warnings, m => m == "Saved Player_Damage level 2 has no table; using the base value.");
    }

    [Fact]
    public void A_stat_announcement_heals_to_full_a_second_later_and_sets_the_speed()
    {
        var upgrades = new Engine.Core.GameObject("upgrades").AddComponent<UpgradeManager>();
        upgrades._GameData = w.Data;
        w.Data.repairedPortalParts = [0, 1, 0, 0];
        var hero = w.Spawn().Hero;
        // Lowered after the spawn, which has already filled the health to 85.
        hero.Stats.CurrentHealth = 10;

        w.Harness.StepSeconds(1.05f);
        // After the first second the announced speed is in force: the base 2.5 plus 0.25 that
        // comes with portal part 1. Health is still 10, because healing waits another second.
        Assert.Equal(2.75f, hero.Controller.MoveSpeed, 4);
        Assert.Equal(10f, hero.Stats.CurrentHealth);
        w.Harness.StepSeconds(1.05f);
        Assert.Equal(85f, hero.Stats.CurrentHealth);
    }

    [Fact]
    public void Cape_materials_follow_rarity_and_a_missing_material_keeps_the_look_with_an_error()
    {
        var hero = w.Spawn().Hero;
        var mesh = hero.Stats.capeSetting.CapeMesh!;
        hero.Stats.SetCape(new InventoryItem { Main = w.Weapon("cape_epic"), Slot = EquipmentSlot.Cape });
        // The material is picked by rarity, with epic at index 3.
        Assert.Same(hero.Stats.capeSetting.CapeMaterials[3], mesh.Material);

        // Keeps only the first two materials, so a legendary cape finds none. The cape must stay
        // visible and the gap be logged as an error.
        hero.Stats.capeSetting.CapeMaterials = hero.Stats.capeSetting.CapeMaterials[..2];
        hero.Stats.SetCape(new InventoryItem { Main = w.Weapon("cape_legendary"), Slot = EquipmentSlot.Cape });
        Assert.True(mesh.GameObject.ActiveSelf);
        Assert.Contains(w.Harness.Logs.Errors, m => m.Contains("No cape material for rarity Legendary", StringComparison.Ordinal));

        // Passing null means no cape is worn, which hides the mesh.
        hero.Stats.SetCape(null);
        Assert.False(mesh.GameObject.ActiveSelf);
    }
}
