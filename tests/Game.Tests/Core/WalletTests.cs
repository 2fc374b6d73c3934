/*
 * Checks how GameData adds, reads and spends currency held as a list of entries looked up by type.
 * Tests about missing or doubled entries start from a bare GameData, and the others from
 * FreshAuthored, whose wallet has an entry for each currency. A refused spend returns false and
 * leaves the balance as it was.
 */
using Game.Core;

namespace Game.Tests.Core;

public sealed class WalletTests : IDisposable
{
    private readonly SaveTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    [Fact]
    public void Every_operation_uses_the_first_entry_of_a_currency()
    {
        var data = new GameData();
        // Two Money entries: 10 + 5 makes 15 in the first, so 16 is refused although both together
        // hold 1015. Spending 15 then empties the first and leaves the second at 1000.
        data.currencyData.currencyList.AddRange([new CurrencyEntry(CurrencyType.Money, 10), new CurrencyEntry(CurrencyType.Money, 1000)]);

        data.AddCurrency(CurrencyType.Money, 5);
        Assert.Equal(15, data.GetCurrency(CurrencyType.Money));
        Assert.False(data.CanSpendCurrency(CurrencyType.Money, 16));
        Assert.False(data.TryToSpend(CurrencyType.Money, 16));
        Assert.True(data.TryToSpend(CurrencyType.Money, 15));

        Assert.Equal(0, data.currencyData.currencyList[0].amount);
        Assert.Equal(1000, data.currencyData.currencyList[1].amount);
    }

    [Fact]
    public void A_missing_entry_reads_zero_cannot_be_spent_and_is_appended_on_add()
    {
        var data = new GameData();

        Assert.Equal(0, data.GetCurrency(CurrencyType.Iron));
        // Even a spend of zero is refused when there is no entry, unlike in the authored wallet,
        // where zero can be afforded.
        Assert.False(data.CanSpendCurrency(CurrencyType.Iron, 0));
        Assert.False(data.TryToSpend(CurrencyType.Iron, 0));
        data.AddCurrency(CurrencyType.Iron, 3);

        var entry = Assert.Single(data.currencyData.currencyList);
        Assert.Equal(CurrencyType.Iron, entry.currencyType);
        Assert.Equal(3, entry.amount);
    }

    /// <summary>
    /// The rows cover the exact balance, one below it, one above it, zero from zero, and a negative
    /// request, which would raise 100 to 150 if it were simply subtracted.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 99, true, 1)]
    [InlineData(100, 101, false, 100)]
    [InlineData(0, 0, true, 0)]
    [InlineData(100, -50, false, 100)]
    public void Spending_takes_at_most_the_balance(int balance, int request, bool spent, int left)
    {
        var data = ctx.FreshAuthored();
        data.AddCurrency(CurrencyType.Money, balance);

        Assert.Equal(spent, data.TryToSpend(CurrencyType.Money, request));
        Assert.Equal(left, data.GetCurrency(CurrencyType.Money));
    }

    [Fact]
    public void A_negative_spend_is_refused_with_a_warning()
    {
        var data = ctx.FreshAuthored();

        Assert.False(data.TryToSpend(CurrencyType.Secondary, -5));

        Assert.Equal(0, data.GetCurrency(CurrencyType.Secondary));
        // Exactly one warning is allowed, so creating the data must log none and the refusal only
        // one.
        Assert.Single(ctx.Harness.Logs.Warnings);
    }

    [Fact]
    public void Adding_a_negative_amount_may_leave_a_negative_balance()
    {
        var data = ctx.FreshAuthored();

        // Adding has no lower limit: 0 + (-7) is stored as -7, whereas TryToSpend refuses to go
        // below zero.
        data.AddCurrency(CurrencyType.Blocker, -7);

        Assert.Equal(-7, data.GetCurrency(CurrencyType.Blocker));
    }

    [Fact]
    public void The_authored_wallet_has_every_currency_so_zero_is_always_affordable()
    {
        var data = ctx.FreshAuthored();

        foreach (var c in Enum.GetValues<CurrencyType>())
        {
            Assert.True(data.CanSpendCurrency(c, 0));
        }
    }

    [Fact]
    public void Adding_blocker_without_the_analytics_wrapper_still_adds()
    {
        var data = ctx.FreshAuthored();

        // Adding Blocker also sends an analytics event when analytics is present; here the balance
        // must still change and no error may be logged.
        data.AddCurrency(CurrencyType.Blocker, 4);

        Assert.Equal(4, data.GetCurrency(CurrencyType.Blocker));
        Assert.Empty(ctx.Harness.Logs.Errors);
    }
}
