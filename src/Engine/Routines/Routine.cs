using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A running routine; its handle tells whether it still runs and can stop it.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null!, null!) { IsRunning = false };

    // Most routines never yield a nested one, so the body sits in a field and the stack of nested
    // bodies is made on the first nesting only.
    private IEnumerator? body;
    private Stack<IEnumerator>? nested;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        if (body is not null)
        {
            this.body = body;
            IsRunning = true;
        }
    }

    public bool IsRunning { get; private set; }

    public Behaviour Owner { get; }

    internal WaitKind Kind { get; set; }

    internal double Until { get; set; }

    internal long UntilFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal bool ConditionValue { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>In the scheduler's lists (a finished routine stays there until the next sweep).</summary>
    internal bool Listed { get; set; }

    /// <summary>Makes a finished routine, out of the scheduler's lists, run a new body as if new.</summary>
    internal void Rearm(IEnumerator newBody)
    {
        body = newBody;
        nested?.Clear();
        Kind = WaitKind.Frame;
        Until = 0;
        UntilFrame = 0;
        Condition = null;
        ConditionValue = false;
        Awaited = null;
        IsRunning = true;
    }

    public void Stop() => IsRunning = false;

    internal IEnumerator? Top => nested is { Count: > 0 } ? nested.Peek() : body;

    internal void Push(IEnumerator e)
    {
        if (body is null)
        {
            body = e;
            return;
        }

        (nested ??= new Stack<IEnumerator>()).Push(e);
    }

    internal void Pop()
    {
        if (nested is { Count: > 0 })
        {
            nested.Pop();
            return;
        }

        body = null;
        IsRunning = false;
    }

    internal void End()
    {
        IsRunning = false;
        body = null;
        nested?.Clear();
    }
}

internal enum WaitKind
{
    Frame,
    Frames,
    Seconds,
    Realtime,
    Physics,
    EndOfFrame,
    Condition,
    Routine,
}
