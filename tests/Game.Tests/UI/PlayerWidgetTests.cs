/*
 * These tests check the hero's status widget: the health label and its two bars, the experience
 * bar and level, the fade of the whole block, and the currency holder. Each test builds its own
 * HeroHudWorld, some with an altered save, and disposes of it at the end. Labels and targets
 * change at once when stats or levels change, while bars and opacity only move as the harness
 * steps time, so most tests check the label first and the bar after a wait.
 */
using Game.Player.Hero;
using Game.Progression;
using Game.UI;

namespace Game.Tests.UI;

public sealed class PlayerWidgetTests
{
    /// <summary>
    /// Deriving from TutorialManager lets a test raise the end-of-tutorial event by itself, without
    /// playing a step.
    /// </summary>
    public sealed class TestTutorial : TutorialManager
    {
        public static void EndStep() => RaiseEndTutorial(null);
    }

    /// <summary>
    /// The label cuts fractions off, but the bar uses the exact values: 85 of 85.7 reads 85/85 and
    /// still fills only 0.9918. A maximum of nought gives an empty bar instead of a division.
    /// </summary>
    [Theory]
    [InlineData(37.9f, 100f, "HP 37/100", 0.379f)]
    [InlineData(5f, 0f, "HP 5/0", 0f)]
    [InlineData(0f, 85f, "HP 0/85", 0f)]
    [InlineData(85f, 85.7f, "HP 85/85", 0.9918f)]
    public void Set_health_labels_whole_points_and_aims_the_bar(float current, float max, string text, float ratio)
    {
        using var w = new HeroHudWorld();
        w.Widget.SetHealth(current, max);
        Assert.Equal(text, w.Widget.healthText!.Text);
        // The target is right at once; the two fills need the time stepped below to reach it.
        Assert.Equal(ratio, w.Widget.TargetHpRatio, 3);
        w.Harness.StepSeconds(3f);
        Assert.Equal(ratio, w.Widget.hpFill!.FillAmount, 2);
        Assert.Equal(ratio, w.Widget.hpDelayedFill!.FillAmount, 2);
    }

    [Fact]
    public void Damage_drops_the_bar_with_the_lagging_copy_behind_and_a_revive_fills_it_again()
    {
        using var w = new HeroHudWorld();
        int max = w.Stats.GetMaxHealth();
        Assert.True(max > 0);
        Assert.Equal($"HP {max}/{max}", w.Widget.healthText!.Text);

        w.Stats.TakeDamage(max * 0.4f, null);
        Assert.Equal($"HP {(int)(max * 0.6f)}/{max}", w.Widget.healthText.Text);
        // A short step catches both bars on the way from 1 down to 0.6, the only time when the gap
        // between them can be seen.
        w.Harness.StepSeconds(0.15f);
        float main = w.Widget.hpFill!.FillAmount;
        float lag = w.Widget.hpDelayedFill!.FillAmount;
        Assert.InRange(main, 0.6f, 0.99f);
        Assert.True(lag > main, "the lagging bar follows more slowly");
        w.Harness.StepSeconds(2f);
        Assert.Equal(0.6f, w.Widget.hpFill.FillAmount, 2);

        w.Stats.Revive();
        Assert.Equal($"HP {max}/{max}", w.Widget.healthText.Text);
        w.Harness.StepSeconds(2f);
        Assert.Equal(1f, w.Widget.hpFill.FillAmount, 2);
    }

    [Fact]
    public void A_lethal_hit_empties_the_bar_and_the_respawn_refills_it()
    {
        using var w = new HeroHudWorld();
        int max = w.Stats.GetMaxHealth();
        // Three times the maximum is far more than needed, which shows that the label stops at 0
        // and does not go negative.
        w.Stats.TakeDamage(max * 3f, null);
        Assert.Equal($"HP 0/{max}", w.Widget.healthText!.Text);
        w.Harness.StepSeconds(1f);
        Assert.Equal(0f, w.Widget.hpFill!.FillAmount, 2);
        Assert.True(w.Harness.StepUntil(() => !CharacterManager.IsDead, 60 * 10));
        Assert.Equal($"HP {max}/{max}", w.Widget.healthText.Text);
    }

