using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimationAllocationTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private sealed class Feet : Behaviour
    {
        public int Steps;

        public void OnFootstepL(AnimationEvent e) => Steps += e.Weight > 0.5f ? 1 : 0;

        public void OnAttackHit(int index) => Steps += index;
    }

    [Fact]
    public void SteadyStateAnimationAllocatesNothing()
    {
        var walk = HumanoidClips.Walk().AddEventAtNormalized(0f, "OnFootstepL");
        var swing = HumanoidClips.SwordSwing(0).AddEventAtNormalized(0.55f, "OnAttackHit", 1);
        var c = new AnimatorController("Alloc").AddFloat("Speed").AddTrigger("Attack");
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", HumanoidClips.Idle()).AddTransition("Walk").WhenGreater("Speed", 0.1f).WithDuration(0.2f);
        layer.AddState("Walk", walk).AddTransition("Idle").WhenLess("Speed", 0.1f).WithDuration(0.2f);
        var upper = c.AddLayer("Sword", 1f);
        upper.AddState("None");
        upper.AddState("Swing", swing).AddTransition("None").WithExitTime(1f).WithDuration(0.1f);
        upper.AddAnyStateTransition("Swing").WhenTrigger("Attack");
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var go = HumanoidRig.Build("npc", HumanoidLook.Default);
            var feet = go.AddComponent<Feet>();
            var a = go.AddComponent<Animator>();
            a.Controller = c;
            a.StateExited += static (_, _) => { };
            animators.Add(a);
        }

        void Frames(int n, int offset)
        {
            for (int f = 0; f < n; f++)
            {
                int frame = f + offset;
                foreach (var a in animators)
                {
                    a.SetFloat("Speed", (frame / 30) % 2 == 0 ? 1f : 0f);
                    if (frame % 50 == 0)
                    {
                        a.SetTrigger("Attack");
                    }
                }

                h.StepFrames(1);
            }
        }

        Frames(200, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300, 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(animators[0].GetComponent<Feet>()!.Steps > 5);
    }
}
