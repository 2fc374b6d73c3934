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

    public CallbackList(byte bit)
    {
        this.bit = bit;
    }

    public int Count => count;

    public void Add(Behaviour b)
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
        int count = items.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var b = items[i];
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
