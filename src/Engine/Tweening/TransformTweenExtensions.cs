using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Tween shortcuts on transforms, all named <c>DoXxx</c> (modules add their own <c>DoXxx</c> on their types
/// the same way). Each tween's target is the transform, so <c>Tween.Kill(transform)</c> or
/// <c>transform.DoKill()</c> stops them, and each dies with its object. Moves, jumps, paths and rotations are
/// in world space unless named Local; punches and shakes work on the local position, rotation and scale.
/// Starting one captures nothing: the accessors are static.
/// </summary>
public static class TransformTweenExtensions
{
    public static Tweener<Vector3> DoMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).Position, static (o, v) => T(o).Position = v, endValue, duration).SetSnapping(snapping);

    public static Tweener<Vector3> DoLocalMove(this Transform transform, Vector3 endValue, float duration, bool snapping = false) =>
        Tween.To(transform, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, endValue, duration).SetSnapping(snapping);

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
    public static Tweener<Vector3> DoJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tween.Jump(transform, static o => T(o).Position, static (o, v) => T(o).Position = v, endValue, jumpPower, numJumps, duration).SetSnapping(snapping);

    public static Tweener<Vector3> DoLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tween.Jump(transform, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, endValue, jumpPower, numJumps, duration).SetSnapping(snapping);

    /// <summary>
    /// Travels from the current position through <paramref name="waypoints"/> at even speed along the path;
    /// a Catmull-Rom path is sampled into <paramref name="resolution"/> pieces per segment.
    /// </summary>
    public static Tweener<Vector3> DoPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Tween.Path(transform, static o => T(o).Position, static (o, v) => T(o).Position = v, waypoints, duration, pathType, resolution);

    public static Tweener<Vector3> DoLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType pathType = PathType.Linear, int resolution = 10) =>
        Tween.Path(transform, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, waypoints, duration, pathType, resolution);

    /// <summary>Turns to world Euler angles (degrees), the shortest way or by the full difference.</summary>
    public static Tweener<Vector3> DoRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Rotate(transform, static o => T(o).EulerAngles, static (o, v) => T(o).Rotation = Mathx.Euler(v), endValue, duration, mode);

    public static Tweener<Vector3> DoLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tween.Rotate(transform, static o => T(o).LocalEulerAngles, static (o, v) => T(o).LocalRotation = Mathx.Euler(v), endValue, duration, mode);

    public static Tweener<Quaternion> DoRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(transform, static o => T(o).Rotation, static (o, v) => T(o).Rotation = v, endValue, duration);

    public static Tweener<Quaternion> DoLocalRotateQuaternion(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(transform, static o => T(o).LocalRotation, static (o, v) => T(o).LocalRotation = v, endValue, duration);

    public static Tweener<Vector3> DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(transform, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, endValue, duration);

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
        Tween.Punch(transform, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, punch, duration, vibrato, elasticity);

    public static Tweener<Vector3> DoPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tween.Punch(transform, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, punch, duration, vibrato, elasticity).SetSnapping(snapping);

    /// <summary>A punch of local Euler angles (degrees).</summary>
    public static Tweener<Vector3> DoPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tween.Punch(transform, static o => T(o).LocalEulerAngles, static (o, v) => T(o).LocalRotation = Mathx.Euler(v), punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position: <paramref name="vibrato"/> swings a second of up to <paramref name="strength"/>,
    /// each turned up to <paramref name="randomness"/> degrees from the reverse of the last, fading out if asked.
    /// </summary>
    public static Tweener<Vector3> DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        transform.DoShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, mode);

    /// <summary>As the uniform shake, with a strength per axis (zero keeps an axis still).</summary>
    public static Tweener<Vector3> DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Tween.Shake(transform, static o => T(o).LocalPosition, static (o, v) => T(o).LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, mode).SetSnapping(snapping);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener<Vector3> DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        transform.DoShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    public static Tweener<Vector3> DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Tween.Shake(transform, static o => T(o).LocalEulerAngles, static (o, v) => T(o).LocalRotation = Mathx.Euler(v), duration, strength, vibrato, randomness, fadeOut, mode);

    public static Tweener<Vector3> DoShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true, ShakeRandomnessMode mode = ShakeRandomnessMode.Full) =>
        Tween.Shake(transform, static o => T(o).LocalScale, static (o, v) => T(o).LocalScale = v, duration, new Vector3(strength), vibrato, randomness, fadeOut, mode);

    /// <summary>Kills the transform's top-level tweens (not those inside sequences); returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);

    public static int DoComplete(this Transform transform) => Tween.Complete(transform);

    private static Transform T(object o) => (Transform)o;
}
