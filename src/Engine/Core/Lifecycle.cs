/*
 * Moves behaviours through wake, enable, start, disable and destroy, with flags on each behaviour
 * recording which steps it has passed. Activation collects a subtree or scene into a batch, sorts
 * it by execution order, then wakes and enables one behaviour at a time. Enabling puts the
 * behaviour on the per-frame lists its type needs and queues its start, which waits until
 * FlushStarts. Flags are set before the callback they guard, because a callback can re-enter this
 * class by switching, adding or destroying objects.
 */
namespace Engine.Core;

/// <summary>Runs wake, enable, start, disable and the per-frame callback lists of one world.</summary>
internal sealed class Lifecycle
{
    private static readonly Action<Behaviour> CallUpdate = static b => b.Update();
    private static readonly Action<Behaviour> CallFixedUpdate = static b => b.FixedUpdate();
    private static readonly Action<Behaviour> CallLateUpdate = static b => b.LateUpdate();

    private readonly World world;
    private readonly CallbackList updates = new(1);
    private readonly CallbackList fixedUpdates = new(2);
    private readonly CallbackList lateUpdates = new(4);
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startBatch = new();
    /// <summary>
    /// A pool rather than one shared list, because a wake or enable callback can activate another
    /// object while the outer batch is still being walked; each nested activation rents its own
    /// list.
    /// </summary>
    private readonly Stack<List<(Behaviour B, int Index)>> batchPool = new();

    public Lifecycle(World world)
    {
        this.world = world;
    }

    public int UpdateCount => updates.Count;

    public void RunUpdates() => updates.Run(CallUpdate);

    public void RunFixedUpdates() => fixedUpdates.Run(CallFixedUpdate);

    public void RunLateUpdates() => lateUpdates.Run(CallLateUpdate);

    /// <summary>An object became active in the hierarchy: wake and enable its subtree, parent first.</summary>
    public void Activate(GameObject root)
    {
        var batch = RentBatch();
        Collect(root, batch);
        RunActivation(batch);
        ReturnBatch(batch);
    }

    /// <summary>Wakes a whole scene in one batch, so every wake runs before any start.</summary>
    public void ActivateScene(Scene scene)
    {
        var batch = RentBatch();
        foreach (var r in scene.SnapshotRoots())
        {
            if (r.ActiveSelf)
            {
                Collect(r, batch);
            }
        }

        // The scene must already count as activated here, since RunActivation skips behaviours
        // whose ActiveInHierarchy is false, and that is false throughout a scene that is not
        // activated.
        RunActivation(batch);
        ReturnBatch(batch);
    }

    public void ActivateComponent(Behaviour b)
    {
        var batch = RentBatch();
        batch.Add((b, 0));
        RunActivation(batch);
        ReturnBatch(batch);
    }

    public void Deactivate(GameObject root) => DeactivateTree(root);

    /// <summary>Takes a behaviour off its per-frame lists, or puts it back at its ordered place, with no callbacks.</summary>
    public void OnAsleepChanged(Behaviour b)
    {
        if (!b.EnableCalled || b.DestroyRequested)
        {
            // Disabled or going: enabling lists it again unless it is still asleep.
            return;
        }

        var info = b.TypeInfo;
        if (b.Asleep)
        {
            updates.Remove(b);
            fixedUpdates.Remove(b);
            lateUpdates.Remove(b);
            return;
        }

        if (info.HasUpdate)
        {
            updates.Add(b, inPlace: true);
        }

        if (info.HasFixedUpdate)
        {
            fixedUpdates.Add(b, inPlace: true);
        }

        if (info.HasLateUpdate)
        {
            lateUpdates.Add(b, inPlace: true);
        }
    }

    public void OnEnabledChanged(Behaviour b)
    {
        // Enabling a behaviour that is due for destruction is ignored, but disabling one still
        // goes through, so its OnDisable is not lost.
        if (b.DestroyRequested && b.Enabled)
        {
            return;
        }

        if (b.Enabled)
        {
            if (b.GameObject.ActiveInHierarchy)
            {
                if (!b.Awoken)
                {
                    b.Awoken = true;
                    Safe(b, static x => x.Awake());
                }

                EnableNow(b);
            }
        }
        else if (b.EnableCalled)
        {
            DisableNow(b);
        }
    }

    /// <summary>Starts every behaviour queued for its first frame, in execution order.</summary>
    public void FlushStarts()
    {
        // Loops because a Start may enable further behaviours; those land in pendingStarts and are
        // started in this same flush. Copying to startBatch first keeps the list being walked
        // apart from the one being added to.
        while (pendingStarts.Count > 0)
        {
            startBatch.Clear();
            startBatch.AddRange(pendingStarts);
            pendingStarts.Clear();
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(startBatch).Sort(OrderComparer.Comparison);
            foreach (var b in startBatch)
            {
                // Cleared even when the start is skipped, so a behaviour disabled before its first
                // start is queued again by EnableNow the next time it is enabled.
                b.StartQueued = false;
                if (b.Started || b.DestroyRequested || !b.EnableCalled)
                {
                    continue;
                }

                b.Started = true;
                Safe(b, static x => x.Start());
            }
        }

        startBatch.Clear();
    }

