/*
 * Steps a LoadingWorld frame by frame and compares the loading screen's stage, bar, button and
 * canvas with a fixed timetable. With automatic entry the bar fills from 2.5 to 4.5 seconds, the
 * scene activates at 8.5 and the canvas hides at 11.5; without it the sequence holds at the gate
 * until a tap. Each test builds and disposes its own world, and steps until a stage or a time is
 * reached before it looks.
 */
using Engine.Core;
using Engine.UI;
using Engine.UI.Testing;
using Game.Core.Loading;

namespace Game.Tests.Loading;

/// <summary>The loading sequence on the fixed-step clock: its stages and waits, the bar, the tap gate and the cut-out.</summary>
public sealed class LoadingScreenTests
{
    /// <summary>
    /// One frame in seconds, used as slack, because a wait can only be seen to end on a frame.
    /// </summary>
    private const float Step = 1f / 60f;

    [Fact]
    public void With_automatic_entry_the_scene_activates_after_the_waits_without_a_tap_and_the_canvas_hides()
    {
        using var w = new LoadingWorld(autoLogin: true);
        var l = w.Loading;
        var h = w.Harness;
        double? barFullAt = null;
        double? activeAt = null;
        bool buttonSeen = false;
        float lastBar = 0f;
        // Half a second of preparing plus a two-second start delay; the bar's own two seconds run
        // from here to 4.5.
        double loadStart = 0.5 + 2.0;
        // The condition doubles as a probe on each step, because a button shown for one frame or a
        // bar that slips back would leave no trace in the end state.
        Assert.True(h.StepUntil(
            () =>
            {
                buttonSeen |= l._LoginButton!.GameObject.ActiveSelf;
                float bar = l._Filler!.FillAmount;

                // Never ahead of the two-second timer, which starts after the half-second and the start delay.
                double timer = Math.Max(0.0, w.Now - loadStart);
                // At 3.5 s the timer reads 1.0, so the bar may stand at 0.5 plus the slack at the
                // most.
                Assert.True(bar <= (timer / 2.0) + Step + 1e-4, $"bar {bar} ahead of the timer at {w.Now:F3} s");
                Assert.True(bar >= lastBar - 1e-6f, "the bar went back");
                lastBar = bar;
                if (bar >= 1f && barFullAt is null)
                {
                    barFullAt = w.Now;
                }

                if (w.TargetActive && activeAt is null)
                {
                    activeAt = w.Now;
                }

                return l.Stage == LoadingStage.Done;
            },
            60 * 20));

        Assert.False(buttonSeen, "the tap-to-enter button showed although entry is automatic");
        // Full at 2.5 + 2 s, active 4 s later, done 3 s after that. The upper slack widens from
        // two to four steps as more waits lie behind.
        Assert.InRange(barFullAt!.Value, 4.5 - Step, 4.5 + (2 * Step));
        Assert.InRange(activeAt!.Value, 8.5 - Step, 8.5 + (3 * Step));
        Assert.InRange(w.Now, 11.5 - Step, 11.5 + (4 * Step));
        Assert.False(l._MainCanvas!.ActiveSelf);
        Assert.False(l._LoadingHolder!.GameObject.ActiveSelf);
        Assert.True(l.Exists(), "the loading object lives on behind the play scene");
        Assert.Empty(h.Logs.Errors);
    }

    /// <summary>
    /// The times sit close to the changes: 0.45 is just before preparing ends, 2.4 is inside the
    /// start delay, which already counts as Loading, 4.6 follows the full bar and 8.6 the hold
    /// after it. The 30 s row shows that waiting alone does not open the gate.
    /// </summary>
    [Theory]
    [InlineData(0.45, LoadingStage.Preparing)]
    [InlineData(2.4, LoadingStage.Loading)]
    [InlineData(4.6, LoadingStage.Loaded)]
    [InlineData(8.6, LoadingStage.WaitingForTap)]
    [InlineData(30, LoadingStage.WaitingForTap)]
    public void Without_a_tap_the_sequence_stops_at_the_gate(double seconds, LoadingStage expected)
    {
        using var w = new LoadingWorld(autoLogin: false);
        w.Harness.StepUntil(() => w.Now >= seconds - 1e-6, 60 * 40);
        Assert.Equal(expected, w.Loading.Stage);
        Assert.False(w.TargetActive);
    }

