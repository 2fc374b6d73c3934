/*
 * Moves Vector3 values along routes other than the plain line between two ends, driven by the
 * settings in each tweener's options. Setup prepares what a route needs once the start value is
 * known, and Evaluate then turns an eased fraction into a position. Paths and shakes store
 * precomputed points in the options' pooled buffers, so their Setup must come before Evaluate and
 * may run again on a retarget, reusing buffers that are large enough. Paths, punches and shakes
 * also overwrite the end value, which decides how far incremental loops shift each cycle.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>Euler angles in degrees, turned the shortest way per axis or by the full difference.</summary>
internal sealed class EulerPlugin : Vector3PluginBase
{
    public static readonly EulerPlugin Instance = new();

    public override void Setup(Tweener<Vector3> t)
    {
        // The end is rewritten as start plus the shortest turn, so 350 to 10 becomes 350 to 370. A
        // relative tween still has its flag set here, after Startup added the offset, so a
        // relative turn of 720 degrees keeps its full size.
        if (t.options.RotateMode == RotateMode.Fast && !t.isRelative)
        {
            var s = t.startValue;
            var e = t.endValue;
            t.endValue = new Vector3(s.X + Mathx.DeltaAngle(s.X, e.X), s.Y + Mathx.DeltaAngle(s.Y, e.Y), s.Z + Mathx.DeltaAngle(s.Z, e.Z));
        }
    }

    public override Vector3 Evaluate(Tweener<Vector3> t, float eased) =>
        eased == 1f ? t.endValue : t.startValue + ((t.endValue - t.startValue) * eased);
}

/// <summary>Travels to the end in a straight line while hopping up <c>Count</c> times by <c>Power</c>.</summary>
internal sealed class JumpPlugin : Vector3PluginBase
{
    public static readonly JumpPlugin Instance = new();

    public override Vector3 Evaluate(Tweener<Vector3> t, float eased)
    {
        if (eased == 1f)
        {
            return t.endValue;
        }

        var v = t.startValue + ((t.endValue - t.startValue) * eased);
        int count = Math.Max(1, t.options.Count);
        // Each hop covers an equal share of the eased range, and 4f(1 - f) is a parabola that is 0
        // at both ends and 1 in the middle. With Count 2, eased 0.25 gives f = 0.5 and the full
        // Power, and eased 0.5 lands back on the line. Floor keeps f within 0..1 for negative
        // eases too.
        float f = eased * count;
        f -= MathF.Floor(f);
        v.Y += t.options.Power * 4f * f * (1f - f);
        return v;
    }
}

/// <summary>
/// Follows way points from the start value, by distance along the path. Curved paths are sampled into
/// straight pieces at setup; eases that leave 0..1 carry on along the first or last piece.
/// </summary>
internal sealed class PathPlugin : Vector3PluginBase
{
    public static readonly PathPlugin Instance = new();

    public override void Setup(Tweener<Vector3> t)
    {
        ref var o = ref t.options;
        int wp = o.PointCount;
        int n = wp + 1;
        int res = Math.Max(1, o.Resolution);
        // The start value counts as point 0, so there is one point more than in Points. Three way
        // points at resolution 10 make three curved segments and 31 samples; other paths use the
        // points themselves.
        int samples = o.PathType == PathType.CatmullRom && n > 1 ? ((n - 1) * res) + 1 : n;
        o.Samples = TweenOptions.RentVectors(o.Samples, samples);
        o.Lengths = TweenOptions.RentFloats(o.Lengths, samples);

        var pts = o.Points!;
        var s = o.Samples;
        if (o.PathType == PathType.CatmullRom && n > 1)
        {
            int k = 0;
            for (int seg = 0; seg < n - 1; seg++)
            {
                var p1 = PointAt(t, seg, pts);
                var p2 = PointAt(t, seg + 1, pts);
                // The first and last segments lack an outer neighbour, so one is mirrored from the
                // segment's own ends, which makes the curve leave or arrive in the direction of
                // that segment.
                var p0 = seg > 0 ? PointAt(t, seg - 1, pts) : (2f * p1) - p2;
                var p3 = seg + 2 < n ? PointAt(t, seg + 2, pts) : (2f * p2) - p1;
                // Stops short of the segment's end because the next segment begins with that same
                // point; only the last point has to be added after the loops.
                for (int i = 0; i < res; i++)
                {
                    s[k++] = CatmullRom(p0, p1, p2, p3, i / (float)res);
                }
            }

            s[k] = PointAt(t, n - 1, pts);
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                s[i] = PointAt(t, i, pts);
            }
        }

        var len = o.Lengths!;
        // Rented arrays may hold old data, so the zero is written explicitly. The running lengths
        // never decrease, which the binary search in Evaluate depends on.
        len[0] = 0f;
        for (int i = 1; i < samples; i++)
        {
            len[i] = len[i - 1] + Vector3.Distance(s[i - 1], s[i]);
        }

        o.SampleCount = samples;
        o.TotalLength = len[samples - 1];
        t.endValue = s[samples - 1];
    }

    public override Vector3 Evaluate(Tweener<Vector3> t, float eased)
    {
        ref var o = ref t.options;
        var s = o.Samples!;
        int count = o.SampleCount;
        // A single point or a path without length gives no direction to travel in, so the last
        // sample is shown whatever the ease.
        if (count < 2 || o.TotalLength < Mathx.Epsilon)
        {
            return s[count - 1];
        }

        if (eased == 1f)
        {
            return s[count - 1];
        }

        var len = o.Lengths!;
        float d = eased * o.TotalLength;
        // Before the start the first piece is extended backwards: on a path of length 10, eased
        // -0.1 gives d = -1, one unit behind the first point.
        if (d <= 0f)
        {
            return s[0] + (Mathx.NormalizeSafe(s[1] - s[0]) * d);
        }

        if (d >= o.TotalLength)
        {
            return s[count - 1] + (Mathx.NormalizeSafe(s[count - 1] - s[count - 2]) * (d - o.TotalLength));
        }

        int lo = 0;
        int hi = count - 1;
        // Keeps len[lo] <= d < len[hi] until the two are neighbours. With lengths 0, 3, 7 and d =
        // 5 it ends on the piece from 3 to 7, and f becomes (5 - 3) / 4 = 0.5.
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (len[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        float piece = len[hi] - len[lo];
        float f = piece < Mathx.Epsilon ? 0f : (d - len[lo]) / piece;
        return Vector3.Lerp(s[lo], s[hi], f);
    }

    private static Vector3 PointAt(Tweener<Vector3> t, int index, Vector3[] pts) => index == 0 ? t.startValue : pts[index - 1];

    /// <summary>
    /// Gives p1 at u = 0 and p2 at u = 1; p0 and p3 only shape the slopes, so neighbouring segments
    /// join smoothly.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }
}

/// <summary>
/// Kicks the value by <c>Strength</c> and swings back <c>Count</c> times with a linear decay, ending where it
/// started. Elasticity scales the swings past the start (0 never goes past it, 1 swings fully).
/// </summary>
internal sealed class PunchPlugin : Vector3PluginBase
{
    public static readonly PunchPlugin Instance = new();

    public override Ease? DefaultEase => Ease.Linear;

    /// <summary>
    /// Equal ends make the change value zero, so incremental loops do not drift.
    /// </summary>
    public override void Setup(Tweener<Vector3> t) => t.endValue = t.startValue;

    public override Vector3 Evaluate(Tweener<Vector3> t, float eased)
    {
        if (eased >= 1f || eased <= 0f)
        {
            return t.startValue;
        }

        int swings = Math.Max(1, t.options.Count);
        // Count is the number of half waves, of which every second one is negative. With Count 4
        // and Elasticity 0.5, eased 0.375 gives a sine of -1, halved to -0.5 and decayed by 0.625
        // to about -0.31 of Strength.
        float s = MathF.Sin(eased * swings * MathF.PI);
        if (s < 0f)
        {
            s *= Mathx.Clamp01(t.options.Elasticity);
        }

        return t.startValue + (t.options.Strength * (s * (1f - eased)));
    }
}

/// <summary>
/// Random offsets from the start, <c>Count</c> swings per second, picked at setup from the world's random
/// source (so a seeded world shakes the same way) and joined by straight lines; back at the start at the end.
/// </summary>
internal sealed class ShakePlugin : Vector3PluginBase
{
    public static readonly ShakePlugin Instance = new();

    public override Ease? DefaultEase => Ease.Linear;

    public override void Setup(Tweener<Vector3> t)
    {
        ref var o = ref t.options;
        t.endValue = t.startValue;
        // At least two swings leave one random offset between the zero points at both ends. Count
        // 10 over 0.5 seconds gives 5 swings and 6 points.
        int swings = Math.Max(2, (int)MathF.Round(Math.Max(1, o.Count) * t.duration));
        int points = swings + 1;
        o.Samples = TweenOptions.RentVectors(o.Samples, points);

        var random = (t.system?.World ?? World.Current).Random;
        var s = o.Samples;
        bool harmonic = o.ShakeMode == ShakeRandomnessMode.Harmonic;
        float spread = (harmonic ? o.Randomness * 0.5f : o.Randomness) * Mathx.Deg2Rad;
        var dir = random.OnUnitSphere();
        s[0] = Vector3.Zero;
        for (int i = 1; i < swings; i++)
        {
            float progress = i / (float)swings;
            // Halfway through a fade, the harmonic cosine still keeps about 0.71 of the strength,
            // while the linear fade is down to 0.5.
            float magnitude = !o.FadeOut ? 1f : harmonic ? MathF.Cos(progress * MathF.PI * 0.5f) : 1f - progress;
            s[i] = dir * o.Strength * magnitude;
            // The next swing heads to the opposite side, tilted by a random angle of at most
            // spread. Strength is applied per axis, so an axis with zero strength stays still.
            dir = Turn(-dir, random.Range(-spread, spread), random);
        }

        s[swings] = Vector3.Zero;
        o.SampleCount = points;
    }

    public override Vector3 Evaluate(Tweener<Vector3> t, float eased)
    {
        ref var o = ref t.options;
        if (eased >= 1f || eased <= 0f || o.SampleCount < 2)
        {
            return t.startValue;
        }

        float f = eased * (o.SampleCount - 1);
        // The cap keeps i + 1 inside the filled samples even if the product rounds up to the last
        // index. With 6 points, eased 0.5 gives f = 2.5, halfway between samples 2 and 3.
        int i = Math.Min((int)f, o.SampleCount - 2);
        return t.startValue + Vector3.Lerp(o.Samples![i], o.Samples[i + 1], f - i);
    }

    private static Vector3 Turn(Vector3 dir, float radians, RandomSource random)
    {
        if (radians == 0f)
        {
            return dir;
        }

        // The cross product yields an axis perpendicular to dir, so the whole angle goes into
        // tilting it. If the random vector is almost parallel to dir the product vanishes; X is
        // tried next, then Y for a dir along X.
        var axis = Vector3.Cross(dir, random.OnUnitSphere());
        if (axis.LengthSquared() < Mathx.Epsilon)
        {
            axis = Vector3.Cross(dir, Vector3.UnitX);
            if (axis.LengthSquared() < Mathx.Epsilon)
            {
                axis = Vector3.UnitY;
            }
        }

        return Vector3.Normalize(Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians)));
    }
}
