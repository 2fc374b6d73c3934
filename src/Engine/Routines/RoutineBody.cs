using System.Collections;

namespace Engine.Routines;

/// <summary>
/// A routine written as a kept state machine: <see cref="MoveNext"/> switches on <see cref="Step"/>, so one body
/// can be started again and again without a new iterator each time.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>Where the next <see cref="MoveNext"/> resumes; 0 is the start.</summary>
    protected int Step { get; set; }

    /// <summary>What the routine waits on now (null: the next frame).</summary>
    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    void IEnumerator.Reset() => Step = 0;

    /// <summary>Waits on <paramref name="wait"/>, then resumes at <paramref name="next"/>.</summary>
    protected bool Yield(int next, object? wait)
    {
        Step = next;
        Current = wait;
        return true;
    }

    /// <summary>Ends the routine, leaving <see cref="Step"/> at <paramref name="final"/>.</summary>
    protected bool Finish(int final = -1)
    {
        Step = final;
        Current = null;
        return false;
    }
}
