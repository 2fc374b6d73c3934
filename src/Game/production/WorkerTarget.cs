/*
 * Connects a worker behaviour to the station component on the same object. EnsureTargets looks for
 * the component that fits the behaviour's action and keeps it with its entrance; the public
 * queries call it first, so they work before Awake has run. CacheTargets in WorkerAI groups these
 * targets by behaviour, and the worker walks to GetTarget.
 */
using Engine.Core;

namespace Game.Production;

/// <summary>
/// Marks a station, a litter piece or an idle spot as a goal of one worker behaviour; workers walk to its
/// entrance. The station is found on the same object the first time it is needed.
/// </summary>
public sealed class WorkerTarget : Behaviour
{
    public WorkerBehaviorSO? _WorkerBehavior;
    public string Description = string.Empty;
    public Transform? _Entrance;
    public bool _Debug;

    /// <summary>
    /// Once found it is kept, so assigning another WorkerBehavior afterwards does not search again.
    /// </summary>
    private IWorkTarget? _WorkTarget;

    public WorkerBehaviorSO? WorkerBehavior { get => _WorkerBehavior; set => _WorkerBehavior = value; }

    /// <summary>The station served here, or null (idle spots, litter, or nothing matching).</summary>
    public IWorkTarget? WorkTarget
    {
        get
        {
            EnsureTargets();
            return _WorkTarget;
        }
    }

    public Transform GetTarget()
    {
        // Has to run before _Entrance is read, since a matched station replaces it.
        EnsureTargets();
        return _Entrance ?? Transform;
    }

    public bool IsFull()
    {
        EnsureTargets();
        if (_WorkTarget is null)
        {
            // A full check makes sense only for a station, so asking it of an idle spot or litter
            // is logged and answered with false.
            Log.Error($"Work Target is null ({Name})");
            return false;
        }

        return _WorkTarget.IsFull();
    }

    public bool IsEmpty()
    {
        EnsureTargets();
        // Without a station the target counts as empty and, in IsReady, as not ready, so it offers
        // nothing to take.
        return _WorkTarget?.IsEmpty() ?? true;
    }

    public bool IsReady()
    {
        EnsureTargets();
        return _WorkTarget?.IsReady() ?? false;
    }

    public ItemDataSO? GetAcceptedItem()
    {
        EnsureTargets();
        return _WorkTarget?.GetAcceptedItem();
    }

    public bool CompareActionType(WorkerAction action) => _WorkerBehavior is not null && _WorkerBehavior.action == action;

    public bool CompareTargetType(WorkerTargetType type) => _WorkerBehavior is not null && _WorkerBehavior.targetType == type;

    protected override void Awake() => EnsureTargets();

    private void EnsureTargets()
    {
        // Without a behaviour nothing is stored, so the search can still succeed on a later call,
        // once WorkerBehavior is set.
        if (_WorkTarget is not null || _WorkerBehavior is null)
        {
            return;
        }

        var action = _WorkerBehavior.action;
        if (action is WorkerAction.Idle or WorkerAction.CollectTrash)
        {
            // Idle spots and litter have no station to supply an entrance; one that is already set
            // is kept, otherwise the object itself is the goal.
            _Entrance ??= Transform;
            return;
        }

        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IWorkTarget candidate)
            {
                continue;
            }

            if (_Debug)
            {
                Log.Info("_WorkerBehavior.action: " + action + " / item is pickup: " + (c is PickupZone) + " / item is Dropoff: " + (c is DropoffZone));
            }

            // Both drop-off actions share DropoffZone, the same pairing WorkerAI uses on arrival,
            // so the station found here is of the type the worker will look up.
            bool match = action switch
            {
                WorkerAction.DropoffResource or WorkerAction.DropoffTrashcan => c is DropoffZone,
                WorkerAction.ProcessResource => c is ConvertorBehaviour,
                WorkerAction.PickUpResource => c is PickupZone,
                _ => false,
            };
            if (!match)
            {
                continue;
            }

            if (_Debug)
            {
                Log.Info(c switch
                {
                    DropoffZone => "Matched with DropoffZone",
                    ConvertorBehaviour => "Matched with covertorZone",
                    _ => "Matched with pickupZone",
                });
            }

            _WorkTarget = candidate;
            // The station's own entrance overrides one set by hand, and the first matching
            // component wins.
            _Entrance = candidate.GetEntrance();
            return;
        }

        // No component matched: workers can still walk here, and because _WorkTarget stays null
        // the next query searches again.
        _Entrance ??= Transform;
    }
}
