/*
 * Checks when a character's head follows a target and how far it turns. The helper builds a
 * character facing along Z and a target with a body of its own; a test then moves the target,
 * steps enough frames for the smooth turn to finish and reads the yaw. Tracking starts within one
 * distance and ends at a larger one, so a target near the edge does not make the head flicker.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Game.Core;
using Game.Progression;

namespace Game.Tests.Quests;

public sealed class HeadLookTests : IDisposable
{
    private readonly GameHarness h = new(resetAssemblies: typeof(GameData).Assembly);

    public void Dispose() => h.Dispose();

    private (HeadIdleLook Look, Transform Target) Npc(Vector3 targetAt)
    {
        var npc = HumanoidRig.Build("Npc", HumanoidLook.Default);
        // The character stays inactive until the head bone and the target are set, so its
        // components start with both in place.
        npc.SetActive(false);
        npc.AddComponent<Animator>().Controller = NpcAnimator.Build();
        var look = npc.AddComponent<HeadIdleLook>();
        look.headBone = npc.Transform.FindDeep(HumanoidRig.Head);
        var target = new GameObject("Hero");
        target.Transform.Position = targetAt;

        // The hero's own body stands in the line of sight: it must not count as a wall.
        var body = target.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 1f, 0f);
        body.Height = 2f;
        body.Radius = 0.4f;
        look.SetTarget(target.Transform);
        npc.SetActive(true);
        return (look, target.Transform);
    }

    [Fact]
    public void The_head_tracks_from_six_metres_keeps_tracking_to_six_point_nine_and_clamps_at_forty_five_degrees()
    {
        // The ground distance here is about 6.52. That lies between the starting and the ending
        // limit, so tracking must not begin.
        var (look, target) = Npc(new Vector3(6.5f, 0f, 0.5f));
        h.StepFrames(20);
        Assert.False(look.IsTracking);

        target.Position = new Vector3(5f, 0f, 2f);
        h.StepFrames(60);
        Assert.True(look.IsTracking);
        // The target is about 5.39 away at roughly 68 degrees, beyond the limit, so the yaw stops
        // at 45.
        Assert.InRange(look.CurrentYaw, 44f, 45.01f);

        target.Position = new Vector3(6.5f, 0f, 1f);
        // At about 6.58 the target is outside the starting distance but inside 6.9, so tracking
        // goes on. At about 7.57 it ends.
        h.StepFrames(5);
        Assert.True(look.IsTracking);
        target.Position = new Vector3(7.5f, 0f, 1f);
        h.StepFrames(60);
        Assert.False(look.IsTracking);

        // The head comes back to the front and stops inside the dead zone.
        Assert.InRange(look.CurrentYaw, -1.5f, 1.5f);
    }

    [Fact]
    public void A_wall_between_them_blocks_the_look()
    {
        var (look, target) = Npc(new Vector3(0f, 0f, 4f));
        h.StepFrames(60);
        Assert.InRange(look.CurrentYaw, -1.5f, 1.5f);
        // Straight ahead a tracking head and a resting one both read about zero. At 45 degrees to
        // the side they differ, which makes the wall's effect visible.
        target.Position = new Vector3(2.5f, 0f, 2.5f);
        h.StepFrames(60);
        Assert.True(look.CurrentYaw > 40f, $"yaw {look.CurrentYaw}");

        var wall = new GameObject("Wall");
        // The wall covers 0.7 to 1.7 on both ground axes, so it lies across the diagonal between
        // head and target.
        wall.Transform.Position = new Vector3(1.2f, 1.5f, 1.2f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        h.StepFrames(90);
        Assert.InRange(look.CurrentYaw, -1.5f, 1.5f);
    }
}
