using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Animation;

/// <summary>
/// Unseen animators with nothing due are left unvisited on their turns. Nothing may tell: a crowd played through
/// frames with every kind of change must fire the same events and state callbacks in the same frames, write the
/// same poses when seen and read the same states as when each is advanced on every turn.
/// </summary>
public sealed class UnseenAnimatorDeferralTests : IDisposable
{
    private const int Crowd = 48;
    private const int CulledLayer = 5;
    private readonly bool was = AnimationSystem.DeferUnseen;

    public void Dispose() => AnimationSystem.DeferUnseen = was;

    /// <summary>One thing that happened: what, to whom, in which frame, and a value read or posed.</summary>
    private readonly record struct Happening(long Frame, int Who, string What, float Value);

    private sealed class Recorder : Behaviour
    {
        public List<Happening> Trace = null!;
        public int Id;

        public void Step(int which) => Trace.Add(new Happening(Time.FrameCount, Id, "event " + which.ToString(CultureInfo.InvariantCulture), 0f));
    }

    private sealed class Counter : Behaviour
    {
        public int Steps;

        public void Step(int which) => Steps += which > 0 ? 1 : 0;
    }

    /// <summary>A state callback that every frame it is called tells the trace.</summary>
    private sealed class Fidgeting : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note(animator, "fidget enter", stateInfo.NormalizedTime);

        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note(animator, "fidget update", stateInfo.NormalizedTime);

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note(animator, "fidget exit", stateInfo.NormalizedTime);

