using System.Numerics;

namespace Game.Scenes.Map;

/// <summary>Ground-plane measures the layout checks use.</summary>
public static class MapGeometry
{
    /// <summary>Distance on the ground (x, z) from a point to a segment.</summary>
    public static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-8f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - (ab * t)).Length();
    }

    public static float GroundDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
