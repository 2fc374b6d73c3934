/*
 * Checks how copies of a weapon are grouped for merging and what a merge does to the inventory.
 * The grouping tests pass hand-built definitions to static methods of InventoryController and need
 * no inventory. The merge tests put authored weapons into the ItemWorld, build a MergeGroup by
 * hand, pass it to MergeItem and then read the item list, the merge count and the logs. A group is
 * one base plus requiredCopiesToMerge materials, and the expected counts follow from that.
 */
using Game.Items;
using Game.Player.Weapons;

namespace Game.Tests.Items;

public sealed class MergeTests : IDisposable
{
    private readonly ItemWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The stat arrays hold ten entries, so an index from 0 to maxLevel 9 stays in range. A null
    /// next makes the definition fully evolved, which rules out a group.
    /// </summary>
    private static WeaponData Def(int id, WeaponRarity rarity, int copies, WeaponData? next) => new()
    {
        weaponId = id,
        weaponName = "Test " + id,
        weaponType = WeaponType.Sword,
        weaponRarity = rarity,
        maxLevel = 9,
        baseDamage = new float[10],
        attackSpeed = new float[10],
        requiredCopiesToMerge = copies,
        nextEvolution = next,
    };

    private static List<InventoryItem> Copies(WeaponData def, params int[] levels) =>
        levels.Select(l => new InventoryItem(def) { Item = new ItemData { upgradeLevel = l } }).ToList();

    [Fact]
    public void Seven_copies_needing_two_form_two_groups_the_best_as_bases_and_the_worst_as_materials()
    {
        var sword = Def(1001, WeaponRarity.Common, 2, Def(1002, WeaponRarity.Uncommon, 2, null));
        // A group takes a base and two materials, so seven copies give two groups of three and one
        // left over. Bases come from the top (5, then 4) and materials from the bottom (1 and 1,
        // then 2 and 3), which leaves one of the level 3 copies.
        var items = Copies(sword, 5, 4, 3, 3, 2, 1, 1);

        var groups = InventoryController.GetMergeGroups(items);

        Assert.Equal(2, groups.Count);
        Assert.Equal("5;1,1", Levels(groups[0]));
        Assert.Equal("4;2,3", Levels(groups[1]));
        var grouped = groups.SelectMany(g => g.Materials.Prepend(g.BaseItem)).ToList();
        // Compared by identity, because two copies share level 3 and a comparison by level would
        // match the leftover to its twin.
        var left = Assert.Single(items, i => !grouped.Any(g => ReferenceEquals(g, i)));
        Assert.Equal(3, left.Item.upgradeLevel);

        // The screen's order sorts each group's materials in place and lists every item once.
        var order = InventoryController.GetOrderedInventoryWithMerge(items, out var shown, null);
        // Grouping alone gave 2,3 here; the ordering call turns it into 3,2. The full list runs
        // group by group, base before materials, with the leftover 3 at the end.
        Assert.Equal("4;3,2", Levels(shown[1]));
        Assert.Equal([5, 1, 1, 4, 3, 2, 3], order.Select(i => i.Item.upgradeLevel));
        Assert.Equal(7, order.Distinct(ReferenceEqualityComparer.Instance).Count());
    }