    [Fact]
    public void The_gate_opens_on_the_first_frame_after_the_tap_and_only_a_shown_button_takes_it()
    {
        using var w = new LoadingWorld(autoLogin: false);
        var h = w.Harness;
        var l = w.Loading;

        // Before the button shows, a tap where it will be lands on the background and counts for nothing.
        h.StepUntil(() => w.Now >= 3.0, 600);
        Assert.False(l._LoginButton!.GameObject.ActiveSelf);
        h.TapAt(new System.Numerics.Vector2(540f, 1400f));
        Assert.False(l._OnLogin);

        Assert.True(h.StepUntil(() => l.Stage == LoadingStage.WaitingForTap, 60 * 20));
        h.StepSeconds(2f);
        Assert.True(l._LoginButton.GameObject.ActiveSelf);
        Assert.False(w.TargetActive);

        h.Tap(LoadingCanvasBuilder.LoginButtonName);
        Assert.True(l._OnLogin);
        // The stage has already moved on when the tap returns, while the scene becomes active one
        // frame later.
        Assert.Equal(LoadingStage.Revealing, l.Stage);
        h.StepFrames(1);
        Assert.True(w.TargetActive);
        Assert.True(h.StepUntil(() => l.Stage == LoadingStage.Done, 60 * 5));
        Assert.False(l._LoginButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_flag_left_from_before_is_cleared_when_the_sequence_starts()
    {
        using var w = new LoadingWorld(autoLogin: false);
        // No frame is stepped before the check, so LoadLevel itself has to clear the flag; left
        // set, it would stand for a tap that was not made in this run.
        w.Loading._OnLogin = true;
        w.Loading.LoadLevel(LoadingWorld.Target);
        Assert.False(w.Loading._OnLogin);
    }

    [Fact]
    public void The_cut_out_runs_the_radius_from_start_to_end_over_its_duration_and_does_not_stop_the_sequence()
    {
        using var w = new LoadingWorld(autoLogin: true);
        var h = w.Harness;
        var l = w.Loading;
        Assert.Equal(-0.4f, l.RevealRadius, 4);
        Assert.True(h.StepUntil(() => l.Stage == LoadingStage.Revealing, 60 * 20));
        Assert.Same(l._RevealRectMaterial, l._LoadingBackground!.Material);
        double start = h.World.Time.Time;
        var samples = new List<(double T, float R)>();
        h.StepUntil(
            () =>
            {
                samples.Add((h.World.Time.Time - start, l.RevealRadius));
                return h.World.Time.Time - start >= 1.6;
            },
            200);

        // Linear in game time, the frame's time added before its value: -0.4 + 0.9 * t / 1.5, held at the end.
        foreach (var (t, r) in samples)
        {
            // For t = 0.75 this gives -0.4 + 0.9 * 0.7667 / 1.5 = 0.06, inside the range checked
            // below. The samples run to 1.6 s, past the 1.5 s duration, so the clamp at 0.5 is
            // covered too.
            float expected = -0.4f + (0.9f * (float)Math.Clamp((t + Step) / 1.5, 0, 1));
            Assert.Equal(expected, r, 3);
        }

        var mid = samples.MinBy(s => Math.Abs(s.T - 0.75));
        Assert.InRange(mid.R, 0.04f, 0.07f);
        Assert.Equal(0.5f, l.RevealRadius, 4);

        // The art fades while the hole is still shut, and the sequence runs on to hide the canvas.
        Assert.Equal(0f, l._BackgroundArt!.Alpha, 3);
        Assert.True(h.StepUntil(() => l.Stage == LoadingStage.Done, 60 * 3));
        Assert.False(l._MainCanvas!.ActiveSelf);
    }

    [Fact]
    public void The_icon_rides_the_bar_and_rolls_while_it_fills()
    {
        using var w = new LoadingWorld(autoLogin: true);
        var h = w.Harness;
        var l = w.Loading;
        var icon = l._FillerIcon!.GameObject.GetComponent<RectTransform>()!;
        h.StepUntil(() => w.Now >= 3.5, 600);
        float p = l._Filler!.FillAmount;
        Assert.InRange(p, 0.4f, 0.6f);
        // The position counts from the middle of the bar: p = 0.5 puts the icon at x = 0, and p =
        // 0.4 a tenth of the width to the left.
        Assert.Equal((p - 0.5f) * l._FillerHolder!.rect.width, icon.anchoredPosition.X, 2);
        Assert.True(icon.Transform.LocalEulerAngles.Z != 0f, "the icon did not roll");
        Assert.Equal(p, l._Progress);
    }

    [Fact]
    public void A_second_load_while_one_runs_does_nothing()
    {
        using var w = new LoadingWorld(autoLogin: true);
        // Waits until a load is under way; the second call must then leave both the operation and
        // the sequence object in place.
        w.Harness.StepUntil(() => w.Loading.Operation is not null, 120);
        var first = w.Loading.Operation;
        var sequence = w.Loading.Sequence;
        w.Loading.TestLoad(LoadingWorld.Target);
        Assert.Same(first, w.Loading.Operation);
        Assert.Same(sequence, w.Loading.Sequence);
    }

    [Fact]
    public void A_build_that_throws_ends_in_an_error_text_on_the_canvas_and_the_loop_runs_on()
    {
        // Build stages count from 0, so two pieces of the scene exist before the third stage
        // throws.
        using var w = new LoadingWorld(autoLogin: true, stages: 4, throwAtStage: 2);
        var h = w.Harness;
        var l = w.Loading;
        Assert.True(h.StepUntil(() => l.Stage == LoadingStage.Failed, 60 * 10));
        Assert.True(l.Operation!.IsFailed);
        Assert.Contains("map table is broken", l.Operation.Error);
        Assert.True(l._MainCanvas!.ActiveSelf);
        Assert.True(l._ErrorText!.GameObject.ActiveSelf);
        Assert.Equal(LoadingBehavior.FailedText, l._ErrorText.Text);
        Assert.False(l._LoginButton!.GameObject.ActiveSelf);
        Assert.Contains(h.Logs.Errors, e => e.Contains("map table is broken", StringComparison.Ordinal));

        // Nothing of the half-built scene is left, and the game loop keeps going.
        h.StepSeconds(10f);
        // The ten seconds outlast the 4 s and 3 s waits that follow a full bar, so a sequence
        // still running underneath would show by now.
        Assert.False(w.TargetActive);
        Assert.Equal(LoadingStage.Failed, l.Stage);
    }
}
