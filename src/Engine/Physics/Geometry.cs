/*
 * Answers nearest-point, overlap and ray questions about world shapes, where a shape that is not a
 * box is the segment P0-P1 with a radius. Contact chooses by the kinds of shape: two capsules
 * become two spheres at their segments' closest points, a capsule and a box use the segment's
 * closest point, and two boxes use separating axes. Raycast uses slabs for boxes and a march for
 * capsules. Nothing is kept between calls, and a normal or depth means something only when the
 * call returns true. Box rotations must be unit quaternions, because the conjugate serves as the
 * inverse.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Narrow-phase tests between capsules (spheres included) and oriented boxes.</summary>
internal static class Geometry
{
    /// <summary>
    /// Mostly compared with squared lengths, where it stands for a length of 0.001; SphereSphere
    /// and RayBox compare it with plain values.
    /// </summary>
    private const float Eps = 1e-6f;

    /// <summary>
    /// Projects p onto the line and clamps the fraction to 0..1, so points beyond an end give that
    /// end.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short counts as a point, which avoids dividing by a length near zero;
        // spheres, whose ends coincide, come through here.
        if (len2 < Eps)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // s and t are the fractions along the first and second segment. For (0,0,0)-(2,0,0)
        // against (1,1,0)-(1,3,0), s is 0.5 and t comes out as -0.5; t is clamped to 0, s is
        // solved again as 0.5, and the points are (1,0,0) and (1,1,0).
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }

        // Only the first segment is a point, so this is a plain projection of it onto the second.
        if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = (a * e) - (b * b);
                // For parallel segments denom is near zero and there is no single answer, so s
                // starts at 0 and the steps below find a matching t.
                s = denom > Eps ? Math.Clamp(((b * f) - (c * e)) / denom, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                // Clamping t moves the second point to an end of its segment, so s must be solved
                // again for that end; the old s belonged to the unclamped point.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    /// <summary>
    /// Works in the box's own frame, where the nearest point is a clamp per axis. A point inside is
    /// not moved by the clamp and comes back as itself, up to rounding.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var local = Vector3.Transform(p - box.Center, inv);
        local = Vector3.Clamp(local, -box.Half, box.Half);
        return box.Center + Vector3.Transform(local, box.Rotation);
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.IsBox)
        {
            return ClosestOnBox(s, p);
        }

        var c = ClosestOnSegment(s.P0, s.P1, p);
        var d = p - c;
        float len = d.Length();
        // Inside the capsule p is its own answer; returning it first also keeps a point lying on
        // the segment, where len is 0, out of the division.
        return len <= s.Radius ? p : c + (d * (s.Radius / len));
    }

    /// <summary>Closest points between a segment and a box, by alternating projection (converges fast for our shapes).</summary>
    private static void SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSeg, out Vector3 onBox)
    {
        // Exact equality picks out spheres, for which one projection is already the answer.
        if (a == b)
        {
            onSeg = a;
            onBox = ClosestOnBox(box, a);
            return;
        }

        // Starts from the midpoint and projects back and forth, each round bringing the two points
        // no further apart. It stops once the box point moves less than 0.00001, or after six
        // rounds, so the result is an approximation.
        onSeg = (a + b) * 0.5f;
        onBox = ClosestOnBox(box, onSeg);
        for (int i = 0; i < 6; i++)
        {
            onSeg = ClosestOnSegment(a, b, onBox);
            var next = ClosestOnBox(box, onSeg);
            if (Vector3.DistanceSquared(next, onBox) < 1e-10f)
            {
                onBox = next;
                break;
            }

            onBox = next;
        }

        // The last box point may be newer than onSeg, so project once more to make the two a
        // matching pair.
        onSeg = ClosestOnSegment(a, b, onBox);
    }

    public static bool Overlaps(in WorldShape x, in WorldShape y) => Contact(x, y, out _, out _);

    /// <summary>
    /// True when the shapes overlap; <paramref name="normal"/> points from <paramref name="y"/> towards
    /// <paramref name="x"/> and moving x by normal*depth separates them.
    /// </summary>
    public static bool Contact(in WorldShape x, in WorldShape y, out Vector3 normal, out float depth)
    {
        if (!x.IsBox && !y.IsBox)
        {
            ClosestSegmentSegment(x.P0, x.P1, y.P0, y.P1, out var c1, out var c2);
            return SphereSphere(c1, x.Radius, c2, y.Radius, out normal, out depth);
        }

        if (!x.IsBox)
        {
            return CapsuleBox(x, y, out normal, out depth);
        }

        if (!y.IsBox)
        {
            // CapsuleBox takes the capsule first and its normal points towards the capsule, here
            // y, so the sign is flipped to keep the y-to-x rule.
            bool hit = CapsuleBox(y, x, out normal, out depth);
            normal = -normal;
            return hit;
        }

        return BoxBox(x, y, out normal, out depth);
    }

    private static bool SphereSphere(Vector3 a, float ra, Vector3 b, float rb, out Vector3 normal, out float depth)
    {
        var d = a - b;
        float dist2 = d.LengthSquared();
        float r = ra + rb;
        // Spheres that just touch do not overlap. With radii of 0.5 and centres 0.8 apart, the
        // depth is 0.2.
        if (dist2 >= r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        float dist = MathF.Sqrt(dist2);
        // Coinciding centres give no direction, so up is chosen rather than dividing by zero.
        normal = dist > Eps ? d / dist : Vector3.UnitY;
        depth = r - dist;
        return true;
    }

    /// <summary>
    /// Contact of a capsule against anything, telling whether it touches a box on an edge or corner (a
    /// kerb's lip) rather than a face; the character controller climbs low edges but not steep faces.
    /// </summary>
    public static bool CapsuleContact(in WorldShape cap, in WorldShape other, out Vector3 normal, out float depth, out bool edge)
    {
        edge = false;
        if (!other.IsBox)
        {
            return Contact(cap, other, out normal, out depth);
        }

        bool hit = CapsuleBox(cap, other, out normal, out depth, out var onBox);
        if (hit)
        {
            // Counts the axes on which the box point lies at the limit of the half size, within
            // 0.0001: one means a face, two an edge, three a corner. With half sizes of 1, local
            // (1, 1, 0.3) counts two and is an edge.
            var local = Vector3.Transform(onBox - other.Center, Quaternion.Conjugate(other.Rotation));
            int clamped = 0;
            for (int i = 0; i < 3; i++)
            {
                if (MathF.Abs(Component(local, i)) >= Component(other.Half, i) - 1e-4f)
                {
                    clamped++;
                }
            }

            edge = clamped >= 2;
        }

        return hit;
    }

    private static bool CapsuleBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out float depth) => CapsuleBox(cap, box, out normal, out depth, out _);

    private static bool CapsuleBox(in WorldShape cap, in WorldShape box, out Vector3 normal, out float depth, out Vector3 onBox)
    {
        SegmentBox(cap.P0, cap.P1, box, out var onSeg, out onBox);
        var d = onSeg - onBox;
        float dist2 = d.LengthSquared();
        // While the segment stays outside the box, the line between the closest points gives the
        // normal. Nearer than 0.001 that line is too short to trust for a direction, so the code
        // below uses the box's faces.
        if (dist2 > Eps)
        {
            if (dist2 >= cap.Radius * cap.Radius)
            {
                normal = default;
                depth = 0f;
                return false;
            }

            float dist = MathF.Sqrt(dist2);
            normal = d / dist;
            depth = cap.Radius - dist;
            return true;
        }

        // The segment enters the box: push out through the face nearest to the segment point.
        var inv = Quaternion.Conjugate(box.Rotation);
        var localA = Vector3.Transform(cap.P0 - box.Center, inv);
        var localB = Vector3.Transform(cap.P1 - box.Center, inv);
        float best = float.MaxValue;
        var axis = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float h = Component(box.Half, i);
            // Depth needed to move the whole segment out through the + and - faces.
            float plus = h - MathF.Min(Component(localA, i), Component(localB, i));
            // With a half size of 1 and segment ends at 0.5 and 2.5 on Y, plus is 0.5 and minus is
            // 3.5, so up is the cheaper way out on this axis. The comparisons are strict, so a tie
            // keeps the earlier face.
            float minus = MathF.Max(Component(localA, i), Component(localB, i)) + h;
            if (plus < best)
            {
                best = plus;
                axis = Unit(i);
            }

            if (minus < best)
            {
                best = minus;
                axis = -Unit(i);
            }
        }

        normal = Vector3.Transform(axis, box.Rotation);
        // best only brings the segment to the face; the radius is added so that the rounded
        // surface clears it too.
        depth = best + cap.Radius;
        return true;
    }

    /// <summary>
    /// Separating-axis test: two boxes are apart exactly when their projections are apart on a face
    /// normal of either or on a cross product of their edges. That makes at most 3 + 3 + 9 = 15
    /// axes, held on the stack.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        Span<Vector3> ua = stackalloc Vector3[3];
        Span<Vector3> ub = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            ua[i] = Vector3.Transform(Unit(i), a.Rotation);
            ub[i] = Vector3.Transform(Unit(i), b.Rotation);
        }

        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            axes[n++] = ua[i];
            axes[n++] = ub[i];
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var c = Vector3.Cross(ua[i], ub[j]);
                // Nearly parallel edges give a cross product too short to normalise; the face
                // normals already cover those directions.
                if (c.LengthSquared() > 1e-6f)
                {
                    axes[n++] = Vector3.Normalize(c);
                }
            }
        }

        var t = a.Center - b.Center;
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (int k = 0; k < n; k++)
        {
            var ax = axes[k];
            float ra = (a.Half.X * MathF.Abs(Vector3.Dot(ua[0], ax))) + (a.Half.Y * MathF.Abs(Vector3.Dot(ua[1], ax))) + (a.Half.Z * MathF.Abs(Vector3.Dot(ua[2], ax)));
            float rb = (b.Half.X * MathF.Abs(Vector3.Dot(ub[0], ax))) + (b.Half.Y * MathF.Abs(Vector3.Dot(ub[1], ax))) + (b.Half.Z * MathF.Abs(Vector3.Dot(ub[2], ax)));
            float dist = Vector3.Dot(t, ax);
            float overlap = ra + rb - MathF.Abs(dist);
            // One axis with a gap, or with the boxes just touching, settles it. The outputs then
            // hold leftovers from earlier axes.
            if (overlap <= 0f)
            {
                return false;
            }

            // The axis of least overlap gives the shortest push. Aligned boxes with half sizes of
            // 1 and centres 1.5 apart on X overlap by 0.5 there and by 2 on Y and Z, so X wins.
            // The face normals come first, so on a tie they beat an edge axis.
            if (overlap < depth)
            {
                depth = overlap;
                // dist is measured from b to a, so its sign turns the axis to point towards a.
                normal = dist >= 0f ? ax : -ax;
            }
        }

        return true;
    }

    /// <summary>Ray against a shape; <paramref name="dir"/> is unit length.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        if (s.IsBox)
        {
            return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        }

        return RayCapsule(s, origin, dir, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Narrows the range tmin..tmax by the ray's stretch between each pair of faces; an empty range
    /// is a miss. Starting from 0 and maxDistance rejects boxes behind the origin or too far away.
    /// Rotation keeps lengths, so the local distance is also the world distance.
    /// </summary>
    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inv);
        var d = Vector3.Transform(dir, inv);
        float tmin = 0f;
        float tmax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = Component(o, i);
            float di = Component(d, i);
            float h = Component(box.Half, i);
            // A ray parallel to these faces never crosses them: it misses when it starts outside
            // them, and otherwise this axis sets no limit.
            if (MathF.Abs(di) < Eps)
            {
                if (oi < -h || oi > h)
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }

                continue;
            }

            // With a half size of 1, an origin at -3 and a direction of +X, t1 is 2 and t2 is 4:
            // the hit is at 2 with normal -X. Travelling the other way swaps the two, and the
            // entry face becomes the + one.
            float t1 = (-h - oi) / di;
            float t2 = (h - oi) / di;
            float s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = s;
            }

            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                distance = 0f;
                normal = default;
                return false;
            }
        }

        distance = tmin;
        // A ray starting inside reports a hit at distance 0 facing back along the ray.
        normal = axis < 0 ? -dir : Vector3.Transform(Unit(axis) * sign, box.Rotation);
        return true;
    }

    private static bool RayCapsule(in WorldShape c, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // March against the exact distance field: robust for spheres and capsules, a few iterations at most.
        float t = 0f;
        // The distance to the surface can be stepped without passing through it. From x = -3
        // towards a sphere of radius 0.5 at 0, the first step is 2.5 and the second pass reports
        // the hit. The limit of 64 passes ends a ray with infinite maxDistance; running out counts
        // as a miss.
        for (int i = 0; i < 64 && t <= maxDistance; i++)
        {
            var p = origin + (dir * t);
            var q = ClosestOnSegment(c.P0, c.P1, p);
            float d = Vector3.Distance(p, q) - c.Radius;
            if (d < 1e-4f)
            {
                // Only the first pass can start inside, and it answers like RayBox: distance 0,
                // facing back along the ray.
                if (i == 0 && d < 0f)
                {
                    distance = 0f;
                    normal = -dir;
                    return true;
                }

                distance = t;
                var n = p - q;
                // With a tiny radius the hit can lie almost on the segment, where no outward
                // direction can be computed.
                normal = n.LengthSquared() > Eps ? Vector3.Normalize(n) : -dir;
                return true;
            }

            t += d;
        }

        distance = 0f;
        normal = default;
        return false;
    }

    /// <summary>
    /// Lets the loops treat axes by number, in the same order as Unit; an index other than 0 or 1
    /// means Z.
    /// </summary>
    private static float Component(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    private static Vector3 Unit(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
}
