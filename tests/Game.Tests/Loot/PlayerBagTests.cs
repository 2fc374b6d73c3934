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
        Assert.Equal(0, new PlayerBag { playerBagItems = null! }.GetAllAndRemove(CurrencyType.Money));
    }

    [Fact]
    public void Taking_a_currency_returns_it_once_and_leaves_the_records()
    {
        var bag = HeroBag();
        bag.AddCurrency(CurrencyType.Blocker, 6, 2);

        Assert.Equal(6, bag.GetAllAndRemove(CurrencyType.Blocker));
        Assert.Equal(0, bag.GetAllAndRemove(CurrencyType.Blocker));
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
        Assert.Equal(4, item.GetAllAndRemove());
        Assert.Equal(0, item.Amount);
    }

    [Fact]
    public void A_new_hero_bag_indexes_its_items_by_currency()
    {
        var bag = PlayerBag.CreateHeroBag();
        Assert.Equal(Enum.GetValues<CurrencyType>(), bag.playerBagItems.Select(i => i.Currency));
        Assert.All(bag.playerBagItems, i => Assert.Equal(0, i.Amount));
        Assert.Empty(bag.playerBagCaps);
    }
}
