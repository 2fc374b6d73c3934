using Engine.Routines;

namespace Engine.Core;

/// <summary>A part attached to a <see cref="GameObject"/>. See <see cref="World"/> for the frame order.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    internal GameObject? GameObjectOrNull => gameObject;

    /// <summary>
    /// For a loop over many components, at the stages of <see cref="Prefetch"/>: <paramref name="stage"/> 2 starts
    /// loading this component itself, 1 its object, 0 that object's transform (each stage reads only what the one
    /// before it loaded).
    /// </summary>
    internal void PrefetchStage(int stage)
    {
        switch (stage)
        {
            case 2:
                Prefetch.Object(this, 4);
                break;
            case 1:
                Prefetch.Object(gameObject, 1);
                break;
            default:
                Prefetch.Object(gameObject?.Transform, 3);
                break;
        }
    }

    public override string Name
    {
        get => gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called once the component is in its object's component list, before any lifecycle callback.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>
    /// Called on a node's <see cref="Transform.Box"/> when something a box's layout reads changed on that node: its
    /// scale or rotation, its children, its active flag, its components or their enabled flags.
    /// </summary>
    internal virtual void OnNodeChanged()
    {
    }

    /// <summary>Called by the cloner after fields were copied, before the clone wakes.</summary>
    protected internal virtual void OnCloned()
    {
    }

    internal virtual void InternalDestroyed()
    {
    }
}

/// <summary>
/// A component with an enabled flag and the lifecycle callbacks. Wake, enable, start and updates run in
/// the order of <see cref="ExecutionOrderAttribute"/>; the frame order is documented on <see cref="World"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    private bool asleep;

    internal bool Awoken { get; set; }

    /// <summary>Which per-frame callback lists should call this behaviour, and which still hold it, one bit per list.</summary>
    internal byte CallbackActive { get; set; }

    internal byte CallbackListed { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>True between the enable and disable callbacks.</summary>
    internal bool EnableCalled { get; set; }

    internal BehaviourTypeInfo TypeInfo { get; private set; } = null!;

    internal int Order => TypeInfo.Order;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            GameObjectOrNull?.Transform.Box?.OnNodeChanged();
            World.Current.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>
    /// An asleep behaviour gets no update, fixed update or late update, and nothing else changes: no disable or
    /// enable callback runs, routines and contacts go on, and it stays asleep through being disabled and enabled
    /// again until it is woken. Woken, it is back at its place in the update order, in the same frame when that
    /// frame's pass has not reached its place yet. Meant for many idle members of a crowd, which then cost
    /// nothing per frame.
    /// </summary>
    public bool Asleep
    {
        get => asleep;
        set
        {
            if (asleep == value)
            {
                return;
            }

            asleep = value;
            World.Current.Lifecycle.OnAsleepChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && !DestroyRequested && EnableCalled;

    /// <summary>Sets the flag without callbacks; used while cloning an inactive tree.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;

    internal void InitTypeInfo() => TypeInfo = BehaviourTypeInfo.Get(GetType());

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Contact callbacks run during the physics step, after every fixed update of that step.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Physics.Collider other)
    {
    }

    // ---- routines ----

    /// <summary>Runs the routine at once up to its first wait. Stops when the object is deactivated.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Current.Routines.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after a scaled delay.</summary>
    public void Invoke(string methodName, float delay) => World.Current.DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>
    /// Looks up the method a later <see cref="Invoke"/> by this name calls, now (at load), so that first call
    /// costs no reflection in the middle of play. Logs, as <see cref="Invoke"/> would, when there is none.
    /// </summary>
    public void PrepareInvoke(string methodName) => World.Current.DelayedCalls.Prepare(this, methodName);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) => World.Current.DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => World.Current.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => World.Current.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Current.DelayedCalls.IsPending(this, methodName);

    /// <summary>Calls a parameterless method by name on every behaviour of this object (state-machine hooks).</summary>
    public void SendMessage(string methodName) => GameObject.SendMessage(methodName);

    internal override void InternalDestroyed()
    {
        World.Current.Routines.StopAll(this);
        World.Current.DelayedCalls.Cancel(this, null);
    }
}
