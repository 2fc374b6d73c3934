using System.Numerics;

namespace Game.Base.Grass;

/// <summary>One blade (or tuft) of grass in a chunk.</summary>
public struct GrassInstance
{
    /// <summary>Index into the mesh library.</summary>
    public int meshId;

    /// <summary>World position of the blade's foot.</summary>
    public Vector3 position;

    /// <summary>Degrees about the vertical axis.</summary>
    public float rotationY;

    /// <summary>Uniform scale.</summary>
    public float scale;
}
