using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>A walkable path: a polyline of ground points drawn as flat stripes.</summary>
public sealed class MapPath
{
    public string id = string.Empty;

    public float width = 3.5f;

    public List<Vector3> points = new();

    /// <summary>Ground distance from a point to the path's centre line (infinity for a path without segments).</summary>
    public float DistanceTo(Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            best = MathF.Min(best, MapGeometry.DistanceToSegment(p, points[i], points[i + 1]));
        }

        return best;
    }
}
