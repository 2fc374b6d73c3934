using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>A standing NPC's place: its id, where it stands and which way it faces (degrees about y).</summary>
public sealed class TavernSpot
{
    public int id;
    public Vector3 position;
    public float yaw;
}
