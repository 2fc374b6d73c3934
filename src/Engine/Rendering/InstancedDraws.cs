using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Instanced draws asked for in code during a frame (typically from a late update), drawn with that frame's scene by
/// the host and forgotten when the next frame starts. Each request is one draw of at most
/// <see cref="InstancedMeshBatch.MaxPerDrawCall"/> matrices taken from the caller's array, which must stay unchanged
/// until the frame is drawn.
/// </summary>
public sealed class InstancedDraws : WorldSystem
{
    private readonly List<Request> requests = new();

    /// <summary>This frame's requests, in the order they were made.</summary>
    public IReadOnlyList<Request> Requests => requests;

    public static InstancedDraws Of(World world) => world.GetSystem<InstancedDraws>();

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="shape"/> with <paramref name="material"/>, the world
    /// matrices starting at <paramref name="start"/>. A count above the per-draw limit, or a range outside the array,
    /// is cut to what fits.
    /// </summary>
    public static void DrawMeshInstanced(PrimitiveShape shape, Material material, Matrix4x4[] matrices, int start, int count)
    {
        if (material is null || matrices is null || start < 0 || start >= matrices.Length || count <= 0)
        {
            return;
        }

        count = Math.Min(Math.Min(count, InstancedMeshBatch.MaxPerDrawCall), matrices.Length - start);
        Of(World.Current).requests.Add(new Request(shape, material, matrices, start, count));
    }

    protected internal override void OnInput() => requests.Clear();

    protected internal override void OnWorldDisposed() => requests.Clear();

    public readonly record struct Request(PrimitiveShape Shape, Material Material, Matrix4x4[] Matrices, int Start, int Count);
}
