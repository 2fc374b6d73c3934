using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider takes part in physics while it is enabled on an active object;
/// moving its transform moves it: the transform tells the physics, which brings the shape up to date at the next
/// step (or query).
/// Contacts (see <see cref="PhysicsWorld"/>) reach every behaviour on both objects.
/// </summary>
public abstract class Collider : Behaviour, ITransformListenerLink<Collider>
{
    [SerializeField]
    private bool isTrigger;

    private Vector3 center;

    internal int Id;
    internal bool Registered;
    internal int SeenVersion = -1;
    internal bool SeenTrigger;
    internal int SeenLayer;
    internal bool ShapeDirty = true;
    internal bool Moved;
    internal WorldShape Shape;
    internal Bounds CachedBounds;
    internal int CellMinX;
    internal int CellMinZ;
    internal int CellMaxX;
    internal int CellMaxZ;
    internal bool InLargeList;
    internal int QueryStamp;

    /// <summary>Its slot in the grid's packed bounds while it is filed in cells, else -1.</summary>
    internal int GridSlot = -1;
    internal int DirtyStamp;

    // The physics' own bookkeeping: when it was filed (the order every pass over colliders keeps), the next collider
    // watching the same transform, whether it waits in the world's moved list, and the first of its contact pairs.
    internal long RegisterStamp;
    internal Collider? NextOnTransform { get; set; }
    Collider? ITransformListenerLink<Collider>.NextOnTransform
    {
        get => NextOnTransform;
        set => NextOnTransform = value;
    }

    internal bool InMovedList;
    internal bool InStayList;
    internal int FirstLink = -1;

    /// <summary>A trigger reports contacts but does not block movement.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                if (Registered)
                {
                    Owner?.NoteMoved(this);
                }
            }
        }
    }

    /// <summary>Shape centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The world-space box around the shape, as of now.</summary>
    public Bounds Bounds
    {
        get
        {
            RefreshShape();
            return CachedBounds;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        RefreshShape();
        return Geometry.ClosestPoint(Shape, position);
    }

    /// <summary>Ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        RefreshShape();
        var dir = Vector3.Normalize(direction);
        if (!Geometry.Raycast(Shape, origin, dir, maxDistance, out float d, out var n))
        {
            return false;
        }

        hit = new RaycastHit { Collider = this, Distance = d, Normal = n, Point = origin + (dir * d) };
        return true;
    }

    internal abstract WorldShape BuildShape();

    internal PhysicsWorld? Owner;

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered)
        {
            Owner?.Refile(this);
        }
    }

    /// <summary>Rebuilds the world shape when the transform or a shape field changed.</summary>
    internal bool RefreshShape()
    {
        int v = Transform.Version;
        if (!ShapeDirty && v == SeenVersion)
        {
            return false;
        }

        SeenVersion = v;
        ShapeDirty = false;
        Shape = BuildShape();
        CachedBounds = Shape.GetBounds();
        Owner?.Grid.SetBounds(this);
        Moved = true;
        return true;
    }

    protected internal override void OnEnable()
    {
        if (World.HasCurrent && !GameObject.IsTemplate)
        {
            World.Current.GetSystem<PhysicsWorld>().Register(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (Registered && World.HasCurrent)
        {
            World.Current.GetSystem<PhysicsWorld>().Unregister(this, DestroyRequested || GameObject.DestroyRequested);
        }
    }

    void ITransformListener.OnTransformChanged()
    {
        for (var c = this; c is not null; c = c.NextOnTransform)
        {
            if (c.Registered)
            {
                c.Owner?.NoteMoved(c);
            }
        }
    }

    internal static Vector3 AbsScale(Vector3 s) => Vector3.Abs(s);
}
