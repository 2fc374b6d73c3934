using System.Numerics;

namespace Game.Base.Grass;

/// <summary>A chunk made ready to draw: world matrices per mesh kind, computed once.</summary>
public sealed class GrassChunk
{
    private static readonly Matrix4x4[] NoShadows = Array.Empty<Matrix4x4>();

    public GrassChunk(IReadOnlyList<GrassInstance> instances, IReadOnlyList<Matrix4x4>? shadows, GrassMeshLibrary? library = null)
    {
        var lists = new SortedDictionary<int, List<Matrix4x4>>();
        for (int i = 0; i < instances.Count; i++)
        {
            var g = instances[i];
            if (!lists.TryGetValue(g.meshId, out var list))
            {
                list = new List<Matrix4x4>();
                lists[g.meshId] = list;
            }

            var local = library is not null && g.meshId >= 0 && g.meshId < library.meshes.Length && library.meshes[g.meshId] is { } mesh ? mesh.Local : Matrix4x4.Identity;
            list.Add(local * Matrix4x4.CreateScale(g.scale) * Matrix4x4.CreateRotationY(g.rotationY * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(g.position));
        }

        matricesByMesh = new List<KeyValuePair<int, Matrix4x4[]>>(lists.Count);
        foreach (var (id, list) in lists)
        {
            matricesByMesh.Add(new KeyValuePair<int, Matrix4x4[]>(id, list.ToArray()));
        }

        (boundsMin, boundsMax) = CalculateBounds(instances);
        center = (boundsMin + boundsMax) * 0.5f;
        radius = ((boundsMax - boundsMin) * 0.5f).Length();
        shadowMatrices = shadows is null || shadows.Count == 0 ? NoShadows : shadows.ToArray();
    }

    /// <summary>Mesh id with its blades' world matrices, in the order of the instances.</summary>
    public readonly List<KeyValuePair<int, Matrix4x4[]>> matricesByMesh;

    public readonly Matrix4x4[] shadowMatrices;

    public readonly Vector3 boundsMin;

    public readonly Vector3 boundsMax;

    public readonly Vector3 center;

    /// <summary>The length of the bounds' half size; not used for culling.</summary>
    public readonly float radius;

    /// <summary>
    /// A box of no size at the first blade, grown over every other blade, then enlarged by 2 in each dimension
    /// (1 on each side). No blades give an empty box at the origin.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) CalculateBounds(IReadOnlyList<GrassInstance> instances)
    {
        if (instances.Count == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        var min = instances[0].position;
        var max = min;
        for (int i = 1; i < instances.Count; i++)
        {
            min = Vector3.Min(min, instances[i].position);
            max = Vector3.Max(max, instances[i].position);
        }

        return (min - Vector3.One, max + Vector3.One);
    }
}
