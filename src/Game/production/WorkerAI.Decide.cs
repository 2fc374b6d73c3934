/*
 * Picks a worker's next job and sends it there. DecideNextAction walks the ordered list, takes the
 * first behaviour that IsValid accepts, and then asks ChooseTarget for a place, except for litter,
 * where the check itself has found and reserved the piece. Usable holds the conditions a single
 * target must meet, and GetTargets supplies the candidates, either from the cache or by a search
 * for the nearest one. The result is left in _CurrentBehavior and _CurrentTarget; a null
 * _CurrentTarget means there is nowhere to go.
 */
using System.Numerics;
using Engine.Core;

namespace Game.Production;

// Choosing what to do next and where: behaviours by priority, targets by distance.
public sealed partial class WorkerAI
{
    private void DecideNextAction()
    {
        _CurrentBehavior = null;
        _CurrentTarget = null;
        WorkerTarget? trashTarget = null;
        for (int i = 0; i < ordered.Count; i++)
        {
            var behaviour = ordered[i];
            // IsValid can have effects: a litter check reserves the piece it finds. The loop must
            // therefore stop at the first success, and trashTarget belongs to the behaviour tested
            // last.
            if (IsValid(behaviour, out trashTarget))
            {
                _CurrentBehavior = behaviour;
                break;
            }
        }

        if (_CurrentBehavior is not { } chosen)
        {
            Debug("<color=grey>No valid behavior → Idle</color>");
            return;
        }

        // Litter is not searched for again by distance, because the worker has to go to the very
        // piece it reserved.
        var target = chosen.action == WorkerAction.CollectTrash ? trashTarget : ChooseTarget(chosen);
        if (target is null)
        {
            Debug("<color=grey>No valid behavior → Idle</color>");
            return;
        }

        _CurrentTarget = target;
        var entrance = target.GetTarget();
        if (_DebugMode)
        {
            Log.Info($"<color=yellow>Moving to {target.Name} to {chosen.action}</color>");
        }

        // Only a worker within 0.3 of its idle spot is parked; at 0.5 it still walks there as for
        // any other job.
        if (chosen.action == WorkerAction.Idle && Vector3.Distance(Transform.Position, entrance.Position) <= 0.3f)
        {
            SetFloat(Hash.Animation_Speed, 0f);
            // A worker that is already parked has its agent disabled, so a repeated Idle decision
            // skips this block and does not turn it again.
            if (_Agent is { } agent && agent.Enabled)
            {
                agent.IsStopped = true;
                agent.Enabled = false;
                agentParked = true;
                Transform.Rotation = target.Transform.Rotation;
            }

            return;
        }

        SetFloat(Hash.Animation_Speed, 1f);
        MoveTo(entrance.Position);
    }

    private bool IsValid(WorkerBehaviorSO behaviour, out WorkerTarget? trashTarget)
    {
        trashTarget = null;
        var stack = _Stack;
        switch (behaviour.action)
        {
            case WorkerAction.Idle:
                Debug("Idle fallback selected");
                // Idle has no condition, so behaviours placed after it in the list are never
                // reached.
                return true;
            case WorkerAction.ProcessResource:
                {
                    if (stack is not null && stack.HasElement())
                    {
                        DebugAction("Wants to {0} but is carrying something", behaviour);
                        return false;
                    }

                    var targets = GetTargets(behaviour);
                    if (targets.Count == 0)
                    {
                        Debug("No target found for ", behaviour.AssetId);
                        return false;
                    }

                    for (int i = 0; i < targets.Count; i++)
                    {
                        if (Present(targets[i]) && Usable(WorkerAction.ProcessResource, targets[i]))
                        {
                            return true;
                        }
                    }

                    DebugAction("No valid {0} target available", behaviour);
                    return false;
                }

            case WorkerAction.PickUpResource:
                return PickupIsValid(behaviour);
            case WorkerAction.DropoffResource:
                {
                    var targets = GetTargets(behaviour);
                    if (targets.Count == 0)
                    {
                        Debug("No target found for ", behaviour.AssetId);
                        return false;
                    }

                    if (stack is null || stack.IsEmpty())
                    {
                        DebugAction("Wants to {0} but is not carrying anything", behaviour);
                        return false;
                    }

                    for (int i = 0; i < targets.Count; i++)
                    {
                        // The target must also take what is carried: a worker holding only item ID
                        // 4 gets no drop-off from an area that has room but accepts ID 7.
                        if (Present(targets[i]) && Usable(WorkerAction.DropoffResource, targets[i]))
                        {
                            return true;
                        }
                    }

                    DebugAction("No valid {0} target for carried item", behaviour);
                    return false;
                }

            case WorkerAction.DropoffTrashcan:
                if (stack is null || stack.IsEmpty())
                {
                    Debug("No trash to drop off");
                    return false;
                }

                return true;
            case WorkerAction.CollectTrash:
                {
                    if (stack is not null)
                    {
                        var items = stack.GetItems();
                        for (int i = 0; i < items.Count; i++)
                        {
                            // One item that is not trash rules litter out; a worker with nothing
                            // or only trash on its stack goes on to the search.
                            if (!items[i].IsTrash)
                            {
                                Debug("Carrying non-trash items → cannot collect trash");
                                return false;
                            }
                        }
                    }

                    // The limit of 99999 leaves distance practically open. The search can also
                    // take a piece over from another worker that is more than 3 away from it and
                    // farther than this one, and that worker is then told to stop.
                    var trash = TrashManager.Instance?.NearestTrash(Transform.Position, stack, 99999f);
                    if (trash is null)
                    {
                        Debug("No trash found nearby");
                        return false;
                    }

                    _CurrentTrashTarget = trash;
                    // Reserving at once lets workers that decide later see the piece as taken. If
                    // this worker already stands in its area, cleaning starts inside this call,
                    // before _CurrentBehavior and _CurrentTarget are set.
                    trash.SetFocus(this, false);
                    trashTarget = trash.WorkerTarget;
                    return trashTarget is not null;
                }
        }

        return false;
    }

