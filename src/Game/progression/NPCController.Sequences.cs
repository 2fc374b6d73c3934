using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Routines;

namespace Game.Progression;

// The walks of a seated NPC: up from the chair, to a patrol point or the bar, a pause, and back to sit.
public partial class NPCController
{
    private const float ArriveDistance = 0.2f;
    private const float AlignSeconds = 0.35f;

    private IEnumerator PatrolSequence()
    {
        yield return StandUp();
        patrolIndex = NPCManager.Instance?.ReservePatrolPoint() ?? -1;
        if (patrolIndex >= 0 && NPCManager.Instance is { } manager && patrolIndex < manager.patrolPoints.Length && manager.patrolPoints[patrolIndex] is { } point)
        {
            yield return WalkTo(point.Position);
            state = NPCState.PatrolIdle;
            anim?.SetTrigger("Reset");
            anim?.SetInteger("Idle", GameRandom.Range(1, 3));
            yield return Wait.ForSeconds(patrolIdleTime);
            manager.ReleasePatrolPoint(patrolIndex);
        }

        // Every point was taken: back to the chair at once rather than idling on a shared spot.
        patrolIndex = -1;
        yield return ReturnToChair();
    }

    private IEnumerator BarSequence()
    {
        yield return StandUp();
        if (NPCManager.Instance is { barPoint: { } bar } manager)
        {
            yield return WalkTo(bar.Position);
            state = NPCState.AtBar;
            anim?.SetTrigger("Reset");
            anim?.SetInteger("Idle", GameRandom.Range(1, 3));
            yield return Wait.ForSeconds(barActionTime);
            manager.ReleaseBar();
        }

        yield return ReturnToChair();
    }

    private IEnumerator StandUp()
    {
        state = NPCState.StandingUp;
        anim?.SetTrigger("Reset");
        anim?.SetInteger("Idle", 0);
        anim?.SetBool("StandUp", true);
        yield return Wait.ForSeconds(standUpTime);
        anim?.SetBool("StandUp", false);
    }

    private IEnumerator WalkTo(Vector3 point)
    {
        if (agent is not null)
        {
            agent.Enabled = true;
            agent.Warp(Transform.Position);
            agent.IsStopped = false;
        }

        state = NPCState.Walking;
        bool moving = agent is not null && agent.SetDestination(point);
        anim?.SetTrigger("Reset");
        anim?.SetInteger("Idle", 0);
        anim?.SetBool("Walk", true);
        float stuck = 0f;
        var last = Transform.Position;
        while (Flat(Transform.Position - point).Length() > ArriveDistance)
        {
            // Without a way there (no grid, or the point stands in furniture) the NPC ends where it got to:
            // standing still for a moment short of the point ends the walk, and the chair's alignment covers the rest.
            stuck = Flat(Transform.Position - last).Length() < 0.005f ? stuck + Time.DeltaTime : 0f;
            last = Transform.Position;
            if (!moving || stuck > 0.75f)
            {
                break;
            }

            yield return null;
        }

        anim?.SetBool("Walk", false);
    }

    private IEnumerator ReturnToChair()
    {
        if (chair is not null)
        {
            yield return WalkTo(chair.Position);
        }

        if (agent is not null)
        {
            agent.IsStopped = true;
            agent.Enabled = false;
        }

        if (chair is not null)
        {
            var fromPos = Transform.Position;
            var fromRot = Transform.Rotation;
            for (float p = 0f; p < 1f; p += Time.DeltaTime / AlignSeconds)
            {
                float s = p * p * (3f - (2f * p));
                Transform.Position = Vector3.Lerp(fromPos, chair.Position, s);
                Transform.Rotation = Quaternion.Slerp(fromRot, chair.Rotation, s);
                yield return null;
            }
        }

        anim?.SetBool("SitDown", true);
        SitAtOnce();
        yield return Wait.ForSeconds(sitDownTime);
        anim?.SetBool("SitDown", false);
        SitAtOnce();
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