    [Fact]
    public void A_fresh_game_hides_the_widget_until_the_first_exp_which_fades_it_in_within_a_sixth_of_a_second()
    {
        using var w = new HeroHudWorld();
        var group = w.Widget.canvasGroup!;
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);

        w.Levels.AddEXP(5f);
        // Two frames are enough to be inside the fade, with the opacity strictly between hidden
        // and shown.
        w.Harness.StepFrames(2);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        w.Harness.StepSeconds(1f / 6f);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal("5 / " + w.Levels.RequiredExp, w.Widget.expText!.Text);
        Assert.Equal("Lv 1", w.Widget.levelText!.Text);
        Assert.True(w.Widget.expFill!.FillAmount > 0f);
    }

    /// <summary>
    /// Either sign of progress is enough: level 2 with no experience, or level 1 with some. No time
    /// is stepped, so the widget must start fully shown and not fade in.
    /// </summary>
    [Theory]
    [InlineData(2, 0f)]
    [InlineData(1, 3f)]
    public void A_save_past_the_first_exp_starts_with_the_widget_shown(int level, float exp)
    {
        using var w = new HeroHudWorld(save: d =>
        {
            d.playerLevel = level;
            d.playerExp = exp;
        });
        Assert.Equal(1f, w.Widget.canvasGroup!.Alpha);
        Assert.Equal("Lv " + level, w.Widget.levelText!.Text);
    }

    [Fact]
    public void The_exp_bar_follows_the_level_rules_and_a_level_up_relabels()
    {
        using var w = new HeroHudWorld();
        int required = w.Levels.RequiredExp;
        w.Levels.AddEXP(required * 0.5f);
        w.Harness.StepSeconds(1.5f);
        Assert.Equal(0.5f, w.Widget.expFill!.FillAmount, 2);

        // Half of the requirement is already there, so a full one on top crosses the first level
        // and leaves some over for the second.
        w.Levels.AddEXP(required);
        w.Harness.StepFrames(1);
        Assert.Equal("Lv 2", w.Widget.levelText!.Text);
        Assert.Equal(w.Levels.CurrentExp + " / " + w.Levels.RequiredExp, w.Widget.expText!.Text);
    }

    [Fact]
    public void Fade_to_runs_from_the_current_opacity_and_a_new_fade_restarts_it()
    {
        // A save at level 3 starts with the widget shown, so the fade to 0 begins at full opacity.
        using var w = new HeroHudWorld(save: d => d.playerLevel = 3);
        var group = w.Widget.canvasGroup!;
        w.Widget.FadeTo(0f);
        w.Harness.StepSeconds(0.08f);
        float mid = group.Alpha;
        Assert.InRange(mid, 0.2f, 0.8f);
        w.Widget.FadeTo(1f);
        w.Harness.StepFrames(1);
        // One frame into the new fade, the opacity is just above where the old one stopped, so it
        // neither jumps to the end nor starts again from 0.
        Assert.True(group.Alpha > mid && group.Alpha < 1f);
        Assert.True(w.Harness.StepUntil(() => !w.Widget.IsFading, 12));
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_currency_block_follows_its_tutorial_step()
    {
        using var w = new HeroHudWorld();
        var step = new TutorialSO { TutorialID = 4 };
        var holder = new Engine.Core.GameObject("Currencies");
        var widget = w.Widget;
        widget.currencyHolder = holder;
        widget.UnlockCurrencyTutorial = step;
        // The index is set before the event is raised, because the event is what makes the widget
        // look at it. At 3 the step with ID 4 is not reached and the holder is off; at 4 it is on.
        w.Data.TutorialIndex = 3;
        TestTutorial.EndStep();
        Assert.False(holder.ActiveSelf);
        w.Data.TutorialIndex = 4;
        TestTutorial.EndStep();
        Assert.True(holder.ActiveSelf);
    }
}
