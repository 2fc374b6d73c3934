using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws one primitive mesh with the object's transform. A renderer may carry several materials: the first
/// is the surface, later ones are drawn over it (hit flashes). Models are trees of these.
/// </summary>
public sealed class MeshRenderer : Behaviour, ITransformListener
{
    // Kept behind properties so a change files the renderer again in the render index; clones copy them.
    [SerializeField]
    private PrimitiveShape shape = PrimitiveShape.Box;
    [SerializeField]
    private Vector3 meshOffset;
    [SerializeField]
    private Vector3 meshScale = Vector3.One;

    public PrimitiveShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            IndexOwner?.MarkMoved(this);
        }
    }

    /// <summary>Materials drawn in order; the first is the base surface.</summary>
    public List<Material> Materials = new();

    /// <summary>Offset and scale of the mesh inside the object, so a part can be shaped without extra objects.</summary>
    public Vector3 MeshOffset
    {
        get => meshOffset;
        set
        {
            meshOffset = value;
            IndexOwner?.MarkMoved(this);
        }
    }

    public Vector3 MeshScale
    {
        get => meshScale;
        set
        {
            meshScale = value;
            IndexOwner?.MarkMoved(this);
        }
    }

    public bool CastShadow;

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null)
            {
                Materials.Clear();
                ShownListener?.OnRendererShownChanged();
            }
            else if (Materials.Count == 0)
            {
                Materials.Add(value);
                ShownListener?.OnRendererShownChanged();
            }
            else
            {
                Materials[0] = value;
            }
        }
    }

    /// <summary>Gives this renderer its own copies of its materials and returns the first.</summary>
    public Material? InstanceMaterial()
    {
        for (int i = 0; i < Materials.Count; i++)
        {
            Materials[i] = Materials[i].Clone();
        }

        return Material;
    }

    // Where the render index keeps this renderer: its place in the index's lists, the ground cell it is filed in,
    // when it was enabled (the order a full walk meets renderers in) and the next watcher of the same transform.
    internal RendererIndex? IndexOwner;
    internal long EnableStamp;
    internal int AllSlot = -1;
    internal int CellSlot = -1;
    internal object? IndexCell;
    internal bool InLarge;
    internal bool Moved;
    internal ITransformListener? NextListener;

    /// <summary>Who is told when this renderer starts or stops showing (the animator posing it).</summary>
    internal IRendererShownListener? ShownListener;

    // The world matrix and bounding radius as last worked out, and what they were worked out from: the render
    // queue asks for them every frame, and most renderers (the scenery) never move.
    private bool cached;
    private int cachedVersion;
    private Vector3 cachedOffset;
    private Vector3 cachedScale;
    private PrimitiveShape cachedShape;
    private Matrix4x4 cachedMatrix;
    private float cachedRadius;

    /// <summary>Mesh placement inside the object: scale, then offset, then the object's world matrix.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return cachedMatrix;
        }
    }

    /// <summary>A sphere that holds the whole mesh, for view culling.</summary>
    public void GetBoundingSphere(out Vector3 center, out float radius)
    {
        Refresh();
        center = new Vector3(cachedMatrix.M41, cachedMatrix.M42, cachedMatrix.M43);
        radius = cachedRadius;
    }

    /// <summary>The radius of <see cref="GetBoundingSphere"/>.</summary>
    internal float BoundingRadius
    {
        get
        {
            Refresh();
            return cachedRadius;
        }
    }

    private void Refresh()
    {
        int version = Transform.Version;
        if (cached && version == cachedVersion && MeshOffset == cachedOffset && MeshScale == cachedScale && Shape == cachedShape)
        {
            return;
        }

        var m = Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateTranslation(MeshOffset) * Transform.LocalToWorldMatrix;
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        cachedMatrix = m;
        cachedRadius = PrimitiveMeshes.BoundingRadius(Shape) * MathF.Max(sx, MathF.Max(sy, sz));
        cachedVersion = version;
        cachedOffset = MeshOffset;
        cachedScale = MeshScale;
        cachedShape = Shape;
        cached = true;
    }

    void ITransformListener.OnTransformChanged()
    {
        IndexOwner?.MarkMoved(this);
        NextListener?.OnTransformChanged();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(World.Current).AddRenderer(this);
        ShownListener?.OnRendererShownChanged();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(World.Current).RemoveRenderer(this);
        ShownListener?.OnRendererShownChanged();
    }

    protected internal override void OnCloned()
    {
        // Clones share their source's materials until they ask for their own copies. The clone's transform is
        // another one, whose version may happen to equal the source's: its matrix is worked out afresh.
        Materials = new List<Material>(Materials);
        cached = false;
        IndexOwner = null;
        AllSlot = -1;
        CellSlot = -1;
        InLarge = false;
        Moved = false;
        NextListener = null;
        ShownListener = null;
        IndexCell = null;
    }
}
