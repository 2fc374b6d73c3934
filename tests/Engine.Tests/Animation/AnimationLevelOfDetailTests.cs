using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>
/// How often the frame loop advances and poses an animator, from what the cameras see of it: near ones every
/// frame, small far ones every fourth with the time between, unseen or hidden ones not at all, and none of
/// it may change what plays, when events fire or what gameplay reads.
/// </summary>
public sealed class AnimationLevelOfDetailTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly Camera camera;

    public AnimationLevelOfDetailTests()
    {
        // Looks along +Z from 10 m before the origin.
        camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 1000f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => h.Dispose();

    private sealed class Steps : Behaviour
    {
        public int Count;

        public void Foot() => Count++;
    }

    private static AnimatorController Walk()
    {
        var clip = new AnimationClip("Walk", 1f, loop: true).AddEvent(0.25f, "Foot").AddEvent(0.75f, "Foot");
        clip.Track("Head").Key(0f, 0, 0, 0).Key(0.5f, 80, 0, 0).Key(1f, 0, 0, 0);
        var jump = new AnimationClip("Jump", 2f);
        jump.Track("Head").Key(0f, 0, 40, 0).Key(2f, 0, 80, 0);
        var c = new AnimatorController("Walker");
        var layer = c.AddLayer("Base");
        layer.AddState("Walk", clip);
        layer.AddState("Jump", jump);
        return c;
    }

    private static (Animator Animator, Steps Steps, Transform Head) Place(AnimatorController c, Vector3 at, bool renderer = false)
    {
        var go = new GameObject("Walker");
        go.Transform.Position = at;
        var steps = go.AddComponent<Steps>();
        var head = GameObject.Create("Head", go.Transform).Transform;
        if (renderer)
        {
            head.GameObject.AddComponent<MeshRenderer>().Material = new Material("Skin", Color.White);
        }

        var a = go.AddComponent<Animator>();
        a.Controller = c;
        return (a, steps, head);
    }

    private List<long> PosedFrames(Animator a, int frames)
    {
        var posed = new List<long>();
        for (int i = 0; i < frames; i++)
        {
            h.StepFrames(1);
            if (a.LastPosedFrame == h.World.Time.FrameCount)
            {
                posed.Add(a.LastPosedFrame);
            }
        }

        return posed;
    }

    [Fact]
    public void AFarAnimatorPosesEveryFourthFrameInStepWithANearOneAndFiresEveryEventOnce()
    {
        var c = Walk();
        var near = Place(c, new Vector3(0f, 0f, 5f));
        var far = Place(c, new Vector3(0f, 0f, 400f));
        h.StepFrames(2);

        Assert.Equal(40, PosedFrames(near.Animator, 40).Count);
        var farPosed = PosedFrames(far.Animator, 40);
        Assert.Equal(10, farPosed.Count);
        Assert.All(farPosed.Zip(farPosed.Skip(1)), p => Assert.Equal(4, p.Second - p.First));

        // On its turn the far one stands exactly where the near one does: the skipped frames' time was played.
        h.StepUntil(() => far.Animator.LastPosedFrame == h.World.Time.FrameCount);
        Assert.True(Quaternion.Dot(near.Head.LocalRotation, far.Head.LocalRotation) > 0.99999f);
        Assert.NotEqual(Quaternion.Identity, far.Head.LocalRotation);

        // Four seconds hold eight footsteps; the far one's may come up to three frames late, never twice.
        h.StepSeconds(4f);
        h.StepFrames(4);
        Assert.Equal(near.Steps.Count, far.Steps.Count);
        h.StepSeconds(2f);
        h.StepFrames(4);
        Assert.Equal(near.Steps.Count, far.Steps.Count);
    }

    [Fact]
    public void ALensEasingALittleEveryFrameKeepsTheRatesAndACutAsksAgainAtOnce()
    {
        var far = Place(Walk(), new Vector3(0f, 0f, 400f));
        h.StepFrames(4);
        var posed = new List<long>();
        for (int i = 0; i < 40; i++)
        {
            camera.FieldOfView -= 0.1f;
            h.StepFrames(1);
            if (far.Animator.LastPosedFrame == h.World.Time.FrameCount)
            {
                posed.Add(far.Animator.LastPosedFrame);
            }
        }

        Assert.Equal(10, posed.Count);

        // A new lens at once is a cut: the far animator is asked and posed in the same frame.
        h.StepUntil(() => far.Animator.LastPosedFrame == h.World.Time.FrameCount);
        h.StepFrames(1);
        camera.FieldOfView = 20f;
        h.StepFrames(1);
        Assert.Equal(h.World.Time.FrameCount, far.Animator.LastPosedFrame);
    }

    [Fact]
    public void AnAnimatorNoCameraSeesKeepsItsPoseButNotItsTimeUntilItComesIntoView()
    {
        var c = Walk();
        var behind = Place(c, new Vector3(0f, 0f, -40f));
        var near = Place(c, new Vector3(0f, 0f, 5f));
        h.StepFrames(1);
        var held = behind.Head.LocalRotation;

        Assert.Empty(PosedFrames(behind.Animator, 30));
        Assert.Equal(held, behind.Head.LocalRotation);
        Assert.Equal(near.Steps.Count, behind.Steps.Count, tolerance: 1);

        // Turning the camera round is a jump: the animator is asked again and poses in the same frame, in step.
        camera.Transform.Rotation = Mathx.Euler(0f, 180f, 0f);
        camera.Transform.Position = new Vector3(0f, 0f, 10f);
        h.StepFrames(1);
        Assert.Equal(h.World.Time.FrameCount, behind.Animator.LastPosedFrame);
        Assert.True(Quaternion.Dot(near.Head.LocalRotation, behind.Head.LocalRotation) > 0.99999f);
    }

    [Fact]
    public void HiddenRenderersSkipThePoseAndShowingThemAgainPosesAtOnce()
    {
        var walker = Place(Walk(), new Vector3(0f, 0f, 5f), renderer: true);
        h.StepFrames(2);
        Assert.Equal(h.World.Time.FrameCount, walker.Animator.LastPosedFrame);

        walker.Head.GameObject.GetComponent<MeshRenderer>()!.Enabled = false;
        Assert.Empty(PosedFrames(walker.Animator, 12));

        walker.Head.GameObject.GetComponent<MeshRenderer>()!.Enabled = true;
        h.StepFrames(1);
        Assert.Equal(h.World.Time.FrameCount, walker.Animator.LastPosedFrame);
    }

    [Fact]
    public void WhatGameplaySetsAndReadsBetweenAdvancesIsExact()
    {
        var c = Walk();
        var near = Place(c, new Vector3(0f, 0f, 5f));
        var unseen = Place(c, new Vector3(0f, 0f, -40f));
        h.StepFrames(7);

        // Read between two of the unseen one's advances, both are at the same point of the clip.
        Assert.Equal(near.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, unseen.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);

        // A state entered now starts now on both, not at the unseen one's last advance.
        near.Animator.Play("Jump");
        unseen.Animator.Play("Jump");
        h.StepFrames(6);
        unseen.Animator.Speed = 2f;
        near.Animator.Speed = 2f;
        h.StepFrames(5);
        var a = near.Animator.GetCurrentAnimatorStateInfo(0);
        var b = unseen.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(b.IsName("Jump"));
        Assert.Equal(a.NormalizedTime, b.NormalizedTime, 5);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WithoutACameraOrWhenAskedToEveryAnimatorPosesEveryFrame(bool cameraOn, bool poseWhenUnseen)
    {
        camera.Enabled = cameraOn;
        var behind = Place(Walk(), new Vector3(0f, 0f, -40f));
        behind.Animator.PoseWhenUnseen = poseWhenUnseen;
        h.StepFrames(1);
        Assert.Equal(20, PosedFrames(behind.Animator, 20).Count);
    }
}
