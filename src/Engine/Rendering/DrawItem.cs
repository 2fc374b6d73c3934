using System.Numerics;

namespace Engine.Rendering;

/// <summary>One mesh with one material and its world matrix, ready for a backend to draw.</summary>
public struct DrawItem
{
    public PrimitiveShape Shape;
    public Material Material;
    public Matrix4x4 Matrix;

    /// <summary>Depth in front of the camera, for back-to-front sorting.</summary>
    public float Depth;

    /// <summary>Order of submission, keeps sorting stable (overlays stay over their base).</summary>
    public int Sequence;
}
