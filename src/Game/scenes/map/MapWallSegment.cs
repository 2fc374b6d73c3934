using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>One level wall segment: a ground point, its facing (degrees about Y) and its width.</summary>
public sealed class MapWallSegment
{
    public Vector3 position;

    public float yaw;

    public float width = 4f;
}
