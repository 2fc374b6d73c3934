namespace Engine.Tweening;

/// <summary>The place of a tween in one chain of <see cref="TweenIndex"/>.</summary>
internal struct IndexLink
{
    public object? Key;
    public Tween? Prev;
    public Tween? Next;
}

/// <summary>
/// Tweens chained per key (target or id), newest first, so kill and complete by target or id cost what
/// the key has, not every tween in the world. A tween leaves its chain when it is recycled or re-keyed.
/// </summary>
internal sealed class TweenIndex
{
    private readonly Dictionary<object, Tween> heads;
    private readonly bool byId;

    public TweenIndex(bool byId)
    {
        this.byId = byId;
        heads = byId ? new Dictionary<object, Tween>() : new Dictionary<object, Tween>(ReferenceEqualityComparer.Instance);
    }

    public void Set(Tween t, object? key)
    {
        Remove(t);
        if (key is null)
        {
            return;
        }

        ref var link = ref LinkOf(t);
        link.Key = key;
        if (heads.TryGetValue(key, out var head))
        {
            link.Next = head;
            LinkOf(head).Prev = t;
        }

        heads[key] = t;
    }

    public void Remove(Tween t)
    {
        ref var link = ref LinkOf(t);
        if (link.Key is null)
        {
            return;
        }

        if (link.Prev is not null)
        {
            LinkOf(link.Prev).Next = link.Next;
        }
        else if (link.Next is not null)
        {
            heads[link.Key] = link.Next;
        }
        else
        {
            heads.Remove(link.Key);
        }

        if (link.Next is not null)
        {
            LinkOf(link.Next).Prev = link.Prev;
        }

        link = default;
    }

    /// <summary>The oldest tween of a key and the newest at the time of the call, to walk oldest first.</summary>
    public bool TryGetRange(object key, out Tween oldest, out Tween newest)
    {
        if (!heads.TryGetValue(key, out newest!))
        {
            oldest = null!;
            return false;
        }

        oldest = newest;
        while (LinkOf(oldest).Next is { } n)
        {
            oldest = n;
        }

        return true;
    }

    public Tween? Newer(Tween t) => LinkOf(t).Prev;

    public void Clear() => heads.Clear();

    private ref IndexLink LinkOf(Tween t) => ref byId ? ref t.idLink : ref t.targetLink;
}
