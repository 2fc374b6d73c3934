/*
 * Checks how a camera maps between world, screen and viewport, how it picks the main camera, and
 * what it culls. Cameras come from MakeCamera in the base class, given a position, then pitch, yaw
 * and roll in degrees. Most tests step one frame before reading the camera, while some change a
 * property or the screen size and read again with no step. Screen y grows downward, whereas
 * viewport y runs from 0 at the bottom to 1 at the top.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraProjectionTests : RenderTestBase
{
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 45f, 30f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 35f, -60f)]
    public void World_to_screen_and_back_round_trips(bool ortho, float pitch, float yaw)
    {
        var cam = MakeCamera(new Vector3(1f, 8f, -10f), new Vector3(pitch, yaw, 0f), ortho);
        H.StepFrames(1);
        var points = new[] { new Vector3(0.5f, 0f, 0f), new Vector3(-3f, 1f, 4f), new Vector3(2f, -1f, 6f) };
        foreach (var p in points)
        {
            // Starting 12 units along the view direction keeps the points in front of the camera
            // for each pitch and yaw. The longest offset is about 6.4, so the depth can't fall
            // below about 5.6.
            var world = cam.Transform.Position + (cam.Transform.Forward * 12f) + p;
            var screen = cam.WorldToScreenPoint(world);
            Assert.True(screen.Z > 0f);
            // The way back needs the depth held in screen.Z, because x and y alone describe a line
            // and not a point.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} -> {screen} -> {back}");
        }
    }

    [Fact]
    public void Camera_looking_along_z_shows_plus_x_on_the_right_and_plus_y_at_the_top()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho: false);
        H.StepFrames(1);
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        Assert.Equal(Screen.Width / 2f, centre.X, 2);
        Assert.Equal(Screen.Height / 2f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y, "screen y grows downward");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_minimum_aspect_keeps_a_wide_shots_sides_in_a_tall_window_and_changes_nothing_in_a_wide_one(bool ortho)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho);
        cam.OrthographicSize = 3f;
        cam.FieldOfView = 60f;
        const float wide = 16f / 9f;
        // Half the view height at depth 10 times the aspect: 3 * 16/9 = 5.33 for orthographic, and
        // 10 * tan(30°) * 16/9 = 10.26 for a 60 degree vertical field of view. The point therefore
        // lies right on the view's edge, at viewport x = 1.
        float halfWidthAt10 = (ortho ? 3f : 10f * MathF.Tan(MathF.PI / 6f)) * wide;
        var edge = new Vector3(halfWidthAt10, 0f, 10f);

        Screen.Width = 1920;
        Screen.Height = 1080;
        float before = cam.WorldToViewportPoint(edge).X;
        // The window's aspect already equals the minimum, so setting it must leave the result
        // alone.
        cam.MinAspect = wide;
        Assert.Equal(before, cam.WorldToViewportPoint(edge).X, 3);
        Assert.Equal(1f, before, 3);

        Screen.Width = 540;
        Screen.Height = 960;
        Assert.Equal(1f, cam.WorldToViewportPoint(edge).X, 3);
        // Culling has to follow the widened view too, or objects near the sides would be dropped
        // while still on screen.
        Assert.True(cam.IsSphereVisible(edge - new Vector3(0.2f, 0f, 0f), 0.1f));
        cam.MinAspect = 0f;
        // At 540 by 960 the aspect is 0.5625, so the edge lands at 0.5 + 0.5 * 1.778 / 0.5625,
        // about 2.08, far outside the view.
        Assert.True(cam.WorldToViewportPoint(edge).X > 2f, "without it the tall window loses the sides");
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.OrthographicSize = 5f;
        H.StepFrames(1);
        var top = cam.WorldToViewportPoint(new Vector3(0f, 5f, 10f));
        var bottom = cam.WorldToViewportPoint(new Vector3(0f, -5f, 10f));
        Assert.Equal(1f, top.Y, 3);
        Assert.Equal(0f, bottom.Y, 3);
        // The depth is 3 here and 10 above: distance makes no difference to an orthographic view,
        // so the half width is 5 times the aspect at either.
        var edge = cam.WorldToViewportPoint(new Vector3(5f * Screen.Aspect, 0f, 3f));
        Assert.Equal(1f, edge.X, 3);
    }

    [Fact]
    public void Screen_ray_passes_through_the_projected_point()
    {
        var cam = MakeCamera(new Vector3(0f, 10f, -10f), new Vector3(45f, 0f, 0f), ortho: false);
        H.StepFrames(1);
        var target = new Vector3(1.5f, 0f, 2f);
        var ray = cam.ScreenPointToRay(cam.WorldToScreenPoint(target));
        var toTarget = target - ray.Origin;
        // The dot product gives the distance along the ray to the point nearest the target, which
        // relies on Direction having unit length.
        float along = Vector3.Dot(toTarget, ray.Direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_falls_back_to_the_first()
    {
        var untagged = MakeCamera(Vector3.Zero, Vector3.Zero, tag: "Untagged");
        H.StepFrames(1);
        Assert.Same(untagged, Camera.Main);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        H.StepFrames(1);
        Assert.Same(main, Camera.Main);
        // The camera is looked up again with no step between, so disabling the tagged one must
        // take effect at once.
        main.Enabled = false;
        Assert.Same(untagged, Camera.Main);
    }

    [Fact]
    public void Flat_forward_and_right_follow_the_yaw()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(45f, 90f, 0f));
        H.StepFrames(1);
        Assert.Equal(90f, cam.Yaw, 2);
        // The 45 degree pitch must drop out. Forward is +Z and right is +X at yaw 0, so a yaw of
        // 90 turns them to +X and -Z.
        Assert.True(Vector3.Distance(cam.FlatForward, Vector3.UnitX) < 1e-4f);
        Assert.True(Vector3.Distance(cam.FlatRight, -Vector3.UnitZ) < 1e-4f);
    }

    [Fact]
    public void View_culling_keeps_what_is_inside_and_drops_what_is_behind_or_aside()
    {
        var cam = MakeCamera(new Vector3(0f, 0f, -10f), Vector3.Zero, ortho: false);
        H.StepFrames(1);
        Assert.True(cam.IsSphereVisible(Vector3.Zero, 0.5f));
        // The camera stands at z = -10 looking along +Z, so this sphere is 10 units behind it, and
        // the next is far off to the side.
        Assert.False(cam.IsSphereVisible(new Vector3(0f, 0f, -20f), 1f));
        Assert.False(cam.IsSphereVisible(new Vector3(100f, 0f, 0f), 1f));
        Assert.True(cam.IsSphereVisible(new Vector3(4.5f, 0f, 0f), 2f), "a sphere overlapping the edge stays");
    }
}
