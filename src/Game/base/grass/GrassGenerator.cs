using System.Numerics;

namespace Game.Base.Grass;

/// <summary>Fills chunk assets with random blades: the tool the map's grass is made with.</summary>
public static class GrassGenerator
{
    /// <summary>
    /// <paramref name="count"/> blades of mesh 0 spread uniformly over a <paramref name="size"/> rectangle (x by z)
    /// around <paramref name="center"/>, turned at random and scaled between 0.2 and 0.3, without shadows.
    /// </summary>
    public static GrassChunkData GenerateChunk(Vector3 center, Vector2 size, int count, Random random)
    {
        var data = new GrassChunkData();
        for (int i = 0; i < count; i++)
        {
            data.instances.Add(new GrassInstance
            {
                meshId = 0,
                position = new Vector3(
                    center.X + Uniform(random, -size.X / 2f, size.X / 2f),
                    center.Y,
                    center.Z + Uniform(random, -size.Y / 2f, size.Y / 2f)),
                rotationY = Uniform(random, 0f, 360f),
                scale = Uniform(random, 0.2f, 0.3f),
            });
        }

        return data;
    }

    /// <summary>Sorts blades into chunks of a square grid of <paramref name="chunkSize"/> metres.</summary>
    public static List<GrassChunkData> SplitIntoChunks(IEnumerable<GrassInstance> blades, float chunkSize)
    {
        var byCell = new SortedDictionary<(int X, int Z), GrassChunkData>();
        foreach (var b in blades)
        {
            var key = ((int)MathF.Floor(b.position.X / chunkSize), (int)MathF.Floor(b.position.Z / chunkSize));
            if (!byCell.TryGetValue(key, out var chunk))
            {
                chunk = new GrassChunkData { chunkCoord = new Vector2(key.Item1, key.Item2) };
                byCell[key] = chunk;
            }

            chunk.instances.Add(b);
        }

        return byCell.Values.ToList();
    }

    private static float Uniform(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
