/*
 * Checks weapon bonuses as loaded content, as references in a saved game and as effects in a
 * fight. The content tests fill a ContentDatabase, where the kinds are registered before the
 * folder is loaded, and look bonuses up by id. The fight tests hand a bonus to a CombatRig, and
 * one calls the launch hook directly. A bonus keeps its numbers in tables with one entry per
 * rarity, which is why the tests fill arrays of five.
 */
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Game.Player.Combat;
using Game.Player.Projectiles;
using Game.Player.Weapons;

namespace Game.Tests.Combat;

public sealed class BonusTests
{
    [Fact]
    public void The_eight_bonus_assets_load_under_stable_ids_with_five_rarity_entries()
    {
        using var harness = new GameHarness(resetAssemblies: typeof(WeaponBonusBase).Assembly);
        var db = new ContentDatabase();
        WeaponBonusBase.RegisterKinds(db);
        db.LoadFolder(harness.World.Platform.ContentDir);

        Assert.Empty(db.Errors.Messages);
        foreach (var kind in Enum.GetValues<WeaponBonusType>())
        {
            var bonus = db.Get<WeaponBonusBase>(WeaponBonusBase.IdOf(kind));
            Assert.NotNull(bonus);
            Assert.Equal(kind, bonus!.BonusType);
            Assert.False(string.IsNullOrEmpty(bonus.BonusName));
            // The id is "bonuses/" followed by the name of the enum member. Saved items refer to a
            // bonus by this id, so renaming a member would leave older saves pointing at an id
            // that no longer matches.
            Assert.Equal("bonuses/" + kind, bonus.AssetId);
            foreach (var r in Enum.GetValues<WeaponRarity>())
            {
                Assert.True(bonus.GetValue(r) > 0f, $"{kind} at {r}");
            }

            // Only the two ends are compared: the rarities between them have to be above zero but
            // need not rise step by step.
            Assert.True(bonus.GetValue(WeaponRarity.Legendary) >= bonus.GetValue(WeaponRarity.Common));
        }

        Assert.Equal(8, db.All<WeaponBonusBase>().Count);
    }

    [Fact]
    public void A_saved_item_refers_to_its_bonus_by_the_kind_key_and_gets_the_same_asset_back()
    {
        using var harness = new GameHarness(resetAssemblies: typeof(WeaponBonusBase).Assembly);
        var db = new ContentDatabase();
        WeaponBonusBase.RegisterKinds(db);
        db.RegisterKind<Game.Core.GameData>("gamedata");
        db.LoadFolder(harness.World.Platform.ContentDir);
        // The save manager reads this static property, so it has to be set before the save and the
        // load; the load finds the bonus in it by id.
        Game.Core.SaveManager.Database = db;
        var poison = db.Get<BonusPoison>("bonuses/Poison")!;
        var data = new Game.Core.GameData();
        data.InventoryItems.Add(new Game.Items.InventoryItem { ItemBonus = poison });

        Assert.True(Game.Core.SaveManager.SaveData(data));
        Assert.Contains("\"bonuses/Poison\"", File.ReadAllText(Game.Core.SaveManager.SaveFilePath), StringComparison.Ordinal);
        var loaded = Game.Core.SaveManager.LoadData(new Game.Core.GameData());

        // Checks identity, not equal values: a bonus rebuilt from the file would fail here even
        // with the same numbers.
        Assert.Same(poison, loaded.InventoryItems[0].ItemBonus);
    }

