using System.Numerics;

namespace Engine.Rendering;

/// <summary>A soft round shadow on the ground under a caster.</summary>
public struct BlobShadow
{
    public Vector3 Center;
    public float Radius;

    /// <summary>0..1, weaker the higher the caster is above the ground.</summary>
    public float Strength;
}
