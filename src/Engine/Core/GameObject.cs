using System.Numerics;

namespace Engine.Core;

/// <summary>
/// A named scene object with a tag, a layer, an active flag, a transform and ordered components.
/// It joins the world's active scene (or the scene being built) when created.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    // Bumped by every change that can switch some object's ActiveInHierarchy; shared by all worlds (a change in one
    // only costs the others a fresh walk).
    private static int hierarchyEpoch;

    private bool activeSelf = true;
    private bool activeCached;
    private int activeEpoch = -1;
    private string name;

    public GameObject(string name = "GameObject")
        : this(name, World.Current.CreationScene)
    {
    }

    public GameObject(string name, params Type[] componentTypes)
        : this(name, World.Current.CreationScene)
    {
        foreach (var t in componentTypes)
        {
            AddComponent(t);
        }
    }

    private GameObject(string name, Scene? scene)
    {
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Scene = scene;
        scene?.AddRoot(this);
    }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public string Tag { get; set; } = "Untagged";

    private static int layerStamp;
    private static int triggerStayStamp;
    private int layer;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer != value)
            {
                layer = value;
                Interlocked.Increment(ref layerStamp);
            }
        }
    }

    /// <summary>Changes whenever any object's layer changes; physics looks again at what it filed by layer then.</summary>
    internal static int LayerStamp => Volatile.Read(ref layerStamp);

    public Transform Transform { get; }

    public Scene? Scene { get; private set; }

    /// <summary>A template object lives in no scene and never wakes; clone it with Instantiate.</summary>
    public bool IsTemplate => Scene is null;

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Whether this object and every ancestor are active in an activated scene. Asked many times a frame for every
    /// object (each enabled check of each system), so the answer is kept until any object anywhere is switched,
    /// reparented or moved between scenes.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int epoch = Volatile.Read(ref hierarchyEpoch);
            if (activeEpoch == epoch)
            {
                return activeCached;
            }

            bool active = ComputeActiveInHierarchy();
            activeCached = active;
            activeEpoch = epoch;
            return active;
        }
    }

    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    /// <summary>Creates an object that lives in no scene: a factory source for Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, (Scene?)null);

    public static GameObject Create(string name, Transform? parent, Vector3 localPosition = default)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent.GameObject.Scene);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = localPosition;
        return go;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        bool was = ActiveInHierarchy;
        activeSelf = value;
        Transform.Box?.OnNodeChanged();
        HierarchyActivityChanged();
        OnHierarchyActiveMaybeChanged(was);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type, true) ?? throw new InvalidOperationException(type.Name));
        AttachComponent(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.DestroyRequested)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.DestroyRequested)
            {
                results.Add(t);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplateLike())
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            if (!includeInactive && !child.GameObject.activeSelf)
            {
                continue;
            }

            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Same rule as the single look-up: an object under an inactive ancestor finds nothing.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplateLike())
        {
            return;
        }

        CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeSelf)
            {
                continue;
            }

            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls a parameterless method by name on every behaviour of this object.</summary>
    public void SendMessage(string methodName)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.DestroyRequested)
            {
                var call = MethodCache.Find(b.GetType(), methodName);
                call?.Invoke(b);
            }
        }
    }

    internal void RemoveComponent(Component c)
    {
        bool removed = components.Remove(c);
        ComponentStamp++;
        Transform.Box?.OnNodeChanged();
        if (removed && c is Behaviour { TypeInfo.HasTriggerStay: true })
        {
            TriggerStayListeners--;
            Interlocked.Increment(ref triggerStayStamp);
        }
    }

    /// <summary>Changes whenever a component is added or removed; starts above zero so a fresh cache always looks.</summary>
    internal int ComponentStamp { get; private set; } = 1;

    /// <summary>Behaviours on this object that override the stay contact callback.</summary>
    internal int TriggerStayListeners { get; private set; }

    /// <summary>Changes whenever any object gains or loses a stay listener.</summary>
    internal static int TriggerStayStamp => Volatile.Read(ref triggerStayStamp);

    internal void SetSceneRecursive(Scene? scene)
    {
        HierarchyActivityChanged();
        Scene = scene;
        foreach (var c in Transform.ChildList)
        {
            c.GameObject.SetSceneRecursive(scene);
        }
    }

    internal void NotifyHierarchyChanged()
    {
        // Sibling order feeds UI drawing; nothing else caches it.
        World.Current.HierarchyVersion++;
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        if (now)
        {
            World.Current.Lifecycle.Activate(this);
        }
        else
        {
            World.Current.Lifecycle.Deactivate(this);
        }
    }

    /// <summary>Forgets every kept <see cref="ActiveInHierarchy"/>; called before any change that can switch one.</summary>
    internal static void HierarchyActivityChanged() => Interlocked.Increment(ref hierarchyEpoch);

    private bool ComputeActiveInHierarchy()
    {
        if (Scene is null || !Scene.IsActivated)
        {
            return false;
        }

        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.activeSelf)
            {
                return false;
            }
        }

        return true;
    }

    private bool IsTemplateLike() => Scene is null || !Scene.IsActivated;

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf)
        {
            return;
        }

        GetComponents(list);
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.CollectInChildren(list, includeInactive);
        }
    }

    private void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        ComponentStamp++;
        c.OnAttached();
        Transform.Box?.OnNodeChanged();
        if (c is Behaviour b)
        {
            b.InitTypeInfo();
            if (b.TypeInfo.HasTriggerStay)
            {
                TriggerStayListeners++;
                Interlocked.Increment(ref triggerStayStamp);
            }

            if (ActiveInHierarchy)
            {
                World.Current.Lifecycle.ActivateComponent(b);
            }
        }
    }
}
