/*
 * Carries money and other pickups from the hero's bag to the bank by stepping a HelperWorld, and
 * checks each stage of the trip. A test sets up hired carriers and saved positions before Start,
 * because the managers read those records when they wake. It then feeds the hero's bag and steps
 * until a carrier has taken its share, reached home or banked. The bag's fill, the capacity that
 * busy carriers have reserved and the number of disk saves are the shared figures that show which
 * stage has been reached.
 */
using System.Numerics;
using Game.Core;
using Game.Player.Hero;
using Game.Production;

namespace Game.Tests.Helpers;

/// <summary>Carriers through the real loop: dispatch, the take from the hero's bag, the walk home and the deposit.</summary>
public sealed class CarrierTests : IDisposable
{
    /// <summary>
    /// Assigned in the test bodies because the carrier count and base capacity differ. Dispose uses
    /// a null-conditional call for the case where building the world throws before the assignment.
    /// </summary>
    private HelperWorld w = null!;

    public void Dispose() => w?.Dispose();

    /// <summary>
    /// With 25 units per carrier, a fill of 60 is compared with reservations of 0, 25 and 50, so
    /// three go. A fill of 26 still exceeds 25, so a second goes and 50 are reserved. A fill of 10
    /// is covered by the first.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 1)]
    [InlineData(60, 3, 3)]
    [InlineData(26, 3, 2)]
    [InlineData(0, 2, 0)]
    public void A_dispatch_sends_idle_carriers_in_order_while_the_fill_exceeds_what_is_reserved(int fill, int hired, int sent)
    {
        w = new HelperWorld(carriers: 3);
        w.SaveCarriers(hired);
        w.Start();
        w.Data.currentCapacity = fill;
        // Waits longer than the half-second gap between dispatches, so the explicit call below is
        // not dropped for coming too soon.
        w.H.StepSeconds(0.6f);
        w.Carriers.TryDispatchAnimals();

        var busy = w.Carriers.animals.Select(a => a.IsBusy).ToArray();
        for (int i = 0; i < busy.Length; i++)
        {
            // Comparing by index checks the order as well as the count: the lowest indexes go
            // first, and an unhired carrier at the end must stay idle.
            Assert.Equal(i < sent, busy[i]);
        }

        // A carrier reserves its full capacity and not the amount it will find, so a fill of 10
        // still reserves 25.
        Assert.Equal(sent * 25, w.Carriers.ReservedItemCount);
    }

    [Fact]
    public void Dispatches_come_at_most_every_half_second_and_a_bag_notification_starts_one()
    {
        w = new HelperWorld(carriers: 2);
        w.SaveCarriers(2);
        w.Start();
        w.H.StepSeconds(1.2f);
        Assert.False(w.Carriers.animals[0].IsBusy);

        // The delayed dispatch after start ran with an empty bag; a pickup 0.3 s later is dropped.
        float attempt = w.Carriers.LastDispatchTime;
        w.H.StepUntil(() => w.H.World.Time.Time - attempt >= 0.3f, 60);
        // The pickup itself is accepted even though the dispatch it asks for is dropped, so these
        // 5 units wait in the bag for the next notification.
        Assert.True(w.Pick(CurrencyType.Money, 5, 5));
        Assert.False(w.Carriers.animals[0].IsBusy);
        w.H.StepUntil(() => w.H.World.Time.Time - attempt >= 0.5f, 60);
        Assert.True(w.Pick(CurrencyType.Money, 5, 5));
        Assert.True(w.Carriers.animals[0].IsBusy);
        // The bag now holds 10 units, which the first carrier's reservation of 25 covers.
        Assert.False(w.Carriers.animals[1].IsBusy);
    }

