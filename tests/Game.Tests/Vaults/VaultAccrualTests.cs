/*
 * Checks how a vault turns elapsed UTC seconds into stored income. RecalculateArea counts whole
 * ticks since lastUnixTime, adds their income up to the capacity and moves lastUnixTime on by the
 * whole seconds those ticks cover, leaving the rest pending. Entering a vault switches the manager
 * to a short tick with a small multiplier, and leaving restores the normal values. Starting the
 * game runs the same sum for the time away after filling in the record's stats, and Collect pays
 * out and resets the record. Each test builds its own VaultWorld and moves its clock by hand.
 */
using Game.Base;
using Game.Core;

namespace Game.Tests.Vaults;

/// <summary>The vault arithmetic: ticks on whole UTC seconds in normal and fast mode, the cap, stats from the tables, collection.</summary>
public sealed class VaultAccrualTests
{
    [Fact]
    public void Fast_mode_keeps_the_single_precision_constants_widened_to_double()
    {
        // These are 0.2f and 0.0055f widened to double. The interval is slightly above 0.2, so one
        // second holds 4 whole ticks instead of 5, and the fast rows below depend on that.
        Assert.Equal(0.20000000298023224, PassiveIncomeManager.FastTickInterval);
        Assert.Equal(0.005499999970197678, PassiveIncomeManager.FastEarnMultiplier);
        Assert.NotEqual(0.2, PassiveIncomeManager.FastTickInterval);
    }

    /// <summary>
    /// With 10 s ticks, 95 s gives 9 ticks of 5, so 45 is stored, the time moves 90 s and 5 s stay
    /// pending. In fast mode 2 s gives 9 ticks covering about 1.8 s, which is cut to 1 s. A full
    /// vault still moves its time on, as in the row of 1000 s, so time spent at the cap is not
    /// saved up.
    /// </summary>
    public static TheoryData<bool, double, double, double, long, double, long> Accruals => new()
    {
        // fast, income per tick, capacity, stored before, seconds elapsed, stored after, seconds lastUnixTime moves on
        { false, 5, 100, 0, 95, 45, 90 },
        { false, 5, 100, 0, 1000, 100, 1000 },
        { false, 5, 100, 0, 9, 0, 0 },
        { false, 5, 100, 0, 0, 0, 0 },
        { false, 5, 100, 98, 10, 100, 10 },
        { false, 0.25, 100, 0, 19, 0.25, 10 },
        { true, 10, 1000, 0, 1, 4 * 10 * PassiveIncomeManager.FastEarnMultiplier, 0 },
        { true, 10, 1000, 0, 2, 9 * 10 * PassiveIncomeManager.FastEarnMultiplier, 1 },
        { true, 10, 1000, 0, 10, 49 * 10 * PassiveIncomeManager.FastEarnMultiplier, 9 },
        { true, 10, 0.3, 0, 2, 0.3, 1 },
    };

    [Theory]
    [MemberData(nameof(Accruals))]
    public void Whole_ticks_are_counted_up_to_the_capacity_and_the_rest_stays_pending(bool fast, double income, double capacity, double before, long elapsed, double after, long moved)
    {
        using var w = new VaultWorld();
        var m = w.Start();
        var area = new Game.Base.PassiveIncomeAreaData { id = 1, unlocked = true, incomePerTick = income, capacity = capacity, storedAmount = before, lastUnixTime = w.Now - elapsed };
        // Kept from before the call, because RecalculateArea changes the record in place.
        long last = area.lastUnixTime;
        // Both values are set by hand, so the fast arithmetic is tested without entering a vault.
        if (fast)
        {
            m.TICK_INTERVAL = PassiveIncomeManager.FastTickInterval;
            m.earnMultiplier = PassiveIncomeManager.FastEarnMultiplier;
        }

        m.RecalculateArea(area, w.Now);

        Assert.Equal(after, area.storedAmount, 9);
        Assert.Equal(last + moved, area.lastUnixTime);
    }

    [Fact]
    public void Standing_in_a_vault_refreshes_every_quarter_second_at_the_fast_rate_with_one_second_kept_pending()
    {
        using var w = new VaultWorld();
        var record = w.Saved(w.Now);
        var vault = new Engine.Core.GameObject("Vault").AddComponent<PassiveIncomeAreaBehaviour>();
        vault.AreaData = w.Definition;
        var m = w.Start(null, vault);
        Assert.Equal(PassiveIncomeState.Working, vault.State);
        long start = record.lastUnixTime;
        // One fast tick of this vault is 5 times about 0.0055, or roughly 0.0275, so 4 ticks add
        // about 0.11.
        double tick = 5 * PassiveIncomeManager.FastEarnMultiplier;

        m.OnEnterArea(vault);
        Assert.True(m.FastMode);
        // The vault clock is advanced separately from the stepped frames: this supplies the
        // pending second, and the frames below only trigger refreshes.
        w.H.Clock.Advance(1);

        // Each refresh while one second is pending adds 4 ticks and keeps lastUnixTime where it was.
        for (int refresh = 1; refresh <= 3; refresh++)
        {
            // The time stays put because 4 ticks cover about 0.8 s, which holds no whole second.
            // The same pending second therefore counts in each of the three refreshes.
            double before = record.storedAmount;
            Assert.True(w.H.StepUntil(() => record.storedAmount > before, 30));
            Assert.Equal(before + (4 * tick), record.storedAmount, 9);
            Assert.Equal(start, record.lastUnixTime);
        }

        // The refresh that finds a second whole second pending adds 9 and moves on by one second.
        w.H.Clock.Advance(1);
        // Two pending seconds hold 9 ticks, or about 1.8 s, so one whole second is used up and one
        // stays pending.
        double last = record.storedAmount;
        Assert.True(w.H.StepUntil(() => record.storedAmount > last, 30));
        Assert.Equal(last + (9 * tick), record.storedAmount, 9);
        Assert.Equal(start + 1, record.lastUnixTime);

        // Passing null means no vault is being stood in, and both the interval and the multiplier
        // have to go back, or later time would be counted at the fast rate.
        m.OnEnterArea(null);
        Assert.False(m.FastMode);
        Assert.Equal(PassiveIncomeManager.NormalTickInterval, m.TICK_INTERVAL);
        Assert.Equal(1, m.earnMultiplier);
    }

