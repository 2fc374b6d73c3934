/*
 * Plays reward bursts on the hero HUD and follows the icons by stepping frames. A burst switches
 * on icons from the money, exp or secondary set, spreads them around the reference area, then
 * homes them on the counter and switches them off on landing. The first test starts from a real
 * drop of banked money, and the others call Play directly to check icon counts, restarts and
 * timing.
 */
using System.Numerics;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

public sealed class RewardBurstTests : IDisposable
{
    private readonly HeroHudWorld w = new();

    public void Dispose() => w.Dispose();

    private static int Shown(Image[] set) => set.Count(i => i.GameObject.ActiveSelf);

    /// <summary>
    /// Positions are compared in canvas space because the icons, the reference area and the target
    /// need not share a parent.
    /// </summary>
    private static Vector2 CanvasCentre(RectTransform rt) => Vector2.Transform(rt.rect.center, rt.LocalToCanvas);

    [Fact]
    public void Banking_flies_the_banked_amount_into_the_money_counter_and_the_icons_land()
    {
        w.Stats.AddCurrency(CurrencyType.Money, 4, 1);
        w.Harness.StepFrames(1);
        w.Drop.StartDropSequence();
        Assert.Equal(4, Shown(w.View.burstImages));

        var icon = w.View.burstImages[0].RectTransform;
        var start = CanvasCentre(w.View.referenceArea!);
        w.Harness.StepFrames(1);
        float spread = Vector2.Distance(CanvasCentre(icon), start);
        // After one frame the icon lies between 0.4 and 1 times the spawn radius from the centre,
        // plus any drift, with one unit of tolerance.
        Assert.InRange(spread, 0.4f * w.View.spawnRadius - 1f, w.View.spawnRadius + PlayerCapacityView.DriftRadius + 1f);

        // Pop and drift (0.39 s), then most of the homing: well on the way to the money icon and shrinking.
        var goal = CanvasCentre(w.View.target!);
        float before = Vector2.Distance(CanvasCentre(icon), goal);
        w.Harness.StepSeconds(0.78f);
        Assert.True(Vector2.Distance(CanvasCentre(icon), goal) < before * 0.4f, "homing on the counter at up to 2000 units a second");
        w.Harness.StepSeconds(0.08f);
        Assert.True(icon.Transform.LocalScale.X < 1f, "shrinking over the homing's second half");

        Assert.True(w.Harness.StepUntil(() => Shown(w.View.burstImages) == 0, 30));
        Assert.Equal(0, w.View.FlyingCount);
    }

    /// <summary>
    /// Counts of 0 and -3 are raised to one icon, and 25 is cut to the size of the set.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(3, 3)]
    [InlineData(25, CapacityViewBuilder.BurstIcons)]
    public void A_burst_flies_at_least_one_icon_and_at_most_the_whole_set(int count, int flown)
    {
        w.View.Play(count, false, false, false);
        Assert.Equal(flown, Shown(w.View.burstImages));
        Assert.Equal(0, Shown(w.View.burstImagesExp));
    }

    [Fact]
    public void An_exp_burst_resets_only_the_exp_icons_and_a_new_money_burst_restarts_the_money_set()
    {
        w.View.Play(6, false, false, false);
        w.Harness.StepSeconds(0.3f);
        w.View.Play(2, true, true, false);
        Assert.Equal(6, Shown(w.View.burstImages));
        Assert.Equal(2, Shown(w.View.burstImagesExp));

        w.View.Play(3, false, false, false);
        Assert.Equal(3, Shown(w.View.burstImages));
        Assert.Equal(Vector3.One, w.View.burstImages[0].Transform.LocalScale);
        // Three restarted money icons plus the two exp icons still in flight. The first six money
        // icons are no longer counted.
        Assert.Equal(5, w.View.FlyingCount);

        w.View.Play(1, false, false, true);
        Assert.Equal(1, Shown(w.View.burstImagesSecondary));
    }

    [Fact]
    public void A_burst_lasts_under_a_second_with_the_default_timing()
    {
        // No icon has landed after 0.85 s and none is left after 0.95 s, so the whole set finishes
        // inside that tenth of a second.
        w.View.Play(5, false, false, false);
        w.Harness.StepSeconds(0.85f);
        Assert.Equal(5, Shown(w.View.burstImages));
        w.Harness.StepSeconds(0.1f);
        Assert.Equal(0, Shown(w.View.burstImages));
    }
}
