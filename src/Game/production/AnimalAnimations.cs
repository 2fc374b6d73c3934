/*
 * Builds the one animator controller that the helper animals share, together with the three clips
 * it plays. Controller calls Build on first use and keeps the result, so AnimalBuilder hands the
 * same object to each animal. The parameters Walk (1 or 0) and Attack choose the state. The clips
 * address bones by name, so those names have to match the parts that AnimalModels creates.
 */
using System.Numerics;
using Engine.Animation;

namespace Game.Production;

/// <summary>
/// The helper animals' state machine: idle, walk and bite, driven by the integer "Walk" and the boolean
/// "Attack". The bite is entered straight from any state, so its length can be read the moment it is asked for.
/// </summary>
public static class AnimalAnimations
{
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string BiteState = "Bite";
    public const float BiteLength = 0.6f;

    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("HelperAnimal").AddInt("Walk").AddBool("Attack");
        var layer = c.AddLayer("Base");
        layer.DefaultState = IdleState;
        var idle = layer.AddState(IdleState, Idle());
        var walk = layer.AddState(WalkState, Walk());
        var bite = layer.AddState(BiteState, Bite());
        idle.AddTransition(WalkState).WhenEquals("Walk", 1).WithDuration(0.12f);
        walk.AddTransition(IdleState).WhenEquals("Walk", 0).WithDuration(0.12f);
        layer.AddAnyStateTransition(BiteState).WhenTrue("Attack");
        // This is the only transition added out of the bite, and it waits for Attack to turn
        // false. Reaching the clip's end does not satisfy it, so whoever sets Attack must also
        // clear it.
        bite.AddTransition(IdleState).WhenFalse("Attack").WithDuration(0.1f);
        return c;
    }

    private static AnimationClip Idle()
    {
        var c = new AnimationClip(IdleState, 1.8f, loop: true);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.9f, Vector3.Zero, new Vector3(0f, -0.025f, 0f)).Key(1.8f, Vector3.Zero, Vector3.Zero);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.6f, 6f, 8f, 0).Key(1.2f, 2f, -6f, 0).Key(1.8f, 0, 0, 0);
        // Two full wags of 0.9 s fit the 1.8 s loop, and the first and last keys match so that it
        // repeats without a jump.
        c.Track(AnimalModels.TailBone).Key(0f, 0, -20f, 0).Key(0.45f, 0, 20f, 0).Key(0.9f, 0, -20f, 0).Key(1.35f, 0, 20f, 0).Key(1.8f, 0, -20f, 0);
        return c;
    }

    private static AnimationClip Walk()
    {
        const float length = 0.6f;
        const float swing = 30f;
        var c = new AnimationClip(WalkState, length, loop: true);
        float h = length / 2f;
        // The body rises by 0.05 twice per stride, at 0.15 s and 0.45 s, midway between the leg
        // extremes at 0, 0.3 and 0.6 s.
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(h / 2f, new Vector3(2f, 0, 0), new Vector3(0f, 0.05f, 0f)).Key(h, Vector3.Zero, Vector3.Zero)
            .Key(h * 1.5f, new Vector3(-2f, 0, 0), new Vector3(0f, 0.05f, 0f)).Key(length, Vector3.Zero, Vector3.Zero);
        // LegL and ArmR share one phase, LegR and ArmL the opposite one. AnimalModels hangs each
        // pair at diagonal corners, which gives a trot.
        c.Track(HumanoidRig.LegL).Key(0f, swing, 0, 0).Key(h, -swing, 0, 0).Key(length, swing, 0, 0);
        c.Track(HumanoidRig.ArmR).Key(0f, swing, 0, 0).Key(h, -swing, 0, 0).Key(length, swing, 0, 0);
        c.Track(HumanoidRig.LegR).Key(0f, -swing, 0, 0).Key(h, swing, 0, 0).Key(length, -swing, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, -swing, 0, 0).Key(h, swing, 0, 0).Key(length, -swing, 0, 0);
        c.Track(HumanoidRig.Head).Key(0f, 4f, 0, 0).Key(h, -4f, 0, 0).Key(length, 4f, 0, 0);
        c.Track(AnimalModels.TailBone).Key(0f, 0, -12f, 0).Key(h, 0, 12f, 0).Key(length, 0, -12f, 0);
        return c;
    }

    // A crouch, a lunge with the head snapping down at the middle (when the bite lands), and back.
    private static AnimationClip Bite()
    {
        // The body draws back to -0.12, then reaches 0.28 forward at 0.3 s, half of BiteLength.
        // The inner key times are fixed numbers, so a new BiteLength moves only the last keys and
        // has to stay above 0.3 to keep them in order.
        var c = new AnimationClip(BiteState, BiteLength, loop: false);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.2f, new Vector3(-8f, 0, 0), new Vector3(0f, -0.06f, -0.12f))
            .Key(0.3f, new Vector3(10f, 0, 0), new Vector3(0f, 0.04f, 0.28f)).Key(BiteLength, Vector3.Zero, Vector3.Zero);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.2f, -25f, 0, 0).Key(0.3f, 28f, 0, 0).Key(BiteLength, 0, 0, 0);
        c.Track(HumanoidRig.LegL).Key(0f, 0, 0, 0).Key(0.3f, -35f, 0, 0).Key(BiteLength, 0, 0, 0);
        c.Track(HumanoidRig.LegR).Key(0f, 0, 0, 0).Key(0.3f, -35f, 0, 0).Key(BiteLength, 0, 0, 0);
        c.Track(AnimalModels.TailBone).Key(0f, 0, 0, 0).Key(0.3f, 30f, 0, 0).Key(BiteLength, 0, 0, 0);
        return c;
    }
}