        private static void Note(Animator animator, string what, float value)
        {
            var r = animator.GameObject.GetComponent<Recorder>()!;
            r.Trace.Add(new Happening(Time.FrameCount, r.Id, what, value));
        }
    }

    private static AnimationClip Clip(string name, float length, bool loop, float swing)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Track("Head").Key(0f, 0, 0, 0).Key(length * 0.5f, swing, 0, 0).Key(length, 0, 0, 0);
        return clip;
    }

    /// <summary>
    /// Idle (no events) bored into a fidget by an exit time on its loop, walk and run driven by "Speed" with
    /// footsteps, an attack on a trigger from any state that ends on its exit time, and an upper layer that waves
    /// (with an event, or without: then an idle walker has nothing due at all). Event times sit well inside frames, so
    /// float sums taken in longer or shorter steps land on the same frame.
    /// </summary>
    private static AnimatorController Walker(bool waveEvent, bool fidgetCallbacks = true)
    {
        var c = new AnimatorController("Walker").AddInt("Speed").AddBool("Bored").AddTrigger("Attack");
        var b = c.AddLayer("Base");
        b.AddState("Idle", Clip("Idle", 1.3f, true, 10f));
        b.AddState("Walk", Clip("Walk", 0.7f, true, 30f).AddEvent(0.1234f, "Step", 1).AddEvent(0.4567f, "Step", 2));
        b.AddState("Run", Clip("Run", 0.45f, true, 50f).AddEvent(0.2111f, "Step", 3), speed: 1.5f);
        b.AddState("Attack", Clip("Attack", 0.9f, false, 70f).AddEvent(0.5123f, "Step", 4));
        var fidget = b.AddState("Fidget", Clip("Fidget", 0.8f, false, 20f).AddEvent(0.3012f, "Step", 6));
        if (fidgetCallbacks)
        {
            fidget.AddBehaviour<Fidgeting>();
        }

        b.States[0].AddTransition("Walk").WhenEquals("Speed", 1).WithDuration(0.1f);
        b.States[0].AddTransition("Fidget").WhenTrue("Bored").WithExitTime(0.63f);
        b.States[1].AddTransition("Run").WhenEquals("Speed", 2).WithDuration(0.1f);
        b.States[1].AddTransition("Idle").WhenEquals("Speed", 0).WithDuration(0.1f);
        b.States[2].AddTransition("Idle").WhenEquals("Speed", 0).WithDuration(0.1f);
        b.States[2].AddTransition("Walk").WhenEquals("Speed", 1).WithDuration(0.1f);
        b.States[3].AddTransition("Idle").WithExitTime(0.85f).WithDuration(0.05f);
        b.States[4].AddTransition("Idle");
        b.AddAnyStateTransition("Attack").WhenTrigger("Attack").WithDuration(0.05f);
        var upper = c.AddLayer("Upper", 0.6f);
        var wave = Clip("Wave", 1.1f, true, 15f);
        upper.AddState("Wave", waveEvent ? wave.AddEvent(0.7777f, "Step", 5) : wave);
        return c;
    }

    /// <summary>A second machine to switch to: a slow idle that times out into a stretch.</summary>
    private static AnimatorController Sitter()
    {
        var c = new AnimatorController("Sitter");
        var b = c.AddLayer("Base");
        b.AddState("Sit", Clip("Sit", 2.1f, false, 5f));
        b.AddState("Stretch", Clip("Stretch", 1.7f, true, 25f).AddEvent(0.9321f, "Step", 7));
        b.States[0].AddTransition("Stretch").WithExitTime(0.9f);
        return c;
    }

    [Fact]
    public void A_crowd_played_through_every_kind_of_change_fires_poses_and_reads_the_same_whether_unseen_ones_wait_or_not()
    {
        var (plain, plainVisits) = Play(defer: false);
        var (deferred, deferredVisits) = Play(defer: true);

        Assert.True(plain.Count > 2_000, $"only {plain.Count} happenings: the script exercises too little");
        Assert.Contains(plain, p => p.What == "event 7");
        Assert.Contains(plain, p => p.What == "fidget update");
        Assert.Contains(plain, p => p.What.StartsWith("exit Transition", StringComparison.Ordinal));
        for (int i = 0; i < Math.Min(plain.Count, deferred.Count); i++)
        {
            var a = plain[i];
            var b = deferred[i];
            Assert.True(
                a.Frame == b.Frame && a.Who == b.Who && a.What == b.What && MathF.Abs(a.Value - b.Value) <= 1e-3f,
                $"happening {i}: every turn {a}, waiting {b}");
        }

        Assert.Equal(plain.Count, deferred.Count);

        // And the waiting is real: most unseen turns went unvisited.
        Assert.True(deferredVisits * 2 < plainVisits, $"visits: every turn {plainVisits}, waiting {deferredVisits}");
    }

    public static TheoryData<string> Changes() => new(
        "parameter", "same parameter", "play", "speed", "layer weight", "controller", "pose when unseen", "rebind",
        "renderer off", "material cleared", "read", "moved unseen", "moved into view", "camera cut");

    /// <summary>
    /// A quiet unseen animator (an idle loop without events) is not visited at all; each change that could make
    /// its playback noticeable has it visited on its next turn (or at once, if it is now seen), and nothing else does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_quiet_unseen_animator_is_visited_again_only_after_a_change_that_can_matter(string change)
    {
        AnimationSystem.DeferUnseen = true;
        using var h = new GameHarness();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FarClipPlane = 200f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var quiet = new AnimatorController("Quiet").AddInt("Speed");
        var layer = quiet.AddLayer("Base");
        layer.AddState("Idle", Clip("Idle", 1.3f, true, 10f));
        layer.AddState("Walk", Clip("Walk", 0.7f, true, 30f).AddEvent(0.1234f, "Step", 1));
        layer.States[0].AddTransition("Walk").WhenEquals("Speed", 1);
        quiet.AddLayer("Upper", 0.5f).AddState("Wave", Clip("Wave", 1.1f, true, 15f));

        var go = new GameObject("Behind");
        go.Transform.Position = new Vector3(0f, 0f, -40f);
        var head = GameObject.Create("Head", go.Transform);
        var renderer = head.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Skin", Color.White);
        var a = go.AddComponent<Animator>();
        a.Controller = quiet;
        var system = h.World.GetSystem<AnimationSystem>();
        h.StepFrames(8);
        long before = system.Visits;
        h.StepFrames(40);
        Assert.Equal(before, system.Visits);

        bool matters = true;
        bool seen = false;
        switch (change)
        {
            case "parameter": a.SetInteger("Speed", 1); break;
            case "same parameter": a.SetInteger("Speed", 0); matters = false; break;
            case "play": a.Play("Walk"); break;
            case "speed": a.Speed = 0.5f; break;
            case "layer weight": a.SetLayerWeight(1, 0.2f); break;
            case "controller": a.Controller = Sitter(); break;
            case "pose when unseen": a.PoseWhenUnseen = true; break;
            case "rebind": a.Rebind(); break;
            case "renderer off": renderer.Enabled = false; break;
            case "material cleared": renderer.Material = null; break;
            case "read": _ = a.GetCurrentAnimatorStateInfo(0); matters = false; break;
            case "moved unseen": go.Transform.Position += new Vector3(3f, 0f, 0f); matters = false; break;
            case "moved into view": go.Transform.Position = new Vector3(0f, 0f, 5f); seen = true; break;
            case "camera cut": camera.Transform.Position = new Vector3(0f, 0f, -60f); seen = true; break;
        }

        // A cut asks every animator at once; otherwise the next turn comes within four frames.
        before = system.Visits;
        long changed = h.World.Time.FrameCount;
        h.StepFrames(change == "camera cut" ? 1 : 4);
        if (matters)
        {
            Assert.True(system.Visits > before, $"{change}: not visited");
        }
        else
        {
            h.StepFrames(40);
            Assert.Equal(before, system.Visits);
        }

        if (seen)
        {
            Assert.True(a.LastPosedFrame > changed, $"{change}: not posed");
        }
    }

    [Fact]
    public void Ten_unvisited_minutes_are_played_to_the_frame_when_the_animator_comes_into_view()
    {
        AnimationSystem.DeferUnseen = true;
        using var h = new GameHarness(step: 0.02f);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        var c = new AnimatorController("Idle");
        c.AddLayer("Base").AddState("Idle", Clip("Idle", 1.3f, true, 10f));
        var go = new GameObject("Behind");
        go.Transform.Position = new Vector3(0f, 0f, -40f);
        GameObject.Create("Head", go.Transform);
        var a = go.AddComponent<Animator>();
        a.Controller = c;
        var system = h.World.GetSystem<AnimationSystem>();
        h.StepFrames(1);
        long before = system.Visits;
        h.StepFrames(30_000);
        Assert.True(system.Visits - before < 10, $"{system.Visits - before} visits");

        camera.Transform.Position = new Vector3(0f, 0f, -60f);
        h.StepFrames(1);
        Assert.Equal(h.World.Time.FrameCount, a.LastPosedFrame);

        // 30 001 frames of 0.02 s, summed as the frame loop sums them; one advance must not lose any of it.
        double played = 0d;
        for (int i = 0; i < 30_002; i++)
        {
            played += 0.02f;
        }

        Assert.Equal(played / 1.3, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_crowd_waiting_unseen_and_walking_into_view_allocates_nothing()
    {
        AnimationSystem.DeferUnseen = true;
        using var h = new GameHarness();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FarClipPlane = 200f;
        // State callbacks are made anew at every restart (switched off and on), so this machine has none.
        var walker = Walker(true, fidgetCallbacks: false);
        var animators = new List<Animator>();
        var steps = 0;
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("A");
            go.Transform.Position = new Vector3(-60f + (i * 2f), 0f, 8f);
            go.AddComponent<Counter>();
            GameObject.Create("Head", go.Transform).AddComponent<MeshRenderer>().Material = new Material("Skin", Color.White);
            var a = go.AddComponent<Animator>();
            a.Controller = walker;
            a.StateExited += (_, _) => steps++;
            animators.Add(a);
        }

        void Frames(int n, int offset)
        {
            for (int f = offset; f < offset + n; f++)
            {
                camera.Transform.Position = new Vector3(MathF.Sin(f * 0.004f) * 50f, 2f, -10f);
                var a = animators[f % animators.Count];
                a.SetInteger("Speed", (f / 60) % 3);
                a.Transform.Position += new Vector3(0f, 0f, f % 2 == 0 ? 0.5f : -0.5f);
                if (f % 90 == 0)
                {
                    var b = animators[(f / 90) % 8];
                    b.Enabled = !b.Enabled;
                }

                h.StepFrames(1);
            }
        }

        // The warm-up switches each of the first eight animators off and the first on again.
        Frames(800, 0);
        long visits = h.World.GetSystem<AnimationSystem>().Visits;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(900, 800);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(h.World.GetSystem<AnimationSystem>().Visits - visits < 900 * 60 / 4, $"the crowd did not wait: {h.World.GetSystem<AnimationSystem>().Visits - visits}");
        Assert.True(steps > 0);
        Assert.True(animators[30].GetComponent<Counter>()!.Steps > 0);
    }

    private static (List<Happening> Trace, long Visits) Play(bool defer)
    {
        AnimationSystem.DeferUnseen = defer;
        using var h = new GameHarness();
        var trace = new List<Happening>();

        // Looks along +Z at the crowd from its left end, then pans right over it; later a cut and a culled layer.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 200f;
        camera.CullingMask = ~(1 << CulledLayer);
        camera.Transform.Position = new Vector3(-60f, 2f, -12f);

        var group = new GameObject("Group");
        var walkers = new[] { Walker(true), Walker(false) };
        var sitter = Sitter();
        var animators = new Animator[Crowd];
        var heads = new Transform[Crowd];
        for (int i = 0; i < Crowd; i++)
        {
            var go = new GameObject("A" + i.ToString(CultureInfo.InvariantCulture));
            if (i % 3 == 0)
            {
                go.Transform.SetParent(group.Transform, false);
            }

            go.Transform.Position = new Vector3(-48f + (i * 2f), 0f, (i % 4) * 3f);
            if (i is >= 40 and < 44)
            {
                go.Layer = CulledLayer;
            }

            var r = go.AddComponent<Recorder>();
            r.Trace = trace;
            r.Id = i;
            heads[i] = GameObject.Create("Head", go.Transform).Transform;
            if (i % 4 != 3)
            {
                heads[i].GameObject.AddComponent<MeshRenderer>().Material = new Material("Skin", Color.White);
            }

            var a = go.AddComponent<Animator>();
            a.Controller = walkers[i % 2];
            int id = i;
            a.StateExited += (_, e) => trace.Add(new Happening(Time.FrameCount, id, "exit " + e.Reason + " " + e.LayerIndex.ToString(CultureInfo.InvariantCulture), e.State.NormalizedTime));
            animators[i] = a;
        }

        for (int f = 0; f < 1_500; f++)
        {
            Change(f, animators, group, camera, sitter);
            h.StepFrames(1);
            long frame = h.World.Time.FrameCount;
            for (int i = 0; i < Crowd; i++)
            {
                if (animators[i].LastPosedFrame == frame)
                {
                    var q = heads[i].LocalRotation;
                    trace.Add(new Happening(frame, i, "posed", MathF.Abs(Quaternion.Dot(q, Quaternion.Identity))));
                }
            }

            if (f % 60 == 59)
            {
                for (int i = f % 5; i < Crowd; i += 5)
                {
                    var info = animators[i].GetCurrentAnimatorStateInfo(0);
                    trace.Add(new Happening(frame, i, "state " + info.ShortNameHash.ToString(CultureInfo.InvariantCulture), info.NormalizedTime));
                }
            }
        }

        return (trace, h.World.GetSystem<AnimationSystem>().Visits);
    }

    /// <summary>The script: what gameplay does to the crowd, frame by frame.</summary>
    private static void Change(int f, Animator[] animators, GameObject group, Camera camera, AnimatorController sitter)
    {
        // The camera pans over the crowd, 6 m a second.
        camera.Transform.Position += new Vector3(0.1f, 0f, 0f);
        for (int i = 0; i < Crowd; i++)
        {
            var a = animators[i];

            // Everyone's pace changes now and then, each on its own beat.
            if (f % 150 == (i * 7) % 150 && i < 40)
            {
                a.SetInteger("Speed", ((f / 150) + i) % 3);
            }
        }

        switch (f)
        {
            case 120:
                Each(animators, 0, 8, a => a.SetTrigger("Attack"));
                break;
            case 200:
                Each(animators, 8, 12, a => a.Enabled = false);
                break;
            case 250:
                Each(animators, 12, 16, a => a.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.Enabled = false);
                break;
            case 300:
                // Some walk on their pace meanwhile, two stand idle out of sight: the bored exit time comes due on its loop.
                Each(animators, 16, 24, a => a.SetBool("Bored", true));
                Each(animators, 42, 44, a => a.SetBool("Bored", true));
                break;
            case 320:
                Each(animators, 8, 12, a => a.Enabled = true);
                break;
            case 350:
                // Two walk into the camera's view at once, two walk out of it.
                Each(animators, 24, 26, a => a.Transform.Position = camera.Transform.Position + new Vector3(0f, -2f, 15f));
                Each(animators, 26, 28, a => a.Transform.Position = new Vector3(500f, 0f, 0f));
                break;
            case 380:
                Each(animators, 44, 48, a => a.Controller = sitter);
                break;
            case 400:
                Each(animators, 12, 16, a => a.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.Enabled = true);
                break;
            case 420:
                Each(animators, 40, 42, a => a.GameObject.Layer = 0);
                break;
            case 450:
                group.Transform.Position += new Vector3(20f, 0f, 0f);
                break;
            case 460:
                Time.TimeScale = 0.5f;
                break;
            case 480:
                // The turns before the switch ran on the slowed clock, the ones after on the real one.
                Each(animators, 28, 30, a => a.UnscaledTime = true);
                animators[41].UnscaledTime = true;
                break;
            case 500:
                Each(animators, 30, 34, a => a.Speed = 1.5f);
                break;
            case 550:
                Each(animators, 32, 36, a => a.SetLayerWeight(1, 0f));
                break;
            case 600:
                Each(animators, 16, 24, a => a.SetBool("Bored", false));
                Each(animators, 42, 44, a => a.SetBool("Bored", false));
                break;
            case 650:
                Each(animators, 36, 40, a => a.Play("Run"));
                Each(animators, 4, 6, a => a.CrossFade("Fidget", 0.2f));
                break;
            case 700:
                Each(animators, 32, 36, a => a.SetLayerWeight(1, 1f));
                Time.TimeScale = 1f;
                break;
            case 760:
                Each(animators, 4, 8, a => a.GameObject.SetActive(false));
                break;
            case 800:
                // A cut back to the start of the crowd.
                camera.Transform.Position = new Vector3(-60f, 2f, -12f);
                Each(animators, 4, 8, a => a.GameObject.SetActive(true));
                break;
            case 900:
                Each(animators, 0, 4, a => a.Rebind());
                Each(animators, 44, 46, a => a.PoseWhenUnseen = true);
                break;
            case 1_100:
                Each(animators, 44, 46, a => a.PoseWhenUnseen = false);
                break;
        }
    }

    private static void Each(Animator[] animators, int from, int to, Action<Animator> change)
    {
        for (int i = from; i < to; i++)
        {
            change(animators[i]);
        }
    }
}
