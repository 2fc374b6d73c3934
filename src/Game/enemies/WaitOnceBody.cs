using System.Collections;
using Engine.Routines;

namespace Game.Enemies;

/// <summary>
/// A routine body that runs a first step, waits once and runs a last step. An enemy keeps one per kind of
/// short routine (hit flash, hit pose, attack end...) and starts it again each time, on the same routine
/// handle once that has finished, so a hit allocates neither; while the routine that ran it is still going,
/// a fresh body serves instead.
/// </summary>
internal sealed class WaitOnceBody : IEnumerator
{
    private readonly EnemyBehaviour owner;
    private readonly Action<EnemyBehaviour>? first;
    private readonly Action<EnemyBehaviour>? last;
    private object? wait;
    private int step;
    private bool moving;
    private Routine? runner;
    private Routine? stoppedRunner;

    private WaitOnceBody(EnemyBehaviour owner, Action<EnemyBehaviour>? first, Action<EnemyBehaviour>? last)
    {
        this.owner = owner;
        this.first = first;
        this.last = last;
    }

    public object? Current { get; private set; }

    /// <summary>Starts the body of <paramref name="slot"/> on its owner, reusing it when its last run is over.</summary>
    public static Routine Start(EnemyBehaviour owner, ref WaitOnceBody? slot, object wait, Action<EnemyBehaviour>? first, Action<EnemyBehaviour>? last)
    {
        if (slot is null || slot.moving || slot.runner is { IsRunning: true })
        {
            slot = new WaitOnceBody(owner, first, last);
        }

        slot.wait = wait;
        slot.step = 0;
        slot.Current = null;
        return owner.StartRoutine(ref slot.runner, ref slot.stoppedRunner, slot);
    }

    public bool MoveNext()
    {
        moving = true;
        try
        {
            switch (step)
            {
                case 0:
                    step = 1;
                    first?.Invoke(owner);
                    Current = wait;
                    return true;
                case 1:
                    step = 2;
                    Current = null;
                    last?.Invoke(owner);
                    return false;
                default:
                    return false;
            }
        }
        finally
        {
            moving = false;
        }
    }

    public void Reset() => throw new NotSupportedException();
}