    /// <summary>
    /// Four copies give 4 / (copies + 1) groups, rounded down: 3 needed gives 1, and 1 needed gives
    /// 2. By that sum a count of 0 would give four lone bases and -1 a division by zero, so both
    /// have to yield none.
    /// </summary>
    public static TheoryData<string, int, bool, int> Groupings() => new()
    {
        // case, copies needed, evolves, groups from four copies
        { "three copies and a base", 3, true, 1 },
        { "one copy", 1, true, 2 },
        { "fully evolved copies form none", 3, false, 0 },
        { "a copy count of 0 forms none", 0, true, 0 },
        { "a negative copy count forms none", -1, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Groupings))]
    public void Which_copies_form_merge_groups(string why, int copies, bool evolves, int expected)
    {
        var def = Def(1004, WeaponRarity.Epic, copies, evolves ? Def(1005, WeaponRarity.Legendary, 3, null) : null);
        var items = Copies(def, 1, 2, 3, 4);
        Assert.True(expected == InventoryController.GetMergeGroups(items).Count, why);

        // The footer's quick check agrees with the grouping, also with other items mixed in and empty slots.
        Assert.True((expected > 0) == InventoryController.HasMergeGroup(items), why);
        // A single copy of 1006 still lacks the one material it needs, so it adds no group of its
        // own and the expected answer stands.
        items.Insert(1, new InventoryItem(Def(1006, WeaponRarity.Common, 1, Def(1007, WeaponRarity.Common, 1, null))));
        items.Insert(3, null!);
        Assert.True((expected > 0) == InventoryController.HasMergeGroup(items), why);
    }

    [Fact]
    public void A_focus_item_and_its_copies_lead_and_their_groups_are_not_repeated()
    {
        var sword = Def(1001, WeaponRarity.Common, 1, Def(1002, WeaponRarity.Uncommon, 1, null));
        var bow = Def(2001, WeaponRarity.Common, 1, Def(2002, WeaponRarity.Uncommon, 1, null));
        var swords = Copies(sword, 1, 2, 3);
        var bows = Copies(bow, 4, 5);
        var items = new List<InventoryItem> { swords[0], bows[0], swords[1], bows[1], swords[2] };

        // The focus is the weakest sword yet comes first, followed by the other swords at levels 3
        // and 2, then the bows at 5 and 4. Three swords make one pair and two bows another, hence
        // two groups.
        var order = InventoryController.GetOrderedInventoryWithMerge(items, out var groups, swords[0]);

        Assert.Equal([swords[0], swords[2], swords[1], bows[1], bows[0]], order);
        Assert.Equal(2, groups.Count);
    }

    public static TheoryData<string, string, bool, bool, int, bool> Merges() => new()
    {
        // case, base, base has a bonus, a material is equipped, a material's level, result equipped
        { "plain copies", "sword_common", false, false, 1, false },
        { "the base's bonus is kept", "bow_common", true, false, 1, false },
        { "an equipped material makes the result equipped", "sword_common", false, true, 1, true },
        { "the base's level stays, not a material's higher one", "staff_common", true, false, 5, false },
        { "capes merge too", "cape_common", false, true, 4, true },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void A_merge_replaces_the_group_by_the_next_evolution(string why, string weapon, bool baseBonus, bool materialEquipped, int materialLevel, bool equipped)
    {
        var def = w.Weapon(weapon);
        var keep = w.Own("sword_epic");
        var baseItem = w.Own(weapon, level: 2, bonus: baseBonus ? w.Bonus(WeaponBonusType.Slow) : null);
        var group = new MergeGroup(baseItem);
        // Only the first material can be equipped, in the slot that fits its kind.
        for (int i = 0; i < def.requiredCopiesToMerge; i++)
        {
            group.Materials.Add(w.Own(weapon, i == 0 && materialEquipped ? InventoryController.WeaponTypeToEquipmentSlot(def.weaponType) : EquipmentSlot.None, materialLevel));
        }

        int merged = 0;
        w.Inventory.OnItemMerged += _ => merged++;
        w.Inventory.MergeItem(group);

        Assert.Equal(2, w.Items.Count);
        var result = Assert.Single(w.Items, i => !ReferenceEquals(i, keep));
        Assert.Same(def.nextEvolution, result.Main);
        Assert.True(result.Item.upgradeLevel == 2, why);
        if (baseBonus)
        {
            Assert.Same(w.Bonus(WeaponBonusType.Slow), result.ItemBonus);
        }
        else
        {
            // A base without a bonus gets one rolled from its kind's table.
            var table = w.Forge.WeaponBonusses.First(t => t.Type == def.weaponType);
            Assert.Contains(table.Bonusses, e => ReferenceEquals(e.Bonus, result.ItemBonus));
        }

        Assert.Equal(equipped, result.Slot != EquipmentSlot.None);
        Assert.Equal(1, w.Data.MergeCount);
        Assert.Equal(1, merged);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void Merging_the_equipped_sword_puts_the_result_in_hand_and_on_the_stat_sheet()
    {
        w.Own("cape_common", EquipmentSlot.Cape);
        var equipped = w.Own("sword_common", EquipmentSlot.Sword, 3);
        // The base is unequipped at level 1 while a level 3 material is in hand, so the result
        // must take its slot from the material and its level from the base.
        var group = new MergeGroup(w.Own("sword_common", level: 1));
        group.Materials.AddRange([equipped, w.Own("sword_common"), w.Own("sword_common")]);
        // The hero is spawned before the merge, so the merge has to reach a live hero. The weapon
        // data is checked at once, the model only after one more frame.
        var hero = w.Spawn();

        w.Inventory.MergeItem(group);

        Assert.Equal(1002, hero.Weapons.currentWeapon!.Main!.weaponId);
        Assert.Equal(1, hero.Weapons.currentWeapon.Item.upgradeLevel);
        Assert.Equal(1002, w.Data.currentActiveWeaponIDs[0]);
        w.Harness.StepFrames(1);
        Assert.Equal("sword_uncommon", hero.Player._CurrentWeaponModel!.Name);
        Assert.Equal(hero.Stats.GetEffectiveRange(), w.Weapon("sword_uncommon").range);
    }

    public static TheoryData<string, string, int, string> Refusals() => new()
    {
        // case, base, base level, log
        { "fully evolved", "sword_legendary", 1, "The weapon is already in max evolved state" },
        { "a level the next evolution does not reach", "sword_common", 11, "cannot become" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_merge_that_cannot_be_made_changes_nothing(string why, string weapon, int level, string log)
    {
        // All three materials are supplied, so the refusal comes from the base's evolution or
        // level, and all four items must survive it.
        var baseItem = w.Own(weapon, level: level);
        var group = new MergeGroup(baseItem);
        group.Materials.AddRange([w.Own(weapon), w.Own(weapon), w.Own(weapon)]);

        w.Inventory.MergeItem(group);

        Assert.Equal(4, w.Items.Count);
        Assert.Equal(0, w.Data.MergeCount);
        Assert.True(w.Harness.Logs.Contains(log), why);
    }

    [Fact]
    public void A_stale_group_changes_nothing_and_equal_copies_are_still_different_items()
    {
        var a = w.Own("sword_common");
        var b = w.Own("sword_common");
        var group = new MergeGroup(a);
        // The second material is in no inventory, though its weapon and level match the owned
        // copies. One such item blocks the whole merge, so the three owned copies stay.
        group.Materials.AddRange([b, new InventoryItem(w.Weapon("sword_common")) { Item = new ItemData { upgradeLevel = 1 } }, w.Own("sword_common")]);

        w.Inventory.MergeItem(group);

        Assert.Equal(3, w.Items.Count);
        Assert.Equal(0, w.Data.MergeCount);
        Assert.False(w.Inventory.Owns(new InventoryItem(w.Weapon("sword_common")) { Item = new ItemData { upgradeLevel = 1 } }));
        Assert.True(w.Inventory.Owns(a));
    }

    /// <summary>
    /// Writes the base level, a semicolon and the material levels in list order, such as 5;1,1.
    /// Nothing is sorted here, so the assertions also check the order of the materials.
    /// </summary>
    private static string Levels(MergeGroup g) =>
        g.BaseItem.Item.upgradeLevel + ";" + string.Join(",", g.Materials.Select(m => m.Item.upgradeLevel));
}
