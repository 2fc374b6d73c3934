namespace Engine.Core;

/// <summary>A named set of root objects. Objects wake only once their scene is activated.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    private bool isActivated;

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public string Name { get; }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsActivated
    {
        get => isActivated;
        internal set
        {
            isActivated = value;
            GameObject.HierarchyActivityChanged();
        }
    }

    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name && r.Exists())
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>Every component of a type in the scene, depth-first in scene order.</summary>
    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            if (r.Exists())
            {
                r.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal List<GameObject> SnapshotRoots() => new(roots);
}
