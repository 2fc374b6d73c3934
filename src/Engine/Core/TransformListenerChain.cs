namespace Engine.Core;

/// <summary>
/// Keeps the watchers of one kind on a transform (its colliders, its agents, its animators) as a chain through the
/// watchers themselves, so a transform holds one field per kind however many watch it.
/// </summary>
internal static class TransformListenerChain
{
    public static void Link<T>(ref ITransformListener? head, T watcher)
        where T : class, ITransformListenerLink<T>
    {
        watcher.NextOnTransform = head as T;
        head = watcher;
    }

    public static void Unlink<T>(ref ITransformListener? head, T watcher)
        where T : class, ITransformListenerLink<T>
    {
        if (ReferenceEquals(head, watcher))
        {
            head = watcher.NextOnTransform;
        }
        else
        {
            for (var w = head as T; w is not null; w = w.NextOnTransform)
            {
                if (ReferenceEquals(w.NextOnTransform, watcher))
                {
                    w.NextOnTransform = watcher.NextOnTransform;
                    break;
                }
            }
        }

        watcher.NextOnTransform = null;
    }
}
