using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Procedural clips for <see cref="HumanoidRig"/> characters: standing, walking, running, getting hit, dying
/// and sinking, sitting, waving and carrying. Every call returns a new clip, so the caller may add its own
/// events to it, and a game builds its own moves the same way. Angles are Euler degrees on top of the bind
/// pose: for hanging limbs a negative X swings forward, for the spine and head a positive X leans forward; a
/// positive Z lifts the right arm sideways (negative Z the left).
/// <para>Useful clip times (normalised): walk and run put the left foot down at 0 and the right at 0.5.</para>
/// </summary>
public static class HumanoidClips
{
    public static AnimationClip Idle()
    {
        var c = new AnimationClip("Idle", 2f, loop: true);
        c.Track(HumanoidRig.Spine).Key(0f, 0, 0, 0).Key(1f, 2.5f, 0, 0).Key(2f, 0, 0, 0);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(1f, -2f, 3f, 0).Key(2f, 0, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, 0, 0, -5f).Key(1f, 2f, 0, -8f).Key(2f, 0, 0, -5f);
        c.Track(HumanoidRig.ArmR).Key(0f, 0, 0, 5f).Key(1f, 2f, 0, 8f).Key(2f, 0, 0, 5f);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(1f, Vector3.Zero, new Vector3(0, -0.012f, 0)).Key(2f, Vector3.Zero, Vector3.Zero);
        c.Track(HumanoidRig.LegL).Key(0f, 0, 0, 0);
        c.Track(HumanoidRig.LegR).Key(0f, 0, 0, 0);
        return c;
    }

    public static AnimationClip Walk() => Gait("Walk", 0.9f, legSwing: 28f, armSwing: 24f, lean: 3f, bob: 0.035f);

    // The legs sweep about as far as the ground goes by in a step at a jog, so seen from the side the feet
    // do not splay wider than the hero moves.
    public static AnimationClip Run() => Gait("Run", 0.6f, legSwing: 32f, armSwing: 40f, lean: 12f, bob: 0.07f);

