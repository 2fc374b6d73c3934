/*
 * Builds a real price button on a canvas and checks what SetCurrency leaves on screen. A price of
 * one, two or three entries switches on the group with that many slots and fills an icon and an
 * amount for each entry, while a price of another size is ignored. Prices come in either as a
 * CurrencyCost array or as a CurrencyData wallet, and both forms are exercised. The tests share
 * one button per test instance, built in the constructor after the HUD world exists.
 */
using Engine.UI;
using Game.Core;
using Game.Player.Weapons;
using Game.UI;

namespace Game.Tests.UI;

public sealed class PriceButtonTests : IDisposable
{
    private readonly HudTestWorld w = new();
    private readonly ButtonCurrencySetter button;

    public PriceButtonTests()
    {
        var canvas = Canvas.Create("Panel");
        button = PriceButtonBuilder.Build("BuyButton", canvas.Transform, new System.Numerics.Vector2(320f, 120f));
        w.Harness.StepFrames(1);
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Ordered by slot count, so a price with n entries belongs to index n - 1.
    /// </summary>
    private CurrencyGroup[] Groups => [button.SingleCurrencyGroup, button.DoubleCurrencyGroup, button.TripleCurrencyGroup];

    private int ShownGroups => Groups.Count(g => g.Holder!.ActiveSelf);

    /// <summary>
    /// Turns flat currency and amount pairs into costs, because attribute arguments can hold an int
    /// array but not CurrencyCost values. For example 0, 1200, 1, 30 gives two costs, 1200 of
    /// currency 0 and 30 of currency 1.
    /// </summary>
    private static CurrencyCost[] Costs(params int[] currencyThenAmount)
    {
        var costs = new CurrencyCost[currencyThenAmount.Length / 2];
        for (int i = 0; i < costs.Length; i++)
        {
            costs[i] = new CurrencyCost((CurrencyType)currencyThenAmount[2 * i], currencyThenAmount[(2 * i) + 1]);
        }

        return costs;
    }

    /// <summary>
    /// A lone amount of zero or less reads FREE, but a zero beside another entry stays "0", as in
    /// the fourth row.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, new[] { "FREE" })]
    [InlineData(new[] { 0, -5 }, new[] { "FREE" })]
    [InlineData(new[] { 1, 250 }, new[] { "250" })]
    [InlineData(new[] { 0, 0, 2, 150 }, new[] { "0", "150" })]
    [InlineData(new[] { 0, 1200, 1, 30, 3, 8 }, new[] { "1200", "30", "8" })]
    public void A_price_shows_its_group_with_one_icon_and_amount_per_entry(int[] price, string[] texts)
    {
        var cost = Costs(price);
        button.SetCurrency(cost);
        var group = Groups[cost.Length - 1];
        Assert.Equal(1, ShownGroups);
        Assert.True(group.Holder!.ActiveSelf);
        for (int i = 0; i < cost.Length; i++)
        {
            Assert.Equal(texts[i], group.CurrencyTexts[i].Text);
            // Icons are looked up by the numeric value of the currency, so the order of
            // CurrencyIcons has to follow the enum.
            Assert.Same(button.CurrencyIcons[(int)cost[i].currency], group.CurrencyImages[i].Sprite);
        }
    }

    [Fact]
    public void The_wallet_form_of_a_price_reads_the_same()
    {
        var cost = new CurrencyData();
        cost.Add(CurrencyType.Secondary, 0);
        button.SetCurrency(cost);
        Assert.Equal("FREE", button.SingleCurrencyGroup.CurrencyTexts[0].Text);
        Assert.Equal("gem", button.SingleCurrencyGroup.CurrencyImages[0].SpriteName);

        // The zero Secondary entry is still in the wallet, so these two make three entries and the
        // first slot now reads "0" instead of FREE.
        cost.Add(CurrencyType.Money, 40);
        cost.Add(CurrencyType.Blocker, 2);
        button.SetCurrency(cost);
        Assert.True(button.TripleCurrencyGroup.Holder!.ActiveSelf);
        Assert.False(button.SingleCurrencyGroup.Holder!.ActiveSelf);
        Assert.Equal("0", button.TripleCurrencyGroup.CurrencyTexts[0].Text);
        Assert.Equal("blocker", button.TripleCurrencyGroup.CurrencyImages[2].SpriteName);
    }

    [Fact]
    public void A_missing_empty_or_four_entry_price_leaves_the_button_as_it_was()
    {
        // This valid price sets the state that the five calls after it must leave untouched.
        button.SetCurrency(Costs(0, 75, 2, 5));
        button.SetCurrency(Costs(0, 1, 1, 2, 2, 3, 3, 4));
        button.SetCurrency(Array.Empty<CurrencyCost>());
        button.SetCurrency((CurrencyCost[]?)null);
        button.SetCurrency((CurrencyData?)null);
        button.SetCurrency(new CurrencyData());
        Assert.True(button.DoubleCurrencyGroup.Holder!.ActiveSelf);
        Assert.Equal(1, ShownGroups);
        Assert.Equal("75", button.DoubleCurrencyGroup.CurrencyTexts[0].Text);
        Assert.Equal("5", button.DoubleCurrencyGroup.CurrencyTexts[1].Text);
    }

    [Fact]
    public void A_currency_without_an_icon_keeps_the_icon_and_still_shows_the_amount()
    {
        // Only icons 0 and 1 remain, so currency 3 falls outside the array. The amount is still
        // written and the image keeps the coin it had before.
        button.CurrencyIcons = button.CurrencyIcons[..2];
        button.SetCurrency(Costs(3, 12));
        Assert.Equal("12", button.SingleCurrencyGroup.CurrencyTexts[0].Text);
        Assert.Equal("coin", button.SingleCurrencyGroup.CurrencyImages[0].SpriteName);
    }
}
