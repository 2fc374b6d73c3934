/*
 * Checks the pads a hero stands on to pay for an unlock: the charge before paying, the chunks, the
 * countdown afterwards, the free pad, and when a pad is shown or pulses. Tests build a pad through
 * the Pad helper, walk the hero on or off, step simulated time, then compare the wallet, the
 * remaining cost and the texts. MarkerTutorial takes the tutorial's place: it logs the transforms
 * that pads report and can raise the end-of-tutorial event, on which a pad shows itself again.
 */
using System.Numerics;
using Engine.Core;
using Game.Base;
using Game.Core;
using Game.Progression;
using Game.Scenes.Templates;

namespace Game.Tests.Base;

/// <summary>Records the marker checks the pads report to the tutorial.</summary>
public sealed class MarkerTutorial : TutorialManager
{
    public List<Transform?> Checks { get; } = new();

    /// <summary>
    /// Registers this recorder as the shared instance without calling the base method, so pads
    /// report here and the base class's own start-up is skipped.
    /// </summary>
    protected override void Awake() => Instance = this;

    /// <summary>
    /// Logs the transform as soon as the call comes and ignores the delay, so a test can count
    /// reports without waiting for it.
    /// </summary>
    public override void CheckTutorialCompilation(Transform? _transform, float compilationDelay) => Checks.Add(_transform);

    /// <summary>
    /// Being static, it lets a test raise the event with no tutorial object in the scene.
    /// </summary>
    public static void RaiseEnd() => RaiseEndTutorial(null);
}

public sealed class UnitPadTests : IDisposable
{
    private readonly BaseTestScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The tutorial step and the gate flag are set before the two frames are stepped, so the pad's
    /// first frames already use them. The hero starts six units away, so nothing is charged until a
    /// test walks it over. The money is added to the scene's balance, and the tests' sums count on
    /// that balance starting at zero.
    /// </summary>
    private UnlockUnitArea Pad(int price, int money, int prepareSeconds = 0, TutorialSO? step = null, bool schoolGate = false)
    {
        GameLayers.Register();
        s.Data.AddCurrency(CurrencyType.Money, money);
        var pad = UnitPadTemplates.UnlockPad("Pad", Vector3.Zero, s.Data, price, prepareSeconds);
        pad._RequiredTutorialToUnlock = step;
        pad.openSchoolGate = schoolGate;
        s.MakeHero(new Vector3(0f, 0f, -6f));
        s.Harness.StepFrames(2);
        return pad;
    }

    private int Money => s.Data.GetCurrency(CurrencyType.Money);

    [Fact]
    public void Standing_still_charges_the_pad_for_a_third_of_a_second_before_the_first_chunk()
    {
        var pad = Pad(price: 1000, money: 2000);
        s.WalkTo(Vector3.Zero);
        float entered = (float)s.Harness.World.Time.Time;
        Assert.True(s.Harness.StepUntil(() => Money < 2000, 200));
        float waited = (float)s.Harness.World.Time.Time - entered;
        Assert.InRange(waited, 0.3f, 0.45f);
        // A chunk is 5 % of 1000, so the first one takes 50 from the wallet and brings the label
        // to 950.
        Assert.Equal(1950, Money);
        Assert.Equal("950", pad.priceText!.Text);

        // One chunk of 5 % every 0.2 s while the hero stays.
        s.Harness.StepSeconds(1f);
        // The range allows four to six more chunks: 1950 − 4 × 50 = 1750 and 1950 − 6 × 50 = 1650.
        // The wallet began 1000 above the price, so wallet minus 1000 has to equal the remaining
        // cost however many were paid.
        Assert.InRange(Money, 1650, 1750);
        Assert.Equal(0, Money % 50);
        Assert.Equal(Money - 1000, (int)pad.RemainingCost);
    }

    [Fact]
    public void Moving_on_the_pad_drains_the_charge_so_nothing_is_paid_until_the_hero_stands_still()
    {
        var pad = Pad(price: 1000, money: 2000);
        s.WalkTo(Vector3.Zero);
        var hero = s.Hero!.Transform;
        for (int i = 0; i < 60; i++)
        {
            // The position is set before each step, swinging up to 0.6 units either side of the
            // centre, so the hero keeps moving without leaving the pad. The check tolerates a
            // little progress, up to 0.2, and asks for no payment.
            hero.Position = new Vector3(MathF.Sin(i * 0.3f) * 0.6f, 0f, 0f);
            s.Harness.StepFrames(1);
            Assert.InRange(pad._CurrentProgress, 0f, 0.2f);
        }

        Assert.Equal(2000, Money);
        Assert.True(s.Harness.StepUntil(() => Money < 2000, 60));
    }

