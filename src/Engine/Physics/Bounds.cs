/*
 * Stores two corners and derives centre, size and extents from them on each read, so changing Min
 * or Max needs no other update.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Min;
    public Vector3 Max;

    public Bounds(Vector3 center, Vector3 size)
    {
        var half = size * 0.5f;
        Min = center - half;
        Max = center + half;
    }

    public readonly Vector3 Center => (Min + Max) * 0.5f;

    public readonly Vector3 Size => Max - Min;

    public readonly Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>
    /// The corners are taken as given, not sorted; Contains accepts no point if min exceeds max on
    /// any axis.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new() { Min = min, Max = max };

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Edges count, so boxes that only share a face intersect; a gap on one axis is enough to fail.
    /// </summary>
    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>
    /// Each side moves by the amount, so a width of 2 expanded by 0.5 becomes 3.
    /// </summary>
    public readonly Bounds Expanded(float amount) => FromMinMax(Min - new Vector3(amount), Max + new Vector3(amount));

    public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    public readonly bool Equals(Bounds other) => Min == other.Min && Max == other.Max;

    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
}
