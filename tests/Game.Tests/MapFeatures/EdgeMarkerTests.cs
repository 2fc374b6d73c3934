/*
 * Tests the markers that point at world targets from the canvas: where an icon is clamped, how its
 * arrow turns, and when it is shown. The theory calls ClampToEdge as a pure function; the other
 * tests use Rig, which builds a camera, canvas, icon, arrow and target around one tracker. They
 * then move the target relative to the camera's own axes, step a frame so that the tracker
 * updates, and read the icon and arrow back through the TrackerEntry.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Progression.Navigation;

namespace Game.Tests.MapFeatures;

public sealed class EdgeMarkerTests : IDisposable
{
    private const float W = 1080f;
    private const float H = 1920f;
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The centre is (540, 960) and the padded half size 500 by 920. For (2040, 2880) the offset is
    /// (1500, 1920); the scales to reach the borders are 500 / 1500 and 920 / 1920, and the
    /// smaller, 1/3, gives (540 + 500, 960 + 640) = (1040, 1600). The last row is the centre
    /// itself, which has no direction and comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(5000f, 960f, 1040f, 960f)]
    [InlineData(-5000f, 960f, 40f, 960f)]
    [InlineData(540f, 9000f, 540f, 1880f)]
    [InlineData(540f, -9000f, 540f, 40f)]
    [InlineData(2040f, 2880f, 1040f, 1600f)]
    [InlineData(540f, 960f, 540f, 960f)]
    public void Clamping_meets_the_padded_border_on_the_ray_from_the_centre(float x, float y, float ex, float ey)
    {
        var p = WorldToCanvasTracker.ClampToEdge(new Vector2(x, y), W, H, 40f);
        Assert.Equal(ex, p.X, 1);
        Assert.Equal(ey, p.Y, 1);
    }

    private (WorldToCanvasTracker Tracker, TrackerEntry Entry, GameObject Target, Camera Cam) Rig(Vector3 targetAt)
    {
        Screen.Width = (int)W;
        Screen.Height = (int)H;
        var camGo = new GameObject("Camera");
        var cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = Vector3.Zero;
        camGo.Transform.Rotation = Quaternion.Identity;
        var canvas = Canvas.Create("Hud");
        // With a constant pixel size, canvas units equal screen pixels, so the expected positions
        // can be worked out from W and H.
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var icon = RectTransform.Create("Icon", canvas.Transform, new Vector2(96f, 96f));
        var arrow = RectTransform.Create("Arrow", icon.Transform, new Vector2(40f, 40f));
        var target = new GameObject("Target");
        target.Transform.Position = targetAt;
        var trackerGo = new GameObject("Tracker");
        // The tracker stays inactive until its camera and entry are set, so it does not start up
        // half configured.
        trackerGo.SetActive(false);
        var tracker = trackerGo.AddComponent<WorldToCanvasTracker>();
        tracker.trackingCamera = cam;
        tracker.AddTracker(target, icon, arrow);
        trackerGo.SetActive(true);
        h.StepFrames(2);
        return (tracker, tracker.trackers[0], target, cam);
    }

    /// <summary>
    /// Maps angles above 180 to their negative equivalent, so 270 reads as -90 and can be compared
    /// with a signed value.
    /// </summary>
    private static float Rotation(TrackerEntry e) => e.arrowTransform!.Transform.LocalEulerAngles.Z is var z && z > 180f ? z - 360f : z;

    [Fact]
    public void A_target_off_to_the_right_sits_forty_pixels_from_the_right_border_with_the_arrow_pointing_right()
    {
        var (_, e, _, cam) = Rig(Vector3.Zero);
        var ahead = cam.Transform.Position + (cam.Transform.Forward * 10f);
        e.worldTarget!.Transform.Position = ahead + (cam.Transform.Right * 500f);
        h.StepFrames(1);
        // Anchored positions are measured from the centre here: 540 - 40 = 500 to the right.
        Assert.Equal((W / 2f) - 40f, e.uiRoot!.anchoredPosition.X, 1);
        Assert.Equal(0f, e.uiRoot.anchoredPosition.Y, 1);
        Assert.True(e.arrowTransform!.GameObject.ActiveSelf);
        // The arrow points up at 0, so a quarter turn clockwise, -90, points right and +90 points
        // left.
        Assert.Equal(-90f, Rotation(e), 1);

        // Back on screen: the icon sits over the target and the arrow goes.
        e.worldTarget.Transform.Position = ahead + (cam.Transform.Up * 1f);
        h.StepFrames(1);
        Assert.False(e.arrowTransform.GameObject.ActiveSelf);
        Assert.Equal(0f, e.uiRoot.anchoredPosition.X, 1);
        Assert.True(e.uiRoot.anchoredPosition.Y > 0f);
    }

    [Fact]
    public void A_target_behind_a_perspective_camera_is_turned_back_through_the_centre_to_its_own_side()
    {
        var (_, e, _, cam) = Rig(Vector3.Zero);
        // Perspective division flips the sign of points behind the camera, which is the case this
        // test needs.
        cam.Orthographic = false;

        // Behind and to the right: the projection comes out on the left, mirrored back to the right border.
        e.worldTarget!.Transform.Position = cam.Transform.Position - (cam.Transform.Forward * 10f) + (cam.Transform.Right * 3f);
        h.StepFrames(1);
        Assert.Equal((W / 2f) - 40f, e.uiRoot!.anchoredPosition.X, 1);
        Assert.True(e.arrowTransform!.GameObject.ActiveSelf);
        Assert.Equal(-90f, Rotation(e), 1);

        // Straight behind: the mirrored point is the centre, the direction is zero and the arrow turns to -90.
        e.worldTarget.Transform.Position = cam.Transform.Position - (cam.Transform.Forward * 10f);
        h.StepFrames(1);
        Assert.Equal(-90f, Rotation(e), 1);
    }

    [Fact]
    public void Behind_an_orthographic_camera_the_icon_stays_on_the_targets_own_side()
    {
        var (_, e, _, cam) = Rig(Vector3.Zero);
        cam.Orthographic = true;
        cam.OrthographicSize = 10f;
        // Without a perspective division nothing is mirrored behind the camera, so a target 30 to
        // the left must give -500 and +90; mirroring here would send it to the wrong side.
        e.worldTarget!.Transform.Position = cam.Transform.Position - (cam.Transform.Forward * 10f) - (cam.Transform.Right * 30f);
        h.StepFrames(1);
        Assert.Equal(-(W / 2f) + 40f, e.uiRoot!.anchoredPosition.X, 1);
        Assert.Equal(90f, Rotation(e), 1);
    }

    [Fact]
    public void Icons_follow_their_targets_activity_and_removing_a_tracker_switches_its_icon_off()
    {
        var (tracker, e, target, cam) = Rig(Vector3.Zero);
        target.Transform.Position = cam.Transform.Forward * 10f;
        h.StepFrames(1);
        Assert.True(e.uiRoot!.GameObject.ActiveSelf);
        target.SetActive(false);
        h.StepFrames(1);
        Assert.False(e.uiRoot.GameObject.ActiveSelf);
        target.SetActive(true);
        h.StepFrames(1);
        Assert.True(e.uiRoot.GameObject.ActiveSelf);

        // Removal takes effect without another frame. The entry is still held by the test, so its
        // icon can be checked after the list is empty.
        tracker.RemoveTracker(target);
        Assert.Empty(tracker.trackers);
        Assert.False(e.uiRoot.GameObject.ActiveSelf);
    }
}
