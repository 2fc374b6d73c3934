/*
 * Checks PlayerBag, which keeps two views of its contents: a total per currency in playerBagItems
 * and a list of single pickups in playerBagCaps. Adding updates both, while the ways of taking out
 * differ in whether they touch the records. The tests build bags directly, without a game world,
 * and compare both views after each kind of operation. The last one runs many mixed operations on
 * two bags and compares their saved form with bags made of new objects.
 */
using Game.Core;
using Game.Player.Hero;

namespace Game.Tests.Loot;

public sealed class PlayerBagTests
{
    private static PlayerBag HeroBag()
    {
        // The hero's bag keeps one item per currency in currency order.
        var bag = new PlayerBag
        {
            playerBagItems =
            [
                new PlayerBagItem(CurrencyType.Money, 0),
                new PlayerBagItem(CurrencyType.Blocker, 0),
                new PlayerBagItem(CurrencyType.Secondary, 0),
                new PlayerBagItem(CurrencyType.Iron, 0),
            ],
        };
        return bag;
    }

    [Fact]
    public void A_pickup_adds_to_its_currency_and_is_recorded_oldest_first()
    {
        var bag = HeroBag();
        bag.AddCurrency(CurrencyType.Money, 5, 1);
        bag.AddCurrency(CurrencyType.Secondary, 20, 4);
        bag.AddCurrency(CurrencyType.Money, 3, 2);

        Assert.Equal(8, bag.playerBagItems[0].Amount);
        Assert.Equal(20, bag.playerBagItems[2].Amount);
        Assert.Equal(28, bag.GetCount());
        // Used capacity is the sum over the records, 1 + 4 + 2 = 7, and is independent of the
        // amounts, which sum to 28. The two money pickups stay separate records.
        Assert.Equal(7, bag.GetCurrentBagCap());
        Assert.Equal([(CurrencyType.Money, 5, 1), (CurrencyType.Secondary, 20, 4), (CurrencyType.Money, 3, 2)], bag.playerBagCaps.Select(c => (c.currency, c.Amount, c.AffectedCap)));
    }

    [Fact]
    public void A_bag_without_the_currency_takes_nothing_and_records_nothing()
    {
        var bag = new PlayerBag { playerBagItems = [new PlayerBagItem(CurrencyType.Money, 0)] };
        bag.AddCurrency(CurrencyType.Iron, 5, 1);

        Assert.Equal(0, bag.GetCount());
        Assert.Empty(bag.playerBagCaps);
        // A bag whose item array is null yields 0 instead of throwing.
        Assert.Equal(0, new PlayerBag { playerBagItems = null! }.GetAllAndRemove(CurrencyType.Money));
    }

    [Fact]
    public void Taking_a_currency_returns_it_once_and_leaves_the_records()
    {
        var bag = HeroBag();
        bag.AddCurrency(CurrencyType.Blocker, 6, 2);

        Assert.Equal(6, bag.GetAllAndRemove(CurrencyType.Blocker));
        Assert.Equal(0, bag.GetAllAndRemove(CurrencyType.Blocker));
        // Only the total is emptied. The record stays, so the bag still counts its capacity as
        // used until the records are cleared or removed.
        Assert.Single(bag.playerBagCaps);
    }

    [Fact]
    public void Removing_by_capacity_takes_the_newest_pickups_that_still_fit()
    {
        var bag = HeroBag();
        bag.AddCurrency(CurrencyType.Money, 10, 1);
        bag.AddCurrency(CurrencyType.Money, 30, 3);
        bag.AddCurrency(CurrencyType.Blocker, 7, 1);
        bag.AddCurrency(CurrencyType.Money, 20, 2);

        // Newest first: 2 units fit in 4, then 3 does not fit in the 2 left, then 1 does.
        var (amount, cap) = bag.RemoveCurrencyByCap(CurrencyType.Money, 4);

        // A record is taken whole or not at all, and one that is too big does not end the search.
        // Here 20 and 10 are taken for 2 + 1 capacity, leaving 1 unit of the request unfilled; the
        // blocker record is passed over as another currency.
        Assert.Equal((30, 3), (amount, cap));
        Assert.Equal(30, bag.playerBagItems[0].Amount);
        Assert.Equal([(CurrencyType.Money, 30), (CurrencyType.Blocker, 7)], bag.playerBagCaps.Select(c => (c.currency, c.Amount)));
    }

    [Theory]
    [InlineData(2, 20, 2)] // the newest record fills the request exactly and ends it
    [InlineData(5, 50, 5)] // two records together fill it exactly
    [InlineData(6, 60, 6)] // every record, exactly the whole bag
    public void Removing_by_capacity_takes_a_record_that_fits_exactly(int cap, int amount, int removed)
    {
        var bag = HeroBag();
        bag.AddCurrency(CurrencyType.Money, 10, 1);
        bag.AddCurrency(CurrencyType.Money, 30, 3);
        bag.AddCurrency(CurrencyType.Money, 20, 2);

        Assert.Equal((amount, removed), bag.RemoveCurrencyByCap(CurrencyType.Money, cap));
        // The three pickups total 60 money and 6 capacity, so what remains in both views must
        // match what was reported as removed.
        Assert.Equal(60 - amount, bag.playerBagItems[0].Amount);
        Assert.Equal(6 - removed, bag.playerBagCaps.Sum(c => c.AffectedCap));
    }

