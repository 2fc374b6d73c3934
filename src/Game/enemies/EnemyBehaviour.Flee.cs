/*
 * Runs one frame of the Flee state, called from StepState. The threat is the hunter while the
 * enemy is marked, else the living hero, and the agent is sent to the first reachable point among
 * the FleeAngles directions. The state turns to Returning when no threat is left or the hero is
 * far enough off, and to Idle when no direction works.
 */
using System.Numerics;
using Engine.Core;
using Engine.Navigation;

namespace Game.Enemies;

// Running away from the hero or from the hunter animal that marked the enemy.
public partial class EnemyBehaviour
{
    /// <summary>
    /// Degrees from straight away, tried in order, so running toward the threat comes last.
    /// </summary>
    private static readonly float[] FleeAngles = [0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f];
    private static readonly NavPath FleePath = new();

    private void FleeStep()
    {
        bool fromHunter = IsMarked;
        Vector3 threat;
        if (fromHunter)
        {
            threat = markedByHunter!.Transform.Position;
        }
        else if (HeroAlive(out var hero))
        {
            threat = hero;
        }
        else
        {
            state = EnemyState.Returning;
            SetPlaybackSpeed(1f);
            return;
        }

        var pos = Transform.Position;
        var d = Mathx.NormalizeSafe(pos - threat);
        bool found = false;
        if (agent is not null && agent.IsActiveAndEnabled)
        {
            for (int i = 0; i < FleeAngles.Length; i++)
            {
                var rotated = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, FleeAngles[i] * (MathF.PI / 180f)));
                var candidate = pos + (rotated * 3f);
                if (!NavMesh.SamplePosition(candidate, out var hit, 1.5f))
                {
                    continue;
                }

                if (!NavMesh.CalculatePath(pos, hit.Position, FleePath) || FleePath.Status != NavPathStatus.PathComplete)
                {
                    continue;
                }

                agent.IsStopped = false;
                agent.SetDestination(hit.Position);
                SetPlaybackSpeed(3f);
                SetInt(SpeedParam, MovingSpeedValue);
                found = true;
                break;
            }
        }

        // With a hunter behind it the enemy keeps running, however far off the hero is.
        if (found && fromHunter)
        {
            return;
        }

        if (!found)
        {
            state = EnemyState.Idle;
            SetPlaybackSpeed(1f);
            if (fromHunter)
            {
                return;
            }
        }

        // A detection range of 6 ends the flight beyond 9; this also turns an Idle set above into
        // Returning.
        if (HeroAlive(out var h) && Vector3.Distance(pos, h) > (stats?.detectionRange ?? 6f) * 1.5f)
        {
            SetPlaybackSpeed(1f);
            state = EnemyState.Returning;
        }
    }
}
