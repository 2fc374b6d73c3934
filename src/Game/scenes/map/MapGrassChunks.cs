using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Base.Grass;
using Game.Scenes.Templates;

namespace Game.Scenes.Map;

/// <summary>
/// Makes the grass renderer's chunk assets and mesh library from the map's grass patches when the scene is built:
/// one mesh per biome's tuft colour, blades sorted into 10 m chunks, leaning and sized from their position so the
/// same map always grows the same grass.
/// </summary>
public static class MapGrassChunks
{
    public const float ChunkSize = 10f;

    /// <summary>A blade is a slim spike standing on its foot; its instance scale gives its height.</summary>
    private static readonly Matrix4x4 BladeLocal = Matrix4x4.CreateScale(0.62f, 1f, 0.62f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f);

    public static GrassRenderer Build(MapHandles map, Transform? parent)
    {
        var library = new GrassMeshLibrary
        {
            meshes = new GrassMesh?[map.Grass.Count],
            materials = new Material?[map.Grass.Count],
        };
        var blades = new List<GrassInstance>();
        for (int id = 0; id < map.Grass.Count; id++)
        {
            var batch = map.Grass[id];
            library.meshes[id] = new GrassMesh(PrimitiveShape.Spike, BladeLocal);
            library.materials[id] = batch.Material;
            foreach (var p in batch.Positions)
            {
                blades.Add(new GrassInstance
                {
                    meshId = id,
                    position = p,
                    rotationY = 360f * Hash(p.Z, p.X),
                    scale = 0.3f + (0.18f * Hash(p.X, p.Z)),
                });
            }
        }

        var go = ModelFactory.Node("Grass", parent ?? map.Root.Transform, Vector3.Zero);
        var renderer = go.AddComponent<GrassRenderer>();
        renderer.meshLibrary = library;
        renderer.chunkAssets = GrassGenerator.SplitIntoChunks(blades, ChunkSize);
        return renderer;
    }

    private static float Hash(float a, float b)
    {
        float v = MathF.Sin((a * 12.9898f) + (b * 78.233f)) * 43758.547f;
        return v - MathF.Floor(v);
    }
}
