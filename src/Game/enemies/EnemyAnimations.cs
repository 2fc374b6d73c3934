/*
 * Builds two animator controllers on demand, one from ready-made humanoid clips and one from clips
 * keyed here, and keeps each for reuse. Build gives both the same parameters, state names and
 * transitions, so EnemyBehaviour drives either kind through the same integers. Death, reset,
 * attacks and hits can enter from any state; Idle, Walk and Run switch among themselves by Speed,
 * and attacks and hits fall back to Idle once their integer returns to 0. States must be added
 * before the loops that look them up by name.
 */
using System.Numerics;
using Engine.Animation;
using Game.Player.Hero;

namespace Game.Enemies;

/// <summary>
/// The enemy state machine: idle, walk, run, four attacks, hit, death and sink, driven by the integers
/// "Speed", "Attack", "GetHit", "Dead" and the trigger "Reset". Humanoid enemies use the rig's clips;
/// creatures (slimes, wolves, chests...) name their parts after the same bones and get clips of their own.
/// </summary>
public static class EnemyAnimations
{
    /// <summary>
    /// Filled on first access, after which the property hands out the same instance, so a change
    /// made to a controller or its clips reaches every animator using it.
    /// </summary>
    private static AnimatorController? humanoid;
    private static AnimatorController? creature;

    public static AnimatorController Humanoid => humanoid ??= Build("EnemyHumanoid", true);

    public static AnimatorController Creature => creature ??= Build("EnemyCreature", false);

    private static AnimatorController Build(string name, bool isHumanoid)
    {
        var c = new AnimatorController(name)
            .AddInt("Speed")
            .AddInt("Attack")
            .AddInt("GetHit")
            .AddInt("Dead")
            .AddInt("Skill")
            .AddTrigger("Reset");
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Idle";
        layer.AddState("Idle", isHumanoid ? HumanoidClips.Idle() : CreatureIdle());
        layer.AddState("Walk", isHumanoid ? HumanoidClips.Walk() : CreatureGait("Walk", 0.7f, 25f, 0.06f));
        layer.AddState("Run", isHumanoid ? HumanoidClips.Run() : CreatureGait("Run", 0.45f, 40f, 0.1f));
        for (int i = 1; i <= 4; i++)
        {
            // Humanoids have two swings for four states: attacks 1 and 3 take swing 0, attacks 2
            // and 4 take swing 1. Creatures get a separate variant for each number.
            var clip = isHumanoid ? HeroClips.SwordSwing((i - 1) % 2) : CreatureAttack(i);
            // In the 0.8 s creature clip this mark falls at 0.44 s, just before the lunge reaches
            // furthest forward at 0.45 s.
            clip.AddEventAtNormalized(0.55f, "OnAttackHit");
            layer.AddState("Attack" + i, clip);
        }

        layer.AddState("Hit", isHumanoid ? HumanoidClips.Hit() : CreatureHit());
        layer.AddState("Death", isHumanoid ? HumanoidClips.Death() : CreatureDeath());
        layer.AddState("Sink", isHumanoid ? HumanoidClips.Sink() : CreatureSink());

        // Death wins over everything; reset brings a living enemy back to idle.
        layer.AddAnyStateTransition("Death").WhenEquals("Dead", 1).WithDuration(0.1f);
        // The Dead condition keeps a pending Reset from pulling a corpse back to Idle: Die fires
        // Reset and then sets Dead to 1.
        layer.AddAnyStateTransition("Idle").WhenTrigger("Reset").WhenEquals("Dead", 0).WithDuration(0.1f);
        for (int i = 1; i <= 4; i++)
        {
            layer.AddAnyStateTransition("Attack" + i).WhenEquals("Attack", i).WhenEquals("Dead", 0).WithDuration(0.1f);
        }

        // Both values lead to the one Hit state; PlayGetHitAnimation alternates between them so
        // that successive hits change the integer.
        foreach (var hit in new[] { 1, 2 })
        {
            layer.AddAnyStateTransition("Hit").WhenEquals("GetHit", hit).WhenEquals("Dead", 0).WithDuration(0.05f);
        }

        foreach (var from in new[] { "Idle", "Walk", "Run" })
        {
            // The names in this list must match states added above, since the result of Find is
            // used without a null check.
            var state = layer.States.Find(s => s.Name == from)!;
            if (from != "Idle")
            {
                state.AddTransition("Idle").WhenEquals("Speed", 0).WithDuration(0.15f);
            }

            if (from != "Walk")
            {
                state.AddTransition("Walk").WhenEquals("Speed", 1).WithDuration(0.15f);
            }

            if (from != "Run")
            {
                state.AddTransition("Run").WhenEquals("Speed", 2).WithDuration(0.15f);
            }
        }

        foreach (var s in layer.States)
        {
            // Matches by prefix, so a further state named "Attack..." would also return to Idle as
            // soon as Attack is 0.
            if (s.Name.StartsWith("Attack", StringComparison.Ordinal))
            {
                s.AddTransition("Idle").WhenEquals("Attack", 0).WithDuration(0.15f);
            }
        }

        // Needs both GetHit at 0 and 90% of the clip played, so clearing the integer early does
        // not cut the flinch short; for the 0.4 s creature clip that is 0.36 s.
        layer.States.Find(s => s.Name == "Hit")!.AddTransition("Idle").WhenEquals("GetHit", 0).WithExitTime(0.9f).WithDuration(0.1f);
        // Has no parameter condition: once the death clip has played through, sinking follows by
        // itself.
        layer.States.Find(s => s.Name == "Death")!.AddTransition("Sink").WithExitTime(1f).WithDuration(0.05f);
        return c;
    }

