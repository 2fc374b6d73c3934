/*
 * Exercises the hero's bag through the stats object that ctx.MakeHero returns: pickups, refusals,
 * saving, taking a currency back and the fill ratio. The tests share one LootTestContext per
 * instance, set ctx.Data.currentCapacity by hand to start from a chosen load, act on the stats,
 * and then read the result from ctx.Data and ctx.Disk. Where callbacks matter, RecordingHud and
 * RecordingTutorial are added first, because they take the singleton slots on Awake and must be
 * there before the pickup.
 */
using Engine.Core;
using Game.Core;
using Game.UI;

namespace Game.Tests.Loot;

public sealed class PlayerStatsBagTests : IDisposable
{
    private readonly LootTestContext ctx = new();

    public void Dispose() => ctx.Dispose();

    public sealed class RecordingHud : UIManager
    {
        public int Collected { get; private set; }

        /// <summary>
        /// Takes the singleton slot without running the base Awake, so HUD calls made through the
        /// instance are counted here.
        /// </summary>
        protected override void Awake() => instance = this;

        public override void OnCollectedCurrency() => Collected++;
    }

    [Fact]
    public void A_pickup_that_fills_the_bag_is_taken_and_reports_it_full_at_once()
    {
        var tutorial = new GameObject("tutorial").AddComponent<RecordingTutorial>();
        var hud = new GameObject("hud").AddComponent<RecordingHud>();
        var stats = ctx.MakeHero(capacity: 10);
        var notified = new List<(CurrencyType, int)>();
        stats.OnAddItem += (c, cap) => notified.Add((c, cap));
        // 8 used plus a cost of 2 gives exactly 10, so this pins the limit as inclusive.
        ctx.Data.currentCapacity = 8;

        Assert.True(stats.AddCurrency(CurrencyType.Money, 15, 2));

        Assert.Equal(10, ctx.Data.currentCapacity);
        Assert.Equal(15, ctx.Data.playerBag.playerBagItems[(int)CurrencyType.Money].Amount);
        Assert.Equal([(CurrencyType.Money, 2)], notified);
        Assert.Equal(1, hud.Collected);
        Assert.Equal(["full"], tutorial.Calls);
    }

    [Fact]
    public void A_pickup_that_would_overfill_the_bag_is_refused_and_changes_nothing()
    {
        var tutorial = new GameObject("tutorial").AddComponent<RecordingTutorial>();
        var stats = ctx.MakeHero(capacity: 10);
        int notified = 0;
        stats.OnAddItem += (_, _) => notified++;
        ctx.Data.currentCapacity = 8;

        // 8 + 3 = 11 is one over the capacity. The refusal still reports the bag as full, but
        // leaves the load, the items, the event and the disk untouched.
        Assert.False(stats.AddCurrency(CurrencyType.Money, 15, 3));

        Assert.Equal(8, ctx.Data.currentCapacity);
        Assert.Equal(0, ctx.Data.playerBag.GetCount());
        Assert.Empty(ctx.Data.playerBag.playerBagCaps);
        Assert.Equal(0, notified);
        Assert.Equal(0, ctx.Disk.Saves);
        Assert.Equal(["full"], tutorial.Calls);
    }

    [Fact]
    public void A_pickup_costing_nothing_fits_a_full_bag_and_reports_it_full_again()
    {
        var tutorial = new GameObject("tutorial").AddComponent<RecordingTutorial>();
        var stats = ctx.MakeHero(capacity: 10);
        ctx.Data.currentCapacity = 10;

        // A cost of 0 keeps the load at 10 of 10, which still fits.
        Assert.True(stats.AddCurrency(CurrencyType.Secondary, 20, 0));

        Assert.Equal(20, ctx.Data.playerBag.playerBagItems[(int)CurrencyType.Secondary].Amount);
        Assert.Equal(["full"], tutorial.Calls);
    }

    [Fact]
    public void The_first_pickup_after_a_start_saves_then_every_fifth_and_refusals_do_not_count()
    {
        var stats = ctx.MakeHero(capacity: 100);
        var savesAfter = new List<int>();
        for (int pickup = 1; pickup <= 11; pickup++)
        {
            int before = ctx.Disk.Saves;
            Assert.True(stats.AddCurrency(CurrencyType.Money, 1, 1));
            if (ctx.Disk.Saves > before)
            {
                savesAfter.Add(pickup);
            }

            if (pickup == 3)
            {
                // A refused pickup in between must not move the countdown.
                Assert.False(stats.AddCurrency(CurrencyType.Money, 1, 1000));
            }
        }

        // Had the refusal after pickup 3 counted, the second save would have come at pickup 5
        // instead of 6.
        Assert.Equal([1, 6, 11], savesAfter);
        var saved = File.ReadAllText(SaveManager.SaveFilePath);
        // The last save happens on pickup 11 and already holds 11, so the load is raised before
        // the file is written.
        Assert.Contains("\"currentCapacity\": 11", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void Taking_a_currency_from_the_hero_returns_it_once()
    {
        var stats = ctx.MakeHero(capacity: 10);
        stats.AddCurrency(CurrencyType.Blocker, 7, 1);

        Assert.Equal(7, stats.GetAllAndRemove(CurrencyType.Blocker));
        // The first call emptied the entry, so the second finds 0.
        Assert.Equal(0, stats.GetAllAndRemove(CurrencyType.Blocker));
        Assert.Same(ctx.Data.playerBag, stats.GetBag());
        stats.ClearBag();
        Assert.Equal(0, ctx.Data.currentCapacity);
    }

    /// <summary>
    /// With capacity 0 the fill is 0 for an empty bag and 1 for any load; otherwise it is load over
    /// capacity, capped at 1, as 12 / 10 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(3, 0, 1f)]
    [InlineData(5, 10, 0.5f)]
    [InlineData(12, 10, 1f)]
    public void The_bag_bar_fill_never_divides_by_zero(int current, int capacity, float expected)
    {
        var stats = ctx.MakeHero(capacity);
        ctx.Data.currentCapacity = current;

        Assert.Equal((current, capacity), stats.GetCapacityRatio());
        Assert.Equal(expected, stats.GetCapacityFill01(), 4);
    }
}
