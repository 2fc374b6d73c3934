/*
 * Buys levels and ranks through the manager's Upgrade and compares the wallet, the record and the
 * error log afterwards. The buying tests save a record, call Start and then set
 * currentInteractedAreaID by hand, because Upgrade receives only the stat and acts on that area.
 * Two tests stand apart: one runs a vault whose definition has no unlock quest, the other calls
 * the table look-ups directly. Each test makes its own VaultWorld, so no wallet, clock or log
 * carries over.
 */
using Game.Base;
using Game.Core;

namespace Game.Tests.Vaults;

/// <summary>Buying levels and ranks through the manager, with every refusal logged and nothing charged.</summary>
public sealed class VaultUpgradeTests
{
    private const int Income = PassiveIncomeManager.IncomeStat;
    private const int Capacity = PassiveIncomeManager.CapacityStat;

    /// <summary>
    /// One call, Upgrade, has several outcomes here: it buys a level, refuses a full stat while the
    /// other still has levels, or, once both are full, takes 3 Blocker, raises the rank and sets
    /// both levels to 0.
    /// </summary>
    [Fact]
    public void A_rank_is_walked_level_by_level_then_ranked_up_and_the_last_rank_is_the_cap()
    {
        using var w = new VaultWorld(ranks: 2);
        var record = w.Saved(w.Now);
        var m = w.Start();
        m.currentInteractedAreaID = VaultWorld.Id;
        // The levels cost 100 Money at rank 0 and 250 at rank 1, so 1000 is ample. After the
        // rank-up 7 Blocker remain, more than the 6 priced for the second rank, so the last
        // refusal comes from the cap and not from the wallet.
        w.Data.AddCurrency(CurrencyType.Money, 1000);
        w.Data.AddCurrency(CurrencyType.Blocker, 10);

        // (stat, money spent, blocker spent, rank, income level, capacity level, error logged)
        (int Stat, int Money, int Blocker, int Rank, int I, int C, string? Error)[] walk =
        [
            (Income, 10, 0, 0, 1, 0, null),
            (Capacity, 15, 0, 0, 1, 1, null),
            (Income, 20, 0, 0, 2, 1, null),
            (Income, 30, 0, 0, 3, 1, null),
            (Income, 0, 0, 0, 3, 1, "Income upgrade is full now!"),
            (Capacity, 25, 0, 0, 3, 2, null),
            (Income, 0, 3, 1, 0, 0, null),
            (Income, 40, 0, 1, 1, 0, null),
            (Income, 50, 0, 1, 2, 0, null),
            (Income, 60, 0, 1, 3, 0, null),
            (Capacity, 45, 0, 1, 3, 1, null),
            (Capacity, 0, 0, 1, 3, 1, null),
            (Income, 0, 0, 1, 3, 2, "Achieved the CAP"),
        ];
        // Overwrites the twelfth row before the loop runs: the step checked is the second capacity
        // level of rank 1, bought for 55.
        walk[11] = (Capacity, 55, 0, 1, 3, 2, null);

        foreach (var step in walk)
        {
            int money = w.Data.GetCurrency(CurrencyType.Money);
            int gems = w.Data.GetCurrency(CurrencyType.Blocker);
            // Cleared before each step, so an error found below belongs to that step alone.
            w.H.Logs.Clear();
            m.Upgrade(step.Stat);
            Assert.Equal(step.Money, money - w.Data.GetCurrency(CurrencyType.Money));
            Assert.Equal(step.Blocker, gems - w.Data.GetCurrency(CurrencyType.Blocker));
            Assert.Equal((step.Rank, step.I, step.C), (record.currentRank, record.currentIncomeLevel, record.currentCapacityLevel));
            if (step.Error is null)
            {
                Assert.Empty(w.H.Logs.Errors);
            }
            else
            {
                Assert.Equal([step.Error], w.H.Logs.Errors);
            }
        }

        // Rank 1 full: its last values, and the save holds the record.
        Assert.Equal(30, record.incomePerTick);
        Assert.Equal(400, record.capacity);
        Assert.Same(record, Assert.Single(w.Data.passiveIncomeDatas));
    }

    [Fact]
    public void A_full_capacity_table_refuses_a_capacity_level_while_income_is_left()
    {
        using var w = new VaultWorld();
        // Capacity is at 2 of 2 and income at 0 of 3, so the rank is not full and no rank-up can
        // take the place of the refusal.
        var record = w.Saved(w.Now, capacity: 2);
        var m = w.Start();
        m.currentInteractedAreaID = VaultWorld.Id;
        w.Data.AddCurrency(CurrencyType.Money, 100);
        m.Upgrade(Capacity);
        Assert.Equal(["Capacity upgrade is full now!"], w.H.Logs.Errors);
        Assert.Equal(100, w.Data.GetCurrency(CurrencyType.Money));
        Assert.Equal(2, record.currentCapacityLevel);
    }

