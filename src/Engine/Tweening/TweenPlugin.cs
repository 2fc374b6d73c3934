/*
 * Supplies the per-type arithmetic that Tweener calls while it runs. Startup calls Setup and then
 * Subtract to get the change value; each Apply calls Evaluate, adds Scale of that change for
 * incremental loops, and finishes with Snap if snapping is on. The plugins here are shared
 * instances without per-tween state, so whatever differs between tweens has to live on the Tweener
 * passed in. ValuePlugins.For picks the instance for a value type.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>The arithmetic of one kind of tween: how a value is shown at an eased point between its ends.</summary>
internal abstract class TweenPlugin<T>
    where T : struct
{
    /// <summary>The ease a new tween of this kind starts with; null for the world's default.</summary>
    public virtual Ease? DefaultEase => null;

    /// <summary>
    /// Runs once the start value is known and a relative end has been resolved, but before the
    /// change value is computed, so an override may rewrite the end value. It runs again when a
    /// started tween is retargeted.
    /// </summary>
    public virtual void Setup(Tweener<T> t)
    {
    }

    public abstract T Evaluate(Tweener<T> t, float eased);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    public abstract T Scale(T a, float k);

    public virtual T Snap(T v) => v;
}

/// <summary>Straight interpolation between the ends, per value type.</summary>
internal static class ValuePlugins
{
    public static TweenPlugin<T> For<T>()
        where T : struct
    {
        // The instance passes through object because the compiler cannot convert a concrete plugin
        // to TweenPlugin of an open T; the cast below holds because the chosen branch has already
        // matched T.
        object p = typeof(T) == typeof(float) ? FloatPlugin.Instance
            : typeof(T) == typeof(int) ? IntPlugin.Instance
            : typeof(T) == typeof(Vector2) ? Vector2Plugin.Instance
            : typeof(T) == typeof(Vector3) ? Vector3Plugin.Instance
            : typeof(T) == typeof(Quaternion) ? QuaternionPlugin.Instance
            : typeof(T) == typeof(Color) ? ColorPlugin.Instance
            : throw new ArgumentException($"Tweens of {typeof(T).Name} are not supported (float, int, Vector2, Vector3, Quaternion, Color).");
        return (TweenPlugin<T>)p;
    }
}

internal sealed class FloatPlugin : TweenPlugin<float>
{
    public static readonly FloatPlugin Instance = new();

    /// <summary>
    /// Returning the stored end at exactly 1 avoids the rounding error of start plus difference.
    /// Eased values outside 0..1 are not clamped, so overshooting eases go past the ends.
    /// </summary>
    public override float Evaluate(Tweener<float> t, float eased) =>
        eased == 1f ? t.endValue : t.startValue + ((t.endValue - t.startValue) * eased);

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Scale(float a, float k) => a * k;

    public override float Snap(float v) => MathF.Round(v);
}

internal sealed class IntPlugin : TweenPlugin<int>
{
    public static readonly IntPlugin Instance = new();

    /// <summary>
    /// Halves round away from zero, so 0 to 5 at 0.5 gives 2.5 and shows 3, where the default
    /// rounding to even would show 2.
    /// </summary>
    public override int Evaluate(Tweener<int> t, float eased) =>
        (int)MathF.Round(t.startValue + ((t.endValue - t.startValue) * eased), MidpointRounding.AwayFromZero);

    public override int Add(int a, int b) => a + b;

    public override int Subtract(int a, int b) => a - b;

    public override int Scale(int a, float k) => (int)MathF.Round(a * k);
}

internal sealed class Vector2Plugin : TweenPlugin<Vector2>
{
    public static readonly Vector2Plugin Instance = new();

    public override Vector2 Evaluate(Tweener<Vector2> t, float eased) =>
        eased == 1f ? t.endValue : t.startValue + ((t.endValue - t.startValue) * eased);

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public override Vector2 Scale(Vector2 a, float k) => a * k;

    public override Vector2 Snap(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}

/// <summary>Shared vector arithmetic of every Vector3 tween kind.</summary>
internal abstract class Vector3PluginBase : TweenPlugin<Vector3>
{
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override Vector3 Scale(Vector3 a, float k) => a * k;

    public override Vector3 Snap(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}

internal sealed class Vector3Plugin : Vector3PluginBase
{
    public static readonly Vector3Plugin Instance = new();

    public override Vector3 Evaluate(Tweener<Vector3> t, float eased) =>
        eased == 1f ? t.endValue : t.startValue + ((t.endValue - t.startValue) * eased);
}

internal sealed class QuaternionPlugin : TweenPlugin<Quaternion>
{
    public static readonly QuaternionPlugin Instance = new();

    /// <summary>
    /// Both ends are returned untouched, so the interpolation's rounding and normalizing affect
    /// only the points between and beyond them.
    /// </summary>
    public override Quaternion Evaluate(Tweener<Quaternion> t, float eased) =>
        eased == 1f ? t.endValue : eased == 0f ? t.startValue : SlerpUnclamped(t.startValue, t.endValue, eased);

    // Relative rotations are applied on top of the start, in its own frame.
    public override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);

    /// <summary>
    /// The inverse stands on the left to match Add's order: Add(b, Subtract(a, b)) gives a again,
    /// up to rounding and sign.
    /// </summary>
    public override Quaternion Subtract(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);

    /// <summary>
    /// Scaling a rotation means repeating it: a 90 degree turn with k = 3 gives 270 degrees. The
    /// fraction of k is dropped, and k below 1 gives the identity.
    /// </summary>
    public override Quaternion Scale(Quaternion a, float k)
    {
        var r = Quaternion.Identity;
        for (int i = 0; i < (int)k; i++)
        {
            r *= a;
        }

        return r;
    }

    private static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        // A quaternion and its negation are the same rotation, so flipping one when the dot is
        // negative takes the shorter arc.
        if (dot < 0f)
        {
            b = -b;
            dot = -dot;
        }

        // Nearly equal rotations make the sine below almost zero, and dividing by it would be
        // unstable; a normalized straight blend is close enough at this angle.
        if (dot > 0.9995f)
        {
            return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
        }

        float theta = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        float sin = MathF.Sin(theta);
        // The weights follow the arc at even speed, also for t outside 0..1. For rotations 90
        // degrees apart theta is 45 degrees, and t = 0.5 gives both weights about 0.541.
        float wa = MathF.Sin((1f - t) * theta) / sin;
        float wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(new Quaternion(
            (a.X * wa) + (b.X * wb),
            (a.Y * wa) + (b.Y * wb),
            (a.Z * wa) + (b.Z * wb),
            (a.W * wa) + (b.W * wb)));
    }
}

internal sealed class ColorPlugin : TweenPlugin<Color>
{
    public static readonly ColorPlugin Instance = new();

    public override Color Evaluate(Tweener<Color> t, float eased)
    {
        if (eased == 1f)
        {
            return t.endValue;
        }

        var a = t.startValue;
        var b = t.endValue;
        return new Color(a.r + ((b.r - a.r) * eased), a.g + ((b.g - a.g) * eased), a.b + ((b.b - a.b) * eased), a.a + ((b.a - a.a) * eased));
    }

    public override Color Add(Color a, Color b) => a + b;

    public override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);

    public override Color Scale(Color a, float k) => a * k;
}
