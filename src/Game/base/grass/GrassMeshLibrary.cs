using Engine.Rendering;

namespace Game.Base.Grass;

/// <summary>The meshes blades are drawn with, indexed by <see cref="GrassInstance.meshId"/>, with their materials.</summary>
public sealed class GrassMeshLibrary
{
    /// <summary>Indexed by mesh id; a missing entry is never drawn.</summary>
    public GrassMesh?[] meshes = Array.Empty<GrassMesh?>();

    /// <summary>Parallel to <see cref="meshes"/>.</summary>
    public Material?[] materials = Array.Empty<Material?>();

    public GrassMesh? shadowMesh;

    public Material? shadowMaterial;
}
