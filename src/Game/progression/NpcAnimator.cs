using Engine.Animation;

namespace Game.Progression;

/// <summary>
/// The tavern NPCs' state machine: sitting ("Idle" 101), standing, two idles at a patrol point or the bar
/// ("Idle" 1 and 2) and walking ("Walk"); a wave on its own layer ("Hello" other than 0) over any of them.
/// </summary>
public static class NpcAnimator
{
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Npc");
        c.AddBool("IsMale", true).AddInt("Idle").AddInt("Hello").AddTrigger("Reset").AddBool("StandUp").AddBool("Walk").AddBool("SitDown");
        var body = c.AddLayer("Base");
        body.AddState("Stand", HumanoidClips.Idle());
        body.AddState("Sit", HumanoidClips.Sit());
        body.AddState("Walk", HumanoidClips.Walk());
        body.AddState("Idle1", HumanoidClips.Idle(), 0.7f);
        body.AddState("Idle2", HumanoidClips.Idle(), 1.4f);
        body.DefaultState = "Stand";
        body.AddAnyStateTransition("Walk").WhenTrue("Walk").WithDuration(0.15f);
        body.AddAnyStateTransition("Sit").WhenEquals("Idle", 101).WhenFalse("Walk").WithDuration(0.3f);
        body.AddAnyStateTransition("Stand").WhenEquals("Idle", 0).WhenFalse("Walk").WithDuration(0.3f);
        body.AddAnyStateTransition("Idle1").WhenEquals("Idle", 1).WhenFalse("Walk").WithDuration(0.25f);
        body.AddAnyStateTransition("Idle2").WhenEquals("Idle", 2).WhenFalse("Walk").WithDuration(0.25f);

        var wave = c.AddLayer("Hello");
        wave.AddState("None");
        wave.AddState("Wave", HumanoidClips.Wave());
        wave.DefaultState = "None";
        wave.States[0].AddTransition("Wave").WhenNotEqual("Hello", 0).WithDuration(0.2f);
        wave.States[1].AddTransition("None").WhenEquals("Hello", 0).WithDuration(0.3f);
        return c;
    }
}
