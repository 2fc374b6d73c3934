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

    private WalkSequence? walkSequence;

    private void StartWalkSequence(bool toBar)
    {
        var body = walkSequence ??= new WalkSequence(this);

        // Seated already, the last walk only waits for its sit-down to end: a new walk takes over from it, ending
        // the sit-down as that wait would have. Left running, its handle would step the kept body of the new walk.
        if (sequence is { IsRunning: true } && body.IsSittingDown)
        {
            StopRoutine(sequence);
            anim?.SetBool("SitDown", false);
            SitAtOnce();
        }

        sequence = this.StartRoutine(ref body.Runner, ref body.Stopped, body.Begin(toBar));
    }

    /// <summary>
    /// A walk from the chair and back: stand up, walk to a free patrol point (or the bar), idle there, walk back, align
    /// with the chair and sit. Each NPC keeps one and runs it again on its kept handle, so a walk allocates nothing.
    /// </summary>
    private sealed class WalkSequence : RoutineBody
    {
        private const int StoodUp = 1;
        private const int Walking = 2;
        private const int Arrived = 3;
        private const int Released = 4;
        private const int BackAtChair = 5;
        private const int Aligning = 6;
        private const int AlignResumed = 7;
        private const int SittingDown = 8;
        private const int SatDown = 9;
        private const int Done = -1;

        private readonly NPCController npc;
        private NPCManager? manager;
        private bool toBar;
        private int afterWalk;
        private Vector3 target;
        private bool moving;
        private float stuck;
        private Vector3 last;
        private Vector3 fromPos;
        private Quaternion fromRot;
        private float align;

        public WalkSequence(NPCController npc)
        {
            this.npc = npc;
        }

        public Routine? Runner;

        /// <summary>The handle of a walk just taken over, free again once the scheduler has let it go.</summary>
        public Routine? Stopped;

        /// <summary>Seated, waiting only for the sit-down to end.</summary>
        public bool IsSittingDown => Step == SatDown;

        public WalkSequence Begin(bool bar)
        {
            toBar = bar;
            manager = null;
            Step = 0;
            Current = null;
            return this;
        }

        public override bool MoveNext()
        {
            var n = npc;
            while (true)
            {
                switch (Step)
                {
                    case 0:
                        n.state = NPCState.StandingUp;
                        n.anim?.SetTrigger("Reset");
                        n.anim?.SetInteger("Idle", 0);
                        n.anim?.SetBool("StandUp", true);
                        return Yield(StoodUp, Wait.ForSeconds(n.standUpTime));
                    case StoodUp:
                        n.anim?.SetBool("StandUp", false);
                        if (toBar)
                        {
                            if (NPCManager.Instance is { barPoint: { } bar } barManager)
                            {
                                manager = barManager;
                                StartWalk(bar.Position, Arrived);
                                continue;
                            }
                        }
                        else
                        {
                            n.patrolIndex = NPCManager.Instance?.ReservePatrolPoint() ?? -1;
                            if (n.patrolIndex >= 0 && NPCManager.Instance is { } m && n.patrolIndex < m.patrolPoints.Length && m.patrolPoints[n.patrolIndex] is { } point)
                            {
                                manager = m;
                                StartWalk(point.Position, Arrived);
                                continue;
                            }
                        }

                        Step = Released;
                        continue;
                    case Walking:
                        if (WalkStep())
                        {
                            return Yield(Walking, null);
                        }

                        n.anim?.SetBool("Walk", false);
                        Step = afterWalk;
                        continue;
                    case Arrived:
                        n.state = toBar ? NPCState.AtBar : NPCState.PatrolIdle;
                        n.anim?.SetTrigger("Reset");
                        n.anim?.SetInteger("Idle", GameRandom.Range(1, 3));
                        return Yield(Released, Wait.ForSeconds(toBar ? n.barActionTime : n.patrolIdleTime));
                    case Released:
                        if (manager is not null)
                        {
                            if (toBar)
                            {
                                manager.ReleaseBar();
                            }
                            else
                            {
                                manager.ReleasePatrolPoint(n.patrolIndex);
                            }
                        }

                        // Every point was taken: back to the chair at once rather than idling on a shared spot.
                        if (!toBar)
                        {
                            n.patrolIndex = -1;
                        }

                        if (n.chair is not null)
                        {
                            StartWalk(n.chair.Position, BackAtChair);
                            continue;
                        }

                        Step = BackAtChair;
                        continue;
                    case BackAtChair:
                        if (n.agent is not null)
                        {
                            n.agent.IsStopped = true;
                            n.agent.Enabled = false;
                        }

                        if (n.chair is null)
                        {
                            Step = SittingDown;
                            continue;
                        }

                        fromPos = n.Transform.Position;
                        fromRot = n.Transform.Rotation;
                        align = 0f;
                        Step = Aligning;
                        continue;
                    case Aligning:
                        if (n.chair is { } chair && align < 1f)
                        {
                            float s = align * align * (3f - (2f * align));
                            n.Transform.Position = Vector3.Lerp(fromPos, chair.Position, s);
                            n.Transform.Rotation = Quaternion.Slerp(fromRot, chair.Rotation, s);
                            return Yield(AlignResumed, null);
                        }

                        Step = SittingDown;
                        continue;
                    case AlignResumed:
                        align += Time.DeltaTime / AlignSeconds;
                        Step = Aligning;
                        continue;
                    case SittingDown:
                        n.anim?.SetBool("SitDown", true);
                        n.SitAtOnce();
                        return Yield(SatDown, Wait.ForSeconds(n.sitDownTime));
                    case SatDown:
                        n.anim?.SetBool("SitDown", false);
                        n.SitAtOnce();
                        return Finish(Done);
                    default:
                        return false;
                }
            }
        }


        private void StartWalk(Vector3 point, int then)
        {
            var n = npc;
            if (n.agent is not null)
            {
                n.agent.Enabled = true;
                n.agent.Warp(n.Transform.Position);
                n.agent.IsStopped = false;
            }

            n.state = NPCState.Walking;
            moving = n.agent is not null && n.agent.SetDestination(point);
            n.anim?.SetTrigger("Reset");
            n.anim?.SetInteger("Idle", 0);
            n.anim?.SetBool("Walk", true);
            stuck = 0f;
            last = n.Transform.Position;
            target = point;
            afterWalk = then;
            Step = Walking;
        }

        // True while the walk goes on. Without a way there (no grid, or the point stands in furniture) the NPC ends
        // where it got to: standing still for a moment short of the point ends the walk, and the chair's alignment
        // covers the rest.
        private bool WalkStep()
        {
            var pos = npc.Transform.Position;
            if (Flat(pos - target).Length() <= ArriveDistance)
            {
                return false;
            }

            stuck = Flat(pos - last).Length() < 0.005f ? stuck + Time.DeltaTime : 0f;
            last = pos;
            return moving && stuck <= 0.75f;
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
