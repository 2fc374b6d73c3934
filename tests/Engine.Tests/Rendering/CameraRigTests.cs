/*
 * Exercises the camera brain, which picks one virtual camera per frame and carries its position
 * and lens to the real camera. A test builds a camera with a brain and a blend table, adds virtual
 * cameras with priorities, then steps the harness; priority, enabling and follow changes are
 * checked after such a step, as the brain picks up its new choice there. Cut blends are used where
 * only the choice matters, so the camera lands on its target in the same frame. Timed blends are
 * checked halfway and after their end.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraRigTests : RenderTestBase
{
    /// <summary>
    /// The brain is added to the camera's own GameObject, so moving brain.Transform moves the
    /// camera. The given blend becomes the table's default, used when no pair override matches.
    /// </summary>
    private (Camera Cam, CameraBrain Brain) MakeBrain(CameraBlend blend)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var brain = cam.GameObject.AddComponent<CameraBrain>();
        brain.BlendTable = new CameraBlendTable("test", blend);
        return (cam, brain);
    }

    /// <summary>
    /// Creation order matters to callers: with equal priorities the virtual camera made later wins.
    /// </summary>
    private static VirtualCamera MakeVcam(string name, int priority, Vector3 position, float ortho = 10f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.OrthographicSize = ortho;
        return v;
    }

    [Fact]
    public void Highest_priority_wins_and_lowering_it_returns_to_the_previous_camera()
    {
        var (_, brain) = MakeBrain(CameraBlend.Cut);
        var a = MakeVcam("A", 10, new Vector3(1f, 0f, 0f));
        var b = MakeVcam("B", 5, new Vector3(2f, 0f, 0f));
        H.StepFrames(1);
        Assert.Same(a, brain.ActiveVirtualCamera);
        b.Priority = 20;
        H.StepFrames(1);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(2f, 0f, 0f), brain.Transform.Position);
        // B drops from 20 to 1, below A's 10, so A is live again and B becomes the previous
        // camera.
        b.Priority = 1;
        H.StepFrames(1);
        Assert.Same(a, brain.ActiveVirtualCamera);
        Assert.Same(b, brain.PreviousVirtualCamera);
    }

    [Fact]
    public void On_a_tie_the_latest_enabled_or_raised_wins()
    {
        var (_, brain) = MakeBrain(CameraBlend.Cut);
        var a = MakeVcam("A", 10, Vector3.Zero);
        var b = MakeVcam("B", 10, Vector3.One);
        H.StepFrames(1);
        Assert.Same(b, brain.ActiveVirtualCamera);
        // Off and on again with no frame between still makes A the latest enabled, so it beats B
        // at the same priority of 10.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        H.StepFrames(1);
        Assert.Same(a, brain.ActiveVirtualCamera);
        // B ends at the priority it started with, but the step from 9 up to 10 counts as a raise
        // and puts it ahead of A.
        b.Priority = 9;
        b.Priority = 10;
        H.StepFrames(1);
        Assert.Same(b, brain.ActiveVirtualCamera);
        b.Enabled = false;
        H.StepFrames(1);
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Blend_moves_position_and_lens_over_its_duration()
    {
        var (cam, brain) = MakeBrain(new CameraBlend(CameraBlendStyle.Linear, 1f));
        MakeVcam("A", 10, Vector3.Zero, ortho: 10f);
        // The first virtual camera is taken over without a blend, even though the default blend
        // lasts a second.
        H.StepFrames(2);
        Assert.False(brain.IsBlending);
        MakeVcam("B", 20, new Vector3(10f, 0f, 0f), ortho: 20f);
        // Half of the one-second linear blend: X goes from 0 to 10 and is near 5, the size from 10
        // to 20 and is near 15. The ranges leave room for whole frames.
        H.StepSeconds(0.5f);
        Assert.True(brain.IsBlending);
        Assert.InRange(brain.BlendProgress, 0.45f, 0.55f);
        Assert.InRange(brain.Transform.Position.X, 4.5f, 5.5f);
        Assert.InRange(cam.OrthographicSize, 14.5f, 15.5f);
        // 1.1 seconds have now passed, beyond the blend's 1 second, so progress must rest at
        // exactly 1.
        H.StepSeconds(0.6f);
        Assert.False(brain.IsBlending);
        Assert.Equal(1f, brain.BlendProgress);
        Assert.Equal(10f, brain.Transform.Position.X, 3);
        Assert.Equal(20f, cam.OrthographicSize, 3);
    }

    [Fact]
    public void Table_overrides_pick_the_blend_per_pair_and_tables_can_be_swapped()
    {
        var (_, brain) = MakeBrain(new CameraBlend(CameraBlendStyle.EaseInOut, 2f));
        // A to B has its own cut, while C is reached through the wildcard from whichever camera is
        // live, here B.
        brain.BlendTable.SetBlend("A", "B", CameraBlend.Cut).SetBlend(CameraBlendTable.Any, "C", new CameraBlend(CameraBlendStyle.Linear, 0.25f));
        MakeVcam("A", 10, Vector3.Zero);
        H.StepFrames(1);
        var b = MakeVcam("B", 20, Vector3.One);
        H.StepFrames(1);
        Assert.False(brain.IsBlending);
        var c = MakeVcam("C", 30, Vector3.One * 2f);
        H.StepFrames(1);
        Assert.True(brain.IsBlending);
        Assert.Equal(0.25f, brain.CurrentBlend.Duration);

        brain.BlendTable = CameraBlendTable.Cinematic();
        // With C at 0, B's 20 beats A's 10. The blend back from C must come from the table just
        // assigned, not from the one in use when C went live.
        c.Priority = 0;
        H.StepFrames(1);
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(CameraBlendTable.Cinematic().DefaultBlend.Duration, brain.CurrentBlend.Duration);
    }

    [Fact]
    public void Follow_tracks_the_target_with_offset_and_tolerates_none_or_a_destroyed_one()
    {
        var (_, brain) = MakeBrain(CameraBlend.Cut);
        var target = new GameObject("Hero");
        var v = MakeVcam("Follow", 10, new Vector3(5f, 5f, 5f));
        v.Follow = target.Transform;
        v.FollowOffset = new Vector3(0f, 10f, -10f);
        H.StepFrames(1);
        Assert.Equal(new Vector3(0f, 10f, -10f), brain.Transform.Position);
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        H.StepFrames(1);
        Assert.Equal(new Vector3(3f, 10f, -10f), brain.Transform.Position);
        // With its target destroyed the camera holds the last followed position, (3, 10, -10),
        // instead of jumping to the origin or to its bare offset.
        EngineObject.Destroy(target);
        H.StepFrames(2);
        Assert.Equal(new Vector3(3f, 10f, -10f), brain.Transform.Position);
        v.Follow = null;
        H.StepFrames(1);
        Assert.Equal(new Vector3(3f, 10f, -10f), v.Transform.Position);
    }

    [Fact]
    public void Damped_follow_closes_the_gap_gradually()
    {
        MakeBrain(CameraBlend.Cut);
        var target = new GameObject("Hero");
        var v = MakeVcam("Follow", 10, Vector3.Zero);
        v.Follow = target.Transform;
        v.FollowOffset = Vector3.Zero;
        v.Damping = 1f;
        H.StepFrames(1);
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        // After 0.2 seconds the camera must have left 0 without reaching 10; a further 3 seconds
        // bring it to 10 within one decimal.
        H.StepSeconds(0.2f);
        float x = v.Transform.Position.X;
        Assert.InRange(x, 1f, 9f);
        H.StepSeconds(3f);
        Assert.Equal(10f, v.Transform.Position.X, 1);
    }
}
