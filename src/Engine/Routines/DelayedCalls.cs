/*
 * Holds named calls in pending until world time reaches their due time. Once per frame Run gathers
 * the ripe ones into due, sorts them and invokes them; one-shot entries leave pending as they are
 * gathered, repeating ones stay there with a later due time. Cancelling only flags an entry, and
 * Run drops it from pending on a later pass. Spent entries go back to a pool that Schedule draws
 * from.
 */
using Engine.Core;

namespace Engine.Routines;

/// <summary>
/// Calls of parameterless methods by name after a scaled delay. They survive deactivation and disabling,
/// die with their behaviour, and run earliest first (scheduling order on ties).
/// </summary>
public sealed class DelayedCalls
{
    private readonly World world;
    private readonly List<Entry> pending = new();
    /// <summary>
    /// Filled only during Run; a field rather than a local so that Cancel can reach calls already
    /// gathered.
    /// </summary>
    private readonly List<Entry> due = new();
    private readonly Stack<Entry> pool = new();
    private long sequence;

    internal DelayedCalls(World world)
    {
        this.world = world;
    }

    public int Count => pending.Count;

    /// <summary>
    /// A negative delay counts as 0. A negative repeat means a one-shot call; 0 or more repeats.
    /// </summary>
    internal void Schedule(Behaviour owner, string method, float delay, float repeat)
    {
        var call = Find(owner, method);
        if (call is null)
        {
            return;
        }

        if (owner.DestroyRequested)
        {
            return;
        }

        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Call = call;
        e.Due = world.Time.Time + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Sequence = sequence++;
        e.Cancelled = false;
        pending.Add(e);
    }

    /// <summary>
    /// The result is dropped: this does the lookup ahead of Schedule, and logs a missing method at
    /// that point.
    /// </summary>
    internal void Prepare(Behaviour owner, string method) => Find(owner, method);

    // The owner's method by that name, looked up once per type and name; logged when there is none.
    private static Action<Behaviour>? Find(Behaviour owner, string method)
    {
        var call = MethodCache.Find(owner.GetType(), method);
        if (call is null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
        }

        return call;
    }

    /// <summary>
    /// A null method cancels all of the owner's calls.
    /// </summary>
    internal void Cancel(Behaviour owner, string? method)
    {
        Cancel(pending, owner, method);

        // A call running now may cancel others that fell due in the same frame.
        Cancel(due, owner, method);
    }

    /// <summary>
    /// A one-shot call has left pending before it runs, so inside its own method this is false
    /// unless it was scheduled again.
    /// </summary>
    internal bool IsPending(Behaviour owner, string method)
    {
        foreach (var e in pending)
        {
            if (!e.Cancelled && e.Owner == owner && e.Method == method)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Runs every due call; runs once per frame after the routines.</summary>
    internal void Run()
    {
        double now = world.Time.Time;
        due.Clear();
        // Walks backwards so RemoveAt does not shift entries still to be visited; the sort below
        // restores the order.
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var e = pending[i];
            if (e.Cancelled || e.Owner.DestroyRequested)
            {
                pending.RemoveAt(i);
                Return(e);
                continue;
            }

            if (e.Due <= now + TimeState.DeadlineSlack)
            {
                due.Add(e);
                if (e.Repeat < 0f)
                {
                    pending.RemoveAt(i);
                }
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        due.Sort(static (a, b) =>
        {
            int c = a.Due.CompareTo(b.Due);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        });

        foreach (var e in due)
        {
            // Checked again because an earlier call in this loop may have cancelled this one or
            // destroyed its owner.
            if (e.Cancelled || e.Owner.DestroyRequested)
            {
                continue;
            }

            try
            {
                e.Call!(e.Owner);
            }
#pragma warning disable CA1031 // one failing call must not stop the others
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, e.Owner);
            }

            // Counts from the old due time, not from now, so lateness does not add up: due 1.0
            // with repeat 0.5, run at 1.02, is next due at 1.5. The minimum step keeps the due
            // time moving when repeat is 0.
            if (e.Repeat >= 0f)
            {
                e.Due += Math.Max(e.Repeat, 0.0001f);
            }
        }

        // Pooled only after all calls have run; otherwise a Schedule made inside a call could
        // refill an entry this loop has yet to reach.
        foreach (var e in due)
        {
            if (e.Repeat < 0f)
            {
                Return(e);
            }
        }

        due.Clear();
    }

    internal void Clear() => pending.Clear();

    private static void Cancel(List<Entry> entries, Behaviour owner, string? method)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (method is null || e.Method == method))
            {
                e.Cancelled = true;
            }
        }
    }

    /// <summary>
    /// Clears the references so a pooled entry does not keep its owner alive.
    /// </summary>
    private void Return(Entry e)
    {
        e.Owner = null!;
        e.Call = null;
        pool.Push(e);
    }

    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = string.Empty;
        public Action<Behaviour>? Call;
        public double Due;
        public float Repeat;
        public long Sequence;
        public bool Cancelled;
    }
}
