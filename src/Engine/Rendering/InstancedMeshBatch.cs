using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Many copies of one mesh with one material (grass, pebbles), drawn by the host in instanced batches of at most
/// <see cref="MaxPerDrawCall"/>. Matrices are world matrices and are drawn as they are (the object's transform
/// is not applied); fill them once, or edit them in place.
/// </summary>
public sealed class InstancedMeshBatch : Behaviour
{
    public const int MaxPerDrawCall = 1023;

    public PrimitiveShape Shape = PrimitiveShape.Box;
    public Material? Material;
    public List<Matrix4x4> Matrices = new();

    /// <summary>Optional bounds for view culling of the whole batch; radius 0 never culls.</summary>
    public Vector3 BoundsCenter;
    public float BoundsRadius;

    public int DrawCallCount => (Matrices.Count + MaxPerDrawCall - 1) / MaxPerDrawCall;

    protected internal override void OnEnable() => RenderRegistry.Of(World.Current).Batches.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World.Current).Batches.Remove(this);

    protected internal override void OnCloned() => Matrices = new List<Matrix4x4>(Matrices);
}
