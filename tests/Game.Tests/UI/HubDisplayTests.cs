/*
 * Checks what the hub shows for a limited time or behind a condition: damage and focus vignettes,
 * banner texts, tutorial gates, the bag-full notice and the bag view. StartHud builds the HUD over
 * the test's save and runs one frame so the components start. The tests then call the hub, step
 * the clock and read opacity or active state on either side of an expected end. Most of the
 * timings overlap two requests on purpose, to show which one decides the end.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Progression;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HubDisplayTests : IDisposable
{
    private readonly HudTestWorld w = new();
    private readonly GameData data = new();

    public void Dispose() => w.Dispose();

    public sealed class TestTutorial : TutorialManager
    {
        /// <summary>
        /// Gives the tests a way to raise the base class's end-of-step event without playing a
        /// tutorial.
        /// </summary>
        public static void EndStep() => RaiseEndTutorial(null);
    }

    private HudParts StartHud(HudOptions? options = null)
    {
        var hud = HudBuilder.Build(null, data, options);
        w.Harness.StepFrames(1);
        return hud;
    }

    private double Now => w.Harness.World.Time.Time;

    /// <summary>Steps for a while, failing if the vignette's opacity ever drops.</summary>
    private void StepNeverDimming(UIFade vignette, float seconds)
    {
        float last = vignette.CanvasGroup.Alpha;
        // Counts frames at the world's default 60 a second; rounding turns 0.08 s (4.8 frames)
        // into 5 instead of cutting it to 4.
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            w.Harness.StepFrames(1);
            Assert.True(vignette.GameObject.ActiveSelf);
            Assert.True(vignette.CanvasGroup.Alpha >= last, $"the vignette dimmed at {Now:F3}");
            last = vignette.CanvasGroup.Alpha;
        }
    }

    /// <summary>
    /// Calls of 0.3 s come every 0.2 s, so an earlier call's end, if still pending, would dim the
    /// vignette 0.1 s into the next wait. After the last call the checks stand at about 0.28 s
    /// (still full) and 0.33 s (fading).
    /// </summary>
    [Fact]
    public void Repeated_damage_calls_keep_the_vignette_until_the_last_one_ends()
    {
        var hud = StartHud();
        var vignette = hud.Hub._DamageVignetteUI!;
        Assert.False(vignette.GameObject.ActiveSelf);

        for (int i = 0; i < 5; i++)
        {
            hud.Hub.PlayDamageVignette(0.3f);
            StepNeverDimming(vignette, 0.2f);
        }

        // 0.2 s after the last call; its end comes at 0.3 s.
        StepNeverDimming(vignette, 0.08f);
        w.Harness.StepSeconds(0.05f);
        Assert.True(vignette.CanvasGroup.Alpha < 1f, "fading out once the last call's time is up");
        Assert.False(vignette.CanvasGroup.Interactable);
        Assert.True(w.Harness.StepUntil(() => !vignette.GameObject.ActiveSelf, 40));
    }

    [Fact]
    public void A_hit_while_the_vignette_fades_out_brings_it_back()
    {
        var hud = StartHud();
        var vignette = hud.Hub._DamageVignetteUI!;
        hud.Hub.PlayDamageVignette(0.1f);
        // At 0.35 s the 0.1 s request is over and its fade-out still runs, which is the state the
        // second call has to interrupt.
        w.Harness.StepSeconds(0.35f);
        Assert.True(vignette.IsFading);
        hud.Hub.PlayDamageVignette(1f);
        // Still inside the second request's 1 s, but long enough for the old fade-out to have
        // finished and switched the object off had it not been stopped.
        w.Harness.StepSeconds(0.7f);
        Assert.True(vignette.GameObject.ActiveSelf, "the running fade-out did not switch it off");
        Assert.Equal(1f, vignette.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_focus_vignette_does_not_move_the_damage_vignettes_end()
    {
        var hud = StartHud();
        var damage = hud.Hub._DamageVignetteUI!;
        var focus = hud.Hub._FocusVignetteUI!;
        hud.Hub.PlayDamageVignette(0.5f);
        w.Harness.StepSeconds(0.2f);
        hud.Hub.PlayFocusVignette(1.5f);
        // Now 0.55 s after the damage call, just past its own 0.5 s. With one shared timer the
        // focus call would have kept the damage vignette up until 1.7 s.
        w.Harness.StepSeconds(0.35f);
        Assert.True(damage.IsFading && damage.CanvasGroup.Alpha < 1f, "the damage vignette ends on its own time");
        // At most 40 more frames, so this ends by about 1.22 s, while the focus vignette still has
        // time left.
        Assert.True(w.Harness.StepUntil(() => !damage.GameObject.ActiveSelf, 40));
        Assert.True(focus.GameObject.ActiveSelf);
        Assert.Equal(1f, focus.CanvasGroup.Alpha);
    }

    /// <summary>
    /// Each text takes 1.55 s: the 1 s asked for plus 0.55 s of fading and gap. The changes are
    /// therefore due at 1.55 s and 3.10 s and the end at 4.65 s. The upper tolerance grows by 0.02
    /// s per text because each text can lose a little to whole frames.
    /// </summary>
    [Fact]
    public void Three_banner_texts_show_one_second_each_with_a_gap_after_each_fade_out()
    {
        var hud = StartHud();
        var label = hud.Hub._InformationText!;
        var yellow = Color.FromHex("#FFE066");
        double start = Now;
        hud.Hub.ShowInformationText(["one", "two", "three"], 1f, yellow);
        // The first text is recorded before any frame runs, so it must be on the label as soon as
        // the call returns.
        var changes = new List<(string Text, double At)> { (label.Text, 0.0) };
        bool hiddenBetween = false;
        w.Harness.StepUntil(() =>
        {
            if (label.Text != changes[^1].Text)
            {
                changes.Add((label.Text, Now - start));
            }

            // Counts only while the first text is the latest one recorded, so the label being
            // hidden at the very end cannot satisfy it.
            hiddenBetween |= changes.Count == 1 && !label.GameObject.ActiveSelf;
            return !hud.Hub.IsShowingInformation;
        }, 600);

        Assert.Equal(["one", "two", "three"], changes.Select(c => c.Text));
        Assert.InRange(changes[1].At, 1.55 - 0.02, 1.55 + 0.04);
        Assert.InRange(changes[2].At, 3.10 - 0.02, 3.10 + 0.06);
        Assert.InRange(Now - start, 4.65 - 0.02, 4.65 + 0.08);
        Assert.True(hiddenBetween, "the first text faded out before the second came");
        Assert.False(label.GameObject.ActiveSelf);
        Assert.Equal(yellow, label.Color);
    }

    [Fact]
    public void A_new_banner_cuts_the_running_one_short()
    {
        var hud = StartHud();
        var label = hud.Hub._InformationText!;
        hud.Hub.ShowInformationText("long", 5f, Color.White);
        w.Harness.StepSeconds(0.3f);
        hud.Hub.ShowInformationText("short", 1f, Color.White);
        Assert.Equal("short", label.Text);
        // 1.6 s is just over the 1.55 s a one-second banner takes, while the 5 s banner would
        // still be up.
        w.Harness.StepSeconds(1.6f);
        Assert.False(label.GameObject.ActiveSelf);
        Assert.False(hud.Hub.IsShowingInformation);
    }

    /// <summary>
    /// A gate opens once the saved index is equal to or above its tutorial's ID. With index 4, ID 3
    /// is open and 5 and 7 are shut; index 5 opens ID 5 by equality. The switch system is gated by
    /// its active state, the other two by opacity.
    /// </summary>
    [Fact]
    public void Tutorial_gates_follow_the_saved_index_at_start_and_at_each_step_end()
    {
        data.TutorialIndex = 4;
        var hud = StartHud(new HudOptions
        {
            SwitchSystemUnlock = new TutorialSO { TutorialID = 3 },
            QuestHolderUnlock = new TutorialSO { TutorialID = 5 },
            GuideContainerUnlock = new TutorialSO { TutorialID = 7 },
        });
        Assert.True(hud.SwitchSystem.ActiveSelf);
        Assert.Equal(0f, hud.QuestHolderPanel.Alpha);
        Assert.Equal(0f, hud.GuideContainer.Alpha);

        // The index is saved before the event is raised, because the gates compare against the
        // save when the step ends.
        data.TutorialIndex = 5;
        TestTutorial.EndStep();
        Assert.Equal(1f, hud.QuestHolderPanel.Alpha);
        Assert.Equal(0f, hud.GuideContainer.Alpha);
        Assert.True(hud.QuestHolderPanel.Interactable, "only the opacity is gated");

        data.TutorialIndex = 7;
        TestTutorial.EndStep();
        Assert.Equal(1f, hud.GuideContainer.Alpha);
    }

    [Fact]
    public void The_bag_full_notice_shows_for_two_and_a_half_seconds_from_the_latest_request()
    {
        var hud = StartHud();
        var notice = hud.CapacityView.CapacityFullText!.GameObject;
        hud.Hub.SetCapacityFullTextActive();
        Assert.True(notice.ActiveSelf);
        Assert.True(hud.CapacityView.CapacityBarSmoothScale!.Enabled);
        w.Harness.StepSeconds(2f);
        hud.Hub.SetCapacityFullTextActive();
        // 3.5 s after the first request, whose own time ended at 2.5 s, but only 1.5 s after the
        // second. The next wait reaches 2.8 s after the second, so the notice must be gone.
        w.Harness.StepSeconds(1.5f);
        Assert.True(notice.ActiveSelf, "the second request restarted the time");
        w.Harness.StepSeconds(1.3f);
        Assert.False(notice.ActiveSelf);
        Assert.False(hud.CapacityView.CapacityBarSmoothScale.Enabled);
    }

    /// <summary>
    /// Showing is immediate, with full opacity before any frame runs, while hiding is a fade:
    /// partly down after one frame and at 0 within another 0.4 s.
    /// </summary>
    [Fact]
    public void Showing_and_hiding_the_bag_view()
    {
        var hud = StartHud();
        var group = hud.CapacityView.canvasGroup!;
        Assert.Equal(0f, group.Alpha);
        hud.Hub.ShowCapacity(true);
        Assert.Equal(1f, group.Alpha);
        Assert.Contains("Opened Capacity", w.Harness.Logs.Infos());
        hud.Hub.ShowCapacity(false);
        w.Harness.StepFrames(1);
        Assert.True(group.Alpha < 1f);
        w.Harness.StepSeconds(0.4f);
        Assert.Equal(0f, group.Alpha);
    }
}
