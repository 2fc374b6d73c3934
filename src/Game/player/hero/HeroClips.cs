using System.Numerics;
using Engine.Animation;

namespace Game.Player.Hero;

/// <summary>
/// The hero's moves beyond the plain humanoid set of <see cref="HumanoidClips"/>: the three weapon attacks and
/// the mining strike. Enemies of human build swing the same sword. Every call returns a new clip, so callers
/// add their own events. Useful clip times (normalised): sword swings hit at 0.55; the bow releases at 0.65;
/// the staff casts at 0.55; mining strikes at 0.55.
/// </summary>
public static class HeroClips
{
    /// <summary>An overhead sword chop (variant 0) or a side slash (variant 1), for combos.</summary>
    public static AnimationClip SwordSwing(int variant)
    {
        var c = new AnimationClip(variant == 0 ? "SwordSwing1" : "SwordSwing2", 0.8f);
        var arm = c.Track(HumanoidRig.ArmR);
        var spine = c.Track(HumanoidRig.Spine);
        if (variant == 0)
        {
            arm.Key(0f, -10, 0, 5).Key(0.25f, -165, 0, 20).Key(0.44f, -30, -30, 10).Key(0.8f, -10, 0, 5);
            spine.Key(0f, 0, 0, 0).Key(0.25f, -8, -20, 0).Key(0.44f, 14, 22, 0).Key(0.8f, 0, 0, 0);
        }
        else
        {
            arm.Key(0f, -10, 0, 5).Key(0.25f, -85, 70, 10).Key(0.44f, -85, -75, 10).Key(0.8f, -10, 0, 5);
            spine.Key(0f, 0, 0, 0).Key(0.25f, 0, 35, 0).Key(0.44f, 6, -35, 0).Key(0.8f, 0, 0, 0);
        }

        c.Track(HumanoidRig.ArmL).Key(0f, -10, 0, -8).Key(0.3f, -35, 0, -20).Key(0.8f, -10, 0, -8);
        c.Track(HumanoidRig.LegL).Key(0f, 0, 0, 0).Key(0.44f, -18, 0, 0).Key(0.8f, 0, 0, 0);
        c.Track(HumanoidRig.LegR).Key(0f, 0, 0, 0).Key(0.44f, 10, 0, 0).Key(0.8f, 0, 0, 0);
        return c;
    }

    /// <summary>Raise the bow, draw the string to the cheek, release with a snap.</summary>
    public static AnimationClip BowDrawRelease()
    {
        var c = new AnimationClip("BowDrawRelease", 1f);
        c.Track(HumanoidRig.ArmL).Key(0f, -10, 0, -5).Key(0.2f, -88, -10, 0).Key(0.8f, -88, -10, 0).Key(1f, -10, 0, -5);
        c.Track(HumanoidRig.ArmR).Key(0f, -10, 0, 5).Key(0.2f, -85, 0, 0).Key(0.6f, -95, -55, 0).Key(0.68f, -80, 20, 30).Key(1f, -10, 0, 5);
        c.Track(HumanoidRig.HandR).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.6f, Vector3.Zero, new Vector3(0, 0.05f, -0.06f)).Key(0.66f, Vector3.Zero, Vector3.Zero);
        c.Track(HumanoidRig.Spine).Key(0f, 0, 0, 0).Key(0.2f, 0, -30, 0).Key(0.8f, 0, -30, 0).Key(1f, 0, 0, 0);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.2f, 0, 30, 0).Key(0.8f, 0, 30, 0).Key(1f, 0, 0, 0);
        return c;
    }

    /// <summary>Raise the staff high, then thrust it toward the target.</summary>
    public static AnimationClip StaffCast()
    {
        var c = new AnimationClip("StaffCast", 1f);
        c.Track(HumanoidRig.ArmR).Key(0f, -15, 0, 5).Key(0.4f, -165, 0, 10).Key(0.55f, -95, 0, 5).Key(0.75f, -90, 0, 5).Key(1f, -15, 0, 5);
        c.Track(HumanoidRig.ArmL).Key(0f, -10, 0, -5).Key(0.4f, -60, 0, -30).Key(0.55f, -80, 0, -10).Key(1f, -10, 0, -5);
        c.Track(HumanoidRig.Spine).Key(0f, 0, 0, 0).Key(0.4f, -10, 0, 0).Key(0.55f, 12, 0, 0).Key(1f, 0, 0, 0);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.4f, -12, 0, 0).Key(0.55f, 0, 0, 0);
        return c;
    }

    /// <summary>A two-handed pickaxe strike, looping.</summary>
    public static AnimationClip Mine()
    {
        var c = new AnimationClip("Mine", 1f, loop: true);
        c.Track(HumanoidRig.ArmR).Key(0f, -40, 0, 0).Key(0.35f, -165, 0, -5).Key(0.55f, -40, 0, -10).Key(1f, -40, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, -40, 0, 0).Key(0.35f, -165, 0, 5).Key(0.55f, -40, 0, 10).Key(1f, -40, 0, 0);
        c.Track(HumanoidRig.Spine).Key(0f, 5, 0, 0).Key(0.35f, -8, 0, 0).Key(0.55f, 25, 0, 0).Key(1f, 5, 0, 0);
        return c;
    }
}