    /// <summary>Runs the disable and destroy callbacks of a component being destroyed.</summary>
    public void DestroyBehaviour(Behaviour b)
    {
        if (b.Destroyed)
        {
            return;
        }

        // Set before the callbacks so that a nested or second request returns at once. OnDisable
        // runs before OnDestroy, and a behaviour that never woke gets neither.
        b.Destroyed = true;
        if (b.EnableCalled)
        {
            DisableNow(b);
        }

        if (b.Awoken)
        {
            Safe(b, static x => x.OnDestroy());
        }

        b.InternalDestroyed();
    }

    public void Clear()
    {
        updates.Clear();
        fixedUpdates.Clear();
        lateUpdates.Clear();
        pendingStarts.Clear();
    }

    private static void Safe(Behaviour b, Action<Behaviour> call)
    {
        // A throwing callback is logged and the caller carries on. The flag set beforehand stays
        // set, so a failed Awake or Start is not tried again.
        try
        {
            call(b);
        }
#pragma warning disable CA1031 // one failing callback must not break the others
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Exception(e, b);
        }
    }

    private static void Collect(GameObject go, List<(Behaviour B, int Index)> batch)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.DestroyRequested)
            {
                // The index records the parent-first position and breaks ties later, as List.Sort
                // does not keep equal items in order. Behaviours collected with orders 0, -5, 0
                // get indexes 0, 1, 2 and run as 1, 0, 2.
                batch.Add((b, batch.Count));
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, batch);
        }
    }

    private void RunActivation(List<(Behaviour B, int Index)> batch)
    {
        // Stable by execution order; parent-first scene order within one order.
        batch.Sort(static (x, y) =>
        {
            int c = x.B.Order.CompareTo(y.B.Order);
            return c != 0 ? c : x.Index.CompareTo(y.Index);
        });

        foreach (var (b, _) in batch)
        {
            // Tested again for each entry, because callbacks of earlier entries may have destroyed
            // or deactivated this one since it was collected.
            if (b.DestroyRequested || !b.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            if (!b.Awoken)
            {
                b.Awoken = true;
                Safe(b, static x => x.Awake());
            }

            // A wake may have deactivated or destroyed the object; the rest of its batch then skips it.
            if (b.Enabled && !b.EnableCalled && !b.DestroyRequested && b.GameObject.ActiveInHierarchy)
            {
                EnableNow(b);
            }
        }
    }

    private void EnableNow(Behaviour b)
    {
        if (b.EnableCalled)
        {
            return;
        }

        // Set before OnEnable, so a disable made inside that callback finds the flag on and takes
        // the behaviour off the lists again.
        b.EnableCalled = true;
        var info = b.TypeInfo;
        if (info.HasUpdate && !b.Asleep)
        {
            updates.Add(b);
        }

        if (info.HasFixedUpdate && !b.Asleep)
        {
            fixedUpdates.Add(b);
        }

        if (info.HasLateUpdate && !b.Asleep)
        {
            lateUpdates.Add(b);
        }

        // Started is never reset here, so Start runs once however often the behaviour is
        // re-enabled; StartQueued prevents a second entry when it is toggled before the flush.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            pendingStarts.Add(b);
        }

        Safe(b, static x => x.OnEnable());
    }

    private void DisableNow(Behaviour b)
    {
        // Cleared first so that a nested disable from OnDisable does not run the callback twice. A
        // start still queued is left in place, and FlushStarts drops it if the behaviour is still
        // disabled by then.
        b.EnableCalled = false;
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
        Safe(b, static x => x.OnDisable());
    }

    private void DeactivateTree(GameObject go)
    {
        var comps = go.Components;
        // Walked by index because OnDisable may add or remove components, which would make a
        // foreach over the list throw.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b)
            {
                // Routines belong to the object's activity, not to the behaviour's enabled flag.
                world.Routines.StopAll(b);
                if (b.EnableCalled)
                {
                    DisableNow(b);
                }
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // A child switched off by itself was already inactive, so its subtree had its
            // callbacks when that happened and is skipped.
            if (children[i].GameObject.ActiveSelf)
            {
                DeactivateTree(children[i].GameObject);
            }
        }
    }

    private List<(Behaviour B, int Index)> RentBatch() => batchPool.Count > 0 ? batchPool.Pop() : new List<(Behaviour, int)>();

    private void ReturnBatch(List<(Behaviour B, int Index)> batch)
    {
        batch.Clear();
        batchPool.Push(batch);
    }
}
