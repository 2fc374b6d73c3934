/*
 * Buys animals and levels straight from the two managers and checks the money left, the save
 * records and the animals' own figures together. The next hire comes from the row numbered by how
 * many records exist, and that row's value names the animal. Levels are shared by all hired
 * animals of a kind, so a purchase is paid once and written to every record. A refused purchase
 * must leave the money and the records as they were.
 */
using System.Numerics;
using Engine.Core;
using Game.Core;
using Game.Production;

namespace Game.Tests.Helpers;

/// <summary>Hiring and the shared levels, on the managers the panel calls.</summary>
public sealed class HireTests : IDisposable
{
    private HelperWorld w = null!;

    public void Dispose() => w?.Dispose();

    /// <summary>
    /// Made before Start by the one test that reads analytics events.
    /// </summary>
    private void Analytics() => new GameObject("PyrelManager").AddComponent<PyrelManager>();

    /// <summary>
    /// The first hire costs 5, so 5 is just enough and leaves 0, 4 is refused and kept whole, and
    /// 100 leaves 95.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(4, false, 4)]
    [InlineData(100, true, 95)]
    public void A_hire_is_paid_only_when_it_happens(int money, bool hired, int left)
    {
        w = new HelperWorld(carriers: 2);
        w.Start();
        w.GiveMoney(money);
        Assert.Equal(hired, w.Carriers.UnlockAnimalByID());
        Assert.Equal(left, w.Money);
        Assert.Equal(hired ? 1 : 0, w.Data.CarrierAnimalSaves.Count);
        // The animal is switched on within the call, with no frame stepped in between.
        Assert.Equal(hired, w.Carriers.animals[0].GameObject.ActiveSelf);
        Assert.False(w.Carriers.animals[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hire_row_naming_no_unhired_animal_spends_nothing()
    {
        w = new HelperWorld(carriers: 2);
        // The rows name animal 0, animal 0 again, and an animal 7 that does not exist, so only the
        // first can succeed.
        w.Carriers.hireUpgradeDatas = [HelperWorld.Row(5, 0), HelperWorld.Row(5, 0), HelperWorld.Row(5, 7)];
        w.Start();
        w.GiveMoney(50);
        Assert.True(w.Carriers.UnlockAnimalByID());
        Assert.False(w.Carriers.UnlockAnimalByID());
        Assert.Equal(45, w.Money);
        // Raises the record count to two without a hire, which moves the manager on to the row
        // naming animal 7.
        w.Data.CarrierAnimalSaves.Add(new CarrierAnimalSaveData { AnimalIndex = 9 });
        Assert.False(w.Carriers.UnlockAnimalByID());
        Assert.Equal(45, w.Money);

        // Past the table: nothing left to hire.
        w.Data.CarrierAnimalSaves.Add(new CarrierAnimalSaveData { AnimalIndex = 10 });
        Assert.True(w.Carriers.Unlockable().IsLast);
        Assert.False(w.Carriers.UnlockAnimalByID());
        Assert.Equal(45, w.Money);
    }

    [Fact]
    public void The_purchase_event_counts_the_animals_hired_after_the_hire_and_the_first_hire_is_shown()
    {
        w = new HelperWorld(carriers: 3, hunters: 2);
        Analytics();
        w.Start();
        w.GiveMoney(1000);
        Assert.True(w.Carriers.UnlockAnimalByID());
        Assert.True(w.Data.UnlockedHelperFirstTime);
        Assert.True(w.Carriers.UnlockAnimalByID());
        Assert.True(w.Hunters.UnlockAnimalByID());
        var events = w.H.Analytics.Events.Where(e => e.Name == "helper_purchased").ToList();
        Assert.Equal(3, events.Count);
        // Joins type and count to show that each kind is counted separately and that the count
        // includes the animal just hired.
        var counts = events.Select(e => (string)e.Parameters.First(p => p.Key == "helper_type").Value + ":" + e.Parameters.First(p => p.Key == "helper_count").Value).ToArray();
        Assert.Equal(["Carrier:1", "Carrier:2", "Hunter:1"], counts);
        Assert.Equal(1000 - 5 - 10 - 7, w.Money);
    }

    [Fact]
    public void Capacity_levels_are_bought_for_every_carrier_and_the_last_level_is_not_for_sale()
    {
        w = new HelperWorld(carriers: 2);
        w.Start();
        w.GiveMoney(500);
        // Refused because no carrier is hired yet, although 500 would cover the first level.
        Assert.False(w.Carriers.UpgradeCapacity(-1));
        Assert.Equal(500, w.Money);
        Assert.True(w.Carriers.UnlockAnimalByID());
        Assert.True(w.Carriers.UnlockAnimalByID());
        int money = w.Money;
        for (int level = 1; level <= HelperWorld.CapacityTable.Length; level++)
        {
            Assert.True(w.Carriers.UpgradeCapacity(-1));
            // Passing -1 raises every hired carrier, and the bought level then reads row level -
            // 1: 30, 40, 50.
            Assert.All(w.Data.CarrierAnimalSaves, r => Assert.Equal(level, r.CapacityLevel));
            Assert.All(w.Carriers.animals, a => Assert.Equal((int)HelperWorld.CapacityTable[level - 1].Value, a.capacity));
        }

        // Two carriers, yet each level's price is taken once: 70 in all.
        money -= 10 + 20 + 40;
        Assert.Equal(money, w.Money);
        var r = w.Carriers.GetUpgradeData(w.Data.CarrierAnimalSaves[0]);
        // A next value of -1 marks the last level; the current value is still the 50 of the last
        // row.
        Assert.Equal((-1f, 50f), (r.nextValue, r.currentValue));
        Assert.False(w.Carriers.UpgradeCapacity(-1));
        Assert.Equal(money, w.Money);
        Assert.All(w.Data.CarrierAnimalSaves, s => Assert.Equal(3, s.CapacityLevel));
    }

    [Fact]
    public void An_unaffordable_level_spends_nothing_and_a_new_hire_takes_the_shared_level()
    {
        w = new HelperWorld(carriers: 2);
        w.SaveCarriers(1, level: 2);
        w.Start();
        // With no money, the next level at 40 is out of reach. The 10 given afterwards pays
        // exactly for the second hire.
        Assert.False(w.Carriers.UpgradeCapacity(-1));
        w.GiveMoney(10);
        Assert.True(w.Carriers.UnlockAnimalByID());
        Assert.Equal(0, w.Money);
        Assert.All(w.Data.CarrierAnimalSaves, r => Assert.Equal(2, r.CapacityLevel));
        // The new carrier starts at the shared level 2, whose row holds 40.
        Assert.Equal(40, w.Carriers.animals[1].capacity);
    }

    /// <summary>
    /// Out-of-range levels are clamped at both ends when the managers start: capacity 9 becomes 3,
    /// speed 7 becomes 2 and capacity -3 becomes 0, which gives the base 25. The records themselves
    /// are corrected, not just the values read from them.
    /// </summary>
    [Fact]
    public void Saved_levels_past_the_table_read_as_its_last_level()
    {
        w = new HelperWorld(carriers: 1, hunters: 1);
        w.SaveCarriers(1, level: 9);
        w.Data.UnlockAnimalHunter(0, Vector3.Zero);
        w.Data.HunterAnimalSaves[0].SpeedLevel = 7;
        w.Data.HunterAnimalSaves[0].CapacityLevel = -3;
        w.Start();
        Assert.Equal(50, w.Carriers.animals[0].capacity);
        Assert.Equal(3, w.Data.CarrierAnimalSaves[0].CapacityLevel);
        Assert.Equal(4f, w.Hunters.Animals[0].speed);
        Assert.Equal(2, w.Data.HunterAnimalSaves[0].SpeedLevel);
        Assert.Equal(0, w.Data.HunterAnimalSaves[0].CapacityLevel);
        Assert.Equal(25, w.Hunters.Animals[0].capacity);
        Assert.True(w.Carriers.GetUpgradeData(w.Data.CarrierAnimalSaves[0]).IsLast);
    }

    [Fact]
    public void Hunter_speed_and_capacity_are_bought_on_their_own_tables()
    {
        w = new HelperWorld(carriers: 0, hunters: 1);
        w.Start();
        w.GiveMoney(100);
        Assert.False(w.Hunters.UpgradeSpeed(-1));
        Assert.True(w.Hunters.UnlockAnimalByID());
        Assert.True(w.Hunters.UpgradeSpeed(-1));
        Assert.True(w.Hunters.UpgradeCapacity(-1));
        var r = w.Data.HunterAnimalSaves[0];
        Assert.Equal((1, 1), (r.SpeedLevel, r.CapacityLevel));
        // The navigation agent gets the new speed at once, not only the animal's own field.
        Assert.Equal(3f, w.Hunters.Animals[0].agent!.Speed);
        Assert.Equal(30, w.Hunters.Animals[0].capacity);
        Assert.Equal(100 - 7 - 15 - 10, w.Money);
        Assert.True(w.Hunters.UpgradeSpeed(-1));
        // Refused because the speed table has two rows; the 43 left would have paid for either.
        Assert.False(w.Hunters.UpgradeSpeed(-1));
        Assert.Equal(100 - 7 - 15 - 10 - 25, w.Money);
    }
}
