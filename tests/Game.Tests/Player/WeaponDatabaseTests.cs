/*
 * Checks the authored weapon definitions and the WeaponDatabase component that finds them by id or
 * rarity. Two sources are in play: w.Database holds the loaded content, while the Database helper
 * wakes a component around a chosen list of definitions. Tests compare lookup results with those
 * definitions and read the harness log to tell a reported problem from a silent one.
 */
using Engine.Core;
using Game.Player.Weapons;

namespace Game.Tests.Player;

public sealed class WeaponDatabaseTests : IDisposable
{
    private readonly HeroWorld w = new();

    public void Dispose() => w.Dispose();

    private WeaponDatabase Database(params WeaponData[] weapons)
    {
        var go = new GameObject("db");
        // The object stays inactive until the list is filled, because the component prepares its
        // lookups on waking. Added to an active object, it would wake with an empty list.
        go.SetActive(false);
        var db = go.AddComponent<WeaponDatabase>();
        db.allWeapons.AddRange(weapons);
        go.SetActive(true);
        return db;
    }

    [Fact]
    public void The_twenty_authored_weapons_load_clean_with_their_id_scheme_tables_and_icons()
    {
        Assert.Empty(w.Database.Errors.Messages);
        var all = w.Database.All<WeaponData>();
        // Together with the loop, which finds 4 kinds times 5 rarities under distinct ids, this
        // count leaves no room for an extra weapon.
        Assert.Equal(20, all.Count);
        foreach (var type in new[] { WeaponType.Sword, WeaponType.Bow, WeaponType.Staff, WeaponType.Cape })
        {
            for (int r = 0; r < 5; r++)
            {
                // The id is (kind + 1) * 1000 + rarity + 1. A rare bow is kind 1, rarity 2, so
                // 2003; the cape ids near 21000 come from a kind value of 20.
                int id = (((int)type + 1) * 1000) + r + 1;
                var def = Assert.Single(all, d => d.weaponId == id);
                Assert.Equal(type, def.weaponType);
                Assert.Equal((WeaponRarity)r, def.weaponRarity);
                // Levels count from 0 up to and including maxLevel, so each table needs one entry
                // more than maxLevel.
                Assert.Equal(def.maxLevel + 1, def.baseDamage.Length);
                Assert.Equal(def.maxLevel + 1, def.attackSpeed.Length);
                Assert.Equal(type.ToString().ToLowerInvariant(), def.icon);
                Assert.NotNull(WeaponModels.Build(def.modelPrefab, new GameObject("hand").Transform));
                // The fifth rarity is the end of the chain.
                Assert.Equal(r < 4, def.CanEvolve);
                if (def.nextEvolution is { } next)
                {
                    // Evolution goes one rarity up within the same kind, for example from 2003 to
                    // 2004.
                    Assert.Equal(id + 1, next.weaponId);
                }
            }
        }

        Assert.Equal(20, all.Select(d => d.modelPrefab).Distinct().Count());
    }

    [Theory]
    [InlineData(WeaponType.Sword)]
    [InlineData(WeaponType.Bow)]
    [InlineData(WeaponType.Staff)]
    public void Ranges_grow_with_rarity_and_reach_orders_the_kinds(WeaponType type)
    {
        var kind = w.Database.All<WeaponData>().Where(d => d.weaponType == type).OrderBy(d => d.weaponRarity).ToList();
        float Longest(WeaponType t) => w.Database.All<WeaponData>().Where(d => d.weaponType == t).Max(d => d.range);
        float Shortest(WeaponType t) => w.Database.All<WeaponData>().Where(d => d.weaponType == t).Min(d => d.range);

        Assert.All(kind, d => Assert.True(d.range > 0f, d.weaponId + " has no reach"));
        // A sword fights up close, a staff further out, a bow furthest.
        Assert.True(Longest(WeaponType.Sword) < Shortest(WeaponType.Staff));
        // A bow may reach up to 1 unit less than the longest staff, whereas the sword check above
        // allows no overlap.
        Assert.True(Longest(WeaponType.Staff) <= Shortest(WeaponType.Bow) + 1f);
        // Zipping the rarity-ordered list with itself shifted by one compares neighbours: five
        // weapons give four pairs, and equal ranges fail.
        Assert.True(kind.Zip(kind.Skip(1)).All(p => p.First.range < p.Second.range));
    }