    [Fact]
    public void Chunks_pay_the_price_then_the_pad_unlocks_tells_the_tutorial_and_counts_down_75_seconds()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<MarkerTutorial>();
        var pad = Pad(price: 200, money: 1000, prepareSeconds: 75);
        bool unlocked = false, prepared = false;
        pad.Unlocked += () => unlocked = true;
        pad.Prepared += () => prepared = true;
        s.WalkTo(Vector3.Zero);
        Assert.True(s.Harness.StepUntil(() => unlocked, 600));
        Assert.Equal(800, Money);
        // This first report comes with the unlock, and a second follows when preparation ends,
        // hence the count of 2 further down. The fill of a paid pad is back at 0 here, while a
        // free pad's stays at 1.
        Assert.Equal([pad.Transform], tutorial.Checks);
        Assert.Equal(0f, pad._FillRenderer!.Material!.GetFloat(PadFillView.FillAmountName));
        Assert.True(pad._inCount);
        Assert.Equal("01:15", pad._PrepareText!.Text);
        s.Harness.StepSeconds(0.5f);
        Assert.False(pad._UnlockHolder!.GameObject.ActiveSelf);
        Assert.True(pad._PrepareHolder!.GameObject.ActiveSelf);

        // With the half second above, 60.5 s have passed, so the label has counted down 60 whole
        // seconds from 75 to 15. The next 15 s end at 75.5 s, just past zero.
        s.Harness.StepSeconds(60f);
        Assert.Equal("00:15", pad._PrepareText.Text);
        Assert.False(prepared);
        s.Harness.StepSeconds(15f);
        Assert.True(prepared);
        Assert.False(pad._inCount);
        Assert.Contains(s.Harness.Logs.Lines, l => l.Message == "On Prepare finished.");
        Assert.Equal(2, tutorial.Checks.Count);

