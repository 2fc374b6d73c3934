using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider's shape in world space. Spheres are capsules with a zero-length segment, so the narrow phase
/// only knows capsules and oriented boxes.
/// </summary>
internal struct WorldShape
{
    public bool IsBox;

    // capsule: segment P0-P1 with Radius
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;

    // box: Center, Rotation, Half extents
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 Half;

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new() { P0 = p0, P1 = p1, Radius = radius, Center = (p0 + p1) * 0.5f, Rotation = Quaternion.Identity };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half) => new() { IsBox = true, Center = center, Rotation = rotation, Half = half };

    public readonly Bounds GetBounds()
    {
        if (!IsBox)
        {
            var r = new Vector3(Radius);
            return Bounds.FromMinMax(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }

        var ax = Vector3.Transform(Vector3.UnitX, Rotation) * Half.X;
        var ay = Vector3.Transform(Vector3.UnitY, Rotation) * Half.Y;
        var az = Vector3.Transform(Vector3.UnitZ, Rotation) * Half.Z;
        var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
        return Bounds.FromMinMax(Center - e, Center + e);
    }
}
