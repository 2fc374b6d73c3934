namespace Engine.Core;

/// <summary>
/// Behaviours with one per-frame callback, kept sorted by execution order then creation order.
/// Adds and removes during iteration take effect afterwards; iteration allocates nothing.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Behaviour> items = new();
    private readonly HashSet<Behaviour> active = new(ReferenceEqualityComparer.Instance);
    private bool needsSort;
    private bool needsCompact;
    private int iterating;

    public int Count => active.Count;

    public void Add(Behaviour b)
    {
        if (!active.Add(b))
        {
            return;
        }

        // A behaviour removed and re-added before compaction is still physically in the list.
        if (needsCompact && items.Contains(b))
        {
            return;
        }

        items.Add(b);
        needsSort = true;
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
    }

    private void Prepare()
    {
        if (iterating > 0)
        {
            return;
        }

        if (needsCompact)
        {
            items.RemoveAll(b => !active.Contains(b));
            needsCompact = false;
        }

        if (needsSort)
        {
            items.Sort(OrderComparer.Instance);
            needsSort = false;
        }
    }
}

internal sealed class OrderComparer : IComparer<Behaviour>
{
    public static readonly OrderComparer Instance = new();

    public int Compare(Behaviour? x, Behaviour? y)
    {
        int c = x!.Order.CompareTo(y!.Order);
        return c != 0 ? c : x.InstanceId.CompareTo(y.InstanceId);
    }
}