    private bool PickupIsValid(WorkerBehaviorSO behaviour)
    {
        var stack = _Stack;
        if (stack is not null && stack.IsFull())
        {
            Debug("Stack full, can't pick up more");
            return false;
        }

        var targets = GetTargets(behaviour);
        if (targets.Count == 0)
        {
            Debug("No target found for ", behaviour.AssetId);
            return false;
        }

        for (int i = 0; i < targets.Count; i++)
        {
            // Held in a local because HasSinkFor below may refill the very list being looped over.
            var t = targets[i];
            if (!t.Exists())
            {
                Debug("Null pickupTarget found in targets list");
                continue;
            }

            if (t.IsEmpty())
            {
                Debug("PickupTarget '", t.Name, "' is empty → skipping");
                continue;
            }

            if (t.GetAcceptedItem() is not { } item)
            {
                Debug("PickupTarget '", t.Name, "' has no ItemDataSO assigned");
                continue;
            }

            if (CarriesOtherThan(item))
            {
                Debug("Worker carries different item type → cannot pick new one");
                return false;
            }

            // Without a sink that has room, the worker would end up carrying an item it has
            // nowhere to put.
            if (HasSinkFor(item))
            {
                Debug("Pickup is valid: found sink for item '", item.DisplayName, "'");
                return true;
            }

            Debug("No sink found for '", item.DisplayName, "' → skipping");
        }

        Debug("No valid pickup → nothing to process or drop");
        return false;
    }

