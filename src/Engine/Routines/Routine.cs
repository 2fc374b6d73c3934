using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A running routine; its handle tells whether it still runs and can stop it.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null!, null!) { IsRunning = false };

    private readonly Stack<IEnumerator> stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        if (body is not null)
        {
            stack.Push(body);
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

    public void Stop() => IsRunning = false;

    internal IEnumerator? Top => stack.Count > 0 ? stack.Peek() : null;

    internal void Push(IEnumerator e) => stack.Push(e);

    internal void Pop()
    {
        stack.Pop();
        if (stack.Count == 0)
        {
            IsRunning = false;
        }
    }

    internal void End()
    {
        IsRunning = false;
        stack.Clear();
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
