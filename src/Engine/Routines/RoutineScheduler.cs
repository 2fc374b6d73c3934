/*
 * Drives iterator bodies from one wait to the next. Starting a routine runs it at once through
 * Advance, and it is listed only if it is still running at its first wait. Each call to Resume
 * advances the listed routines whose wait is due in that phase, then sweeps out the finished ones
 * and merges in those started meanwhile. Advance steps the innermost body and SetWait turns what
 * it yields into the wait that IsDue later tests. Stopping only marks a routine; its handle stays
 * Listed, and so cannot be reused, until the sweep.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>Resumes routines at their waits. See <see cref="World"/> for where each kind resumes.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    /// <summary>
    /// Routines started while Resume walks the main list; they join it after the sweep, so they are
    /// not resumed in the pass that started them.
    /// </summary>
    private readonly List<Routine> added = new();
    private bool iterating;

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    public int Count => routines.Count + added.Count;

    /// <summary>
    /// The body runs up to its first wait before this returns, so the handle may come back already
    /// finished.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.GameObject.ActiveInHierarchy || owner.DestroyRequested)
        {
            Log.Warning($"Coroutine couldn't be started because the the game object '{owner.Name}' is inactive!");
            return Routine.Finished;
        }

        var r = new Routine(owner, body);
        Run(r);
        return r;
    }

    /// <summary>
    /// Like <see cref="Start"/>, but runs the body on <paramref name="spare"/> when that handle belongs to
    /// the owner, has finished and is out of the lists; otherwise on a new handle, stored in the spare.
    /// </summary>
    internal Routine StartReusing(Behaviour owner, ref Routine? spare, IEnumerator body)
    {
        // An inactive or dying owner also goes through Start, which logs the warning and refuses.
        if (!Reusable(spare, owner) || !owner.GameObject.ActiveInHierarchy || owner.DestroyRequested)
        {
            var fresh = Start(owner, body);
            // The shared Finished handle has no owner and could never be reused, so a refused
            // start leaves the spare as it was.
            if (!ReferenceEquals(fresh, Routine.Finished))
            {
                spare = fresh;
            }

            return fresh;
        }

        spare.Rearm(body);
        Run(spare);
        return spare;
    }

    /// <summary>
    /// With two spares, a routine stopped and started again at once (not yet swept) still finds a free
    /// handle next time: the stopped one moves to <paramref name="second"/> and serves later.
    /// </summary>
    internal Routine StartReusing(Behaviour owner, ref Routine? spare, ref Routine? second, IEnumerator body)
    {
        // Say spare A is still running and second B is free: they swap, the body runs on B, and A
        // waits as second. If B is busy too, the swap is undone, a new handle C becomes spare, A
        // becomes second and B is let go.
        if (!Reusable(spare, owner))
        {
            (spare, second) = (second, spare);
            if (!Reusable(spare, owner))
            {
                // Neither is free: the newest stays first, the other waits second.
                (spare, second) = (second, spare);
                var previous = spare;
                var r = StartReusing(owner, ref spare, body);
                // The spare is unchanged when the start was refused; moving it to second then
                // would lose the older handle and hold the same one twice.
                if (!ReferenceEquals(spare, previous))
                {
                    second = previous;
                }

                return r;
            }
        }

        return StartReusing(owner, ref spare, body);
    }

    /// <summary>
    /// Listed matters as much as IsRunning: a stopped handle rearmed before the sweep would be
    /// added a second time and advanced twice per pass.
    /// </summary>
    private static bool Reusable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Routine? r, Behaviour owner) =>
        r is not null && !r.IsRunning && !r.Listed && ReferenceEquals(r.Owner, owner);

    /// <summary>
    /// A body that ends without waiting is never listed, so its handle can be reused straight away.
    /// </summary>
    private void Run(Routine r)
    {
        Advance(r);
        if (r.IsRunning)
        {
            r.Listed = true;
            if (iterating)
            {
                added.Add(r);
            }
            else
            {
                routines.Add(r);
            }
        }
    }

    /// <summary>
    /// Ends routines without removing them, so it can be called from a body while Resume is walking
    /// the list.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                r.End();
            }
        }

        foreach (var r in added)
        {
            if (r.Owner == owner)
            {
                r.End();
            }
        }
    }

    /// <summary>
    /// The phase is Frame, Physics or EndOfFrame; the other wait kinds are all tested in the Frame
    /// phase. Routines advance in list order, so one waiting on another that ends earlier in the
    /// same pass goes on in that pass, while one placed before it waits for the next Frame phase.
    /// </summary>
    internal void Resume(WaitKind phase)
    {
        iterating = true;
        try
        {
            for (int i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.IsRunning && IsDue(r, phase))
                {
                    Advance(r);
                }
            }
        }
        finally
        {
            // Reset even when something throws; otherwise later starts would keep going to the
            // added list.
            iterating = false;
        }

        routines.RemoveAll(static r =>
        {
            if (r.IsRunning)
            {
                return false;
            }

            // From here on the handle may be rearmed.
            r.Listed = false;
            return true;
        });
        if (added.Count > 0)
        {
            routines.AddRange(added);
            added.Clear();
        }
    }

    internal void Clear()
    {
        foreach (var r in routines)
        {
            r.Listed = false;
        }

        foreach (var r in added)
        {
            r.Listed = false;
        }

        routines.Clear();
        added.Clear();
    }

    /// <summary>
    /// Physics and end-of-frame waits have no deadline: the next pass of their own phase resumes
    /// them.
    /// </summary>
    private bool IsDue(Routine r, WaitKind phase)
    {
        var t = world.Time;
        switch (r.Kind)
        {
            case WaitKind.Physics:
                return phase == WaitKind.Physics;
            case WaitKind.EndOfFrame:
                return phase == WaitKind.EndOfFrame;
            default:
                if (phase != WaitKind.Frame)
                {
                    return false;
                }

                break;
        }

        // An awaited routine counts as over however it ended: by finishing, being stopped or
        // throwing.
        return r.Kind switch
        {
            WaitKind.Frame => t.FrameCount >= r.UntilFrame,
            WaitKind.Frames => t.FrameCount >= r.UntilFrame,
            WaitKind.Seconds => t.Time >= r.Until - TimeState.DeadlineSlack,
            WaitKind.Realtime => t.UnscaledTime >= r.Until - TimeState.DeadlineSlack,
            WaitKind.Condition => r.Condition!() == r.ConditionValue,
            WaitKind.Routine => !r.Awaited!.IsRunning,
            _ => true,
        };
    }

    /// <summary>Runs the routine up to its next wait and records what it waits for.</summary>
    private void Advance(Routine r)
    {
        // Loops because a finished nested body, or a yield that needs no waiting, lets the routine
        // go on within the same call.
        while (r.IsRunning)
        {
            var top = r.Top;
            if (top is null)
            {
                r.End();
                return;
            }

            bool moved;
            try
            {
                moved = top.MoveNext();
            }
#pragma warning disable CA1031 // a failing routine ends itself, as the frame goes on
            catch (Exception e)
#pragma warning restore CA1031
            {
                // An exception in a nested body ends the whole routine; the bodies that yielded it
                // are not resumed.
                Log.Exception(e, r.Owner);
                r.End();
                return;
            }

            // The body may have stopped its own routine during MoveNext, in which case what it
            // yielded is ignored.
            if (!r.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                // Popping a nested body returns to the one that yielded it, with no frame lost;
                // popping the outermost clears IsRunning and ends the loop.
                r.Pop();
                continue;
            }

            if (SetWait(r, top.Current))
            {
                return;
            }
        }
    }

    /// <summary>Returns false when the yielded value needs no waiting (a nested routine pushed).</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        var t = world.Time;
        switch (yielded)
        {
            // Yielded in frame 10, this is due in frame 11, even if another Frame phase comes in
            // frame 10.
            case null:
                r.Kind = WaitKind.Frame;
                r.UntilFrame = t.FrameCount + 1;
                return true;
            case WaitSeconds s:
                r.Kind = WaitKind.Seconds;
                r.Until = t.Time + s.Seconds;
                return true;
            case WaitRealtime rt:
                r.Kind = WaitKind.Realtime;
                r.Until = t.UnscaledTime + rt.Seconds;
                return true;
            case WaitFrames f:
                r.Kind = WaitKind.Frames;
                // At least one frame, so a count of 0 or less acts like yielding null.
                r.UntilFrame = t.FrameCount + Math.Max(1, f.Frames);
                return true;
            case WaitUntil u:
                // Tested at once: a condition already met costs no frame. Otherwise IsDue calls it
                // in each Frame phase until it equals ConditionValue, true here and false for
                // WaitWhile.
                if (u.Condition())
                {
                    return false;
                }

                r.Kind = WaitKind.Condition;
                r.Condition = u.Condition;
                r.ConditionValue = true;
                return true;
            case WaitWhile w:
                if (!w.Condition())
                {
                    return false;
                }

                r.Kind = WaitKind.Condition;
                r.Condition = w.Condition;
                r.ConditionValue = false;
                return true;
            case WaitPhysicsStep:
                r.Kind = WaitKind.Physics;
                return true;
            case WaitEndOfFrame:
                r.Kind = WaitKind.EndOfFrame;
                return true;
            case Routine other:
                if (!other.IsRunning)
                {
                    return false;
                }

                r.Kind = WaitKind.Routine;
                r.Awaited = other;
                return true;
            // Returning false makes Advance step the nested body straight away, as it is now on
            // top.
            case IEnumerator nested:
                r.Push(nested);
                return false;
            // A value of any other type waits one frame, as null does.
            default:
                r.Kind = WaitKind.Frame;
                r.UntilFrame = t.FrameCount + 1;
                return true;
        }
    }
}
