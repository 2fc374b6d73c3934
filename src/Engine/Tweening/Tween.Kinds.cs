using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The special vector kinds for any target, through static accessors (as in
/// <see cref="To{T}(object, Func{object, T}, Action{object, T}, T, float)"/>), so UI, rendering and other
/// modules can offer their own shortcuts. Two-dimensional values go through Vector3 with Z left at 0.
/// </summary>
public abstract partial class Tween
{
    /// <summary>Euler angles (degrees) turned the shortest way per axis, or by the full difference.</summary>
    public static Tweener<Vector3> Rotate(object target, Func<object, Vector3> eulerGetter, Action<object, Vector3> eulerSetter, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Kind(target, EulerPlugin.Instance, eulerGetter, eulerSetter, endValue, duration);
        t.options.RotateMode = mode;
        return t;
    }

    /// <summary>A straight move to <paramref name="endValue"/> hopping <paramref name="count"/> times up to <paramref name="power"/> on Y.</summary>
    public static Tweener<Vector3> Jump(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float power, int count, float duration)
    {
        var t = Kind(target, JumpPlugin.Instance, getter, setter, endValue, duration);
        t.options.Power = power;
        t.options.Count = count;
        return t;
    }

    /// <summary>From the current value through <paramref name="waypoints"/> at even speed; Catmull-Rom paths sample <paramref name="resolution"/> pieces per segment.</summary>
    public static Tweener<Vector3> Path(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, ReadOnlySpan<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10)
    {
        var t = Kind(target, PathPlugin.Instance, getter, setter, default, duration);
        ref var o = ref t.options;
        o.Points = TweenOptions.RentVectors(o.Points, waypoints.Length);
        waypoints.CopyTo(o.Points);
        o.PointCount = waypoints.Length;
        o.PathType = pathType;
        o.Resolution = Math.Max(1, resolution);
        if (waypoints.Length > 0)
        {
            t.endValue = waypoints[^1];
        }

        return t;
    }

    /// <summary>
    /// Kicks the value by <paramref name="punch"/> and swings back <paramref name="vibrato"/> times with a linear
    /// decay, ending where it started; <paramref name="elasticity"/> (0..1) scales the swings past the start.
    /// Starts with a Linear ease.
    /// </summary>
    public static Tweener<Vector3> Punch(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = Kind(target, PunchPlugin.Instance, getter, setter, default, duration);
        t.options.Strength = punch;
        t.options.Count = vibrato;
        t.options.Elasticity = elasticity;
        return t;
    }

    /// <summary>
    /// Random offsets of up to <paramref name="strength"/> per axis, <paramref name="vibrato"/> swings a second,
    /// each turned up to <paramref name="randomness"/> degrees (0..180) from the reverse of the last, drawn from
    /// the world's seeded random source; fades out if asked and ends where it started. Starts with a Linear ease.
    /// </summary>
    public static Tweener<Vector3> Shake(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full)
    {
        var t = Kind(target, ShakePlugin.Instance, getter, setter, default, duration);
        t.options.Strength = strength;
        t.options.Count = vibrato;
        t.options.Randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 0f, 0f, 180f);
        t.options.FadeOut = fadeOut;
        t.options.ShakeMode = mode;
        return t;
    }

    internal static Tweener<Vector3> Kind(object target, TweenPlugin<Vector3> plugin, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Tweener<Vector3>.Create(plugin, endValue, duration);
        t.targetGetter = getter;
        t.targetSetter = setter;
        t.SetTarget(target);
        return t;
    }
}
