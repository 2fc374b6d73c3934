using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Rendering;
using Engine.Tests.Physics;

namespace Engine.Tests.Navigation;

/// <summary>
/// The crowd loops of navigation and animation start loading agents and animators ahead of themselves. That is
/// a hint to the processor only: a crowd walking, pushing, switching on and off and animating under a camera
/// must end exactly where, and in exactly the state, it ends with the hints off.
/// </summary>
public sealed class CrowdPrefetchTests
{
    private sealed record Outcome(Vector3[] Positions, Quaternion[] Rotations, Quaternion[] Heads, float[] Times, long[] Posed);

    private static Outcome Run(bool prefetch, int groups, int perGroup)
    {
        bool before = CachePrefetch.Enabled;
        CachePrefetch.Enabled = prefetch;
        try
        {
            using var h = new GameHarness(seed: 7, step: 1f / 60f, resetAssemblies: typeof(NavMesh).Assembly);
            Shapes.Box("wall", new Vector3(0f, 1f, 4f), new Vector3(14f, 2f, 1f));
            NavMesh.Bake(new NavGridSettings { Min = new Vector3(-20f, 0f, -20f), Size = new Vector2(40f, 40f), CellSize = 0.5f, AgentRadius = 0.4f });
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.Orthographic = false;
            camera.FieldOfView = 40f;
            camera.FarClipPlane = 200f;
            camera.Transform.Position = new Vector3(-10f, 12f, -30f);
            camera.Transform.Rotation = Mathx.Euler(20f, 0f, 0f);
            var controller = Walker();
            var agents = new List<NavAgent>();
            var heads = new List<Transform>();
            var animators = new List<Animator>();
            var rnd = new Random(3);
            for (int g = 0; g < groups; g++)
            {
                // Members under a moving-free group object, as enemy groups place them.
                var group = new GameObject("Group" + g);
                group.Transform.Position = new Vector3(-12f + ((g % 4) * 6f), 0f, -12f + ((g / 4) * 5f));
                for (int i = 0; i < perGroup; i++)
                {
                    var go = GameObject.Create("Member", group.Transform, new Vector3(i % 3, 0f, i / 3));
                    var a = go.AddComponent<NavAgent>();
                    a.Speed = 2f + (0.1f * i);
                    a.Radius = 0.45f;
                    var head = GameObject.Create("Head", go.Transform).Transform;
                    head.GameObject.AddComponent<MeshRenderer>().Material = new Material("Skin", Color.White);
                    var anim = go.AddComponent<Animator>();
                    anim.Controller = controller;
                    agents.Add(a);
                    heads.Add(head);
                    animators.Add(anim);
                }
            }

            for (int frame = 0; frame < 360; frame++)
            {
                if (frame % 40 == 0)
                {
                    // Everyone picks a new goal, some across the wall, so paths bend and crowds meet.
                    foreach (var a in agents.Where(a => a.IsActiveAndEnabled))
                    {
                        a.SetDestination(new Vector3((float)((rnd.NextDouble() * 30) - 15), 0f, (float)((rnd.NextDouble() * 30) - 15)));
                    }
                }

                if (frame % 50 == 25)
                {
                    // Members switch off and on in the middle of the lists, which then close up.
                    int k = rnd.Next(agents.Count);
                    agents[k].GameObject.SetActive(!agents[k].GameObject.ActiveSelf);
                }

                if (frame == 200)
                {
                    camera.Transform.Position += new Vector3(8f, 0f, 0f);
                }

                h.StepFrames(1);
            }

            return new Outcome(
                agents.Select(a => a.Transform.Position).ToArray(),
                agents.Select(a => a.Transform.Rotation).ToArray(),
                heads.Select(t => t.LocalRotation).ToArray(),
                animators.Select(a => a.IsActiveAndEnabled ? a.GetCurrentAnimatorStateInfo(0).NormalizedTime : -1f).ToArray(),
                animators.Select(a => a.LastPosedFrame).ToArray());
        }
        finally
        {
            CachePrefetch.Enabled = before;
        }
    }

    private static AnimatorController Walker()
    {
        var clip = new AnimationClip("Walk", 0.8f, loop: true);
        clip.Track("Head").Key(0f, 0, 0, 0).Key(0.4f, 60, 0, 0).Key(0.8f, 0, 0, 0);
        var c = new AnimatorController("Walker");
        c.AddLayer("Base").AddState("Walk", clip);
        return c;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 5)]
    [InlineData(12, 6)]
    public void A_crowd_ends_the_same_with_and_without_loading_ahead(int groups, int perGroup)
    {
        var plain = Run(prefetch: false, groups, perGroup);
        var ahead = Run(prefetch: true, groups, perGroup);

        Assert.Equal(plain.Positions, ahead.Positions);
        Assert.Equal(plain.Rotations, ahead.Rotations);
        Assert.Equal(plain.Heads, ahead.Heads);
        Assert.Equal(plain.Times, ahead.Times);
        Assert.Equal(plain.Posed, ahead.Posed);

        // The run is a real one: the crowd walked, and some of it was posed and some skipped.
        Assert.Contains(plain.Positions, p => Vector3.Distance(p, Vector3.Zero) > 3f);
        Assert.True(plain.Posed.Distinct().Count() > 1);
    }
}
