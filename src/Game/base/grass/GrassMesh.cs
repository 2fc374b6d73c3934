using System.Numerics;
using Engine.Rendering;

namespace Game.Base.Grass;

/// <summary>A mesh of the grass library: a primitive shape and the local pose that makes it a blade standing on its foot.</summary>
public sealed class GrassMesh
{
    public GrassMesh(PrimitiveShape shape, Matrix4x4 local)
    {
        Shape = shape;
        Local = local;
    }

    public PrimitiveShape Shape { get; }

    /// <summary>Applied before the blade's own scale, turn and position.</summary>
    public Matrix4x4 Local { get; }
}
