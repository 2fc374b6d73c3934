using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms, all named <c>DoXxx</c>. Each tween's target is the transform, so
/// <c>Tween.Kill(transform)</c> or <c>transform.DoKill()</c> stops them, and each dies with its object.
/// Moves, jumps, paths and rotations are in world space unless named Local; punches and shakes work on the
/// local position, rotation and scale.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, Vector3Plugin.Instance, static o => T(o).Position, static (o, v) => T(o).Position = v, endValue, duration).SetSnapping(snapping);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Make(transform, Vector3Plugin.Instance, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> DoMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).Position.X, static (o, v) => { var p = T(o).Position; T(o).Position = new Vector3(v, p.Y, p.Z); }, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> DoMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).Position.Y, static (o, v) => { var p = T(o).Position; T(o).Position = new Vector3(p.X, v, p.Z); }, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> DoMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).Position.Z, static (o, v) => { var p = T(o).Position; T(o).Position = new Vector3(p.X, p.Y, v); }, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> DoLocalMoveX(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).LocalPosition.X, static (o, v) => { var p = T(o).LocalPosition; T(o).LocalPosition = new Vector3(v, p.Y, p.Z); }, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> DoLocalMoveY(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).LocalPosition.Y, static (o, v) => { var p = T(o).LocalPosition; T(o).LocalPosition = new Vector3(p.X, v, p.Z); }, endValue, duration).SetSnapping(snapping);

    public static Tweener<float> DoLocalMoveZ(this Transform transform, float endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).LocalPosition.Z, static (o, v) => { var p = T(o).LocalPosition; T(o).LocalPosition = new Vector3(p.X, p.Y, v); }, endValue, duration).SetSnapping(snapping);

    /// <summary>Moves to <paramref name="endValue"/> hopping <paramref name="numJumps"/> times up to <paramref name="jumpPower"/> above the straight line.</summary>
    public static Tweener<Vector3> DoJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        var t = Make(transform, JumpPlugin.Instance, static o => T(o).Position, static (o, v) => T(o).Position = v, endValue, duration).SetSnapping(snapping);
        t.options.Power = jumpPower;
        t.options.Count = numJumps;
        return t;
    }

    public static Tweener<Vector3> DoLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
    {
        var t = Make(transform, JumpPlugin.Instance, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, endValue, duration).SetSnapping(snapping);
        t.options.Power = jumpPower;
        t.options.Count = numJumps;
        return t;
    }

    /// <summary>
    /// Travels from the current position through <paramref name="waypoints"/> at even speed along the path;
    /// a Catmull-Rom path is sampled into <paramref name="resolution"/> pieces per segment.
    /// </summary>
    public static Tweener<Vector3> DoPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Path(Make(transform, PathPlugin.Instance, static o => T(o).Position, static (o, v) => T(o).Position = v, default, duration), waypoints, pathType, resolution);

    public static Tweener<Vector3> DoLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Path(Make(transform, PathPlugin.Instance, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, default, duration), waypoints, pathType, resolution);

    /// <summary>Turns to world Euler angles (degrees), the shortest way or by the full difference.</summary>
    public static Tweener<Vector3> DoRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Make(transform, EulerPlugin.Instance, static o => T(o).EulerAngles, static (o, v) => T(o).Rotation = Mathx.Euler(v), endValue, duration);
        t.options.RotateMode = mode;
        return t;
    }

    public static Tweener<Vector3> DoLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Make(transform, EulerPlugin.Instance, static o => T(o).LocalEulerAngles, static (o, v) => T(o).LocalRotation = Mathx.Euler(v), endValue, duration);
        t.options.RotateMode = mode;
        return t;
    }

    public static Tweener<Quaternion> DoRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(transform, static o => T(o).Rotation, static (o, v) => T(o).Rotation = v, endValue, duration);

    public static Tweener<Quaternion> DoLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(transform, static o => T(o).LocalRotation, static (o, v) => T(o).LocalRotation = v, endValue, duration);

    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, Vector3Plugin.Instance, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, endValue, duration);

    /// <summary>A uniform scale; <c>DoScale(1f, d).From(Vector3.Zero)</c> pops an object in from nothing.</summary>
    public static Tweener<Vector3> DoScale(this Transform transform, float endValue, float duration) => transform.DoScale(new Vector3(endValue), duration);

    public static Tweener<float> DoScaleX(this Transform transform, float endValue, float duration) =>
        Tween.To(transform, static o => T(o).LocalScale.X, static (o, v) => { var s = T(o).LocalScale; T(o).LocalScale = new Vector3(v, s.Y, s.Z); }, endValue, duration);

    public static Tweener<float> DoScaleY(this Transform transform, float endValue, float duration) =>
        Tween.To(transform, static o => T(o).LocalScale.Y, static (o, v) => { var s = T(o).LocalScale; T(o).LocalScale = new Vector3(s.X, v, s.Z); }, endValue, duration);

    public static Tweener<float> DoScaleZ(this Transform transform, float endValue, float duration) =>
        Tween.To(transform, static o => T(o).LocalScale.Z, static (o, v) => { var s = T(o).LocalScale; T(o).LocalScale = new Vector3(s.X, s.Y, v); }, endValue, duration);

    /// <summary>Kicks the scale by <paramref name="punch"/> and springs back <paramref name="vibrato"/> times to where it was.</summary>
    public static Tweener<Vector3> DoPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(Make(transform, PunchPlugin.Instance, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, default, duration), punch, vibrato, elasticity);

    public static Tweener<Vector3> DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Punch(Make(transform, PunchPlugin.Instance, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, default, duration), punch, vibrato, elasticity).SetSnapping(snapping);

    /// <summary>A punch of local Euler angles (degrees).</summary>
    public static Tweener<Vector3> DoPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(Make(transform, PunchPlugin.Instance, static o => T(o).LocalEulerAngles, static (o, v) => T(o).LocalRotation = Mathx.Euler(v), default, duration), punch, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> swings a second of up to <paramref name="strength"/>,
    /// each turned up to <paramref name="randomness"/> degrees from the reverse of the last, fading out if asked.
    /// </summary>
    public static Tweener<Vector3> DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        transform.DoShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, mode);

    /// <summary>As the uniform shake, with a strength per axis (zero keeps an axis still).</summary>
    public static Tweener<Vector3> DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Shake(Make(transform, ShakePlugin.Instance, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, default, duration), strength, vibrato, randomness, fadeOut, mode).SetSnapping(snapping);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener<Vector3> DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        transform.DoShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    public static Tweener<Vector3> DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Shake(Make(transform, ShakePlugin.Instance, static o => T(o).LocalEulerAngles, static (o, v) => T(o).LocalRotation = Mathx.Euler(v), default, duration), strength, vibrato, randomness, fadeOut, mode);

    public static Tweener<Vector3> DoShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Shake(Make(transform, ShakePlugin.Instance, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, default, duration), new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>Kills the transform's top-level tweens (not those inside sequences); returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);

    public static int DoComplete(this Transform transform) => Tween.Complete(transform);

    private static Transform T(object o) => (Transform)o;

    private static Tweener<Vector3> Make(Transform transform, TweenPlugin<Vector3> plugin, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration)
    {
        var t = Tweener<Vector3>.Create(plugin, endValue, duration);
        t.targetGetter = getter;
        t.targetSetter = setter;
        t.SetTarget(transform);
        return t;
    }

    private static Tweener<Vector3> Path(Tweener<Vector3> t, ReadOnlySpan<Vector3> waypoints, PathType pathType, int resolution)
    {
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

    private static Tweener<Vector3> Punch(Tweener<Vector3> t, Vector3 punch, int vibrato, float elasticity)
    {
        t.options.Strength = punch;
        t.options.Count = vibrato;
        t.options.Elasticity = elasticity;
        return t;
    }

    private static Tweener<Vector3> Shake(Tweener<Vector3> t, Vector3 strength, int vibrato, float randomness, bool fadeOut, ShakeRandomnessMode mode)
    {
        t.options.Strength = strength;
        t.options.Count = vibrato;
        t.options.Randomness = Math.Clamp(randomness, 0f, 180f);
        t.options.FadeOut = fadeOut;
        t.options.ShakeMode = mode;
        return t;
    }
}
