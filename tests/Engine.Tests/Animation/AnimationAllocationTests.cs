/*
 * Checks that animators which are already running allocate no managed memory on the current
 * thread. Each test puts one shared controller on twenty humanoid rigs and drives them through a
 * local Frames function. A first batch of frames is the warm-up; the thread's allocation counter
 * is then read before and after a second batch, and the difference must be zero. The closing
 * assertions on Feet.Steps and the exit count show that events and state exits really happened, so
 * the zero does not come from idle machines.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimationAllocationTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Receives the clip events in two signatures, one taking the AnimationEvent and one an int.
    /// Footsteps count when their weight is above 0.5, and a hit adds its index, which is 1 in
    /// these tests.
    /// </summary>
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
        var swing = Swing().AddEventAtNormalized(0.55f, "OnAttackHit", 1);
        var c = new AnimatorController("Alloc").AddFloat("Speed").AddTrigger("Attack");
        var layer = c.AddLayer("Base");
        // Both directions share the threshold 0.1, but Frames sets Speed to 1 or 0, so the
        // undecided value itself does not occur.
        layer.AddState("Idle", HumanoidClips.Idle()).AddTransition("Walk").WhenGreater("Speed", 0.1f).WithDuration(0.2f);
        layer.AddState("Walk", walk).AddTransition("Idle").WhenLess("Speed", 0.1f).WithDuration(0.2f);
        var upper = c.AddLayer("Sword", 1f);
        // A state without a clip, where the second layer rests until the Attack trigger and to
        // which it returns when the swing ends.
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
            // An empty handler gives the exit event a subscriber, so raising it is part of what is
            // measured.
            a.StateExited += static (_, _) => { };
            animators.Add(a);
        }

        // The offset lets the second batch continue the numbering of the first. Speed flips every
        // 30 frames and Attack fires every 50, so frames 200 to 499 hold ten flips and six
        // attacks.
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

        // One-time costs, such as compiling methods on first use, fall into this batch and not
        // into the measured one.
        Frames(200, 0);
        // This counter adds up allocated bytes and does not drop when garbage is collected, so a
        // collection during the run cannot hide an allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300, 200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(animators[0].GetComponent<Feet>()!.Steps > 5);
    }

    /// <summary>
    /// The way enemies drive their machine: integers set every frame (transitions evaluated at once), a reset
    /// trigger, any-state transitions with conditions, exit times, events with receivers, a state-exit
    /// handler, direct plays and cross-fades, and whole groups switched off and on by distance.
    /// </summary>
    [Fact]
    public void EnemyStyleDrivingAllocatesNothing()
    {
        var c = new AnimatorController("Enemy").AddInt("Speed").AddInt("Attack").AddInt("GetHit").AddInt("Dead").AddTrigger("Reset");
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Idle";
        layer.AddState("Idle", HumanoidClips.Idle());
        layer.AddState("Walk", HumanoidClips.Walk().AddEventAtNormalized(0f, "OnFootstepL"));
        layer.AddState("Attack", Swing().AddEventAtNormalized(0.55f, "OnAttackHit", 1));
        layer.AddState("Hit", HumanoidClips.Hit());
        layer.AddState("Death", HumanoidClips.Death());
        layer.AddAnyStateTransition("Death").WhenEquals("Dead", 1).WithDuration(0.1f);
        // The condition that Dead is 0, here and on the two transitions below, keeps the machine
        // in Death while Dead is 1.
        layer.AddAnyStateTransition("Idle").WhenTrigger("Reset").WhenEquals("Dead", 0).WithDuration(0.1f);
        layer.AddAnyStateTransition("Attack").WhenEquals("Attack", 1).WhenEquals("Dead", 0).WithDuration(0.1f);
        layer.AddAnyStateTransition("Hit").WhenEquals("GetHit", 1).WhenEquals("Dead", 0).WithDuration(0.05f);
        // Indices follow the order of the AddState calls: 0 Idle, 1 Walk, 2 Attack, 3 Hit.
        // Inserting a state above would shift them.
        layer.States[0].AddTransition("Walk").WhenEquals("Speed", 1).WithDuration(0.15f);
        layer.States[1].AddTransition("Idle").WhenEquals("Speed", 0).WithDuration(0.15f);
        layer.States[2].AddTransition("Idle").WhenEquals("Attack", 0).WithDuration(0.15f);
        layer.States[3].AddTransition("Idle").WhenEquals("GetHit", 0).WithExitTime(0.9f).WithDuration(0.1f);
        // Hashed once here, so the frame loop sets parameters by number instead of by name.
        int speed = Animator.StringToHash("Speed");
        int attack = Animator.StringToHash("Attack");
        int getHit = Animator.StringToHash("GetHit");
        int dead = Animator.StringToHash("Dead");
        int reset = Animator.StringToHash("Reset");
        int exits = 0;
        // One delegate is created before measuring and shared by all the animators. Either outcome
        // adds to exits, so any exit is noticed.
        Action<Animator, AnimatorStateExit> onExit = (_, e) => exits += e.ReachedEnd ? 1 : 2;
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var go = HumanoidRig.Build("enemy", HumanoidLook.Default);
            go.AddComponent<Feet>();
            var a = go.AddComponent<Animator>();
            a.Controller = c;
            a.StateExited += onExit;
            animators.Add(a);
        }

        void Frames(int n, int offset)
        {
            for (int f = 0; f < n; f++)
            {
                int frame = f + offset;
                for (int i = 0; i < animators.Count; i++)
                {
                    var a = animators[i];
                    // Shifts each animator by seven frames within a 120-frame cycle, so they do
                    // different things in the same frame: at frame 100, animator 0 is at phase 100
                    // and animator 3 at phase 1.
                    int phase = (frame + (i * 7)) % 120;
                    a.SetInteger(speed, phase < 40 ? 1 : 0);
                    a.SetInteger(attack, phase is >= 60 and < 80 ? 1 : 0);
                    a.SetInteger(getHit, phase is >= 90 and < 100 ? 1 : 0);
                    a.SetInteger(dead, phase is >= 110 and < 115 ? 1 : 0);
                    // Comes after Dead has returned to 0 at phase 115, because the Reset
                    // transition requires that.
                    if (phase == 116)
                    {
                        a.SetTrigger(reset);
                    }

                    if (phase == 50)
                    {
                        a.Play("Walk");
                    }
                    else if (phase == 55)
                    {
                        a.CrossFade("Idle", 0.1f);
                    }
                }

                // A group of five goes out of sight and comes back now and then.
                if (frame % 45 == 0)
                {
                    // Frame 45 gives group 1, animators 5 to 9, and frame 180 comes back to group
                    // 0. Each visit flips Enabled, so a group is off for 180 frames and then on
                    // for 180. Four groups of five match the twenty animators.
                    int group = (frame / 45) % 4;
                    for (int i = group * 5; i < (group * 5) + 5; i++)
                    {
                        animators[i].Enabled = !animators[i].Enabled;
                    }
                }

                h.StepFrames(1);
            }
        }

        // Long enough for three full phase cycles and for each group to have been switched off and
        // on once before measuring.
        Frames(400, 0);
        int exitsBefore = exits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600, 400);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(exits > exitsBefore);
        Assert.True(animators[0].GetComponent<Feet>()!.Steps > 5);
    }

    // A one-shot arm swing with a lean, the shape of a game's attack.
    private static AnimationClip Swing()
    {
        // The key at 0.44 seconds is where the callers' hit event lands: 0.55 of 0.8 seconds. The
        // first and last keys of each track are equal, so the swing ends in the pose it began
        // with.
        var c = new AnimationClip("Swing", 0.8f);
        c.Track(HumanoidRig.ArmR).Key(0f, -10, 0, 5).Key(0.25f, -165, 0, 20).Key(0.44f, -30, -30, 10).Key(0.8f, -10, 0, 5);
        c.Track(HumanoidRig.Spine).Key(0f, 0, 0, 0).Key(0.25f, -8, -20, 0).Key(0.44f, 14, 22, 0).Key(0.8f, 0, 0, 0);
        c.Track(HumanoidRig.LegL).Key(0f, 0, 0, 0).Key(0.44f, -18, 0, 0).Key(0.8f, 0, 0, 0);
        return c;
    }
}
