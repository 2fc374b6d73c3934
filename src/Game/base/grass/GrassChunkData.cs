using System.Numerics;
using Engine.Content;

namespace Game.Base.Grass;

/// <summary>The blades of one cell of the map's grass grid, and the flat shadow meshes under them.</summary>
public sealed class GrassChunkData : DataAsset
{
    public Vector2 chunkCoord;

    public List<GrassInstance> instances = new();

    public List<Matrix4x4> shadowMatrices = new();

    /// <summary>Gives every blade a random mesh in [0, <paramref name="maxMeshID"/>), keeping its other fields.</summary>
    public void FillMeshID(int maxMeshID, Random random)
    {
        if (maxMeshID <= 0)
        {
            return;
        }

        for (int i = 0; i < instances.Count; i++)
        {
            var g = instances[i];
            g.meshId = random.Next(0, maxMeshID);
            instances[i] = g;
        }
    }
}
