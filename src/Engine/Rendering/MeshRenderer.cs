using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Draws one primitive mesh with the object's transform. A renderer may carry several materials: the first
/// is the surface, later ones are drawn over it (hit flashes). Models are trees of these.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public PrimitiveShape Shape = PrimitiveShape.Box;

    /// <summary>Materials drawn in order; the first is the base surface.</summary>
    public List<Material> Materials = new();

    /// <summary>Offset and scale of the mesh inside the object, so a part can be shaped without extra objects.</summary>
    public Vector3 MeshOffset;

    public Vector3 MeshScale = Vector3.One;

    public bool CastShadow;

    public Material? Material
    {
        get => Materials.Count > 0 ? Materials[0] : null;
        set
        {
            if (value is null)
            {
                Materials.Clear();
            }
            else if (Materials.Count == 0)
            {
                Materials.Add(value);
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

    /// <summary>Mesh placement inside the object: scale, then offset, then the object's world matrix.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(MeshScale) * Matrix4x4.CreateTranslation(MeshOffset) * Transform.LocalToWorldMatrix;

    /// <summary>A sphere that holds the whole mesh, for view culling.</summary>
    public void GetBoundingSphere(out Vector3 center, out float radius)
    {
        var m = WorldMatrix;
        center = new Vector3(m.M41, m.M42, m.M43);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        radius = PrimitiveMeshes.BoundingRadius(Shape) * MathF.Max(sx, MathF.Max(sy, sz));
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World.Current).MeshRenderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).MeshRenderers.Remove(this);

    protected internal override void OnCloned()
    {
        // Clones share their source's materials until they ask for their own copies.
        Materials = new List<Material>(Materials);
    }
}