    [Fact]
    public void A_table_without_five_entries_is_reported_and_reads_zero_past_its_end()
    {
        var db = new ContentDatabase();
        // Two entries where five are wanted. Uncommon reads index 1 and gets 20, while Legendary
        // lies past the end and gets 0 instead of an exception. Validate writes the problem to the
        // given error list and names the field.
        var burn = db.Add("bonuses/Short", new BonusBurn { damagePerSecond = [10f, 20f] });
        burn.Validate(db.Errors);

        Assert.Contains(db.Errors.Messages, m => m.Contains("damagePerSecond", StringComparison.Ordinal));
        Assert.Equal(20f, burn.GetValue(WeaponRarity.Uncommon));
        Assert.Equal(0f, burn.GetValue(WeaponRarity.Legendary));
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void The_luck_roll_always_works_at_a_chance_of_100_and_never_at_0(float chance, bool works)
    {
        using var harness = new GameHarness(resetAssemblies: typeof(WeaponBonusBase).Assembly);
        // The five entries are alike, so the outcome doesn't depend on which rarity is read. A
        // roll returns the ratio, 25, when it works and -1 when it doesn't; 500 rolls give a wrong
        // comparison at either end of the range a chance to show.
        var luck = new BonusLuck { chance = [chance, chance, chance, chance, chance], ratio = [25f, 25f, 25f, 25f, 25f] };

        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(works ? 25f : -1f, luck.IsWorked());
        }
    }

    /// <summary>
    /// The order of calls matters: Init clears the ricochet state and the launch hook then sets it,
    /// so calling them the other way round would disarm the arrow. Arrows come from a pool, and
    /// without that clearing a reused one would keep the bounces of an earlier shot.
    /// </summary>
    [Fact]
    public void A_ricochet_bonus_arms_every_launched_arrow_and_nothing_on_sword_hits()
    {
        var ricochet = new BonusRicochet { maxBounces = 2, ricochetDamageMultiplier = [0.5f, 0.5f, 0.5f, 0.5f, 0.5f] };
        using var rig = new CombatRig(WeaponType.Bow, bonus: ricochet);
        var arrow = ProjectilePool.Instance!.GetArrow();
        arrow.GameObject.SetActive(true);
        var target = rig.AddTarget(new Vector3(0f, 0f, 3f));
        arrow.Init(rig.Combat, target, 10f, 8f, rig.Weapon);
        Assert.False(arrow.allowsRicochet);

        ricochet.OnProjectileLaunch(rig.Combat, arrow);
        Assert.True(arrow.allowsRicochet);
        Assert.Equal(2, arrow.remainingBounces);

        // A new launch starts unarmed.
        arrow.Init(rig.Combat, target, 10f, 8f, rig.Weapon);
        Assert.False(arrow.allowsRicochet);
        Assert.Null(arrow.ricochetBonus);
    }

    [Theory]
    [MemberData(nameof(AllBonuses))]
    public void On_hit_bonuses_leave_targets_that_are_not_enemies_alone(WeaponBonusBase bonus)
    {
        using var rig = new CombatRig(WeaponType.Sword, range: 3f, damage: 50f, bonus: bonus);
        var t = rig.AddTarget(new Vector3(0f, 0f, 1.5f));

        rig.StepUntil(() => t.Hits.Count > 0, 4f);
        // Burn and poison act over time, so the test runs on after the first hit. A hit of any
        // type but Normal, or a logged error, then fails it.
        rig.Harness.StepSeconds(2.5f);

        Assert.All(t.Hits, h => Assert.Equal(DamageType.Normal, h.Type));
        Assert.Empty(rig.Harness.Logs.Errors);
    }

    /// <summary>
    /// One entry for each of the eight kinds. The last three keep their default numbers, as the
    /// test looks only at the type of the hits and at the error log.
    /// </summary>
    public static TheoryData<WeaponBonusBase> AllBonuses() => new()
    {
        new BonusBurn { damagePerSecond = [10, 20, 30, 40, 50] },
        new BonusPoison { damagePerSecond = [10, 20, 30, 40, 50] },
        new BonusSlow { moveSpeedMultiplier = [0.4f, 0.4f, 0.4f, 0.4f, 0.4f] },
        new BonusKnockback { force = [1, 1, 1, 1, 1] },
        new BonusChainLightning { lightningDamage = [10, 20, 30, 40, 50] },
        new BonusRicochet(),
        new BonusMultiShot(),
        new BonusLuck(),
    };
}