    private static AnimationClip CreatureIdle()
    {
        // First and last keys are equal on both tracks, so the loop closes without a jump.
        var c = new AnimationClip("Idle", 1.6f, loop: true);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.8f, Vector3.Zero, new Vector3(0f, -0.04f, 0f)).Key(1.6f, Vector3.Zero, Vector3.Zero);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.8f, 4f, 3f, 0).Key(1.6f, 0, 0, 0);
        return c;
    }

    private static AnimationClip CreatureGait(string name, float length, float swing, float bob)
    {
        var c = new AnimationClip(name, length, loop: true);
        // Half a stride. The body rises at the middle of each half, so it bobs twice per cycle:
        // for the 0.7 s walk, h is 0.35 and the peaks lie at 0.175 s and 0.525 s.
        float h = length / 2f;
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(h / 2f, new Vector3(3f, 0, 0), new Vector3(0f, bob, 0f)).Key(h, Vector3.Zero, Vector3.Zero)
            .Key(h * 1.5f, new Vector3(3f, 0, 0), new Vector3(0f, bob, 0f)).Key(length, Vector3.Zero, Vector3.Zero);
        // Diagonal limbs move together: the left leg swings with the right arm, the right leg with
        // the left arm. Flipping one sign breaks the gait.
        c.Track(HumanoidRig.LegL).Key(0f, swing, 0, 0).Key(h, -swing, 0, 0).Key(length, swing, 0, 0);
        c.Track(HumanoidRig.LegR).Key(0f, -swing, 0, 0).Key(h, swing, 0, 0).Key(length, -swing, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, -swing, 0, 0).Key(h, swing, 0, 0).Key(length, -swing, 0, 0);
        c.Track(HumanoidRig.ArmR).Key(0f, swing, 0, 0).Key(h, -swing, 0, 0).Key(length, swing, 0, 0);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(h, 3f, 0, 0).Key(length, 0, 0, 0);

        // No footstep marks: the enemy's step hooks do nothing, and a clip without events lets an animator nobody
        // sees wait untouched instead of being visited for every step.
        return c;
    }

    /// <summary>A lunge forward with a snap of the head; the variants differ in side and height.</summary>
    private static AnimationClip CreatureAttack(int variant)
    {
        var c = new AnimationClip("Attack" + variant, 0.8f);
        // Odd variants turn to -8 degrees and even ones to 8; variants 3 and 4 rise 0.15 in the
        // wind-up instead of 0.05. Variant 3 therefore gives side -8 and lift 0.15.
        float side = variant % 2 == 0 ? 8f : -8f;
        float lift = variant > 2 ? 0.15f : 0.05f;
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.3f, new Vector3(-10f, 0, 0), new Vector3(0f, lift, -0.12f))
            .Key(0.45f, new Vector3(14f, side, 0), new Vector3(0f, 0f, 0.3f)).Key(0.8f, Vector3.Zero, Vector3.Zero);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.3f, -15f, 0, 0).Key(0.45f, 20f, 0, 0).Key(0.8f, 0, 0, 0);
        c.Track(HumanoidRig.ArmL).Key(0f, 0, 0, 0).Key(0.45f, -50f, 0, 0).Key(0.8f, 0, 0, 0);
        c.Track(HumanoidRig.ArmR).Key(0f, 0, 0, 0).Key(0.45f, -50f, 0, 0).Key(0.8f, 0, 0, 0);
        c.AddEventAtNormalized(1f, "OnAttackAnimationComplete");
        return c;
    }

    private static AnimationClip CreatureHit()
    {
        // The recoil peaks after 0.08 s and eases out over the remaining 0.32 s, ending in the
        // rest pose so the blend to Idle starts from neutral.
        var c = new AnimationClip("Hit", 0.4f);
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.08f, new Vector3(-15f, 0, 5f), new Vector3(0f, 0f, -0.1f)).Key(0.4f, Vector3.Zero, Vector3.Zero);
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.08f, -20f, 0, 0).Key(0.4f, 0, 0, 0);
        return c;
    }

    private static AnimationClip CreatureDeath()
    {
        var c = new AnimationClip("Death", 1f);
        // The last key, rolled 90 degrees and 0.15 down, is the pose in which CreatureSink begins;
        // change both together or the body jumps between the clips.
        c.Track(HumanoidRig.Hips).Key(0f, Vector3.Zero, Vector3.Zero).Key(0.5f, new Vector3(0, 0, 80f), new Vector3(0f, -0.1f, 0f)).Key(1f, new Vector3(0, 0, 90f), new Vector3(0f, -0.15f, 0f));
        c.Track(HumanoidRig.Head).Key(0f, 0, 0, 0).Key(0.5f, 25f, 0, 0).Key(1f, 25f, 0, 0);
        return c;
    }

    private static AnimationClip CreatureSink()
    {
        var c = new AnimationClip("Sink", 1.2f);
        // Holds the roll of the fallen body and only lowers it, from -0.15 to -0.6.
        c.Track(HumanoidRig.Hips).Key(0f, new Vector3(0, 0, 90f), new Vector3(0f, -0.15f, 0f)).Key(1.2f, new Vector3(0, 0, 90f), new Vector3(0f, -0.6f, 0f));
        return c;
    }
}
