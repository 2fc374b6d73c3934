namespace Engine.Rendering;

/// <summary>Sizes of the built-in meshes, shared by culling and the backends that build them.</summary>
public static class PrimitiveMeshes
{
    public const float PlaneSize = 10f;

    /// <summary>
    /// Below this world size (largest axis scale) round shapes are drawn with far fewer triangles: eyes, buttons
    /// and small parts look the same from the game's camera at a fraction of the vertex work.
    /// </summary>
    public const float SmallPartSize = 0.45f;

    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => 0.8661f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Cylinder => 1.1181f,
        PrimitiveShape.Cone => 0.7072f,
        PrimitiveShape.Plane => PlaneSize * 0.7072f,
        PrimitiveShape.Spike => 0.7072f,
        _ => 1f,
    };
}