        // Paid out: standing on the spot takes nothing more.
        s.Harness.StepSeconds(2f);
        Assert.Equal(800, Money);
    }

    [Fact]
    public void Short_of_a_chunk_the_pad_takes_all_there_is_once_and_then_says_so_every_frame()
    {
        var pad = Pad(price: 1000, money: 30);
        s.WalkTo(Vector3.Zero);
        // A chunk would be 50 but the wallet holds 30, so the pad takes the 30 and still asks for
        // 970.
        Assert.True(s.Harness.StepUntil(() => Money == 0, 100));
        Assert.Equal(970, (int)pad.RemainingCost);
        Assert.Equal("970", pad.priceText!.Text);
        int before = s.Harness.Logs.Lines.Count(l => l.Message == "Not enough gold!");
        s.Harness.StepFrames(10);
        Assert.Equal(before + 10, s.Harness.Logs.Lines.Count(l => l.Message == "Not enough gold!"));
        Assert.Equal(970, (int)pad.RemainingCost);
    }

    [Fact]
    public void A_free_pad_fills_over_two_seconds_then_unlocks_and_tells_the_tutorial()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<MarkerTutorial>();
        var pad = Pad(price: 0, money: 100);
        Assert.Equal("FREE", pad.priceText!.Text);
        bool unlocked = false;
        pad.Unlocked += () => unlocked = true;
        s.WalkTo(Vector3.Zero);
        s.Harness.StepSeconds(1.2f);
        float fill = pad._FillRenderer!.Material!.GetFloat(PadFillView.FillAmountName);
        // Filling takes two seconds, so 1.2 s on the pad can give at most 0.6; the lower bound
        // leaves room for a delay before the fill starts.
        Assert.InRange(fill, 0.3f, 0.6f);
        Assert.False(unlocked);

        Assert.True(s.Harness.StepUntil(() => unlocked, 120));
        Assert.Equal(1f, pad._FillRenderer.Material.GetFloat(PadFillView.FillAmountName));
        Assert.Equal(100, Money);
        // No preparation time means no countdown, so the report made at the unlock is the only
        // one.
        Assert.Equal([pad.Transform], tutorial.Checks);
        Assert.False(pad._inCount);
    }

    [Fact]
    public void Walking_off_lets_the_pad_go_stops_the_coins_and_keeps_what_was_paid_in_this_run_only()
    {
        var pad = Pad(price: 1000, money: 2000);
        s.WalkTo(Vector3.Zero);
        // At least two chunks are paid before the hero leaves, so the remaining cost is well below
        // 1000 and the later return to the full price can be seen.
        Assert.True(s.Harness.StepUntil(() => Money <= 1900, 200));
        s.WalkTo(new Vector3(0f, 0f, -6f));
        s.Harness.StepFrames(3);
        Assert.False(pad._in);
        Assert.False(pad._SpendMoneyParticle!.IsEmitting);
        int left = (int)pad.RemainingCost;
        s.Harness.StepSeconds(1f);
        Assert.Equal(left, (int)pad.RemainingCost);

        // Shown again, the pad asks the save for its progress and gets a fresh record: the full price.
        MarkerTutorial.RaiseEnd();
        Assert.Equal(1000, (int)pad.RemainingCost);
    }

    [Fact]
    public void Showing_the_pad_again_keeps_a_single_pair_of_listeners_on_its_entrance()
    {
        var pad = Pad(price: 1000, money: 0);
        for (int i = 0; i < 3; i++)
        {
            // Each raise shows the pad again and could hook its entrance once more. Handlers left
            // over from earlier showings would pile up and run the enter and exit logic several
            // times for one step onto the pad.
            MarkerTutorial.RaiseEnd();
        }

        Assert.Single(pad.entrance!.OnEnter!.GetInvocationList());
        Assert.Single(pad.entrance.OnExit!.GetInvocationList());
    }

    /// <summary>
    /// The pad is tied to step 5. An ordinary pad is hidden at index 3 and shown at 5 and 6; a
    /// school gate pad is shown at 5 and gone at 6. The index is set before the pad is built, so it
    /// counts from the first frame.
    /// </summary>
    [Theory]
    [InlineData(3, false, false)]
    [InlineData(5, false, true)]
    [InlineData(6, false, true)]
    [InlineData(5, true, true)]
    [InlineData(6, true, false)]
    public void Shows_from_its_tutorial_step_on_and_a_school_gate_pad_only_at_that_step(int index, bool schoolGate, bool shown)
    {
        s.Data.TutorialIndex = index;
        var step = new TutorialSO { TutorialID = 5 };
        var pad = Pad(price: 1000, money: 2000, step: step, schoolGate: schoolGate);
        Assert.Equal(shown, pad.mesh!.GameObject.ActiveSelf);
        Assert.Equal(shown, pad.entrance!.Enabled);
        s.WalkTo(Vector3.Zero);
        s.Harness.StepSeconds(1f);
        // A hidden pad must also take no money, even with the hero standing on its spot for a
        // second.
        Assert.Equal(shown, Money < 2000);
    }

    [Fact]
    public void Every_two_seconds_off_the_pad_it_pulses_exactly_when_the_wallet_covers_the_price()
    {
        var pad = Pad(price: 300, money: 100);
        var pulse = pad._SmoothScaleEffect!;
        // The check near 2 s finds 100 of the 300 needed. The wallet then reaches exactly 300,
        // which is enough, but at 3.1 s no new check has come; the one near 4 s switches the pulse
        // on.
        s.Harness.StepSeconds(2.1f);
        Assert.False(pulse.Enabled);

        s.Data.AddCurrency(CurrencyType.Money, 200);
        s.Harness.StepSeconds(1f);
        Assert.False(pulse.Enabled);
        s.Harness.StepSeconds(1.1f);
        Assert.True(pulse.Enabled);

        // Standing on it switches the pulse off, and it stays off while the hero is there.
        s.WalkTo(Vector3.Zero);
        Assert.False(pulse.Enabled);
        s.Harness.StepSeconds(2.1f);
        Assert.False(pulse.Enabled);
    }

    /// <summary>
    /// Negative seconds read as zero, and the rows 599 and 600 sit on either side of the step to
    /// two-digit minutes.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(9, "00:09")]
    [InlineData(0, "00:00")]
    [InlineData(-3, "00:00")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    public void Countdown_reads_minutes_and_seconds_in_two_digits(int seconds, string text) =>
        Assert.Equal(text, UnlockUnitArea.FormatCountdown(seconds));
}
