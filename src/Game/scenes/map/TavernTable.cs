using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>A tavern table: its NPCs sit on chairs spaced evenly around it; <see cref="zone"/> names its quest zone.</summary>
public sealed class TavernTable
{
    public Vector3 center;
    public List<int> npcIds = new();
    public string zone = "Table1";
}
