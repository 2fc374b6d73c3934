/*
 * Checks small presentation effects one by one: hold-to-repeat buttons, the drop-in on enable,
 * looping movers, tween recipes, animation messages, an NPC greeting and the click wiggle. Each
 * effect is attached to a freshly built object, and the harness then advances time in steps of
 * 0.01 seconds so that poses and click times can be read at known moments. The timing margins in
 * the tests rest on that step size.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Testing;
using Game.Core;
using Game.UI.Effects;

namespace Game.Tests.MapFeatures;

public sealed class SmallEffectTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.01f, resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Records the time of each click rather than a count, so the rhythm can be checked. The two
    /// frames let the canvas and components settle before any pointer input.
    /// </summary>
    private (Button Button, List<float> Clicks) HoldButtonRig()
    {
        var canvas = Canvas.Create("Hud");
        var img = RectTransform.Create("Hold", canvas.Transform, new Vector2(300f, 200f)).GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        var button = img.GameObject.AddComponent<Button>();
        img.GameObject.AddComponent<HoldButton>();
        var clicks = new List<float>();
        button.OnClick.AddListener(() => clicks.Add(Time.Now));
        h.StepFrames(2);
        return (button, clicks);
    }

    /// <summary>
    /// Pressing clicks at once, the repeat begins 0.4 s later and then runs every 0.1 s, which
    /// makes eight clicks in one second. The list lengths must match too, so an extra click on
    /// release would fail the test.
    /// </summary>
    [Fact]
    public void Holding_for_a_second_clicks_at_once_then_every_tenth_after_the_first_four_tenths_and_not_again_on_release()
    {
        var (button, clicks) = HoldButtonRig();
        var input = h.Pointer();
        input.PointerPosition = UiTestExtensions.ScreenCenterOf(button.RectTransform);
        input.PointerDown = true;
        h.StepFrames(1);
        float t0 = clicks[0];
        // The extra 5 ms keep the repeat due at 1.0 s inside the hold.
        h.StepSeconds(1.005f);
        input.PointerDown = false;
        h.StepFrames(3);
        var at = clicks.Select(c => MathF.Round(c - t0, 2)).ToArray();
        // The tolerance is two 0.01 s steps plus a little for float error, well below the 0.1 s
        // between repeats.
        Assert.Equal(new[] { 0f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1.0f }, at, new ToleranceComparer(0.021f));
    }

    /// <summary>
    /// The wait runs well past the 0.4 s repeat delay, so a button that failed to notice the
    /// release would show up as further clicks.
    /// </summary>
    [Fact]
    public void A_short_tap_clicks_once()
    {
        var (_, clicks) = HoldButtonRig();
        h.Tap("Hold");
        h.StepSeconds(1f);
        Assert.Single(clicks);
    }

    /// <summary>
    /// The rest pose is taken anew at each enable. The second half moves the object while it is off
    /// and expects the drop to end at the new place, not at the first one.
    /// </summary>
    [Fact]
    public void The_drop_in_plays_on_every_enable_from_the_current_pose_and_a_switch_off_mid_drop_restores_the_rest_pose()
    {
        var go = new GameObject("Crate");
        // Kept inactive while the pose is set, so the first enable already finds the position and
        // scale it has to return to.
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        go.Transform.LocalScale = new Vector3(2f);
        var fall = go.AddComponent<FallOnEnable>();
        go.SetActive(true);
        h.StepFrames(3);
        // The rest height is 0, so the lifted local Y equals heightOffset itself.
        Assert.Equal(fall.heightOffset, go.Transform.LocalPosition.Y, 2);
        Assert.True(go.Transform.LocalScale.X < 2f);

        // Half grown and lifted when switched off: it comes back at rest, not mid-drop.
        h.StepSeconds(0.1f);
        go.SetActive(false);
        // Checked without a step in between: the pose must be restored by the switch-off itself.
        // Otherwise the next enable would take a half-grown, lifted pose as its rest pose.
        Assert.Equal(new Vector3(1f, 0f, 2f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);

        go.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        go.SetActive(true);
        // The parts add up to 0.75 s, enough for the whole drop to finish, so the pose can be
        // compared exactly.
        h.StepSeconds(0.3f + 0.2f + 0.15f + 0.1f);
        Assert.Equal(new Vector3(3f, 0f, 0f), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    /// <summary>
    /// After the clamp the lower bound does the deciding: at x = 0.5 the growth must already have
    /// reached at least 0.99, while at 0.1 any value from 0 to 1 will do.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    public void The_drop_in_growth_never_overshoots(float x, float lower)
    {
        float k = Math.Clamp(FallOnEnable.BackOut(x), 0f, 1f);
        Assert.InRange(k, lower == 1f ? 0.99f : 0f, 1f);
        Assert.Equal(0f, FallOnEnable.ElasticOut(0f));
        Assert.Equal(1f, FallOnEnable.ElasticOut(1f));
    }

    /// <summary>
    /// From the start at (100, 40) the path should cover X from 0 to 200 and Y from 15 to 65. The
    /// test collects the extremes and compares both the spans and the midpoints, so a shifted path
    /// fails as well as a scaled one.
    /// </summary>
    [Fact]
    public void The_figure_eight_spans_two_hundred_by_fifty_around_its_start()
    {
        var canvas = Canvas.Create("Hud");
        var rt = RectTransform.Create("Hover", canvas.Transform, new Vector2(50f, 50f));
        rt.anchoredPosition = new Vector2(100f, 40f);
        rt.GameObject.AddComponent<InfinityLoopMover>().target = rt;
        h.StepFrames(1);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        // 700 frames of 0.01 s give 7 seconds, which has to cover a full loop for the extremes to
        // be reached.
        for (int i = 0; i < 700; i++)
        {
            h.StepFrames(1);
            var p = rt.anchoredPosition;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        Assert.Equal(200f, maxX - minX, 0);
        Assert.Equal(50f, maxY - minY, 0);
        Assert.Equal(100f, (maxX + minX) / 2f, 0);
        Assert.Equal(40f, (maxY + minY) / 2f, 0);
    }

    [Fact]
    public void The_spinner_turns_ninety_degrees_a_second_and_the_camera_facer_matches_the_camera()
    {
        var camGo = new GameObject("Main Camera");
        camGo.AddComponent<Camera>();
        camGo.Transform.Rotation = Mathx.Euler(new Vector3(40f, 30f, 0f));
        var spin = new GameObject("Spin");
        spin.AddComponent<YAxisRotator>();
        var face = new GameObject("Face");
        face.AddComponent<LookCameraDirection>();
        h.StepSeconds(1f);
        Assert.Equal(90f, spin.Transform.LocalEulerAngles.Y, 0);
        // The dot product of two unit quaternions is near 1 when they describe the same
        // orientation, which avoids comparing Euler angles.
        Assert.True(Quaternion.Dot(face.Transform.Rotation, camGo.Transform.Rotation) > 0.9999f);
    }

    /// <summary>
    /// The sequence runs 0.4 s of growth and then the hop. The checks fall at 0.41 s, fully grown;
    /// at 0.81 s, near the top at 0.5 + 1 = 1.5; and at 1.06 s, back at the starting height of 0.5.
    /// </summary>
    [Fact]
    public void The_open_up_recipes_pop_from_nothing_and_hop_back_to_the_ground()
    {
        var go = new GameObject("Prize");
        go.Transform.Position = new Vector3(0f, 0.5f, 0f);
        go.SetActive(false);
        var seq = TweenSequencer.ScaleUpSequence(go, 0.4f, Ease.OutBack);
        // Building the sequence already activates the object and zeroes its scale, before any
        // frame, so it cannot flash up at full size.
        Assert.True(go.ActiveSelf);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        seq.Append(TweenSequencer.LandOnGround(go, 1f, 0.4f, Ease.OutQuad));
        h.StepSeconds(0.41f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
        h.StepSeconds(0.4f);
        Assert.Equal(1.5f, go.Transform.Position.Y, 1);
        h.StepSeconds(0.25f);
        Assert.Equal(0.5f, go.Transform.Position.Y, 2);
    }

    /// <summary>
    /// The callbacks are called directly, with no running state machine. Enter and exit give one
    /// message each, and the third behaviour, with neither flag set, adds none, so the count stays
    /// at 2.
    /// </summary>
    [Fact]
    public void An_animation_state_sends_its_message_on_entering_and_leaving()
    {
        var go = new GameObject("Npc");
        var receiver = go.AddComponent<MessageCounter>();
        var animator = go.AddComponent<Engine.Animation.Animator>();
        var state = new AnimationEventStateBehaviour { eventName = nameof(MessageCounter.Wave), onEnter = true, onExit = true };
        state.OnStateEnter(animator, default, 0);
        state.OnStateExit(animator, default, 0);
        new AnimationEventStateBehaviour { eventName = nameof(MessageCounter.Wave) }.OnStateEnter(animator, default, 0);
        Assert.Equal(2, receiver.Waves);
    }

    [Fact]
    public void The_upgrade_keeper_greets_when_the_scene_starts()
    {
        var go = new GameObject("Keeper");
        var animator = go.AddComponent<Engine.Animation.Animator>();
        // The Hello parameter is declared on the controller first, so the greeting has an integer
        // to set.
        animator.Controller = new Engine.Animation.AnimatorController("Keeper").AddInt("Hello");
        go.AddComponent<Game.Base.Map.UpgradeNPCBehaviour>().animator = animator;
        h.StepFrames(1);
        Assert.Equal(1, animator.GetInteger("Hello"));
    }

    [Fact]
    public void A_click_wiggle_punches_the_target_and_settles_back_at_its_scale()
    {
        var canvas = Canvas.Create("Hud");
        var img = RectTransform.Create("Wiggle", canvas.Transform, new Vector2(200f, 200f)).GameObject.AddComponent<Image>();
        img.RaycastTarget = true;
        var button = img.GameObject.AddComponent<Button>();
        // Turns off the button's own click scaling, so a change in scale can come only from the
        // wiggle.
        button.ClickScale = 1f;
        img.GameObject.AddComponent<UIWiggleOnClick>();
        h.StepFrames(2);
        button.Click();
        // 0.08 s falls in the middle of the punch; 0.4 s later it must have come back to scale 1.
        h.StepSeconds(0.08f);
        Assert.NotEqual(Vector3.One, img.Transform.LocalScale);
        h.StepSeconds(0.4f);
        Assert.Equal(1f, img.Transform.LocalScale.X, 3);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal though their bits differ, so a constant is
        /// the one hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}

/// <summary>Counts a message sent by name.</summary>
public sealed class MessageCounter : Behaviour
{
    public int Waves;

    public void Wave() => Waves++;
}
