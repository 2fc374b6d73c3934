namespace Engine.Core;

/// <summary>
/// Behaviours with one per-frame callback, kept sorted by execution order then creation order.
/// Adds and removes during iteration take effect afterwards; iteration, adds and compaction allocate nothing.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Behaviour> items = new();

    // Who should be called, and who is physically in the list (a removed one stays until compaction).
    private readonly HashSet<Behaviour> active = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Behaviour> listed = new(ReferenceEqualityComparer.Instance);
    private bool needsSort;
    private bool needsCompact;
    private int iterating;

    public int Count => active.Count;

    public void Add(Behaviour b)
    {
        if (!active.Add(b) || !listed.Add(b))
        {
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
    }

    public void Remove(Behaviour b)
    {
        if (active.Remove(b))
        {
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
                if (b.DestroyRequested || !active.Contains(b))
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
        items.Clear();
        active.Clear();
        listed.Clear();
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
                if (active.Contains(b))
                {
                    items[kept++] = b;
                }
                else
                {
                    listed.Remove(b);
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
