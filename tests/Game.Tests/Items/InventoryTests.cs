/*
 * Tests the display order of the inventory, equipping and unequipping, the default cape and paid
 * upgrades. Many cases are written as text: Parse turns "sword_common:4" into an item and Describe
 * turns an item back into such text. Tests with a hero add items through Own before they call
 * Spawn, because what is owned at that moment decides what the hero wears and holds. After that
 * they call the inventory and check the save data, the hero's slots and the stats against each
 * other.
 */
using Game.Core;
using Game.Items;
using Game.Player.Weapons;

namespace Game.Tests.Items;

public sealed class InventoryTests : IDisposable
{
    private readonly ItemWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The keys apply in turn: a later one counts when the earlier ones are equal. An equipped
    /// level 1 common sword therefore comes before a legendary at level 9, and a level 1 rare bow
    /// before a level 9 uncommon staff.
    /// </summary>
    public static TheoryData<string, string[], string[]> Orders() => new()
    {
        // case, owned items as "weapon:level[:equipped]" in stored order, expected display order
        { "equipped first", ["sword_legendary:9", "sword_common:1:e"], ["sword_common:1:e", "sword_legendary:9"] },
        { "rarity before level", ["sword_common:5", "bow_rare:1", "staff_uncommon:9"], ["bow_rare:1", "staff_uncommon:9", "sword_common:5"] },
        { "level within a rarity", ["bow_common:1", "sword_common:4", "cape_common:2"], ["sword_common:4", "cape_common:2", "bow_common:1"] },
        { "ties keep their stored order", ["staff_rare:2", "bow_rare:2", "sword_rare:2:e", "cape_rare:2:e"], ["sword_rare:2:e", "cape_rare:2:e", "staff_rare:2", "bow_rare:2"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_display_order_is_equipped_then_rarity_then_level_and_stable(string why, string[] owned, string[] expected)
    {
        var items = owned.Select(Parse).ToList();
        var ordered = InventoryController.GetOrderedInventory(items);

        // Ordering builds a new list and leaves its input alone; the stored list is reordered
        // later, by UpdateUI.
        Assert.NotSame(items, ordered);
        Assert.True(expected.SequenceEqual(ordered.Select(Describe)), why + ": " + string.Join(", ", ordered.Select(Describe)));

        // Every refresh leaves the stored list itself in that order.
        w.Items.AddRange(items);
        w.Inventory.UpdateUI();
        Assert.Equal(ordered, w.Items);
    }

    /// <summary>
    /// Rarity is compared before level, and of two equal items the earlier one wins. In the last
    /// row the swords, bows and staves have one candidate each, while the rare cape at index 4
    /// beats the common one at index 0.
    /// </summary>
    public static TheoryData<string, string[], int[]> Bests() => new()
    {
        // case, owned items in stored order, index of the item that ends up equipped per kind (sword, bow, staff, cape; -1 none)
        { "equal swords: the earlier one", ["sword_rare:3", "sword_rare:3"], [0, -1, -1, -1] },
        { "higher rarity at level 1 beats lower rarity at level 9", ["sword_common:9", "sword_uncommon:1"], [1, -1, -1, -1] },
        { "same rarity: the higher level", ["bow_epic:2", "bow_epic:7", "bow_epic:4"], [-1, 1, -1, -1] },
        { "every kind at once", ["cape_common:1", "staff_rare:1", "bow_common:1", "sword_epic:1", "cape_rare:1"], [3, 2, 1, 4] },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void Equip_best_equips_the_best_of_each_kind(string why, string[] owned, int[] best)
    {
        var items = owned.Select(Parse).ToList();
        // The world's list receives the same item objects but stays a separate list, so the
        // indexes in best still fit items after the inventory has reordered its own.
        w.Items.AddRange(items);

        w.Inventory.EquipBestItems();

        // This order matches the columns of best, and its first three positions match
        // currentActiveWeaponIDs.
        var kinds = new[] { WeaponType.Sword, WeaponType.Bow, WeaponType.Staff, WeaponType.Cape };
        for (int k = 0; k < kinds.Length; k++)
        {
            var equipped = items.Where(i => i.Main!.weaponType == kinds[k] && i.Slot != EquipmentSlot.None).ToList();
            if (best[k] < 0)
            {
                Assert.Empty(equipped);
                continue;
            }

            Assert.Same(items[best[k]], Assert.Single(equipped));
            Assert.Equal(InventoryController.WeaponTypeToEquipmentSlot(kinds[k]), items[best[k]].Slot);
            // The active weapon ids are compared for sword, bow and staff; a cape is worn, not
            // held.
            if (k < 3)
            {
                Assert.Equal(items[best[k]].Main!.weaponId, w.Data.currentActiveWeaponIDs[k]);
            }
        }

        // The test does not save by itself, so the file proves that equipping the best items does.
        Assert.True(File.Exists(Path.Combine(w.Harness.DataDir, "Data", "GameData.json")), why);
    }

    /// <summary>
    /// Equipping fills the slot of the item's own kind, here index 1 for the bow, without changing
    /// which weapon is held. The model shown must stay the sword's too.
    /// </summary>
    [Fact]
    public void Equipping_a_bow_while_the_sword_is_in_hand_keeps_the_sword_in_hand()
    {
        var sword = w.Own("sword_common", EquipmentSlot.Sword);
        // The equipped cape matters: a hero spawned without owning one gets the default cape and
        // the best of each kind, which would equip the bow before the test does.
        w.Own("cape_common", EquipmentSlot.Cape);
        var bow = w.Own("bow_rare");
        var hero = w.Spawn();

        w.Inventory.EquipItem(bow);

        Assert.Equal(EquipmentSlot.Bow, bow.Slot);
        Assert.Equal(2003, w.Data.currentActiveWeaponIDs[1]);
        Assert.Same(sword, hero.Weapons.currentWeapon);
        Assert.Same(bow, hero.Weapons.equippedWeapons[1]);
        Assert.Equal("sword_common", hero.Player._CurrentWeaponModel!.Name);
    }

    /// <summary>
    /// Save data, the hero's slots and the weapon in hand have to agree after each step. The items
    /// are removed one at a time to tell three cases apart: a weapon not in hand, the one in hand,
    /// and the cape.
    /// </summary>
    [Fact]
    public void Unequipping_rebuilds_the_slots_so_the_hand_holds_only_what_is_equipped()
    {
        var sword = w.Own("sword_common", EquipmentSlot.Sword);
        var bow = w.Own("bow_common", EquipmentSlot.Bow);
        var cape = w.Own("cape_rare", EquipmentSlot.Cape);
        var hero = w.Spawn();
        Assert.Same(cape, hero.Stats.EquippedCape);

        // Another kind leaves the weapon in hand where it is.
        w.Inventory.Unequip(bow);
        Assert.Same(sword, hero.Weapons.currentWeapon);
        Assert.Null(hero.Weapons.equippedWeapons[1]);

        // The weapon in hand leaves the hand: nothing is held and nothing is in reach.
        w.Inventory.Unequip(sword);
        w.Harness.StepFrames(2);
        Assert.Null(hero.Weapons.currentWeapon);
        Assert.Null(hero.Weapons.equippedWeapons[0]);
        Assert.Equal(0f, hero.Stats.GetEffectiveRange());
        // With empty hands a base damage of 8 remains, raised by the cape's percentage. Dividing
        // by that factor gives back 8, compared after rounding to whole numbers.
        Assert.Equal(8f, hero.Stats.GetEffectiveDamage() / (1f + (cape.Main!.GetDamage(1) / 100f)), 0);

        w.Inventory.Unequip(cape);
        Assert.Null(hero.Stats.EquippedCape);
        Assert.All(w.Items, i => Assert.Equal(EquipmentSlot.None, i.Slot));
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "Cape Unequipped");
    }

    /// <summary>
    /// Spawning has a side effect on the inventory: with no cape owned it adds weapon 21001 and
    /// equips the best items, so the bow ends up in its slot though nothing here equips it.
    /// </summary>
    [Fact]
    public void A_hero_without_a_cape_gets_the_default_cape_at_level_1_with_a_cape_bonus_and_the_best_of_everything_equipped()
    {
        var bow = w.Own("bow_uncommon");
        var hero = w.Spawn();

        var cape = Assert.Single(w.Items, i => i.Main!.weaponType == WeaponType.Cape);
        Assert.Equal(21001, cape.Main!.weaponId);
        Assert.Equal(1, cape.Item.upgradeLevel);
        Assert.Equal(EquipmentSlot.Cape, cape.Slot);
        Assert.IsType<BonusLuck>(cape.ItemBonus);
        Assert.Same(cape, hero.Stats.EquippedCape);
        Assert.Equal(EquipmentSlot.Bow, bow.Slot);
        Assert.Empty(w.Errors());
    }

    /// <summary>
    /// Owning a cape is enough to prevent the default one, equipped or not. The epic cape stays in
    /// the inventory and the cape mesh stays hidden.
    /// </summary>
    [Fact]
    public void An_owned_cape_that_is_not_equipped_is_not_worn_and_no_default_cape_is_added()
    {
        w.Own("cape_epic");
        var hero = w.Spawn();

        Assert.Null(hero.Stats.EquippedCape);
        Assert.Single(w.Items);
        Assert.False(hero.Stats.capeSetting.CapeMesh!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The price entry is chosen by the level before the upgrade: at level 1 entry 1 costs 60, so
    /// 100 leaves 40. Entry 2 costs 90, so 89 is refused. At the maximum level no money is taken.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> Upgrades() => new()
    {
        // case, item level, money, upgraded, money left
        { "level 1 pays entry 1", 1, 100, true, 40 },
        { "level 0 pays entry 0", 0, 40, true, 0 },
        { "level 4 pays entry 4", 4, 1000, true, 820 },
        { "one short of entry 2", 2, 89, false, 89 },
        { "at max level 5", 5, 10_000, false, 10_000 },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_pays_the_price_of_the_current_level(string why, int level, int money, bool upgraded, int left)
    {
        var item = w.Own("sword_common", level: level);
        w.Money = money;
        // Added before the upgrade, so that the analytics event can be recorded.
        var analytics = new Engine.Core.GameObject("Analytics").AddComponent<PyrelManager>();

        Assert.Equal(upgraded, w.Inventory.UpgradeItem(item));

        Assert.Equal(upgraded ? level + 1 : level, item.Item.upgradeLevel);
        Assert.True(left == w.Money, why);
        var events = w.Harness.Analytics.Events.FindAll(e => e.Name == "weapon_upgrade");
        if (upgraded)
        {
            var e = Assert.Single(events);
            // The value has to be a long: parameters are compared as boxed objects, and a boxed
            // int of the same number would not be equal.
            Assert.Contains(new KeyValuePair<string, object>("weapon_level", (long)(level + 1)), e.Parameters);
        }
        else
        {
            Assert.Empty(events);
        }

        Assert.NotNull(analytics);
    }

    /// <summary>
    /// Both refusals must happen before money or level changes. The first has no price to read, the
    /// second has a price that is met line by line but not in total.
    /// </summary>
    [Fact]
    public void An_upgrade_refuses_a_level_past_the_price_table_and_checks_a_doubled_currency_as_one_total()
    {
        var legendary = w.Own("sword_legendary", level: 3);
        // Three entries cover levels 0 to 2, so the item at level 3 has none. ToList makes a new
        // list, so this cut does not shorten the one it replaces.
        w.Inventory.UpgradeCosts = w.Inventory.UpgradeCosts.Take(3).ToList();
        w.Money = 10_000;
        Assert.False(w.Inventory.UpgradeItem(legendary));
        Assert.Equal(3, legendary.Item.upgradeLevel);
        Assert.Contains(w.Errors(), e => e.Contains("No upgrade price for level 3", StringComparison.Ordinal));

        // Two lines of Money, 60 each, against 100: each line alone is affordable, the price is not.
        var item = w.Own("sword_common", level: 0);
        w.Inventory.UpgradeCosts[0] = Price((CurrencyType.Money, 60), (CurrencyType.Money, 60));
        w.Money = 100;
        Assert.False(w.Inventory.UpgradeItem(item));
        Assert.Equal(100, w.Money);
        Assert.Contains("Can not Upgrade not enough currency!", w.Errors());

        // Exactly the sum of both lines, 60 + 60, is enough and leaves 0.
        w.Money = 120;
        Assert.True(w.Inventory.UpgradeItem(item));
        Assert.Equal(0, w.Money);
    }

    [Fact]
    public void Upgrading_the_sword_in_hand_shows_on_the_stat_sheet_at_once()
    {
        var sword = w.Own("sword_common", EquipmentSlot.Sword, level: 1);
        w.Own("cape_common", EquipmentSlot.Cape, level: 0);
        var hero = w.Spawn();
        float before = hero.Stats.Stats[(int)ItemBonus.Attack];
        w.Money = 1000;

        Assert.True(w.Inventory.UpgradeItem(sword));

        // Sword and cape percentages multiply, they are not added. The sword counts with its new
        // level 2, the cape with its level 0, both on the base damage of 8.
        float expected = 8f * (1f + (sword.Main!.GetDamage(2) / 100f)) * (1f + (w.Weapon("cape_common").GetDamage(0) / 100f));
        Assert.Equal(expected, hero.Stats.Stats[(int)ItemBonus.Attack], 3);
        Assert.True(hero.Stats.Stats[(int)ItemBonus.Attack] > before);
    }

    /// <summary>
    /// Values outside the defined ones must not throw: an unknown rarity reads "None", and kinds 3
    /// and -1 map to no slot.
    /// </summary>
    [Theory]
    [InlineData(WeaponRarity.Common, "Common", WeaponType.Sword, EquipmentSlot.Sword)]
    [InlineData(WeaponRarity.Uncommon, "Uncommon", WeaponType.Bow, EquipmentSlot.Bow)]
    [InlineData(WeaponRarity.Rare, "Rare", WeaponType.Staff, EquipmentSlot.Staff)]
    [InlineData(WeaponRarity.Epic, "Epic", WeaponType.Cape, EquipmentSlot.Cape)]
    [InlineData(WeaponRarity.Legendary, "Legendary", (WeaponType)3, EquipmentSlot.None)]
    [InlineData((WeaponRarity)9, "None", (WeaponType)(-1), EquipmentSlot.None)]
    public void Rarity_names_and_the_slot_of_each_kind(WeaponRarity rarity, string name, WeaponType type, EquipmentSlot slot)
    {
        Assert.Equal(name, InventoryItem.GetTextOfRarity(rarity));
        Assert.Equal(slot, InventoryController.WeaponTypeToEquipmentSlot(type));
    }

    [Fact]
    public void A_new_item_of_a_definition_starts_at_level_0_without_bonus_or_slot_and_equipping_a_stranger_does_nothing()
    {
        var item = new InventoryItem(w.Weapon("bow_epic"));
        Assert.Equal((0, null, EquipmentSlot.None), (item.Item.upgradeLevel, item.ItemBonus, item.Slot));
        item.SetBonus(w.Bonus(WeaponBonusType.Ricochet));
        Assert.IsType<BonusRicochet>(item.ItemBonus);

        // The item was created but not added to the inventory, so equipping it must neither give
        // it a slot nor add it to the list.
        w.Inventory.EquipItem(item);
        Assert.Equal(EquipmentSlot.None, item.Slot);
        Assert.Empty(w.Items);
    }

    /// <summary>
    /// Builds a price from its lines in the given order and does not merge repeated currencies. The
    /// tests for doubled currencies, here and in ForgeTests, depend on that.
    /// </summary>
    internal static CurrencyData Price(params (CurrencyType Currency, int Amount)[] lines)
    {
        var price = new CurrencyData();
        foreach (var (c, a) in lines)
        {
            price.currencyList.Add(new CurrencyEntry(c, a));
        }

        return price;
    }

    /// <summary>
    /// Reads "weapon:level", with an optional third part that marks the item as equipped whatever
    /// its text is. The slot is set directly on the item, so neither the inventory nor a hero
    /// reacts.
    /// </summary>
    private InventoryItem Parse(string text)
    {
        var parts = text.Split(':');
        var def = w.Weapon(parts[0]);
        var item = new InventoryItem(def) { Item = new ItemData { upgradeLevel = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) } };
        if (parts.Length > 2)
        {
            item.Slot = InventoryController.WeaponTypeToEquipmentSlot(def.weaponType);
        }

        return item;
    }

    /// <summary>
    /// Writes the form that Parse reads, cutting the "weapons/" prefix from the asset id, so a
    /// failed order can be compared with the case text directly.
    /// </summary>
    private static string Describe(InventoryItem i) =>
        $"{i.Main!.AssetId["weapons/".Length..]}:{i.Item.upgradeLevel}{(i.Slot != EquipmentSlot.None ? ":e" : string.Empty)}";
}
