/*
 * Checks the humanoid rig and its stock clips together, by playing clips on a built figure and
 * reading its bone transforms. Snapshot turns a pose into text, so whole sequences can be compared
 * for movement and for repeatability. The repeat run happens in a second harness, which changes
 * the current world, so Replay puts the first one back afterwards. The remaining tests check world
 * heights and the layering of a carry pose over a walk.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Animation;

public sealed class HumanoidTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Each name must equal the Name of the clip that Clip returns for it, since the test compares
    /// the two.
    /// </summary>
    public static TheoryData<string> ClipNames() => new() { "Idle", "Walk", "Run", "Hit", "Death", "Sink", "Sit", "Wave", "Carry" };

    /// <summary>
    /// Carry is the fallback, so a name added to ClipNames without its own arm yields the carry
    /// clip and fails the name check.
    /// </summary>
    private static AnimationClip Clip(string name) => name switch
    {
        "Idle" => HumanoidClips.Idle(),
        "Walk" => HumanoidClips.Walk(),
        "Run" => HumanoidClips.Run(),
        "Hit" => HumanoidClips.Hit(),
        "Death" => HumanoidClips.Death(),
        "Sink" => HumanoidClips.Sink(),
        "Sit" => HumanoidClips.Sit(),
        "Wave" => HumanoidClips.Wave(),
        _ => HumanoidClips.Carry(),
    };

    [Fact]
    public void RigHasNamedBonesWithColouredPrimitives()
    {
        var look = HumanoidLook.Default with { Cape = Color.Red };
        var hero = HumanoidRig.Build("Hero", look);
        foreach (var bone in HumanoidRig.BoneNames)
        {
            Assert.NotNull(hero.Transform.FindDeep(bone));
        }

        var cape = hero.Transform.FindDeep(HumanoidRig.Cape)!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Red, cape.Material!.Color);
        Assert.Equal(look.Skin, hero.Transform.FindDeep(HumanoidRig.Head)!.GameObject.GetComponent<MeshRenderer>()!.Material!.Color);
        // The cape bone exists only when the look sets a cape, so code working on a default figure
        // must expect a null here.
        Assert.Null(HumanoidRig.Build("Plain", HumanoidLook.Default).Transform.FindDeep(HumanoidRig.Cape));
        var head = hero.Transform.FindDeep(HumanoidRig.Head)!;
        Assert.InRange(head.Position.Y, 1.3f, 1.8f);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipMovesRigBonesAndIsRepeatable(string name)
    {
        var clip = Clip(name);
        Assert.Equal(name, clip.Name);
        Assert.NotEmpty(clip.Tracks);
        var hero = HumanoidRig.Build("Hero", HumanoidLook.Default);
        // Taken before the Animator is added, so it holds the untouched pose that the clip has to
        // depart from.
        var bind = Snapshot(hero);
        var c = new AnimatorController(name);
        c.AddLayer("Base").AddState(name, clip);
        var a = hero.AddComponent<Animator>();
        a.Controller = c;
        var poses = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            h.StepFrames(1);
            poses.Add(Snapshot(hero));
        }

        // Equal counts mean that each track found its bone; a misspelt bone name would leave the
        // animator with fewer.
        Assert.Equal(clip.Tracks.Count, a.BoneCount);
        Assert.Contains(poses, p => p != bind);
        foreach (var track in clip.Tracks)
        {
            Assert.Contains(track.Bone, HumanoidRig.BoneNames);
        }

        Assert.Equal(poses, Replay(name));
    }

    [Fact]
    public void DeathLaysTheBodyDownAndSinkTakesItUnderground()
    {
        var hero = HumanoidRig.Build("Hero", HumanoidLook.Default);
        var c = new AnimatorController("Die");
        var layer = c.AddLayer("Base");
        layer.AddState("Death", HumanoidClips.Death()).AddTransition("Sink").WithExitTime(1f);
        layer.AddState("Sink", HumanoidClips.Sink());
        hero.AddComponent<Animator>().Controller = c;
        var head = hero.Transform.FindDeep(HumanoidRig.Head)!;
        h.StepSeconds(1.1f);
        // By now Death has played and the head lies near the ground but not below it. Only Sink,
        // entered through the exit time, takes it under zero.
        Assert.InRange(head.Position.Y, 0f, 0.5f);
        h.StepSeconds(1.5f);
        Assert.True(head.Position.Y < 0f);
    }

    [Fact]
    public void CarryOnAnUpperLayerKeepsTheLegsWalking()
    {
        var hero = HumanoidRig.Build("Hero", HumanoidLook.Default);
        var c = new AnimatorController("Worker").AddBool("Carry");
        c.AddLayer("Base").AddState("Walk", HumanoidClips.Walk());
        c.AddLayer("Carry", 1f).AddState("Carry", HumanoidClips.Carry());
        hero.AddComponent<Animator>().Controller = c;
        var arm = hero.Transform.FindDeep(HumanoidRig.ArmL)!;
        var leg = hero.Transform.FindDeep(HumanoidRig.LegL)!;
        var legs = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            h.StepFrames(1);
            // Rounding to three decimals keeps tiny float differences from passing as movement, so
            // more than ten distinct values in 30 frames means the leg really swings.
            legs.Add(MathF.Round(leg.LocalRotation.X, 3));
            float armPitch = Mathx.ToEuler(arm.LocalRotation).X;
            // Angles here run upwards from 0, so 280 to 295 stands for a pitch of -80 to -65
            // degrees. It must hold from the first frame, despite the walk below.
            Assert.InRange(armPitch, 280f, 295f);
        }

        Assert.True(legs.Count > 10);
    }

    private List<string> Replay(string name)
    {
        try
        {
            return ReplayInFreshWorld(name);
        }
        finally
        {
            // Runs after the second harness is disposed, and also when the replay throws, so the
            // test's own harness is current again for whatever follows.
            World.Current = h.World;
        }
    }

    /// <summary>
    /// Step size, frame count and controller setup must match
    /// EveryClipMovesRigBonesAndIsRepeatable, or the two pose lists differ for reasons unrelated to
    /// the clip.
    /// </summary>
    private static List<string> ReplayInFreshWorld(string name)
    {
        using var hh = new GameHarness(step: 0.02f);
        var hero = HumanoidRig.Build("Hero", HumanoidLook.Default);
        var c = new AnimatorController(name);
        c.AddLayer("Base").AddState(name, Clip(name));
        hero.AddComponent<Animator>().Controller = c;
        var poses = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            hh.StepFrames(1);
            poses.Add(Snapshot(hero));
        }

        return poses;
    }

    /// <summary>
    /// Bones are read in BoneNames order and to four decimals, so smaller differences are ignored.
    /// Only height is taken from the position, so sideways shifts go unnoticed. Default figures
    /// have no cape, so BoneNames must list only bones that each figure has, or the lookup gives
    /// null and this throws.
    /// </summary>
    private static string Snapshot(GameObject root)
    {
        var parts = new List<string>();
        foreach (var bone in HumanoidRig.BoneNames)
        {
            var t = root.Transform.FindDeep(bone)!;
            parts.Add($"{t.LocalRotation.X:F4},{t.LocalRotation.Y:F4},{t.LocalRotation.Z:F4},{t.LocalPosition.Y:F4}");
        }

        return string.Join("|", parts);
    }
}