    private bool CarriesOtherThan(ItemDataSO item)
    {
        if (_Stack is null)
        {
            return false;
        }

        // One item of another kind is enough. With two of ID 4 on the stack, asking for 4 gives
        // false and asking for 7 gives true; an empty stack gives false for any item.
        var items = _Stack.GetItems();
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].ID != item.ID)
            {
                return true;
            }
        }

        return false;
    }

    // Some drop-off or convertor target of this worker takes exactly this item and has room.
    private bool HasSinkFor(ItemDataSO item)
    {
        for (int b = 0; b < ordered.Count; b++)
        {
            var behaviour = ordered[b];
            // A trash can does not count as a sink, so goods are not picked up just to be thrown
            // away.
            if (behaviour.action is not (WorkerAction.DropoffResource or WorkerAction.ProcessResource))
            {
                continue;
            }

            var targets = GetTargets(behaviour);
            for (int i = 0; i < targets.Count; i++)
            {
                var t = targets[i];
                // Items are matched by ID, not by asset reference, and a full target does not
                // count even when it takes the right kind.
                if (Present(t) && !t.IsFull() && t.GetAcceptedItem() is { } accepted && accepted.ID == item.ID)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool CarriesKind(ItemDataSO? item) => item is not null && _Stack is not null && !_Stack.IsEmpty(item);

    /// <summary>
    /// The nearest target of the behaviour that can serve it now, falling back to the nearest of all, so a
    /// worker is never sent to an empty pickup while a full one waits farther off.
    /// </summary>
    private WorkerTarget? ChooseTarget(WorkerBehaviorSO behaviour)
    {
        var targets = GetTargets(behaviour);
        // Two minima are kept in one pass. With an empty pickup at 2 and a stocked, deliverable
        // one at 6, best is the first and bestUsable the second, and the second is returned; if
        // neither is usable, the one at 2 is.
        WorkerTarget? best = null;
        WorkerTarget? bestUsable = null;
        float bestDistance = float.MaxValue;
        float bestUsableDistance = float.MaxValue;
        var here = Transform.Position;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (!t.Exists())
            {
                continue;
            }

            float d = Vector3.Distance(here, t.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }

            // The distance is compared first so that Usable, which may go through other
            // behaviours' targets for a sink, runs only for a closer candidate. Equal distances
            // keep the earlier target.
            if (d < bestUsableDistance && Present(t) && Usable(behaviour.action, t))
            {
                bestUsableDistance = d;
                bestUsable = t;
            }
        }

        return bestUsable ?? best;
    }

    // What a target must offer for the behaviour to be worth walking to.
    private bool Usable(WorkerAction action, WorkerTarget t) => action switch
    {
        WorkerAction.ProcessResource => !t.IsFull() && !t.IsEmpty() && t.IsReady(),
        WorkerAction.PickUpResource => !t.IsEmpty() && t.GetAcceptedItem() is { } item && !CarriesOtherThan(item) && HasSinkFor(item),
        WorkerAction.DropoffResource => !t.IsFull() && CarriesKind(t.GetAcceptedItem()),
        _ => true,
    };

    // Checked every frame on the way: a target that stopped being usable sends the worker back to deciding.
    private static bool StillUsable(WorkerAction action, WorkerTarget t) => action switch
    {
        WorkerAction.ProcessResource => !t.IsFull() && !t.IsEmpty() && t.IsReady(),
        WorkerAction.PickUpResource => !t.IsEmpty() && t.IsReady(),
        WorkerAction.DropoffResource => !t.IsFull() && t.IsReady(),
        WorkerAction.DropoffTrashcan => t.IsReady(),
        _ => true,
    };

    private static bool Present(WorkerTarget t) => t.Exists() && t.GameObject.ActiveInHierarchy;

    /// <summary>The targets of a behaviour: for NearestArea the single nearest usable one among the active targets of that action.</summary>
    private List<WorkerTarget> GetTargets(WorkerBehaviorSO behaviour)
    {
        if (behaviour.targetType != WorkerTargetType.NearestArea)
        {
            // A behaviour missing from the cache gives the shared empty list, so callers can test
            // Count without a null check and must not add to what they get.
            return _CachedTargets.TryGetValue(behaviour, out var list) ? list : NoTargets;
        }

        // One buffer serves all NearestArea calls and is overwritten by the next, even by one that
        // HasSinkFor makes for another behaviour. A caller that needs the entry afterwards must
        // copy it out first. It holds at most one target.
        nearestBuffer.Clear();
        WorkerTarget? best = null;
        float bestDistance = float.MaxValue;
        var here = Transform.Position;
        {
            var list = sceneTargets;
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!Present(t) || !t.CompareActionType(behaviour.action))
                {
                    continue;
                }

                // These tests look at room, stock and readiness but not at the kind of item; that
                // is compared later, in Usable, PickupIsValid or HasSinkFor.
                bool fits = behaviour.action switch
                {
                    WorkerAction.DropoffResource => !t.IsFull(),
                    WorkerAction.PickUpResource => !t.IsEmpty(),
                    WorkerAction.ProcessResource => !t.IsEmpty() && !t.IsFull() && t.IsReady(),
                    _ => true,
                };
                float d = Vector3.Distance(here, t.Transform.Position);
                if (fits && d < bestDistance)
                {
                    bestDistance = d;
                    best = t;
                }
            }
        }

        if (best is not null)
        {
            nearestBuffer.Add(best);
        }

        return nearestBuffer;
    }

    private void DebugAction(string format, WorkerBehaviorSO behaviour)
    {
        // The text is formatted only in debug mode, so normal play builds no string here. The {0}
        // becomes the action, as in "Wants to ProcessResource but is carrying something".
        if (_DebugMode)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, behaviour.action));
        }
    }
}