    // The log drops the colour tags of the messages.
    public static TheoryData<int, int, string> Refusals => new()
    {
        { VaultWorld.Id, 2, "No costData found for this upgrade! AreaID: 1 / Stat: 2" },
        { 7, Income, "Area is not in the dictionary with id: 7" },
        { VaultWorld.Id, Income, "Currency is Not Enough! Required: Money x10" },
    };

    /// <summary>
    /// The wallet holds 5 against a first price of 10, which triggers the money row. Area 7 is
    /// unknown to the manager and stat 2 has no cost entry; each row must log exactly one error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_upgrade_logs_why_and_changes_nothing(int area, int stat, string error)
    {
        using var w = new VaultWorld();
        var record = w.Saved(w.Now);
        var m = w.Start();
        m.currentInteractedAreaID = area;
        w.Data.AddCurrency(CurrencyType.Money, 5);

        m.Upgrade(stat);

        Assert.Equal([error], w.H.Logs.Errors);
        Assert.Equal(5, w.Data.GetCurrency(CurrencyType.Money));
        Assert.Equal((0, 0, 0), (record.currentRank, record.currentIncomeLevel, record.currentCapacityLevel));
    }

    [Fact]
    public void A_level_bought_counts_income_up_to_now_at_the_old_rate_first()
    {
        using var w = new VaultWorld();
        var record = w.Saved(w.Now);
        var m = w.Start();
        m.currentInteractedAreaID = VaultWorld.Id;
        w.Data.AddCurrency(CurrencyType.Money, 100);
        // At 10 s per tick, 25 s hold two whole ticks. They are paid at the old 5, giving 10,
        // where the new rate of 8 would give 16. The remaining 5 s stay pending, so lastUnixTime
        // ends 5 s before now.
        w.H.Clock.Advance(25);

        m.Upgrade(Income);

        Assert.Equal(10, record.storedAmount);
        Assert.Equal(8, record.incomePerTick);
        Assert.Equal(w.Now - 5, record.lastUnixTime);
    }

    [Fact]
    public void A_vault_whose_definition_lost_its_quest_stays_waiting_and_nothing_breaks()
    {
        using var w = new VaultWorld();
        // The start quest is complete, so the missing unlock quest is the only thing holding the
        // vault back. Quest completion and area entry are both sent to show that neither throws,
        // logs an error or registers the area.
        w.Definition.RequiredQuestToUnlock = null;
        var start = new Game.Progression.QuestDefinition { questID = "2001" };
        w.Data.completedQuests.Add(start);
        var vault = new Engine.Core.GameObject("Vault").AddComponent<PassiveIncomeAreaBehaviour>();
        vault.AreaData = w.Definition;
        vault.RequiredQuestToStart = start;
        var m = w.Start(null, vault);

        m.OnQuestComplete(start);
        m.OnEnterArea(vault);
        w.H.StepSeconds(0.5f);

        Assert.Equal(PassiveIncomeState.WaitingToAcceptQuest, vault.State);
        Assert.Null(m.GetArea(VaultWorld.Id));
        Assert.Empty(w.H.Logs.Errors);
    }

    [Fact]
    public void Table_look_ups_answer_minus_one_out_of_range_and_the_next_rank_marker_at_a_rank_end()
    {
        // Indexes count the levels without the base value, so index 0 is what a record at level 1
        // has. The uneven ranks, three levels and one, put the two rank ends at different indexes.
        var t = VaultWorld.Table((5, [8f, 12.2f, 15f], [10, 20, 30]), (10, [16f], [40]));
        Assert.Equal(8f, t.GetValue(0, 0));
        Assert.Equal(-1f, t.GetValue(0, -1));
        Assert.Equal(-1f, t.GetValue(0, 3));
        Assert.Equal(-1f, t.GetValue(2, 0));
        Assert.Null(t.GetCost(0, 3));
        Assert.Equal(10, t.GetCost(0)!.amount);
        Assert.Null(t.GetCost(-1));
        // Index -1 stands for a rank with no level bought yet, so its next value is the first
        // level, 8.
        Assert.Equal(8f, t.GetNextValue(0, -1));
        Assert.Equal(15f, t.GetNextValue(0, 1));
        // Index 2 ends rank 0 and another rank follows, hence the marker. Index 0 ends rank 1, the
        // last one, so the answer there is -1.
        Assert.Equal(PassiveUpgradeData.NextRankMarker, t.GetNextValue(0, 2));
        Assert.Equal(-1f, t.GetNextValue(0, 3));
        Assert.Equal(-1f, t.GetNextValue(1, 0));
        Assert.Equal(-1f, t.GetNextValue(5, 0));
    }
}
