/*
 * Tests forging, forge level-ups and the weighted rolls behind them on an ItemWorld that is new
 * for each test, since xUnit creates and disposes the class per test. A test sets money, level and
 * points directly on the save data, calls the forge, then reads return values, events, logs and
 * the saved file. Picking is tested with given rolls, where the boundaries are exact, and with
 * seeded draws, where the shares are compared with the weights.
 */
using Game.Core;
using Game.Items;
using Game.Player.Weapons;

namespace Game.Tests.Items;

public sealed class ForgeTests : IDisposable
{
    private readonly ItemWorld w = new();

    public void Dispose() => w.Dispose();

    private ForgeSaveData Save => w.Data.ForgeSave;

    /// <summary>
    /// A forge at level 1 costs 150, so two take 1000 down to 700. The first gives weapon 1002
    /// whatever is rolled; the second follows the roll, which can be Common or Uncommon at this
    /// level.
    /// </summary>
    [Fact]
    public void The_first_forge_of_a_level_gives_1002_then_the_roll_decides_and_points_count_up()
    {
        w.Money = 1000;
        var forged = new List<InventoryItem>();
        w.Forge.OnItemForged += forged.Add;

        Assert.Equal(1002, w.Forge.Forge()!.weaponId);
        // The rarity in brackets may be Common even for sword_uncommon, because the first weapon
        // of a level is fixed and does not follow the roll.
        Assert.Matches(@"^Forged Weapon: sword_uncommon \((Common|Uncommon)\)$", w.Harness.Logs.Lines.Last(l => l.Message.StartsWith("Forged", StringComparison.Ordinal)).Message);
        var second = w.Forge.Forge()!;

        Assert.Contains(second.weaponRarity, new[] { WeaponRarity.Common, WeaponRarity.Uncommon });
        Assert.Equal(700, w.Money);
        Assert.Equal(2, w.Data.ForgeCount);
        Assert.Equal(2, Save.ForgeAmount);
        Assert.Equal(2, forged.Count);
        Assert.All(forged, i => Assert.Equal(1, i.Item.upgradeLevel));
        // The bonus must be the very object listed in the table of the weapon's kind; an equal
        // copy would fail.
        Assert.All(forged, i => Assert.Contains(w.Forge.WeaponBonusses.First(t => t.Type == i.Main!.weaponType).Bonusses, e => ReferenceEquals(e.Bonus, i.ItemBonus)));
        Assert.Equal(2, w.Items.Count);

        // The counters reach the file with the item's save.
        var saved = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(w.Harness.DataDir, "Data", "GameData.json")));
        Assert.Equal(2, (int)saved["ForgeCount"]!);
        Assert.Equal(2, (int)saved["ForgeSave"]!["ForgeAmount"]!);
        Assert.Empty(w.Errors());
    }

    /// <summary>
    /// The test starts from 150, the exact price of level 1, and each action then breaks one thing.
    /// Two lines of 100 make 200: checked one by one against 150 both would pass, so lines of the
    /// same currency must be added up first.
    /// </summary>
    public static TheoryData<string, Action<ItemWorld>, string> Failures() => new()
    {
        // case, what breaks the forge, error logged
        { "an undefined level", x => x.Data.ForgeSave.ForgeLevel = 99, "Forge level not found!" },
        { "too little money", x => x.Money = 149, "Not Enough Currency to Forge" },
        { "money named twice, each line affordable, the sum not", x => x.Forge.GetLevel(1)!.requiredCurrencies = InventoryTests.Price((CurrencyType.Money, 100), (CurrencyType.Money, 100)), "Not Enough Currency to Forge" },
        { "a level with no rarity drops", x => x.Forge.GetLevel(1)!.rarityDrops.Clear(), "has no rarity drops" },
        { "no weapon of the rolled rarity", x => x.Forge.GetLevel(1)!.rarityDrops = [new RarityDrop((WeaponRarity)7, 100f)], "No weapons found for rarity 7" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_forge_spends_and_counts_nothing(string why, Action<ItemWorld> breakIt, string error)
    {
        w.Money = 150;
        breakIt(w);
        // Read after the break, because one case changes the money itself.
        int money = w.Money;

        Assert.Null(w.Forge.Forge());

        Assert.True(money == w.Money, why);
        Assert.Equal(0, w.Data.ForgeCount);
        Assert.Equal(0, Save.ForgeAmount);
        Assert.Empty(w.Items);
        Assert.Contains(w.Errors(), e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// Level 1 asks 5 points and 1000 money. At level 2, 8 points are enough but 1999 money is not.
    /// Level 8 is the last, so even 99 points and 100,000 money change nothing.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, string> LevelUps() => new()
    {
        // case, level, points, money, level after, money after, log
        { "points and price met", 1, 5, 1000, 2, 0, "" },
        { "one point short", 1, 4, 1000, 1, 1000, "Not enough forge point to upgrade!" },
        { "price not met", 2, 8, 1999, 2, 1999, "Not Enough Currency to Forge" },
        { "the last level is never left", 8, 99, 100_000, 8, 100_000, "last level 8" },
    };

    /// <summary>
    /// Success takes the price, sets the points to 0 and raises OnForgeChanged once. A refusal
    /// leaves level, points and money alone and raises nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelUps))]
    public void A_level_up_needs_the_points_and_the_price_and_stops_at_the_last_level(string why, int level, int points, int money, int levelAfter, int moneyAfter, string log)
    {
        Save.ForgeLevel = level;
        Save.ForgeAmount = points;
        w.Money = money;
        int changed = 0;
        w.Forge.OnForgeChanged += () => changed++;

        w.Forge.UpgradeForge();

        Assert.True(levelAfter == Save.ForgeLevel, why);
        Assert.Equal(moneyAfter, w.Money);
        Assert.Equal(levelAfter == level ? points : 0, Save.ForgeAmount);
        Assert.Equal(levelAfter == level ? 0 : 1, changed);
        Assert.True(log.Length == 0 || w.Harness.Logs.Contains(log), log);

        // A level-up is not saved by itself.
        Assert.False(File.Exists(Path.Combine(w.Harness.DataDir, "Data", "GameData.json")));
    }

    /// <summary>
    /// Five forges earn the 5 points and cost 750, leaving enough for the level-up. That sets the
    /// points back to 0, which makes the next forge the first of its level again.
    /// </summary>
    [Fact]
    public void After_a_level_up_the_next_forge_gives_1002_again_and_a_missing_point_entry_refuses()
    {
        w.Money = 100_000;
        for (int i = 0; i < 5; i++)
        {
            w.Forge.Forge();
        }

        w.Forge.UpgradeForge();
        Assert.Equal(2, Save.ForgeLevel);
        Assert.Equal(1002, w.Forge.Forge()!.weaponId);

        // Without an entry for level 2 there is no point total to compare with, so even 50 points
        // must end in a logged refusal and not in a level-up.
        w.Forge.RequiredForgeCountPerLevel.Clear();
        Save.ForgeAmount = 50;
        w.Forge.UpgradeForge();
        Assert.Equal(2, Save.ForgeLevel);
        Assert.Contains(w.Errors(), e => e.Contains("No forge point entry for forge level 2", StringComparison.Ordinal));
        Assert.False(w.Forge.HasRequiredCurrency() && Save.ForgeLevel == 99);
        Save.ForgeLevel = 99;
        Assert.False(w.Forge.HasRequiredCurrency());
    }

    /// <summary>
    /// Weights 60, 30, 10 give running sums 60, 90, 100: a roll of 60 stops at the first, 60.001 at
    /// the second. With 0, 50, 50 a roll of 0 already equals the first sum, so entries of weight 0
    /// have to be passed over.
    /// </summary>
    public static TheoryData<string, float[], float, WeaponRarity> Picks() => new()
    {
        // case, weights for Common, Uncommon, Rare, roll, rarity
        { "exactly 60 is still Common", [60, 30, 10], 60f, WeaponRarity.Common },
        { "just above 60 is Uncommon", [60, 30, 10], 60.001f, WeaponRarity.Uncommon },
        { "the top end", [60, 30, 10], 100f, WeaponRarity.Rare },
        { "0 picks the first weighted entry", [60, 30, 10], 0f, WeaponRarity.Common },
        { "all weights 0 give the first entry", [0, 0, 0], 0f, WeaponRarity.Common },
        { "a weight of 0 is never picked", [0, 50, 50], 0f, WeaponRarity.Uncommon },
        { "past the total (rounding) gives the first entry", [60, 30, 10], 100.5f, WeaponRarity.Common },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_rarity_roll_takes_the_first_entry_whose_running_weight_reaches_it(string why, float[] weights, float roll, WeaponRarity expected)
    {
        var level = new ForgeLevelData { rarityDrops = weights.Select((x, i) => new RarityDrop((WeaponRarity)i, x)).ToList() };
        Assert.True(expected == level.PickRarity(roll), why);
    }

    /// <summary>
    /// Dividing 20,000 draws by 200 gives percentages, comparable with weights that sum to 100. The
    /// margin of 1.5 is over four standard deviations even at a weight of 50 (about 0.35 each).
    /// </summary>
    [Fact]
    public void Weighted_rolls_with_a_fixed_seed_follow_the_weights()
    {
        var level = w.Forge.GetLevel(4)!;
        var counts = new Dictionary<WeaponRarity, int>();
        for (int i = 0; i < 20_000; i++)
        {
            var r = level.RollRarity()!.Value;
            counts[r] = counts.GetValueOrDefault(r) + 1;
        }

        foreach (var d in level.rarityDrops)
        {
            Assert.InRange(counts.GetValueOrDefault(d.rarity) / 200f, d.weight - 1.5f, d.weight + 1.5f);
        }

        var sword = w.Forge.WeaponBonusses.First(t => t.Type == WeaponType.Sword);
        var bonuses = new Dictionary<WeaponBonusType, int>();
        for (int i = 0; i < 20_000; i++)
        {
            var b = sword.GetRandomBonus()!.BonusType;
            bonuses[b] = bonuses.GetValueOrDefault(b) + 1;
        }

        foreach (var e in sword.Bonusses)
        {
            Assert.InRange(bonuses[e.Bonus!.BonusType] / 200f, e.Weight - 1.5f, e.Weight + 1.5f);
        }

        // The same seed rolls the same sequence.
        w.Harness.World.Random.Reseed(77);
        // ToList draws the rarities now; a lazy sequence would be drawn after the second Reseed
        // and prove nothing.
        var first = Enumerable.Range(0, 20).Select(_ => level.RollRarity()).ToList();
        w.Harness.World.Random.Reseed(77);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => level.RollRarity()));
    }

    /// <summary>
    /// An empty table gives null and a warning; a table whose weights total 0 gives its first entry
    /// and an error.
    /// </summary>
    [Fact]
    public void Bonus_tables_without_entries_or_weight_and_kinds_without_a_table()
    {
        var burn = w.Bonus(WeaponBonusType.Burn);
        Assert.Null(new WeaponBonusData { Type = WeaponType.Sword }.GetRandomBonus());
        Assert.Contains("No bonuses assigned!", w.Harness.Logs.Warnings);

        var zero = new WeaponBonusData { Bonusses = [new WeaponBonusEntry(burn, 0f)] };
        Assert.Same(burn, zero.GetRandomBonus());
        Assert.Contains("Total weight is zero or negative!", w.Errors());

        var weighted = new WeaponBonusData { Bonusses = [new WeaponBonusEntry(burn, 60f), new WeaponBonusEntry(w.Bonus(WeaponBonusType.Slow), 40f)] };
        Assert.Same(burn, weighted.PickBonus(60f));
        Assert.Equal(WeaponBonusType.Slow, weighted.PickBonus(60.01f)!.BonusType);
        // A roll past the total of 100 gives the last entry here, whereas PickRarity falls back to
        // the first.
        Assert.Equal(WeaponBonusType.Slow, weighted.PickBonus(101f)!.BonusType);

        Assert.Null(w.Forge.GetBonusForItem(null));
        Assert.Null(w.Forge.GetBonusForItem(new WeaponData { weaponType = (WeaponType)5 }));
        Assert.IsType<BonusLuck>(w.Forge.GetBonusForItem(w.Weapon("cape_epic")));
    }
}