    public static AnimationClip Hit()
    {
        var c = new AnimationClip("Hit", 0.4f);
        c.Track(HumanoidRig.Spine).Key(0f, 0, 0, 0).Key(0.08f, -18, 0, 4).Key(0.4f, 0, 0, 0);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.08f, -15, 0, 0).Key(0.4f, 0, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, 0, 0, -5).Key(0.08f, 20, 0, -30).Key(0.4f, 0, 0, -5);
        c.Track(HumanoidRig.ArmR).Key(0f, 0, 0, 5).Key(0.08f, 20, 0, 30).Key(0.4f, 0, 0, 5);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.08f, Vector3.Zero, new Vector3(0, 0, -0.06f)).Key(0.4f, Vector3.Zero, Vector3.Zero);
        return c;
    }

    /// <summary>Falls onto the back and lies still.</summary>
    public static AnimationClip Death()
    {
        var c = new AnimationClip("Death", 1f);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.25f, new Vector3(-20, 0, 0), new Vector3(0, -0.25f, -0.1f)).Key(0.6f, new Vector3(-88, 0, 0), new Vector3(0, -0.74f, -0.35f)).Key(1f, new Vector3(-88, 0, 0), new Vector3(0, -0.74f, -0.35f));
        c.Track(HumanoidRig.ArmL).Key(0f, 0, 0, -5).Key(0.6f, -20, 0, -70).Key(1f, -20, 0, -70);
        c.Track(HumanoidRig.ArmR).Key(0f, 0, 0, 5).Key(0.6f, -20, 0, 70).Key(1f, -20, 0, 70);
        c.Track(HumanoidRig.LegL).Key(0f, 0, 0, 0).Key(0.6f, -15, 0, -8).Key(1f, -15, 0, -8);
        c.Track(HumanoidRig.LegR).Key(0f, 0, 0, 0).Key(0.6f, 10, 0, 8).Key(1f, 10, 0, 8);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.6f, 0, 25, 0).Key(1f, 0, 25, 0);
        return c;
    }

    /// <summary>From the lying pose of <see cref="Death"/>, sinks into the ground.</summary>
    public static AnimationClip Sink()
    {
        var c = new AnimationClip("Sink", 1.2f);
        c.Track(HumanoidRig.Hips).Key(0f, new Vector3(-88, 0, 0), new Vector3(0, -0.74f, -0.35f)).Key(1.2f, new Vector3(-88, 0, 0), new Vector3(0, -1.4f, -0.35f));
        c.Track(HumanoidRig.ArmL).Key(0f, -20, 0, -70);
        c.Track(HumanoidRig.ArmR).Key(0f, -20, 0, 70);
        c.Track(HumanoidRig.LegL).Key(0f, -15, 0, -8);
        c.Track(HumanoidRig.LegR).Key(0f, 10, 0, 8);
        c.Track(HumanoidRig.Head).Key(0f, 0, 25, 0);
        return c;
    }

    public static AnimationClip Sit()
    {
        var c = new AnimationClip("Sit", 2f, loop: true);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, new Vector3(0, -0.42f, -0.05f));
        c.Track(HumanoidRig.LegL).Key(0f, -88, 0, -4);
        c.Track(HumanoidRig.LegR).Key(0f, -88, 0, 4);
        c.Track(HumanoidRig.Spine).Key(0f, -4, 0, 0).Key(1f, -2, 0, 0).Key(2f, -4, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, -30, 0, -5);
        c.Track(HumanoidRig.ArmR).Key(0f, -30, 0, 5);
        return c;
    }

    public static AnimationClip Wave()
    {
        var c = new AnimationClip("Wave", 1.2f, loop: true);
        c.Track(HumanoidRig.ArmR).Key(0f, 0, 0, 145).Key(0.3f, 0, 0, 170).Key(0.6f, 0, 0, 140).Key(0.9f, 0, 0, 170).Key(1.2f, 0, 0, 145);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.6f, -4, 8, 0).Key(1.2f, 0, 0, 0);
        return c;
    }

    /// <summary>Arms held forward under a load; moves only the arms, for an upper layer over walking.</summary>
    public static AnimationClip Carry()
    {
        var c = new AnimationClip("Carry", 1f, loop: true);
        c.Track(HumanoidRig.ArmL).Key(0f, -72, 0, 8).Key(0.5f, -70, 0, 8).Key(1f, -72, 0, 8);
        c.Track(HumanoidRig.ArmR).Key(0f, -72, 0, -8).Key(0.5f, -70, 0, -8).Key(1f, -72, 0, -8);
        return c;
    }

    private static AnimationClip Gait(string name, float length, float legSwing, float armSwing, float lean, float bob)
    {
        var c = new AnimationClip(name, length, loop: true);
        float h = length * 0.5f;
        float q = length * 0.25f;
        c.Track(HumanoidRig.LegL).Key(0f, -legSwing, 0, 0).Key(h, legSwing, 0, 0).Key(length, -legSwing, 0, 0);
        c.Track(HumanoidRig.LegR).Key(0f, legSwing, 0, 0).Key(h, -legSwing, 0, 0).Key(length, legSwing, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, armSwing, 0, -6).Key(h, -armSwing, 0, -6).Key(length, armSwing, 0, -6);
        c.Track(HumanoidRig.ArmR).Key(0f, -armSwing, 0, 6).Key(h, armSwing, 0, 6).Key(length, -armSwing, 0, 6);
        c.Track(HumanoidRig.Spine).Key(0f, lean, 3, 0).Key(h, lean, -3, 0).Key(length, lean, 3, 0);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(q, Vector3.Zero, new Vector3(0, bob, 0)).Key(h, Vector3.Zero, Vector3.Zero)
            .Key(h + q, Vector3.Zero, new Vector3(0, bob, 0)).Key(length, Vector3.Zero, Vector3.Zero);
        return c;
    }
}
