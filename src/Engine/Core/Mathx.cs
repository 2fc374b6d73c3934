/*
 * Provides stateless scalar, angle, vector and quaternion helpers for movement, cameras and poses.
 * The angle functions rest on Repeat, which wraps a value into one period, and on DeltaAngle,
 * which picks the shorter way round. Euler and ToEuler convert between degrees and quaternions and
 * must keep the same rotation order. SmoothDamp carries motion from call to call in a velocity
 * that the caller stores and passes back unchanged.
 */
using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Small math helpers on top of System.Numerics. Angles follow the engine's convention: Y up, forward +Z,
/// right +X; Euler angles are applied Z, then X, then Y (degrees).
/// </summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    /// <summary>
    /// Unlike Math.Clamp this does not throw when min exceeds max; NaN fails both comparisons and
    /// passes through.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Works for descending ranges too: from 10 to 0, the value 3 gives -7 / -10 = 0.7. A range
    /// narrower than Epsilon gives 0 instead of dividing by almost nothing.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => MathF.Abs(b - a) < Epsilon ? 0f : Clamp01((v - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(target - current) * maxDelta);
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float dist = delta.Length();
        if (dist <= maxDistance || dist < Epsilon)
        {
            return target;
        }

        return current + (delta / dist * maxDistance);
    }

    /// <summary>Wraps an angle in degrees into (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 350 to 10 the difference -340 wraps to 20; from 10 to 350 it wraps to 340 and
        // becomes -20 below.
        float d = Repeat(target - current, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }

        return d;
    }

    /// <summary>
    /// Floor rounds down, so negative input wraps upwards: -30 with length 360 gives -30 + 360 =
    /// 330. The clamp catches rounding error, which means length itself can be returned.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - (MathF.Floor(t / length) * length), 0f, length);

    public static float PingPong(float t, float length)
    {
        // One full period is there and back: t = 5 with length 3 stays 5 within 6, then gives 3 -
        // |5 - 3| = 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        // The goal is current + delta, not target, so the step takes the shorter way. The result
        // is not wrapped: 350 towards 10 by 15 gives 365.
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Critically damped smoothing towards a target, as used for camera and movement easing.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x without calling Exp; for x = 0.2 it gives about 0.819.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limits speed by pulling the target nearer: with maxSpeed 2 and smoothTime 0.5, at most 1
        // unit of the gap counts. The real target stays in originalTo for the overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * exp;
        float output = target + ((change + temp) * exp);
        // True when the result has reached or crossed the target from the side it started on, so
        // it is pinned there instead of swinging past.
        if ((originalTo - current > 0f) == (output > originalTo))
        {
            output = originalTo;
            velocity = (output - originalTo) / deltaTime;
        }

        return output;
    }

    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees in [0, 360), the inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);

        // Rotation matrix terms for the Z-X-Y composition.
        float sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x;
        float y;
        float z;
        // At a pitch of about 90 degrees either way, yaw and roll turn about the same axis and
        // cannot be told apart. The whole turn is put into y and z is set to 0, so the angles may
        // differ from those given to Euler while the rotation matches.
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        // Repeat can round up to exactly 360; the remainder turns that into 0 and keeps the range
        // half-open.
        return new Vector3(Repeat(x * Rad2Deg, 360f) % 360f, Repeat(y * Rad2Deg, 360f) % 360f, Repeat(z * Rad2Deg, 360f) % 360f);
    }

    /// <summary>A rotation whose forward (+Z) looks along <paramref name="forward"/> with the given up.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < Epsilon)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Up is almost parallel to forward here, so their cross product gives no usable right axis
        // and world X stands in for up.
        if (r.LengthSquared() < Epsilon)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
            if (r.LengthSquared() < Epsilon)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // System.Numerics multiplies row vectors, so the rows are the images of the X, Y and Z
        // axes.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < Epsilon)
        {
            return to;
        }

        // With 90 degrees to go and maxDegrees 30, this slerps a third of the way; the cap at 1
        // prevents overshoot.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, hence the absolute value. Angles under roughly 0.16
        // degrees come out as 0, which also makes RotateTowards finish on its target.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 1f - Epsilon ? 0f : MathF.Acos(dot) * 2f * Rad2Deg;
    }

    public static float Angle(Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f)
        {
            return 0f;
        }

        // Rounding can push the cosine just outside -1 to 1, where Acos returns NaN.
        return MathF.Acos(Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Rad2Deg;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        float l = v.Length();
        return l > max && l > Epsilon ? v / l * max : v;
    }

    public static Vector3 NormalizeSafe(Vector3 v)
    {
        float l = v.Length();
        return l > Epsilon ? v / l : Vector3.Zero;
    }

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The tolerance is relative above magnitude 10 and a fixed 1e-5 below it; values near 1000 may
    /// differ by just under 0.001.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-5f);
}
