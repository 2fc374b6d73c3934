using Engine.Animation;
using Game.Player.Hero;

namespace Game.Production;

/// <summary>
/// The helper workers' state machine on the shared ids of <see cref="Hash"/>: layer 0 idles, walks on "Speed",
/// works at a station while "Work" and sweeps while "Clean"; layer 1 holds the arms under a load while "Carry".
/// </summary>
public static class WorkerAnimator
{
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Worker");
        c.AddFloat("Speed").AddBool("Carry").AddBool("Work").AddBool("Clean").AddBool("Mine");

        var baseLayer = c.AddLayer("Base");
        baseLayer.AddState("Idle", HumanoidClips.Idle());
        baseLayer.AddState("Walk", HumanoidClips.Walk());
        baseLayer.AddState("Work", HeroClips.Mine());
        baseLayer.AddState("Clean", Sweep());
        baseLayer.DefaultState = "Idle";
        baseLayer.States[0].AddTransition("Walk").WhenGreater("Speed", 0.5f).WithDuration(0.15f);
        baseLayer.States[0].AddTransition("Work").WhenTrue("Work").WithDuration(0.2f);
        baseLayer.States[0].AddTransition("Clean").WhenTrue("Clean").WithDuration(0.2f);
        baseLayer.States[1].AddTransition("Idle").WhenLess("Speed", 0.5f).WithDuration(0.2f);
        baseLayer.States[2].AddTransition("Idle").WhenFalse("Work").WithDuration(0.2f);
        baseLayer.States[3].AddTransition("Idle").WhenFalse("Clean").WithDuration(0.2f);

        var carry = c.AddLayer("Carry");
        carry.AddState("Free");
        carry.AddState("Carry", HumanoidClips.Carry());
        carry.DefaultState = "Free";
        carry.States[0].AddTransition("Carry").WhenTrue("Carry").WithDuration(0.2f);
        carry.States[1].AddTransition("Free").WhenFalse("Carry").WithDuration(0.2f);
        return c;
    }

    /// <summary>Bent over a broom, both arms sweeping side to side.</summary>
    public static AnimationClip Sweep()
    {
        var c = new AnimationClip("Sweep", 0.8f, loop: true);
        c.Track(HumanoidRig.Spine).Key(0f, 22, -12, 0).Key(0.4f, 22, 12, 0).Key(0.8f, 22, -12, 0);
        c.Track(HumanoidRig.ArmR).Key(0f, -55, 0, -25).Key(0.4f, -55, 0, 20).Key(0.8f, -55, 0, -25);
        c.Track(HumanoidRig.ArmL).Key(0f, -50, 0, -15).Key(0.4f, -50, 0, 25).Key(0.8f, -50, 0, -15);
        return c;
    }
}
