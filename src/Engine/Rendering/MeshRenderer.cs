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

    protected internal override void OnCloned()
    {
        // Clones share their source's materials until they ask for their own copies.
        Materials = new List<Material>(Materials);
    }
}
