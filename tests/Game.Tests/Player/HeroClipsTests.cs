/*
 * Builds each hero clip twice and plays the copies on two separate rigs in one world, comparing
 * their poses as text after each frame. The clip name drives the test: it picks the factory, must
 * equal the built clip's own name, and becomes the animator state. A rig that never leaves its
 * bind pose fails as well.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Game.Player.Hero;

namespace Game.Tests.Player;

public sealed class HeroClipsTests : IDisposable
{
    private readonly GameHarness h = new(step: 0.02f);

    public void Dispose() => h.Dispose();

    public static TheoryData<string> ClipNames() => new() { "SwordSwing1", "SwordSwing2", "BowDrawRelease", "StaffCast", "Mine" };

    /// <summary>
    /// The factory index starts at 0 while the clip names count from 1. An unknown name falls
    /// through to the mining clip and is then caught by the name check.
    /// </summary>
    private static AnimationClip Clip(string name) => name switch
    {
        "SwordSwing1" => HeroClips.SwordSwing(0),
        "SwordSwing2" => HeroClips.SwordSwing(1),
        "BowDrawRelease" => HeroClips.BowDrawRelease(),
        "StaffCast" => HeroClips.StaffCast(),
        _ => HeroClips.Mine(),
    };

    /// <summary>Two characters play two fresh copies of a clip side by side: both move the same way, every frame.</summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryClipMovesRigBonesTheSameWayEachTime(string name)
    {
        var first = Clip(name);
        Assert.Equal(name, first.Name);
        Assert.NotEmpty(first.Tracks);
        Assert.All(first.Tracks, t => Assert.Contains(t.Bone, HumanoidRig.BoneNames));

        var a = Animate(first);
        var b = Animate(Clip(name));
        // Taken before any frame runs, so it holds the pose from before the animator has moved a
        // bone.
        string bind = Snapshot(a);
        bool moved = false;
        for (int i = 0; i < 40; i++)
        {
            h.StepFrames(1);
            string pose = Snapshot(a);
            // Accumulated over 40 frames of 0.02 s, because a clip may pass through the bind pose
            // again on a single frame.
            moved |= pose != bind;
            Assert.Equal(pose, Snapshot(b));
        }

        Assert.True(moved, $"{name} never moves the rig");
        Assert.Equal(first.Tracks.Count, a.GetComponent<Animator>()!.BoneCount);
    }

    private static GameObject Animate(AnimationClip clip)
    {
        var rig = HumanoidRig.Build("Hero", HumanoidLook.Default);
        var c = new AnimatorController(clip.Name);
        c.AddLayer("Base").AddState(clip.Name, clip);
        rig.AddComponent<Animator>().Controller = c;
        return rig;
    }

    /// <summary>
    /// Four decimals hide tiny float noise. Of the position only Y is compared, so a sideways shift
    /// of a bone would go unnoticed.
    /// </summary>
    private static string Snapshot(GameObject root) => string.Join("|", HumanoidRig.BoneNames.Select(bone =>
    {
        var t = root.Transform.FindDeep(bone)!;
        return $"{t.LocalRotation.X:F4},{t.LocalRotation.Y:F4},{t.LocalRotation.Z:F4},{t.LocalPosition.Y:F4}";
    }));
}
