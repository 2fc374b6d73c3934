using Engine.Animation;
using Game.Player.Weapons;

namespace Game.Player.Hero;

/// <summary>
/// The hero's state machine. Layer 0 walks and runs on "Speed" and lies dead while "Dead" is 1 or 2; layer 1 strafes on
/// "Speed" and "Horizontal"; layers 2 to 4 ("Sword", "Bow", "Staff") hold the weapon and play its attack
/// while "Attack" is above 0. Only the layer of the weapon in hand has weight.
/// </summary>
public static class HeroAnimator
{
    /// <summary>"Speed" above which the hero runs instead of walking.</summary>
    public const float RunThreshold = 2.4f;

    public static readonly string[] WeaponLayers = [nameof(WeaponType.Sword), nameof(WeaponType.Bow), nameof(WeaponType.Staff)];

    public static AnimatorController Build()
    {
        var c = new AnimatorController("Hero");
        c.AddFloat("Speed").AddFloat("Horizontal").AddInt("WeaponIndex", -1).AddInt("Dead").AddInt("Attack");
        c.AddBool("Work").AddBool("Clean").AddBool("Mine");

        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("Idle", HumanoidClips.Idle());
        baseLayer.AddState("Walk", Steps(HumanoidClips.Walk()));
        baseLayer.AddState("Run", Steps(HumanoidClips.Run()));
        baseLayer.AddState("Death", HumanoidClips.Death());
        baseLayer.AddState("Work", HeroClips.Mine());
        baseLayer.AddState("Mine", HeroClips.Mine().AddEventAtNormalized(0.5f, "CallSwing"));
        baseLayer.DefaultState = "Idle";
        baseLayer.States[0].AddTransition("Walk").WhenGreater("Speed", 0.1f).WithDuration(0.15f);
        baseLayer.States[0].AddTransition("Work").WhenTrue("Work").WithDuration(0.2f);
        baseLayer.States[1].AddTransition("Idle").WhenLess("Speed", 0.1f).WithDuration(0.2f);
        baseLayer.States[1].AddTransition("Run").WhenGreater("Speed", RunThreshold).WithDuration(0.2f);
        baseLayer.States[2].AddTransition("Walk").WhenLess("Speed", RunThreshold).WithDuration(0.2f);
        baseLayer.States[3].AddTransition("Idle").WhenEquals("Dead", 0).WithDuration(0.3f);
        baseLayer.States[4].AddTransition("Idle").WhenFalse("Work").WithDuration(0.2f);

        // Mining swings while "Mine" holds and the hero stands; each swing lands at the middle of the clip.
        baseLayer.States[0].AddTransition("Mine").WhenTrue("Mine").WithDuration(0.15f);
        baseLayer.States[5].AddTransition("Idle").WhenFalse("Mine").WithDuration(0.2f);
        baseLayer.States[5].AddTransition("Walk").WhenGreater("Speed", 0.1f).WithDuration(0.15f);
        baseLayer.AddAnyStateTransition("Death").WhenEquals("Dead", 1).WithDuration(0.15f);

        var strafe = c.AddLayer("Strafe", 0f);
        strafe.AddState("StrafeIdle", HumanoidClips.Idle());
        strafe.AddState("StrafeWalk", Steps(HumanoidClips.Walk()));
        strafe.DefaultState = "StrafeIdle";
        strafe.States[0].AddTransition("StrafeWalk").WhenGreater("Speed", 0.1f).WithDuration(0.15f);
        strafe.States[0].AddTransition("StrafeWalk").WhenLess("Speed", -0.1f).WithDuration(0.15f);
        strafe.States[0].AddTransition("StrafeWalk").WhenGreater("Horizontal", 0.1f).WithDuration(0.15f);
        strafe.States[0].AddTransition("StrafeWalk").WhenLess("Horizontal", -0.1f).WithDuration(0.15f);
        strafe.States[1].AddTransition("StrafeIdle")
            .WhenLess("Speed", 0.1f).WhenGreater("Speed", -0.1f).WhenLess("Horizontal", 0.1f).WhenGreater("Horizontal", -0.1f)
            .WithDuration(0.2f);

        WeaponLayer(c, nameof(WeaponType.Sword), Hold(HumanoidRig.ArmR, -25f), HeroClips.SwordSwing(0));
        WeaponLayer(c, nameof(WeaponType.Bow), Hold(HumanoidRig.ArmL, -75f), HeroClips.BowDrawRelease());
        WeaponLayer(c, nameof(WeaponType.Staff), Hold(HumanoidRig.ArmR, -35f), HeroClips.StaffCast());
        return c;
    }

    private static void WeaponLayer(AnimatorController c, string name, AnimationClip hold, AnimationClip attack)
    {
        var layer = c.AddLayer(name, 0f);
        layer.AddState("Hold", hold);
        layer.AddState("Attack", attack);
        layer.DefaultState = "Hold";
        layer.States[0].AddTransition("Attack").WhenGreater("Attack", 0.5f).WithDuration(0.05f);
        layer.States[1].AddTransition("Hold").WithExitTime(1f).WithDuration(0.1f);
    }

    // Walk and run put the left foot down at 0 and the right at half the cycle.
    private static AnimationClip Steps(AnimationClip clip) =>
        clip.AddEventAtNormalized(0.02f, "OnFootstepL").AddEventAtNormalized(0.52f, "OnFootstepR");

    private static AnimationClip Hold(string arm, float forward)
    {
        var clip = new AnimationClip("Hold" + arm, 1f, loop: true);
        clip.Track(arm).Key(0f, forward, 0f, 0f).Key(1f, forward, 0f, 0f);
        return clip;
    }
}