    [Fact]
    public void A_clock_that_went_back_adds_nothing_and_counts_again_from_now()
    {
        using var w = new VaultWorld();
        var m = w.Start();
        // The last time lies an hour in the future, as it would after the device clock was set
        // back.
        var area = new Game.Base.PassiveIncomeAreaData { id = 1, unlocked = true, incomePerTick = 5, capacity = 100, storedAmount = 7, lastUnixTime = w.Now + 3600 };

        m.RecalculateArea(area, w.Now);
        Assert.Equal(7, area.storedAmount);
        Assert.Equal(w.Now, area.lastUnixTime);

        // Without the clamp the vault would earn nothing for the next hour.
        w.H.Clock.Advance(30);
        // Thirty seconds from the corrected time are 3 ticks of 5, which with the 7 already stored
        // makes 22.
        m.RecalculateArea(area, w.Now);
        Assert.Equal(22, area.storedAmount);
    }

    [Fact]
    public void A_record_that_is_not_unlocked_only_moves_its_time_on()
    {
        using var w = new VaultWorld();
        var m = w.Start();
        // Unlocked, these 500 s would be 50 ticks and fill the vault. Moving the time on instead
        // means that a later unlock pays nothing for the locked period.
        var area = new Game.Base.PassiveIncomeAreaData { id = 1, unlocked = false, incomePerTick = 5, capacity = 100, lastUnixTime = w.Now - 500 };
        m.RecalculateArea(area, w.Now);
        Assert.Equal(0, area.storedAmount);
        Assert.Equal(w.Now, area.lastUnixTime);
    }

    /// <summary>
    /// At 5 per 10 s, 95 s gives 45, three hours would give 5400 and is capped at 100, and 5 s is
    /// less than one tick.
    /// </summary>
    [Theory]
    [InlineData(95, 45)]
    [InlineData(3 * 3600, 100)]
    [InlineData(5, 0)]
    public void Time_spent_closed_is_counted_at_the_normal_rate_when_the_game_starts(long secondsAway, double stored)
    {
        using var w = new VaultWorld();
        // The record is saved before the start, because the start is what counts the time away.
        var record = w.Saved(w.Now - secondsAway);
        var m = w.Start();

        Assert.Same(record, m.GetArea(VaultWorld.Id));
        Assert.Equal(5, record.incomePerTick);
        Assert.Equal(100, record.capacity);
        Assert.Equal(stored, record.storedAmount);
        Assert.False(m.FastMode);
    }

    /// <summary>
    /// The two levels are read independently: income goes 5, 8, 13, 15 for levels 0 to 3, and
    /// capacity 100, 150, 200 for levels 0 to 2. The last row mixes a raised income with the base
    /// capacity.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 100)]
    [InlineData(1, 1, 8, 150)]
    [InlineData(2, 2, 13, 200)]
    [InlineData(3, 0, 15, 100)]
    public void Level_zero_is_the_rank_base_and_level_l_is_entry_l_minus_1_rounded_up(int income, int capacity, double perTick, double cap)
    {
        using var w = new VaultWorld();
        var record = w.Saved(w.Now, income: income, capacity: capacity);
        w.Start();
        Assert.Equal(perTick, record.incomePerTick);
        Assert.Equal(cap, record.capacity);
    }

    /// <summary>
    /// Rounding up means that even 0.1 pays 1, while an empty vault pays 0.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1)]
    [InlineData(2.5, 3)]
    [InlineData(40, 40)]
    [InlineData(0, 0)]
    public void Collecting_pays_the_stored_amount_rounded_up_and_drops_the_pending_part_of_a_tick(double stored, int paid)
    {
        using var w = new VaultWorld();
        // Seven seconds is less than a normal tick, so the start adds nothing and leaves them
        // pending for Collect to drop.
        var record = w.Saved(w.Now - 7, stored: stored);
        var m = w.Start();
        // Collect takes no argument and finds its vault through this id, so it must be set first.
        m.currentInteractedAreaID = VaultWorld.Id;
        int before = w.Data.GetCurrency(CurrencyType.Money);

        m.Collect();

        Assert.Equal(paid, w.Data.GetCurrency(CurrencyType.Money) - before);
        Assert.Equal(0, record.storedAmount);
        // Moving the time to now discards the 7 pending seconds, so the next tick needs a full 10
        // s again.
        Assert.Equal(w.Now, record.lastUnixTime);
    }

    [Fact]
    public void Collecting_from_a_vault_without_a_record_logs_and_pays_nothing()
    {
        using var w = new VaultWorld();
        var m = w.Start();
        // No record has this id, so Collect must stop after logging and leave the money untouched.
        m.currentInteractedAreaID = 9;
        m.Collect();
        Assert.Contains("Area ID Could not be founded! 9", w.H.Logs.Errors);
        Assert.Equal(0, w.Data.GetCurrency(CurrencyType.Money));
    }
}
