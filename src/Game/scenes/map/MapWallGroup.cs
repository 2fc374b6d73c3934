namespace Game.Scenes.Map;

/// <summary>The level walls that sink together when the hero reaches <see cref="level"/>.</summary>
public sealed class MapWallGroup
{
    public int level;

    /// <summary>The biome the walls open the way into (0-based index); -1 for a passage inside a biome.</summary>
    public int opensBiome = -1;

    public List<MapWallSegment> segments = new();
}