    [Fact]
    public void A_carrier_takes_its_share_walks_home_and_banks_it_then_the_game_is_saved()
    {
        w = new HelperWorld(carriers: 1, baseCapacity: 12);
        w.SaveCarriers(1);
        w.Start();
        var carrier = w.Carriers.animals[0];
        var home = carrier.animalBase!.Position;
        Assert.True(Vector3.Distance(carrier.Transform.Position, home) < 0.5f);

        // One pickup of 40 filling 30 units: a carrier of 12 takes ceiling(12/30 x 40) = 16 and 12 units.
        Assert.True(w.Pick(CurrencyType.Money, 40, 30));
        Assert.True(carrier.IsBusy);
        Assert.True(w.H.StepUntil(() => carrier.CurrentCarry > 0, 60 * 20));
        var left = Assert.Single(w.Data.playerBag.playerBagCaps);
        // What is left of the split pickup: 40 - 16 = 24 in amount and 30 - 12 = 18 in units.
        Assert.Equal((24, 18), (left.Amount, left.AffectedCap));
        // The bag keeps a total per currency beside its list of pickups, and a partial take must
        // lower both by the same amount.
        Assert.Equal(24, w.Data.playerBag.playerBagItems[(int)CurrencyType.Money].Amount);
        Assert.Equal(18, w.Data.currentCapacity);
        Assert.Equal(16, carrier.Bag!.GetCount());
        Assert.Equal(12, carrier.Bag.GetCurrentBagCap());
        Assert.True(Vector3.Distance(carrier.Transform.Position, w.Hero.Transform.Position) < 2f);

        // It banks only once it is back home: a path left from the walk out never counts as arriving.
        int saves = w.Disk.Saves;
        Vector3 bankedAt = default;
        Assert.True(w.H.StepUntil(
            () =>
            {
                // Recorded on each check, so it ends as the position at which the money first
                // showed up.
                bankedAt = carrier.Transform.Position;
                return w.Money > 0;
            },
            60 * 20));
        Assert.True(Vector3.Distance(bankedAt, home) < 1.5f, $"banked at {bankedAt}, home is {home}");
        Assert.Equal(16, w.Money);
        // One save for the whole trip, made with the deposit; taking from the hero's bag does not
        // write the file.
        Assert.Equal(saves + 1, w.Disk.Saves);
        Assert.Equal(0, carrier.Bag.GetCount());
        Assert.Empty(carrier.Bag.playerBagCaps);
        Assert.Equal(0, carrier.CurrentCarry);

        // Freed after its rest, it goes out again for what is left.
        Assert.True(w.H.StepUntil(() => !carrier.IsBusy || carrier.ReservedCap > 0, 60 * 3));
        // The second trip takes another 12 of the 18 units, leaving 6.
        Assert.True(w.H.StepUntil(() => w.Data.currentCapacity == 6, 60 * 30));
        // The reservation ends when the carrier takes its load, not when it banks, so nothing is
        // reserved while it walks home.
        Assert.Equal(0, w.Carriers.ReservedItemCount);
    }

    /// <summary>
    /// Room for three one-unit pickups shows the ranking: both Money pickups go first, 7 before 3
    /// because it is newer, then Blocker, while Iron and Secondary stay. The choice is made on
    /// arrival at the hero, so pickups added after the dispatch count too.
    /// </summary>
    [Fact]
    public void Pickups_go_highest_currency_first_and_newest_first_within_one_currency()
    {
        w = new HelperWorld(carriers: 1, baseCapacity: 3);
        w.SaveCarriers(1);
        w.Start();
        w.Pick(CurrencyType.Iron, 5, 1);
        w.Pick(CurrencyType.Money, 3, 1);
        w.Pick(CurrencyType.Secondary, 2, 1);
        w.Pick(CurrencyType.Money, 7, 1);
        w.Pick(CurrencyType.Blocker, 4, 1);
        var carrier = w.Carriers.animals[0];
        Assert.True(w.H.StepUntil(() => carrier.CurrentCarry > 0, 60 * 20));

        var taken = carrier.Bag!.playerBagCaps.Select(c => (c.currency, c.Amount)).ToArray();
        Assert.Equal([(CurrencyType.Money, 7), (CurrencyType.Money, 3), (CurrencyType.Blocker, 4)], taken);
        var kept = w.Data.playerBag.playerBagCaps.Select(c => c.currency).ToArray();
        Assert.Equal([CurrencyType.Iron, CurrencyType.Secondary], kept);
        Assert.Equal(2, w.Data.currentCapacity);
        Assert.True(w.H.StepUntil(() => w.Money > 0, 60 * 20));
        Assert.Equal(10, w.Money);
        // Checked without another step: all the currencies carried are banked in the same deposit.
        Assert.Equal(4, w.Data.GetCurrency(CurrencyType.Blocker));
    }

