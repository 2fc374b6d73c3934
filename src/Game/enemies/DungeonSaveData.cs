using Engine.Content;

namespace Game.Enemies;

/// <summary>Dungeon progress: x = the current level (from 1), y = floors completed in it (the next floor's index).</summary>
public sealed class DungeonSaveData
{
    public Vector2Int CompletedLevel = new(1, 0);
}
