using System.Numerics;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Starting tweens and controlling them by target or id, in the current world.</summary>
public abstract partial class Tween
{
    /// <summary>Top-level tweens that are playing (not paused, not finished) in the current world.</summary>
    public static int TotalPlaying => TweenSystem.Current.PlayingCount;

    /// <summary>Top-level tweens not yet killed in the current world.</summary>
    public static int TotalActive => TweenSystem.Current.ActiveCount;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => ToValue(getter, setter, endValue, duration);

    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) => ToValue(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => ToValue(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => ToValue(getter, setter, endValue, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) => ToValue(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => ToValue(getter, setter, endValue, duration);

    /// <summary>
    /// A tween that reads and writes through static accessors of <paramref name="target"/>, so starting it
    /// captures nothing: pass <c>static</c> lambdas. The target is also the tween's target for kill-by-target
    /// and, when it is a scene object or component, its life: the tween dies with it.
    /// T is float, int, Vector2, Vector3, Quaternion or Color.
    /// </summary>
    public static Tweener<T> To<T>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        where T : struct
    {
        var t = Tweener<T>.Create(ValuePlugins.For<T>(), endValue, duration);
        t.targetGetter = getter;
        t.targetSetter = setter;
        t.SetTarget(target);
        return t;
    }

    /// <summary>A tween of a bare value from <paramref name="from"/> to <paramref name="to"/>, reported through <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) => FromTo(from, to, duration, onValue);

    public static Tweener<int> Value(int from, int to, float duration, Action<int> onValue) => FromTo(from, to, duration, onValue);

    public static Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) => FromTo(from, to, duration, onValue);

    public static Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onValue) => FromTo(from, to, duration, onValue);

    /// <summary>An empty sequence to fill with Append, Join, Insert and friends.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Create();

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, by default of real time.</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var s = Tweening.Sequence.Create();
        s.AppendInterval(delay).AppendCallback(callback);
        s.unscaled = ignoreTimeScale;
        return s;
    }

    /// <summary>Kills the top-level tweens of a target or id (not those nested in sequences); returns how many. Null kills nothing.</summary>
    public static int Kill(object targetOrId, bool complete = false) => ForKey(targetOrId, TweenAction.Kill, complete);

    public static int KillAll(bool complete = false) => TweenSystem.Current.ForEachMatch(null, TweenAction.Kill, complete);

    /// <summary>Completes the top-level tweens of a target or id; returns how many.</summary>
    public static int Complete(object targetOrId) => ForKey(targetOrId, TweenAction.Complete);

    public static int CompleteAll() => TweenSystem.Current.ForEachMatch(null, TweenAction.Complete);

    public static int Pause(object targetOrId) => ForKey(targetOrId, TweenAction.Pause);

    public static int Play(object targetOrId) => ForKey(targetOrId, TweenAction.Play);

    public static int Restart(object targetOrId) => ForKey(targetOrId, TweenAction.Restart);

    /// <summary>True when a target or id has an active top-level tween (playing, if <paramref name="onlyPlaying"/>).</summary>
    public static bool IsTweening(object targetOrId, bool onlyPlaying = false) =>
        ForKey(targetOrId, onlyPlaying ? TweenAction.CountPlaying : TweenAction.Count) > 0;

    // A null key matches nothing here: only KillAll and CompleteAll reach every tween.
    private static int ForKey(object? targetOrId, TweenAction action, bool complete = false) =>
        targetOrId is null ? 0 : TweenSystem.Current.ForEachMatch(targetOrId, action, complete);

    private static Tweener<T> ToValue<T>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where T : struct
    {
        var t = Tweener<T>.Create(ValuePlugins.For<T>(), endValue, duration);
        t.getter = getter;
        t.setter = setter;
        return t;
    }

    private static Tweener<T> FromTo<T>(T from, T to, float duration, Action<T> onValue)
        where T : struct
    {
        var t = Tweener<T>.Create(ValuePlugins.For<T>(), to, duration);
        t.setter = onValue;
        t.hasFrom = true;
        t.startValue = from;
        return t;
    }
}
