namespace Engine.Core;

/// <summary>
/// Behaviours with one per-frame callback, kept sorted by execution order then creation order.
/// Adds and removes during iteration take effect afterwards; iteration, adds and compaction allocate nothing.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Behaviour> items = new();

    // Who should be called, and who is physically in the list (a removed one stays until compaction), as this
    // list's bit on each behaviour: the pass over thousands of behaviours reads a field it touches anyway rather
    // than looking each one up in a set.
    private readonly byte bit;
    private int count;
    private bool needsSort;
    private bool needsCompact;
    private int iterating;

    // The running pass: where it stands and where it stops. A behaviour put back in place during the pass moves
    // both, so the pass neither calls one twice nor skips one.
    private int runAt;
    private int runEnd;

    // How much of the list is in order; behaviours added during a pass wait beyond it for the next sort.
    private int sortedEnd;

    public CallbackList(byte bit)
    {
        this.bit = bit;
    }

    public int Count => count;

    /// <summary>
    /// Lists a behaviour. Added during a pass, it is called from the next pass on; with
    /// <paramref name="inPlace"/> it goes straight to its ordered place and is called in this pass too when the
    /// pass has not reached that place yet, as if it had never left.
    /// </summary>
    public void Add(Behaviour b, bool inPlace = false)
    {
        if ((b.CallbackActive & bit) != 0)
        {
            return;
        }

        b.CallbackActive |= bit;
        count++;
        if ((b.CallbackListed & bit) != 0)
        {
            // Removed and added back before a compaction: it is still in place.
            return;
        }

        b.CallbackListed |= bit;

        if (inPlace && iterating == 1)
        {
            int place = items.BinarySearch(0, sortedEnd, b, OrderComparer.Instance);
            place = place < 0 ? ~place : place;
            items.Insert(place, b);
            sortedEnd++;
            runEnd++;
            if (place <= runAt)
            {
                runAt++;
            }

            return;
        }

        if (iterating > 0 || needsSort)
        {
            // The running pass keeps its indices; order is restored before the next pass.
            items.Add(b);
            needsSort = true;
            return;
        }

        // Usually the newest object: it goes at the end without a sort.
        int at = items.BinarySearch(b, OrderComparer.Instance);
        items.Insert(at < 0 ? ~at : at, b);
        sortedEnd = items.Count;
    }

    public void Remove(Behaviour b)
    {
        if ((b.CallbackActive & bit) != 0)
        {
            b.CallbackActive &= (byte)~bit;
            count--;
            needsCompact = true;
        }
    }

    public void Run(Action<Behaviour> call)
    {
        Prepare();
        iterating++;
        int outerAt = runAt;
        int outerEnd = runEnd;
        runEnd = items.Count;
        bool hint = Prefetch.Worthwhile(runEnd);
        try
        {
            for (runAt = 0; runAt < runEnd; runAt++)
            {
                // A crowd's behaviours lie scattered over the heap: the next three are fetched in stages meanwhile.
                if (hint && runAt + 3 < runEnd)
                {
                    items[runAt + 3].PrefetchStage(2);
                    items[runAt + 2].PrefetchStage(1);
                    items[runAt + 1].PrefetchStage(0);
                }

                var b = items[runAt];
                if (b.DestroyRequested || (b.CallbackActive & bit) == 0)
                {
                    continue;
                }

                try
                {
                    call(b);
                }
#pragma warning disable CA1031 // a failing callback must not stop the others, as in any engine loop
                catch (Exception e)
#pragma warning restore CA1031
                {
                    Log.Exception(e, b);
                }
            }
        }
        finally
        {
            iterating--;
            runAt = outerAt;
            runEnd = outerEnd;
        }
    }

    public void Clear()
    {
        foreach (var b in items)
        {
            b.CallbackActive &= (byte)~bit;
            b.CallbackListed &= (byte)~bit;
        }

        items.Clear();
        sortedEnd = 0;
        count = 0;
        needsSort = false;
        needsCompact = false;
    }

    private void Prepare()
    {
        if (iterating > 0)
        {
            return;
        }

        if (needsCompact)
        {
            int kept = 0;
            for (int i = 0; i < items.Count; i++)
            {
                var b = items[i];
                if ((b.CallbackActive & bit) != 0)
                {
                    items[kept++] = b;
                }
                else
                {
                    b.CallbackListed &= (byte)~bit;
                }
            }

            items.RemoveRange(kept, items.Count - kept);
            needsCompact = false;
        }

        if (needsSort)
        {
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items).Sort(OrderComparer.Comparison);
            needsSort = false;
        }

        sortedEnd = items.Count;
    }
}

internal sealed class OrderComparer : IComparer<Behaviour>
{
    public static readonly OrderComparer Instance = new();

    /// <summary>The same order as a cached delegate: sorting a span with it allocates nothing.</summary>
    public static readonly Comparison<Behaviour> Comparison = Instance.Compare;

    public int Compare(Behaviour? x, Behaviour? y)
    {
        int c = x!.Order.CompareTo(y!.Order);
        return c != 0 ? c : x.InstanceId.CompareTo(y.InstanceId);
    }
}