    [Fact]
    public void Clearing_empties_every_item_and_the_records()
    {
        var bag = PlayerBag.CreateEmpty();
        bag.AddCurrency(CurrencyType.Iron, 4, 1);
        bag.AddCurrency(CurrencyType.Money, 9, 1);

        bag.Clear();

        Assert.Equal(0, bag.GetCount());
        Assert.Empty(bag.playerBagCaps);
        Assert.Equal(0, bag.GetCurrentBagCap());
    }

    [Theory]
    [InlineData(CurrencyType.Money, 4)]
    [InlineData(CurrencyType.Blocker, 3)]
    [InlineData(CurrencyType.Secondary, 2)]
    [InlineData(CurrencyType.Iron, 1)]
    public void Carriers_take_money_first_and_iron_last(CurrencyType currency, int priority) =>
        Assert.Equal(priority, new PlayerBagItem(currency, 0).Priority);

    [Fact]
    public void Item_operations_add_subtract_and_empty()
    {
        var item = new PlayerBagItem(CurrencyType.Money, 2);
        item.AddCurrency(5);
        item.RemoveCurrency(3);
        // 2 + 5 - 3 gives 4, and taking it leaves the item at 0.
        Assert.Equal(4, item.GetAllAndRemove());
        Assert.Equal(0, item.Amount);
    }

    [Fact]
    public void A_new_hero_bag_indexes_its_items_by_currency()
    {
        var bag = PlayerBag.CreateHeroBag();
        // Enum.GetValues returns the currencies in value order, so this equality is what allows an
        // item to be found by using its currency as the index.
        Assert.Equal(Enum.GetValues<CurrencyType>(), bag.playerBagItems.Select(i => i.Currency));
        Assert.All(bag.playerBagItems, i => Assert.Equal(0, i.Amount));
        Assert.Empty(bag.playerBagCaps);
    }

    [Fact]
    public void Records_reused_over_many_pickups_and_deliveries_save_and_load_as_fresh_ones_would()
    {
        var bag = PlayerBag.CreateHeroBag();
        var carrier = PlayerBag.CreateEmpty();
        // A fixed seed repeats the same sequence of operations on each run, so a failure can be
        // reproduced.
        var rng = new Random(7);
        for (int round = 0; round < 42; round++)
        {
            for (int p = 0; p < 12; p++)
            {
                // Upper bounds are exclusive: amounts run from 1 to 29 and capacities from 1 to 3.
                bag.AddCurrency((CurrencyType)rng.Next(4), rng.Next(1, 30), rng.Next(1, 4));
            }

            // A carrier's share goes into its own bag; the hero's dropped records come back to the hero's pickups.
            foreach (var record in bag.playerBagCaps.Where(r => r.currency == CurrencyType.Money).Take(2).ToList())
            {
                carrier.AddCurrency(record.currency, record.Amount, record.AffectedCap);
                Assert.True(bag.RemoveRecord(record));
            }

            bag.RemoveCurrencyByCap((CurrencyType)rng.Next(4), rng.Next(1, 8));
            // Rounds with remainder 2 clear nothing. The last round, 41, is one of them, so both
            // bags can still hold records for the comparison below.
            switch (round % 3)
            {
                case 0: bag.ClearRecords(); break;
                case 1: carrier.Clear(); break;
            }

            // A record listed twice, or shared by both bags, would let a change to one pickup
            // alter another.
            Assert.Equal(bag.playerBagCaps.Count, bag.playerBagCaps.Distinct().Count());
            Assert.Empty(bag.playerBagCaps.Intersect(carrier.playerBagCaps));
        }

        Assert.NotEmpty(bag.playerBagCaps);
        Assert.NotEmpty(carrier.playerBagCaps);
        foreach (var b in new[] { bag, carrier })
        {
            // The same bag made of new records only.
            var fresh = new PlayerBag
            {
                playerBagItems = b.playerBagItems.Select(i => new PlayerBagItem(i.Currency, i.Amount)).ToArray(),
                playerBagCaps = b.playerBagCaps.Select(r => new PlayerBagCap(r.currency, r.Amount, r.AffectedCap)).ToList(),
            };
            string text = Newtonsoft.Json.JsonConvert.SerializeObject(b, SaveManager.Settings);
            // Equal text shows that reused records carry no leftovers into the save.
            Assert.Equal(Newtonsoft.Json.JsonConvert.SerializeObject(fresh, SaveManager.Settings), text);
            var back = Newtonsoft.Json.JsonConvert.DeserializeObject<PlayerBag>(text, SaveManager.Settings)!;
            // Loading and saving again must give the same text, so nothing is lost or doubled on
            // the way.
            Assert.Equal(text, Newtonsoft.Json.JsonConvert.SerializeObject(back, SaveManager.Settings));
        }
    }
}
