using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/> in its parent's space, with the world pose
/// derived on demand and cached until the object or an ancestor moves.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool worldDirty = true;

    // Every child is dirty (so its whole subtree is): a move has nothing to tell below this node. Cleared when a
    // child's matrix is worked out or a child is added, so a moving parent whose model nobody reads (an unseen
    // walker) touches only itself.
    private bool childrenDirty;

    /// <summary>Switch for the walk's stop at a node whose children are all dirty (the same notices either way).</summary>
    internal static bool SkipDirtyChildren { get; set; } = true;

    // The inverse of the world matrix, kept until the world matrix changes: children moved in world space
    // (agents under a group) read their parent's inverse every step.
    private Matrix4x4 worldToLocal;
    private bool inverseDirty = true;

    internal Transform()
    {
    }

    private int ownVersion;

    /// <summary>
    /// The component giving this node a 2D box, kept here by that component when it is attached, so walks over a
    /// UI tree find each child's box without searching its components.
    /// </summary>
    internal Component? Box;

    /// <summary>Who keeps something worked out from this pose (the render index), told when it goes stale.</summary>
    internal ITransformListener? Listener;

    /// <summary>
    /// The physics' watcher of this pose (its colliders, each linking the next), told at the same moment as
    /// <see cref="Listener"/>. A chain of its own, because the render index walks its chain by its renderers' links.
    /// </summary>
    internal ITransformListener? ShapeListener;

    /// <summary>The navigation's watcher of this pose (its agents, each linking the next), told at the same moment.</summary>
    internal ITransformListener? AgentListener;

    /// <summary>
    /// The animation phase's watcher of this pose (its animators' view spheres, each linking the next), told at the
    /// same moment as <see cref="Listener"/>, so an animator nobody sees is looked at again only once it has moved.
    /// </summary>
    internal ITransformListener? ViewListener;

    /// <summary>
    /// Changes on every change of this transform's world pose; physics and navigation poll it. It is the sum of
    /// this node's own counter and its ancestors', so a move of a parent changes every descendant's value
    /// without visiting them.
    /// </summary>
    public int Version => Parent is null ? ownVersion : unchecked(ownVersion + Parent.Version);

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    /// <summary>The children as the list itself, so engine loops over them allocate no enumerator.</summary>
    internal List<Transform> ChildList => children;

    public int ChildCount => children.Count;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (Box is not null && normalized != localRotation)
            {
                Box.OnNodeChanged();
            }

            localRotation = normalized;
            MarkDirty();
        }
    }

    /// <summary>
    /// Sets the local position and rotation at once: one dirtying for both, and none when neither changes (an
    /// animated bone a clip holds still, a pose written again unchanged).
    /// </summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var normalized = Quaternion.Normalize(rotation);
        if (position == localPosition && normalized == localRotation)
        {
            return;
        }

        if (Box is not null && normalized != localRotation)
        {
            Box.OnNodeChanged();
        }

        localPosition = position;
        localRotation = normalized;
        MarkDirty();
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Box is not null && value != localScale)
            {
                Box.OnNodeChanged();
            }

            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }

        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                if (Parent is null)
                {
                    localToWorld = local;
                }
                else
                {
                    localToWorld = local * Parent.LocalToWorldMatrix;
                    Parent.childrenDirty = false;
                }

                worldDirty = false;
            }

            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (inverseDirty || worldDirty)
            {
                worldToLocal = Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
                inverseDirty = false;
            }

            return worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Mathx.Euler(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > Mathx.Epsilon)
        {
            Rotation = Mathx.LookRotation(dir, up);
        }
    }

    public int GetSiblingIndex()
    {
        if (Parent is not null)
        {
            return Parent.children.IndexOf(this);
        }

        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        var list = Parent?.children;
        if (list is null)
        {
            GameObject.Scene?.SetRootIndex(GameObject, index);
            return;
        }

        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent!.Box?.OnNodeChanged();
        GameObject.NotifyHierarchyChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of the whole subtree by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }

            var d = c.FindDeep(name);
            if (d is not null)
            {
                return d;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {Name} under its own descendant {parent.Name}.");
            return;
        }

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        int versionBefore = Version;
        bool wasActive = GameObject.ActiveInHierarchy;
        var oldScene = GameObject.Scene;

        if (Parent is not null)
        {
            Parent.children.Remove(this);
            Parent.Box?.OnNodeChanged();
        }
        else
        {
            oldScene?.RemoveRoot(GameObject);
        }

        Parent = parent;
        GameObject.HierarchyActivityChanged();
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.childrenDirty = false;
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            var scene = oldScene ?? World.Current.ActiveScene;
            scene.AddRoot(GameObject);
            GameObject.SetSceneRecursive(scene);
        }

        // The new ancestors' counters differ from the old ones: rebase ours so the sum moves on from where it was.
        ownVersion = unchecked(versionBefore - (Parent?.Version ?? 0));
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        else
        {
            MarkDirty();
        }

        Box?.OnNodeChanged();
        GameObject.NotifyHierarchyChanged();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Detaches a destroyed object from its parent without activation callbacks.</summary>
    internal void SetParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent?.Box?.OnNodeChanged();
        Parent = null;
        GameObject.HierarchyActivityChanged();
        GameObject.NotifyHierarchyChanged();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < Mathx.Epsilon ? a : a / b;

    private void MarkDirty()
    {
        ownVersion++;
        MarkWorldDirty();
    }

    /// <summary>
    /// A dirty node's descendants are dirty too (reading a child's matrix cleans its ancestors first), so the walk
    /// stops at the first node that is already dirty.
    /// </summary>
    private void MarkWorldDirty()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        inverseDirty = true;
        Listener?.OnTransformChanged();
        ShapeListener?.OnTransformChanged();
        AgentListener?.OnTransformChanged();
        ViewListener?.OnTransformChanged();
        if (childrenDirty && SkipDirtyChildren)
        {
            return;
        }

        // Set before the walk: a listener below that reads a child's pose clears it again.
        childrenDirty = true;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].MarkWorldDirty();
        }
    }
}