    [Fact]
    public void A_carrier_that_finds_the_bag_emptied_still_walks_home_and_saves()
    {
        w = new HelperWorld(carriers: 1);
        w.SaveCarriers(1);
        w.Start();
        w.Pick(CurrencyType.Money, 9, 3);
        var carrier = w.Carriers.animals[0];
        Assert.True(carrier.IsBusy);

        // The hero banked at the drop area while the carrier was on its way.
        w.Data.playerBag.Clear();
        // The fill is stored apart from the bag's contents, so emptying the bag by hand means
        // resetting both.
        w.Data.currentCapacity = 0;
        int saves = w.Disk.Saves;
        // The save stands for the end of the trip here, since no money will arrive to wait for.
        Assert.True(w.H.StepUntil(() => w.Disk.Saves > saves, 60 * 30));
        Assert.Equal(0, w.Money);
        Assert.Equal(0, w.Carriers.ReservedItemCount);
        Assert.True(Vector3.Distance(carrier.Transform.Position, carrier.animalBase!.Position) < 1.5f);
    }

    /// <summary>
    /// Both records hold the same distant position and differ only in their bags, so the load alone
    /// decides whether a carrier resumes where it was or is put back at home.
    /// </summary>
    [Fact]
    public void After_loading_a_loaded_carrier_walks_home_and_banks_and_an_empty_one_stands_at_home()
    {
        w = new HelperWorld(carriers: 2);
        w.SaveCarriers(2);
        var away = new Vector3(8f, 0f, 6f);
        w.Data.CarrierAnimalSaves[0].AnimalPosition = away;
        w.Data.CarrierAnimalSaves[0].AnimalBag.AddCurrency(CurrencyType.Money, 12, 4);
        w.Data.CarrierAnimalSaves[1].AnimalPosition = away;
        w.Start();
        var loaded = w.Carriers.animals[0];
        var empty = w.Carriers.animals[1];
        Assert.True(loaded.IsBusy);
        Assert.True(Vector3.Distance(loaded.Transform.Position, away) < 0.6f);
        Assert.True(Vector3.Distance(empty.Transform.Position, empty.animalBase!.Position) < 0.5f);
        Assert.False(empty.IsBusy);

        int saves = w.Disk.Saves;
        Assert.True(w.H.StepUntil(() => w.Money == 12, 60 * 20));
        Assert.Equal(saves + 1, w.Disk.Saves);
        Assert.True(Vector3.Distance(loaded.Transform.Position, loaded.animalBase!.Position) < 1.5f);
        // The carrier stays busy for a short rest after banking, so it is not free at once.
        Assert.True(w.H.StepUntil(() => !loaded.IsBusy, 60 * 3));
    }

    [Fact]
    public void Positions_reach_the_save_records_every_eight_seconds_without_writing_the_file()
    {
        w = new HelperWorld(carriers: 1);
        w.SaveCarriers(1);
        w.Data.CarrierAnimalSaves[0].AnimalPosition = new Vector3(99f, 0f, 99f);
        w.Start();
        int saves = w.Disk.Saves;
        w.H.StepSeconds(0.1f);
        var home = w.Carriers.animals[0].Transform.Position;
        // The far-off saved position has already been replaced after 0.1 s, so the first copy does
        // not wait for the interval. The unchanged save count shows that only the record in memory
        // was touched.
        Assert.Equal(home, w.Data.CarrierAnimalSaves[0].AnimalPosition);
        Assert.Equal(saves, w.Disk.Saves);
    }

    [Fact]
    public void The_manager_lets_go_of_the_bag_notification_when_it_is_destroyed()
    {
        w = new HelperWorld(carriers: 1);
        w.Start();
        // The hero's stats outlive the manager, so a handler left behind would keep calling a
        // destroyed component.
        Assert.NotNull(w.Stats.OnAddItem);
        Engine.Core.GameObject.Destroy(w.Carriers.GameObject);
        // Destruction is completed by the frame step, so the handler is checked only after it.
        w.H.StepFrames(1);
        Assert.Null(w.Stats.OnAddItem);
    }
}
