/*
 * Runs one helper worker as a small per-frame state machine. UpdateState waits while a station or
 * litter piece serves the worker, walks it towards _CurrentTarget, or polls DecideNextAction on a
 * half-second timer. On arrival BeginExecuteCurrentTask hands the worker to its target, which
 * reports back through the completion and clean-trash callbacks. Those go through Complete, which
 * a second later clears the flags and decides again. _InAction, _IsExecutingTask and
 * _CurrentTarget together select the branch, so a change to one of them has to be checked against
 * the other two.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Game.Core;
using Game.UI;

namespace Game.Production;

/// <summary>
/// A helper worker that runs the item kit by itself: it repeatedly takes the highest-priority behaviour that
/// is possible right now, walks to the nearest fitting target and lets the station serve it or the litter be
/// cleaned. <see cref="WorkerManager"/> calls <see cref="UpdateState"/> once per frame.
/// </summary>
public sealed partial class WorkerAI : Behaviour, IWorker
{
    public NavAgent? _Agent;
    public Animator? _Anim;
    public ScaleOnEnable? _CleanObject;
    public StackController? _Stack;
    public List<WorkerBehaviorSO> _BehaviorList = new();
    public WorkerTarget? _CurrentTarget;
    public TrashObject? _CurrentTrashTarget;
    public WorkerBehaviorSO? _CurrentBehavior;
    /// <summary>
    /// Set on arrival, before the station is told. While it is set, UpdateState does not take the
    /// walking branch.
    /// </summary>
    public bool _IsExecutingTask;
    public bool _DebugMode;
    /// <summary>
    /// Set while something serves the worker; UpdateState then parks the agent and only watches
    /// that the server still exists.
    /// </summary>
    public bool _InAction;
    /// <summary>
    /// Refreshed by Approach on each walking frame and set to -1 once the task begins, so a stale
    /// value cannot pass the distance test of the litter recheck.
    /// </summary>
    public float _CurrentDistanceToTarget;
    /// <summary>
    /// A point on the Time.Now clock, not a countdown; _DecideTimer works the same way.
    /// </summary>
    public float _TrashRecheckTimer;
    public Dictionary<WorkerBehaviorSO, List<WorkerTarget>> _CachedTargets = new();
    public float _DecideTimer;

    // Behaviours by priority, highest first, equal ones in list order; made once when the worker starts.
    private readonly List<WorkerBehaviorSO> ordered = new();
    private readonly List<WorkerTarget> nearestBuffer = new(1);
    private static readonly List<WorkerTarget> NoTargets = new();
    private readonly List<WorkerTarget> sceneTargets = new();
    /// <summary>
    /// Remembers that ParkAgent stopped the agent, so that MoveTo lifts the stop before it sets a
    /// new destination.
    /// </summary>
    private bool agentParked;
    private bool subscribed;

    public StackController? Stack => _Stack;

    public int Capacity => _Stack?.Capacity ?? 0;

    public float Speed => _Agent?.Speed ?? 0f;

    public WorkerBehaviorSO? GetCurrentBehaviour() => _CurrentBehavior;

    public WorkerTarget? GetCurrentTarget() => _CurrentTarget;

    public Transform GetTransform() => Transform;

    /// <summary>The stack can take one more item.</summary>
    public bool CanCarry() => _Stack is not null && !_Stack.IsFull();

    /// <summary>
    /// Capacity is not tested here, so a caller asks CanCarry first; without a stack the call does
    /// nothing.
    /// </summary>
    public void TakeAsset(GameObject itemGO, ItemDataSO item) => _Stack?.AddElement(itemGO, item);

    /// <summary>A value not above 0 means the base speed.</summary>
    public void SetSpeed(float speed)
    {
        if (_Agent is not null)
        {
            _Agent.Speed = speed > 0f ? speed : WorkerManager.WorkerBaseSpeed;
        }
    }

    /// <summary>A value not above 0 means the base capacity.</summary>
    public void SetCapacity(int capacity)
    {
        if (_Stack is not null)
        {
            // WorkerManager casts the upgrade's float to int before calling, so a value of 0.5
            // arrives as 0 and gives the base capacity.
            _Stack.Capacity = capacity > 0 ? capacity : WorkerManager.WorkerBaseCapacity;
        }
    }

    /// <summary>
    /// The work pose ends at once, but the worker becomes free only when the delayed completion
    /// runs.
    /// </summary>
    public void ForceStop()
    {
        SetBool(Hash.Animation_Work, false);
        Complete();
    }

    public void StartWorkAnimation(Transform? _lookTarget, Transform? _stayTarget)
    {
        Debug("Start Work Animation");
        SetBool(Hash.Animation_Work, true);
        if (_lookTarget is not null)
        {
            var to = Mathx.Flat(_lookTarget.Position - Transform.Position);
            // Normalizing a zero vector gives NaN, so a worker standing within about 0.001 units
            // of the look target, measured flat, keeps its rotation.
            if (to.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to));
            }
        }
    }

    public void StopWorkAnimation()
    {
        Debug("Stop Work Animation");
        SetBool(Hash.Animation_Work, false);
    }

    public void OnPickupCompleted() => Complete();

    public void OnDropoffCompleted() => Complete();

    public void OnProcessResourceCompleted() => Complete();

    public void OnStartCleanTrash(TrashObject trash)
    {
        _InAction = true;
        SetFloat(Hash.Animation_Speed, 0f);
        SetBool(Hash.Animation_Clean, true);
        if (trash.LookAtDirection is { } look)
        {
            Transform.Rotation = look.Rotation;
        }

        _CleanObject?.Activate(false);
        Debug("On Start Clean Trash");
    }

    public void OnEndCleanTrash(TrashObject trash)
    {
        // Only schedules the next decision. _IsExecutingTask stays set until DelayedComplete,
        // although _InAction is cleared at the end of this method.
        Complete();
        SetBool(Hash.Animation_Clean, false);
        SetFloat(Hash.Animation_Speed, 0f);
        // The piece may already be destroyed when cleaning ends, so its focus is released only if
        // it still exists.
        if (trash.Exists())
        {
            trash.CancelFocus(this);
        }

        if (_CleanObject.Exists() && _CleanObject!.GameObject.ActiveInHierarchy)
        {
            _CleanObject.Deactivate(false);
        }

        _CurrentTrashTarget = null;
        _InAction = false;
    }

    protected override void OnEnable()
    {
        // A worker that is switched on again starts empty-handed and without a task, whatever it
        // was doing when it was switched off.
        _Stack?.ReturnAllToPool();
        _InAction = false;
        _IsExecutingTask = false;
        _CurrentTarget = null;
        _CurrentBehavior = null;
        _CurrentTrashTarget = null;
    }

    protected override void Start()
    {
        ordered.Clear();
        ordered.AddRange(_BehaviorList);
        // Sorting and caching come before the first decision, which needs the ordered behaviours
        // and their targets.
        StableSortByPriority(ordered);
        CacheTargets();
        DecideNextAction();
        if (_Stack is not null)
        {
            _Stack.OnStackUpdated += OnStackUpdated;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        // Start may not have run on a worker that was never switched on, so the flag tells whether
        // there is a handler to remove.
        if (subscribed && _Stack is not null)
        {
            _Stack.OnStackUpdated -= OnStackUpdated;
        }

        if (_CurrentTrashTarget.Exists())
        {
            _CurrentTrashTarget!.CancelFocus(this);
        }
    }

    private void OnStackUpdated(int count) => SetBool(Hash.Animation_Carry, _Stack is not null && _Stack.HasElement());

    /// <summary>One frame of the worker's cycle: deciding, walking, executing, in action.</summary>
    public void UpdateState()
    {
        float now = Time.Now;
        if (_InAction)
        {
            // Repeated each frame at no cost: once the agent is disabled, ParkAgent does nothing.
            ParkAgent();
            if (ServedByNothing())
            {
                // The station or litter went away while it served this worker: its completion will never come.
                Complete();
            }

            return;
        }

        // Idle is left out on purpose: an idling worker falls through to the timer below and so
        // keeps looking for work even though it has a target.
        if (!_IsExecutingTask && _CurrentTarget is not null && _CurrentBehavior is { } behaviour && behaviour.action != WorkerAction.Idle)
        {
            if (behaviour.action == WorkerAction.CollectTrash)
            {
                if (!_CurrentTrashTarget.Exists() || !_CurrentTarget.Exists() || _CurrentTrashTarget!.Collected || !_CurrentTrashTarget.GameObject.ActiveInHierarchy)
                {
                    // With the target gone, the next frame skips this branch and reaches the
                    // decision timer.
                    DropTarget();
                    return;
                }

                // Looks for closer litter at most once a second, and only while still more than 3
                // units away. At a distance of 6 the search is given 5 as its bound, so a marginal
                // gain does not turn the worker around.
                if (_CurrentDistanceToTarget > 3f && now >= _TrashRecheckTimer)
                {
                    _TrashRecheckTimer = now + 1f;
                    if (TrashManager.Instance?.NearestTrash(Transform.Position, _Stack, _CurrentDistanceToTarget - 1f) is { } nearer && nearer != _CurrentTrashTarget)
                    {
                        _CurrentTrashTarget = nearer;
                        nearer.SetFocus(this, false);
                        _CurrentTarget = nearer.WorkerTarget;
                        SetFloat(Hash.Animation_Speed, 1f);
                        MoveTo(_CurrentTarget!.GetTarget().Position);
                    }
                }
            }
            else if (!_CurrentTarget.Exists() || !StillUsable(behaviour.action, _CurrentTarget))
            {
                DropTarget();
                return;
            }

            Approach();
            return;
        }

        if (now >= _DecideTimer)
        {
            _DecideTimer = now + 0.5f;
            // Empty when no scene was available or there are no behaviours. A behaviour without
            // targets still gets an entry, so that case does not cause a rebuild.
            if (_CachedTargets.Count == 0)
            {
                CacheTargets();
            }

            DecideNextAction();
        }
    }

    private void Approach()
    {
        var entrance = _CurrentTarget!.GetTarget();
        _CurrentDistanceToTarget = Vector3.Distance(Transform.Position, entrance.Position);
        float stop = _Agent?.StoppingDistance ?? 0f;
        // The margin lets the task begin although the agent halts slightly short: a stopping
        // distance of 0.4 gives a reach of 0.7.
        if (_CurrentDistanceToTarget <= stop + 0.3f)
        {
            BeginExecuteCurrentTask();
        }
    }

    private void BeginExecuteCurrentTask()
    {
        _IsExecutingTask = true;
        _CurrentDistanceToTarget = -1f;
        var action = _CurrentBehavior?.action ?? WorkerAction.Idle;
        switch (action)
        {
            case WorkerAction.Idle:
                SetFloat(Hash.Animation_Speed, 0f);
                Debug("<color=grey>Idling...</color>");
                // Idling is not a task to complete, so the flag is taken back before deciding
                // again.
                _IsExecutingTask = false;
                DecideNextAction();
                return;
            case WorkerAction.CollectTrash:
                // Litter has no station to notify; the worker stands still and its cleaning runs
                // through OnStartCleanTrash and OnEndCleanTrash.
                _InAction = true;
                SetFloat(Hash.Animation_Speed, 0f);
                return;
        }

        var go = _CurrentTarget!.GameObject;
        IWorkTarget? station = action switch
        {
            WorkerAction.ProcessResource => go.GetComponent<ConvertorBehaviour>(),
            WorkerAction.PickUpResource => go.GetComponent<PickupZone>(),
            _ => go.GetComponent<DropoffZone>(),
        };
        if (station is null)
        {
            return;
        }

        // A station may complete inside this call. Complete only schedules the reset, so setting
        // _InAction afterwards does not undo it.
        station.OnWorkerArrived(this);
        _InAction = true;
        SetFloat(Hash.Animation_Speed, 0f);
    }

    // Every completion lands here; the decision 1 s later runs once however many completions arrive meanwhile.
    private void Complete()
    {
        // Each completion restarts the wait: calls at 0 s and 0.4 s lead to one decision at 1.4 s.
        CancelInvoke(nameof(DelayedComplete));
        Invoke(nameof(DelayedComplete), 1f);
    }

    private void DelayedComplete()
    {
        _InAction = false;
        _IsExecutingTask = false;
        SetBool(Hash.Animation_Work, false);
        DecideNextAction();
    }

    private bool ServedByNothing()
    {
        // A completion is already pending. Without this test UpdateState would call Complete every
        // frame, restart the one-second wait each time, and DelayedComplete would never run.
        if (IsInvoking(nameof(DelayedComplete)))
        {
            return false;
        }

        if (_CurrentBehavior?.action == WorkerAction.CollectTrash)
        {
            // A collected piece still counts as serving this worker while it lists the worker as a
            // cleaner; collected without it, the piece is lost to this worker.
            return !_CurrentTrashTarget.Exists() || !_CurrentTrashTarget!.GameObject.ActiveInHierarchy || (_CurrentTrashTarget.Collected && !_CurrentTrashTarget.HasCleaner(this));
        }

        return _CurrentTarget is not null && (!_CurrentTarget.Exists() || !_CurrentTarget.GameObject.ActiveInHierarchy);
    }

    private void DropTarget()
    {
        _IsExecutingTask = false;
        _CurrentTarget = null;
    }

    private void ParkAgent()
    {
        if (_Agent is { } agent && agent.Enabled)
        {
            agent.IsStopped = true;
            // Disabled, not just stopped, so the agent does not steer the body during service;
            // MoveTo enables it again.
            agent.Enabled = false;
            agentParked = true;
            SetFloat(Hash.Animation_Speed, 0f);
        }
    }

    private void MoveTo(Vector3 destination)
    {
        if (_Agent is not { } agent)
        {
            return;
        }

        if (!agent.Enabled)
        {
            agent.Enabled = true;
            // The body may have been placed elsewhere while the agent was off, so the agent is put
            // at the body's position before it gets a path.
            agent.Warp(Transform.Position);
        }

        if (agentParked || agent.IsStopped)
        {
            agent.IsStopped = false;
            agentParked = false;
        }

        agent.SetDestination(destination);
    }

    private void CacheTargets()
    {
        _CachedTargets.Clear();
        if (GameObject.Scene is not { } scene)
        {
            return;
        }

        sceneTargets.Clear();
        // Inactive targets are included because the cache is not refreshed when one is switched on
        // later.
        scene.FindComponents(sceneTargets, includeInactive: true);
        for (int b = 0; b < _BehaviorList.Count; b++)
        {
            var behaviour = _BehaviorList[b];
            if (_CachedTargets.ContainsKey(behaviour))
            {
                continue;
            }

            var list = new List<WorkerTarget>();
            for (int i = 0; i < sceneTargets.Count; i++)
            {
                if (sceneTargets[i].WorkerBehavior == behaviour)
                {
                    list.Add(sceneTargets[i]);
                }
            }

            _CachedTargets[behaviour] = list;
        }
    }

    private void SetBool(int id, bool value)
    {
        // Callers need no check of their own: without a live animator or a controller the value is
        // dropped.
        if (_Anim.Exists() && _Anim!.Controller is not null)
        {
            _Anim.SetBool(id, value);
        }
    }

    private void SetFloat(int id, float value)
    {
        if (_Anim.Exists() && _Anim!.Controller is not null)
        {
            _Anim.SetFloat(id, value);
        }
    }

    private void Debug(string message)
    {
        if (_DebugMode)
        {
            Log.Info(message);
        }
    }

    // The pieces are joined only when the debug logs are on, so deciding allocates nothing otherwise.
    private void Debug(string a, string b, string c = "")
    {
        if (_DebugMode)
        {
            Log.Info(a + b + c);
        }
    }

    /// <summary>
    /// Insertion sort, highest first. The strict comparison never moves an item past an equal one,
    /// which List.Sort does not promise: priorities 1, 3a, 3b become 3a, 1, 3b and then 3a, 3b, 1.
    /// </summary>
    private static void StableSortByPriority(List<WorkerBehaviorSO> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].priority < x.priority)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }
}
