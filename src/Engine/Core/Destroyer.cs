/*
 * Splits destruction into marking and teardown. Request flags the target and its tree at once and
 * queues it, or with a positive delay only notes when it falls due. Flush moves due entries into
 * the queue and then runs Execute on each; DestroyImmediate marks and executes on the spot without
 * the queue. Execute detaches what it destroys from its parent, scene or owner, using DestroyTree
 * for whole objects.
 */
namespace Engine.Core;

/// <summary>Collects destroy requests during a frame and carries them out at its end.</summary>
internal sealed class Destroyer
{
    private readonly World world;
    private readonly List<EngineObject> queue = new();
    private readonly List<(EngineObject Target, double Due)> delayed = new();

    public Destroyer(World world)
    {
        this.world = world;
    }

    public void Request(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // The target stays unmarked until it falls due: with a delay of 2 requested at time
            // 10, it lives normally until a flush at about 12.
            delayed.Add((target, world.Time.Time + delay));
            return;
        }

        Mark(target);
        queue.Add(target);
    }

    /// <summary>Runs at the end of the frame: due delayed requests, then every queued destroy.</summary>
    public void Flush()
    {
        // Runs backwards so that removing an entry does not shift one still to be visited.
        for (int i = delayed.Count - 1; i >= 0; i--)
        {
            if (delayed[i].Due <= world.Time.Time + TimeState.DeadlineSlack)
            {
                var t = delayed[i].Target;
                delayed.RemoveAt(i);
                // A target marked in the meantime already has its destroy under way, so its
                // delayed entry is simply dropped.
                if (!t.DestroyRequested)
                {
                    Mark(t);
                    queue.Add(t);
                }
            }
        }

        // Destroy callbacks may request more destroys; those run in this same flush.
        for (int i = 0; i < queue.Count; i++)
        {
            // The index loop rereads the count on each turn; a foreach would throw once a callback
            // added to the queue.
            Execute(queue[i]);
        }

        queue.Clear();
    }

    public void DestroyImmediate(EngineObject target)
    {
        Mark(target);
        Execute(target);
    }

    private static void Mark(EngineObject target)
    {
        target.DestroyRequested = true;

        // A box walk stops seeing a node (or a component of one) as soon as its destroy is asked for.
        if (target is Component { GameObjectOrNull: { } owner })
        {
            owner.Transform.Box?.OnNodeChanged();
        }
        else if (target is GameObject { Transform.Parent: { } parent })
        {
            parent.Box?.OnNodeChanged();
        }

        if (target is GameObject go)
        {
            foreach (var c in go.ComponentList)
            {
                c.DestroyRequested = true;
            }

            foreach (var child in go.Transform.ChildList)
            {
                Mark(child.GameObject);
            }
        }
    }

    private void Execute(EngineObject target)
    {
        // The same target can be queued twice, or be queued after its parent's teardown has
        // already destroyed it.
        if (target.Destroyed)
        {
            return;
        }

        switch (target)
        {
            case GameObject go:
                if (go.Transform.Parent is null && go.Scene is null && go.Components.Count == 0)
                {
                    return;
                }

                // Teardown comes before unlinking, so lifecycle calls run while the object is
                // still attached. Only the top object is unlinked; its descendants go with it.
                DestroyTree(go);
                if (go.Transform.Parent is not null)
                {
                    go.Transform.SetParentForDestroy();
                }
                else
                {
                    go.Scene?.RemoveRoot(go);
                }

                break;
            case Transform:
                Log.Error("Destroying a transform is not permitted; destroy its object instead.");
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    world.Lifecycle.DestroyBehaviour(b);
                }
                else
                {
                    c.Destroyed = true;
                    c.InternalDestroyed();
                }

                if (c.GameObjectOrNull is { } owner)
                {
                    owner.RemoveComponent(c);
                }

                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        // Children first, as the contract says.
        var children = go.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            DestroyTree(children[i].GameObject);
        }

        if (go.Destroyed)
        {
            return;
        }

        // Set before the components are torn down, so a callback that destroys this same object
        // again returns early in Execute instead of repeating the teardown.
        go.Destroyed = true;
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Behaviour b)
            {
                world.Lifecycle.DestroyBehaviour(b);
            }
            else if (!comps[i].Destroyed)
            {
                comps[i].Destroyed = true;
                comps[i].InternalDestroyed();
            }
        }
    }
}
