/*
 * Checks the bag bar, the currency counters, the full-bag notice and the quest slots of the hero's
 * HUD. xUnit creates the class anew for each test case, so every case has its own HeroHudWorld,
 * disposed afterwards. Tests change the bag through w.Stats or w.Data, or send requests through
 * w.Hud.Hub, then step the harness and read w.View. Some results show at once and others ease in
 * over time, so how long a test steps before an assertion matters.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Tests.Loot;
using Game.UI;

namespace Game.Tests.UI;

public sealed class BagBarTests : IDisposable
{
    private readonly HeroHudWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Uses the enum's number as the child index, so the holder's children must stand in
    /// CurrencyType order.
    /// </summary>
    private GameObject Counter(CurrencyType c) => w.View.currenciesHolder!.GetChild((int)c).GameObject;

    /// <summary>
    /// The label is the counter's second child; the quest slots built further down follow the same
    /// layout.
    /// </summary>
    private string CounterText(CurrencyType c) => Counter(c).Transform.GetChild(1).GameObject.GetComponent<Engine.UI.TextLabel>()!.Text;

    private bool CounterPulsing(CurrencyType c) => Counter(c).GetComponent<SmoothScale>()!.Enabled;

    /// <summary>
    /// Full needs something in the bag as well as no room left: 0 of 0 reads as empty, while 3 of 0
    /// is full with the fill held at 1 and no division by zero showing through.
    /// </summary>
    [Theory]
    [InlineData(10, 10, "CAPACITY FULL", true, 1f)]
    [InlineData(9, 10, "CAPACITY (9/10)", false, 0.9f)]
    [InlineData(0, 10, "CAPACITY (0/10)", false, 0f)]
    [InlineData(0, 0, "CAPACITY (0/0)", false, 0f)]
    [InlineData(3, 0, "CAPACITY FULL", true, 1f)]
    public void The_bar_reads_the_bags_load_and_turns_red_when_full(int current, int capacity, string text, bool red, float fill)
    {
        LootTestContext.SetCapacity(w.Stats, capacity);
        w.Data.currentCapacity = current;
        // Long enough for the eased fill to arrive. TargetFill is exact and compared to four
        // decimals, the drawn FillAmount to two.
        w.Harness.StepSeconds(2f);

        Assert.Equal(text, w.View.capacityText!.Text);
        Assert.Equal(red ? PlayerCapacityView.FullColor : w.View.fillBarColor, w.View.fill!.Color);
        Assert.Equal(fill, w.View.TargetFill, 4);
        Assert.Equal(fill, w.View.fill.FillAmount, 2);
    }

    [Fact]
    public void The_fill_eases_toward_the_load_instead_of_jumping()
    {
        // With the default capacity of 10 the target is 0.8. One frame may cover part of the way,
        // 0.2 s must still fall short of 0.79, and the rest arrives within the next 1.5 s.
        w.Data.currentCapacity = 8;
        w.Harness.StepFrames(1);
        float first = w.View.fill!.FillAmount;
        Assert.InRange(first, 0.01f, 0.5f);
        w.Harness.StepSeconds(0.2f);
        Assert.InRange(w.View.fill.FillAmount, first, 0.79f);
        w.Harness.StepSeconds(1.5f);
        Assert.Equal(0.8f, w.View.fill.FillAmount, 2);
    }

    [Fact]
    public void A_pickup_shows_its_counter_pulses_the_counters_and_the_first_one_shows_the_view()
    {
        Assert.Equal(0f, w.View.canvasGroup!.Alpha);
        Assert.All(Enum.GetValues<CurrencyType>(), c => Assert.False(Counter(c).ActiveSelf));

        // The second argument is the amount gained and the third the bag space it takes, so 5
        // money with a load of 1 shows "5" on the counter and 1/10 on the bar.
        Assert.True(w.Stats.AddCurrency(CurrencyType.Money, 5, 1));
        Assert.True(w.Data.collectedCoinForFirstTime);
        Assert.Equal(1f, w.View.canvasGroup.Alpha);
        Assert.True(Counter(CurrencyType.Money).ActiveSelf);
        Assert.Equal("5", CounterText(CurrencyType.Money));
        Assert.False(Counter(CurrencyType.Blocker).ActiveSelf);
        w.Harness.StepFrames(1);
        Assert.True(CounterPulsing(CurrencyType.Money));
        Assert.Equal("CAPACITY (1/10)", w.View.capacityText!.Text);

        // A second pickup a second later restarts the pulse's 1.5 s.
        w.Harness.StepSeconds(1f);
        Assert.True(w.Stats.AddCurrency(CurrencyType.Secondary, 2, 3));
        Assert.Equal("2", CounterText(CurrencyType.Secondary));
        Assert.True(Counter(CurrencyType.Secondary).ActiveSelf);
        // This is about 2.2 s after the first pickup, beyond its own 1.5 s, so Money still pulsing
        // shows that the second pickup extended the pulse for both counters.
        w.Harness.StepSeconds(1.2f);
        Assert.True(CounterPulsing(CurrencyType.Money));
        Assert.True(CounterPulsing(CurrencyType.Secondary));
        Assert.True(w.Harness.StepUntil(() => !w.View.IsPulsing, 30));
        Assert.False(CounterPulsing(CurrencyType.Money));
        // A pulse stopped in mid-swing must not leave the counter enlarged or shrunk.
        Assert.Equal(System.Numerics.Vector3.One, Counter(CurrencyType.Money).Transform.LocalScale);
        // Two pickups, one log line: only the first opened the view.
        Assert.Single(w.Harness.Logs.Infos(), l => l == "Opened Capacity");
    }

    [Fact]
    public void A_hidden_view_is_not_shown_again_by_later_pickups()
    {
        w.Stats.AddCurrency(CurrencyType.Money, 5, 1);
        // Hidden after the first pickup has opened it. The later pickup still updates the counter
        // to 10, so only the showing is held back, not the data.
        w.Hud.Hub.ShowCapacity(false);
        w.Harness.StepSeconds(0.5f);
        w.Stats.AddCurrency(CurrencyType.Money, 5, 1);
        w.Harness.StepFrames(2);
        Assert.Equal(0f, w.View.canvasGroup!.Alpha);
        Assert.Equal("10", CounterText(CurrencyType.Money));
    }

    [Fact]
    public void Banking_empties_the_counters_and_the_bar()
    {
        w.Stats.AddCurrency(CurrencyType.Money, 7, 2);
        w.Stats.AddCurrency(CurrencyType.Blocker, 3, 2);
        w.Harness.StepSeconds(1f);
        Assert.Equal("CAPACITY (4/10)", w.View.capacityText!.Text);

        // The counters vanish within this call while the 7 money stays in the data; the bar, at 2
        // + 2 = 4 before, drains during the time stepped below.
        w.Drop.StartDropSequence();
        Assert.False(Counter(CurrencyType.Money).ActiveSelf);
        Assert.False(Counter(CurrencyType.Blocker).ActiveSelf);
        Assert.Equal(7, w.Data.GetCurrency(CurrencyType.Money));
        w.Harness.StepSeconds(1.5f);
        Assert.Equal("CAPACITY (0/10)", w.View.capacityText.Text);
        Assert.Equal(0f, w.View.fill!.FillAmount, 2);
    }

    [Fact]
    public void A_full_bag_refusing_a_pickup_pops_the_notice_for_its_time_and_the_bar_rests_afterwards()
    {
        // The load of 10 fills the bag; the amount of 50 has no part in that.
        Assert.True(w.Stats.AddCurrency(CurrencyType.Money, 50, 10));
        w.Harness.StepFrames(2);
        Assert.Equal(PlayerCapacityView.FullText, w.View.capacityText!.Text);

        // What a drop does when the hero's bag refuses it.
        Assert.False(w.Stats.AddCurrency(CurrencyType.Money, 5, 1));
        w.Hud.Hub.SetCapacityFullTextActive();
        var notice = w.View.CapacityFullText!.GameObject;
        var pulse = w.View.CapacityBarSmoothScale!;
        Assert.True(notice.ActiveSelf);
        w.Harness.StepSeconds(0.5f);
        Assert.NotEqual(System.Numerics.Vector3.One, pulse.Transform.LocalScale);
        // Brings the total to 2.4 s, just short of the notice's 2.5 s, so it must still be
        // showing.
        w.Harness.StepSeconds(1.9f);
        Assert.True(notice.ActiveSelf);

        // 2.5 s after the request it pops out, which takes a moment of its own.
        Assert.True(w.Harness.StepUntil(() => !notice.ActiveSelf, 20));
        // The bar's pulse ends with the notice and its scale returns to one, so no distortion
        // stays behind.
        Assert.False(pulse.Enabled);
        Assert.Equal(System.Numerics.Vector3.One, pulse.Transform.LocalScale);
    }

    [Fact]
    public void Quest_slots_stay_hidden_without_quests_and_show_a_quests_count_at_its_index()
    {
        var slots = new Transform[3];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = new GameObject("QuestSlot" + i);
            new GameObject("Image").Transform.SetParent(slot.Transform, false);
            var text = new GameObject("Text");
            text.AddComponent<Engine.UI.TextLabel>();
            text.Transform.SetParent(slot.Transform, false);
            slots[i] = slot.Transform;
        }

        w.View.QuestCurrencies = slots;
        // An empty list must hide the slots, which start out active.
        w.Hud.Hub.OnUpdateQuestItems(new List<Game.Progression.QuestInstance>());
        Assert.All(slots, s => Assert.False(s.GameObject.ActiveSelf));

        var quests = new List<Game.Progression.QuestInstance>();
        for (int i = 0; i < 3; i++)
        {
            // Only the third quest has progress. Slots are matched by index and not packed, so its
            // 3 appears in slot 2 while the two quests at zero keep theirs hidden.
            quests.Add(new Game.Progression.QuestInstance { objectiveStates = [new Game.Progression.QuestObjectiveState { currentValue = i == 2 ? 3 : 0 }] });
        }

        w.Hud.Hub.OnUpdateQuestItems(quests);
        Assert.False(slots[0].GameObject.ActiveSelf);
        Assert.False(slots[1].GameObject.ActiveSelf);
        Assert.True(slots[2].GameObject.ActiveSelf);
        Assert.Equal("3", slots[2].GetChild(1).GameObject.GetComponent<Engine.UI.TextLabel>()!.Text);
    }
}
