/*
 * Checks the hub's currency counters: how a label counts to a new amount, when its icon shakes,
 * when a hidden counter appears, and who else hears of an update. Each test fills the save, builds
 * the HUD with StartHub, then uses Change to alter the save and notify the hub. Frames are stepped
 * by hand afterwards, so the tests read labels and tweens at known times. The save and the world
 * are fields shared by the helpers within one test.
 */
using Engine.Core;
using Engine.Tweening;
using Game.Core;
using Game.Player.Upgrades;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HubCounterTests : IDisposable
{
    private readonly HudTestWorld w;
    private readonly GameData data = new();

    public HubCounterTests()
    {
        // A step of 1/16 s is exact in binary, so half a second is 8 frames and the counted values
        // land exactly on halves.
        w = new HudTestWorld(step: 0.0625f);
    }

    public void Dispose() => w.Dispose();

    public sealed class RecordingFooter : FooterManager
    {
        public int Updates { get; private set; }

        /// <summary>
        /// The base method is not called, so a hub call only raises the count and none of the base
        /// footer's work runs.
        /// </summary>
        public override void OnUpdateCurrency() => Updates++;
    }

    public sealed class RecordingUpgrades : UpgradeManager
    {
        public int Pulses { get; private set; }

        public override void UpdateSmoothScale() => Pulses++;
    }

    /// <summary>
    /// Amounts already in the save when this runs are the loaded amounts; the single frame lets the
    /// hub start before a test touches it.
    /// </summary>
    private UIManager StartHub()
    {
        var hud = HudBuilder.Build(null, data);
        w.Harness.StepFrames(1);
        return hud.Hub;
    }

    /// <summary>
    /// Alters the save first and then tells the hub, which reads the new balance from it. A
    /// negative amount is spent as its positive value, so -50 spends 50, and the test fails here if
    /// the balance is too small.
    /// </summary>
    private void Change(UIManager hub, CurrencyType currency, int amount)
    {
        if (amount >= 0)
        {
            data.AddCurrency(currency, amount);
        }
        else
        {
            Assert.True(data.TryToSpend(currency, -amount));
        }

        hub.OnMoneyUpdated();
    }

    /// <summary>
    /// Counting 4 over 0.5 s moves 0.5 a frame. 1.5, 2 and 2.5 all round to 2, which is why 2
    /// stands three times in the expected list. With the time scale at 0, a counter on scaled time
    /// would stay at 0.
    /// </summary>
    [Fact]
    public void A_counter_counts_over_half_a_second_of_unscaled_time_rounding_halves_to_even()
    {
        var hub = StartHub();
        Time.TimeScale = 0f;
        Change(hub, CurrencyType.Money, 4);

        var shown = new List<string> { hub._MoneyText!.Text };
        for (int i = 0; i < 8; i++)
        {
            w.Harness.StepFrames(1);
            shown.Add(hub._MoneyText.Text);
        }

        // 0.5, 1.5, 2.5 and 3.5 on the way: halves go to the even neighbour.
        Assert.Equal(["0", "1", "2", "2", "2", "3", "4", "4", "4"], shown);
        Assert.Equal(4, hub.GetShownAmount(CurrencyType.Money));
    }

    [Fact]
    public void A_second_change_mid_count_starts_from_the_amount_on_display()
    {
        var hub = StartHub();
        Change(hub, CurrencyType.Money, 100);
        w.Harness.StepSeconds(0.25f);
        int mid = hub.GetShownAmount(CurrencyType.Money);
        Assert.InRange(mid, 40, 70);

        Change(hub, CurrencyType.Money, 100);
        int last = mid;
        // The first reading comes before any step, so a jump back made by the change itself is
        // caught too. Nine frames are 0.5625 s, just past the half second the second count takes.
        for (int i = 0; i < 9; i++)
        {
            int now = hub.GetShownAmount(CurrencyType.Money);
            Assert.True(now >= last, $"the label went back from {last} to {now}");
            last = now;
            w.Harness.StepFrames(1);
        }

        Assert.Equal("200", hub._MoneyText!.Text);
    }

    [Fact]
    public void The_start_counts_up_to_the_loaded_amounts_without_a_shake_and_later_rises_shake()
    {
        data.AddCurrency(CurrencyType.Money, 500);
        var hub = StartHub();
        var icon = hub._MoneyImage!.Transform;
        Assert.False(Tween.IsTweening(icon), "the first shake request only arms the shake");
        w.Harness.StepSeconds(0.6f);
        Assert.Equal("500", hub._MoneyText!.Text);

        Change(hub, CurrencyType.Money, 100);
        Assert.True(Tween.IsTweening(icon));
        // Two frames in, the icon must be turned; the next 0.6 s takes the total to about 0.725 s,
        // past the end of the shake.
        w.Harness.StepSeconds(0.125f);
        Assert.NotEqual(0f, icon.LocalEulerAngles.Z);
        w.Harness.StepSeconds(0.6f);
        Assert.False(Tween.IsTweening(icon), "three passes of 0.2 s");
        Assert.Equal(1f, icon.LocalScale.X, 3);

        Change(hub, CurrencyType.Money, -50);
        Assert.False(Tween.IsTweening(icon), "spending does not shake");
        w.Harness.StepSeconds(0.6f);
        Assert.Equal("550", hub._MoneyText.Text);
    }

    [Fact]
    public void A_counter_is_revealed_by_its_first_positive_amount_and_never_hidden_again()
    {
        var hub = StartHub();
        var counter = hub._BlockerImage!.Transform.Parent!.GameObject;
        Assert.False(counter.ActiveSelf);

        Change(hub, CurrencyType.Money, 10);
        Assert.False(counter.ActiveSelf);
        Assert.False(hub._SecondaryImage!.Transform.Parent!.GameObject.ActiveSelf);

        Change(hub, CurrencyType.Blocker, 3);
        Assert.True(counter.ActiveSelf);
        // The layout message must not come within the call itself, but exactly once in the two
        // frames after it.
        Assert.DoesNotContain("Currency Layout Rebuilded!", w.Harness.Logs.Infos());
        w.Harness.StepSeconds(0.125f);
        Assert.Single(w.Harness.Logs.Infos(), m => m == "Currency Layout Rebuilded!");

        Change(hub, CurrencyType.Blocker, -3);
        w.Harness.StepSeconds(0.6f);
        Assert.True(counter.ActiveSelf);
        Assert.Equal("0", hub._BlockerText!.Text);
    }

    [Fact]
    public void Iron_moves_no_counter_but_every_update_reaches_the_footer_and_the_upgrade_pulse()
    {
        var hub = StartHub();
        var footer = new GameObject("footer").AddComponent<RecordingFooter>();

        // Only the hub's calls are counted: the footer's own 3 s refresh is pushed out of the test.
        footer.timer = float.MaxValue;
        hub._Footer = footer;
        var upgrades = new GameObject("upgrades").AddComponent<RecordingUpgrades>();
        // Registered under the base type and only after the hub has started, so the pulse arrives
        // only if the hub finds the manager at the time of the update.
        ServiceLocator.RegisterService<UpgradeManager>(upgrades);

        Change(hub, CurrencyType.Iron, 40);
        w.Harness.StepSeconds(0.6f);
        Assert.Equal(["0", "0", "0"], new[] { hub._MoneyText!.Text, hub._BlockerText!.Text, hub._SecondaryText!.Text });
        Assert.Equal(1, footer.Updates);
        Assert.Equal(1, upgrades.Pulses);

        hub.OnCollectedCurrency();
        hub.OnDroppedCurrency(5, false);
        Assert.Equal(3, footer.Updates);
    }
}
