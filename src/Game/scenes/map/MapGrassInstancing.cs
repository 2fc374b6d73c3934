using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Scenes.Templates;

namespace Game.Scenes.Map;

/// <summary>
/// Turns the map's grass positions into instanced batches, one per biome and ground cell, so the view
/// culls grass cell by cell and each visible cell costs one draw call.
/// </summary>
public static class MapGrassInstancing
{
    public static List<InstancedMeshBatch> CreateBatches(MapHandles map, Transform? parent, float cellSize = 20f)
    {
        var result = new List<InstancedMeshBatch>();
        var root = ModelFactory.Node("Grass", parent ?? map.Root.Transform, Vector3.Zero);
        var cells = new Dictionary<(int, int, int), InstancedMeshBatch>();
        foreach (var batch in map.Grass)
        {
            foreach (var p in batch.Positions)
            {
                var key = (batch.BiomeLevel, (int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Z / cellSize));
                if (!cells.TryGetValue(key, out var cell))
                {
                    var go = ModelFactory.Node($"Grass_{key.Item1}_{key.Item2}_{key.Item3}", root.Transform, Vector3.Zero);
                    cell = go.AddComponent<InstancedMeshBatch>();
                    cell.Shape = PrimitiveShape.Spike;
                    cell.Material = batch.Material;
                    cell.BoundsCenter = new Vector3((key.Item2 + 0.5f) * cellSize, 0.2f, (key.Item3 + 0.5f) * cellSize);
                    cell.BoundsRadius = cellSize * 0.75f;
                    cells[key] = cell;
                    result.Add(cell);
                }

                // A tuft leans a little and varies in height; the angle comes from its position so it never changes.
                float h = 0.3f + (0.18f * Hash(p.X, p.Z));
                float yaw = 6.283f * Hash(p.Z, p.X);
                cell.Matrices.Add(Matrix4x4.CreateScale(0.24f, h, 0.24f) * Matrix4x4.CreateTranslation(0f, h * 0.5f, 0f) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p));
            }
        }

        return result;
    }

    private static float Hash(float a, float b)
    {
        float v = MathF.Sin((a * 12.9898f) + (b * 78.233f)) * 43758.547f;
        return v - MathF.Floor(v);
    }
}
