/*
 * Follows a panel's fade frame by frame through its canvas group. Activating the panel starts a
 * fade-in of about half a second, and input is accepted only at full opacity. FadeOutThenDisable
 * drops input at once and switches the panel off when the fade ends, while FadeIn can turn a
 * running fade-out around. The tests also cover a paused game, a skipped first enable and the
 * memory used by a first fade.
 */
using Engine.Core;
using Engine.UI;
using Engine.UI.Testing;
using Game.UI;

namespace Game.Tests.UI;

public sealed class UIFadeTests : IDisposable
{
    private readonly HudTestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Opening_by_activation_fades_from_zero_and_takes_input_only_when_fully_shown()
    {
        var (panel, _, group) = w.MakePanel();
        panel.SetActive(true);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);

        // Starts below any real opacity so that the first comparison passes.
        float last = -1f;
        bool reached = w.Harness.StepUntil(() =>
        {
            // These checks sit inside the wait condition, so they cover the opacities along the
            // way and not just the end state.
            Assert.True(group.Alpha >= last, "the opacity only rises while fading in");
            last = group.Alpha;
            if (group.Alpha < 1f)
            {
                Assert.False(group.Interactable);
                Assert.False(group.BlocksRaycasts);
            }

            return group.Interactable;
        }, 60);

        Assert.True(reached);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
        // The world was created for this test and little has been stepped before the fade, so its
        // clock reads as the length of the fade.
        Assert.InRange(w.Harness.World.Time.Time, 0.45, 0.55);
    }

    [Fact]
    public void A_closing_panel_takes_no_tap_during_its_fade_out()
    {
        var (panel, fade, group) = w.MakePanel();
        // A real button under the panel shows that clicks are blocked in practice, beyond the two
        // flags on the group.
        var claim = RectTransform.Create("ClaimButton", panel.Transform, new System.Numerics.Vector2(300f, 120f)).GameObject;
        claim.AddComponent<Image>();
        int claims = 0;
        claim.AddComponent<Button>().OnClick.AddListener(() => claims++);
        panel.SetActive(true);
        // Longer than the half-second fade, so the first tap lands on a panel that accepts input.
        // That tap proves the button works before the second one is expected to fail.
        w.Harness.StepSeconds(0.6f);
        w.Harness.Tap("ClaimButton");
        Assert.Equal(1, claims);

        fade.FadeOutThenDisable();
        Assert.False(group.Interactable);
        Assert.False(group.BlocksRaycasts);
        // The panel is still active and visible here, so only the group's flags keep this tap from
        // counting.
        w.Harness.Tap("ClaimButton");
        Assert.True(panel.ActiveSelf, "still fading out");
        Assert.Equal(1, claims);

        Assert.True(w.Harness.StepUntil(() => !panel.ActiveSelf, 60));
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void Fading_out_a_panel_that_is_off_does_nothing()
    {
        var (panel, fade, _) = w.MakePanel();
        fade.FadeOutThenDisable();
        // Forty frames give a wrongly started fade the chance to switch the panel on.
        w.Harness.StepFrames(40);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Fade_in_halfway_through_a_fade_out_turns_back_from_the_opacity_reached()
    {
        var (panel, fade, group) = w.MakePanel();
        panel.SetActive(true);
        w.Harness.StepSeconds(0.6f);
        fade.FadeOutThenDisable();
        // About half of the fade-out. The wide range below leaves room for easing and frame
        // rounding.
        w.Harness.StepSeconds(0.25f);
        float reached = group.Alpha;
        Assert.InRange(reached, 0.3f, 0.7f);

        fade.FadeIn();
        w.Harness.StepFrames(1);
        // Restarting from zero would fail here, because one frame of fading cannot climb back
        // above the opacity already reached.
        Assert.True(group.Alpha > reached, "rises from where the fade-out stopped, not from 0");
        w.Harness.StepSeconds(0.6f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void A_paused_game_holds_the_fade()
    {
        var (panel, _, group) = w.MakePanel();
        panel.SetActive(true);
        w.Harness.StepSeconds(0.2f);
        float held = group.Alpha;
        Time.TimeScale = 0f;
        w.Harness.StepFrames(60);
        Assert.Equal(held, group.Alpha);
        Assert.False(group.Interactable);
        Time.TimeScale = 1f;
        // About 0.2 s of the fade ran before the pause, so another 0.5 s is enough to finish it if
        // it resumes where it stopped.
        w.Harness.StepSeconds(0.5f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void Skipping_the_first_enable_keeps_the_panel_invisible_until_a_fade_in()
    {
        var canvas = Canvas.Create("C");
        var panel = RectTransform.Create("Skip", canvas.Transform, new System.Numerics.Vector2(10f, 10f)).GameObject;
        panel.SetActive(false);
        var fade = panel.AddComponent<UIFade>();
        // Set while the panel is inactive, because the activation below is the first enable that
        // reads it.
        fade.ignoreOnFirstEnable = true;
        panel.SetActive(true);
        // Twice the usual fade time, so a fade that merely started late would show up.
        w.Harness.StepSeconds(1f);
        Assert.Equal(0f, fade.CanvasGroup.Alpha);

        fade.FadeIn();
        w.Harness.StepSeconds(0.6f);
        Assert.Equal(1f, fade.CanvasGroup.Alpha);
        Assert.True(fade.CanvasGroup.Interactable);
    }

    /// <summary>
    /// A panel built hidden first opens deep into play: its first fade runs on the body and handle made with the
    /// fade, so opening and fading it in allocates nothing (another panel's fade warms the engine's own lists).
    /// </summary>
    [Fact]
    public void The_first_fade_in_of_a_panel_built_hidden_allocates_nothing()
    {
        var (first, _, _) = w.MakePanel("First");
        var (second, _, group) = w.MakePanel("Second");
        // Both panels are built before the measurement, and this one is faded fully in so that
        // one-time growth of shared engine lists is already paid for.
        first.SetActive(true);
        w.Harness.StepSeconds(0.6f);

        // The counter covers the current thread alone. The measured span holds the activation and
        // the complete fade, not just its first frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.SetActive(true);
        w.Harness.StepSeconds(0.6f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1f, group.Alpha);
        Assert.True(group.Interactable);
        Assert.Equal(0, allocated);
    }
}
