/*
 * Moves an object vertically to targetY, one step per frame, and deactivates it on arrival; Play
 * starts the routine and dropRoutine tracks it for IsSinking.
 */
using System.Collections;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;

namespace Game.Player.Levels;

/// <summary>A level wall that sinks into the ground when its level is reached, then switches itself off.</summary>
public partial class DropToGroundAndDisable : Behaviour
{
    public float targetY;
    public float moveSpeed = 3f;
    public ParticleSystem? smokeParticle;

    private Routine? dropRoutine;

    public bool IsSinking => dropRoutine is { IsRunning: true };

    public void Play()
    {
        if (smokeParticle.Exists())
        {
            smokeParticle!.Play(true);
        }

        // Stopping the earlier run first keeps two routines from moving the wall at double speed.
        StopRoutine(dropRoutine);
        dropRoutine = StartRoutine(Sink());
    }

    private IEnumerator Sink()
    {
        var t = Transform;
        while (true)
        {
            var p = t.Position;
            if (MathF.Abs(p.Y - targetY) <= 1e-5f)
            {
                t.Position = p with { Y = targetY };
                dropRoutine = null;
                GameObject.SetActive(false);
                yield break;
            }

            // MoveTowards stops at the target without overshooting; at speed 3, a 0.02 s frame
            // moves 0.06.
            t.Position = p with { Y = Mathx.MoveTowards(p.Y, targetY, moveSpeed * Time.DeltaTime) };
            yield return null;
        }
    }
}