    [Fact]
    public void A_duplicate_id_warns_with_the_later_name_and_the_first_definition_keeps_the_id()
    {
        var first = w.Weapon("sword_common");
        // Shares id 1001 with sword_common. Its second place in the list is what makes it the one
        // reported and passed over.
        var later = new WeaponData { weaponId = 1001, weaponName = "Copy Blade" };
        var db = Database(first, later, w.Weapon("bow_rare"));

        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "Duplicate Weapon ID: 1001 (Copy Blade)");
        Assert.Same(first, db.GetWeaponById(1001));
        Assert.Same(w.Weapon("bow_rare"), db.GetWeaponById(2003));
    }

    [Fact]
    public void Lookups_before_waking_log_an_error_and_an_unknown_id_is_empty_without_a_log()
    {
        var sleeping = new GameObject("db");
        // The object is never activated, so the lookup meets a component that has not woken and
        // must return null with an error instead of throwing.
        sleeping.SetActive(false);
        var early = sleeping.AddComponent<WeaponDatabase>();
        Assert.Null(early.GetWeaponById(1001));
        Assert.Contains(w.Harness.Logs.Lines, l => l.Message == "WeaponDatabase not initialized!");

        var db = Database(w.Database.All<WeaponData>().ToArray());
        // Counted after the database wakes, so that lines logged on waking do not blur the check
        // that an unknown id is silent.
        int logs = w.Harness.Logs.Lines.Count;
        Assert.Null(db.GetWeaponById(4242));
        Assert.Equal(logs, w.Harness.Logs.Lines.Count);
        Assert.Same(w.Weapon("cape_epic"), db.GetWeaponById(21004));
    }

    [Fact]
    public void Rarity_lists_keep_list_order_and_include_capes_and_a_second_database_removes_itself()
    {
        var db = Database(w.Database.All<WeaponData>().OrderBy(d => d.weaponId).ToArray());
        // The input is sorted by id, so this order shows that the rarity list keeps the order of
        // allWeapons.
        Assert.Equal(new[] { 1005, 2005, 3005, 21005 }, db.GetWeaponsByRarity(WeaponRarity.Legendary).Select(d => d.weaponId));

        var second = Database(w.Weapon("sword_common"));
        // The surplus component is gone once a frame has run; the first one stays registered as
        // instance.
        w.Harness.StepFrames(1);
        Assert.False(second.Exists());
        Assert.Same(db, WeaponDatabase.instance);
    }

    [Theory]
    [InlineData(ItemBonus.Attack, "ATK", false)]
    [InlineData(ItemBonus.MaxHP, "HP", false)]
    [InlineData(ItemBonus.AttackSpeed, "ATK Speed", false)]
    [InlineData(ItemBonus.Capacity, "Undefined Bonus", true)]
    [InlineData(ItemBonus.ExpBonus, "Undefined Bonus", true)]
    public void Bonus_names(ItemBonus bonus, string expected, bool error)
    {
        Assert.Equal(expected, WeaponData.GetBonusNameByType(bonus));
        // Comparing with the flag works both ways: the named bonuses must not log this line, and
        // the others must.
        Assert.Equal(error, w.Harness.Logs.Lines.Any(l => l.Message == "Undefined Bonus as string: " + bonus));
    }

    [Fact]
    public void A_level_past_the_tables_reads_the_last_entry_with_a_warning_and_a_broken_asset_is_named()
    {
        var sword = w.Weapon("sword_common");
        // A level beyond the table is held at its last entry, here 7 levels too far, and the log
        // gets a warning.
        Assert.Equal(sword.baseDamage[^1], sword.GetDamage(sword.maxLevel + 7));
        Assert.Equal(sword.attackSpeed[^1], sword.GetAttackSpeed(99));
        Assert.Contains(w.Harness.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("past the baseDamage table", StringComparison.Ordinal));
        // A definition without damage entries yields 0 rather than an index error.
        Assert.Equal(0f, new WeaponData().GetDamage(0));

        var errors = new Engine.Content.ContentErrors();
        // Carries exactly two mistakes: maxLevel 3 needs four damage entries but has one, and id
        // 1002 belongs to the second sword rarity, which is not set. The four attackSpeed entries
        // are right and must add no message.
        new WeaponData { weaponId = 1002, weaponType = WeaponType.Sword, maxLevel = 3, baseDamage = [1f], attackSpeed = [1f, 2f, 3f, 4f] }.Validate(errors);
        Assert.Equal(2, errors.Messages.Count);
        Assert.Contains(errors.Messages, m => m.Contains("'baseDamage'", StringComparison.Ordinal));
        Assert.Contains(errors.Messages, m => m.Contains("'weaponId'", StringComparison.Ordinal));
    }
}
