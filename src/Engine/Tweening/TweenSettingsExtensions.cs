using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// Fluent settings of any tween or sequence, returning the same object: set them right after creation,
/// before the tween first runs (ease, loops, delay and callbacks may also change later). Each callback
/// setter replaces the earlier callback of its kind. Callbacks run inside the tweens phase of the frame.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>A name or number for <see cref="Tween.Kill(object, bool)"/> and friends, e.g. "LayerTween_2".</summary>
    public static T SetId<T>(this T t, object id)
        where T : Tween
    {
        t.id = id;
        t.system?.IndexId(t);
        return t;
    }

    /// <summary>The object the tween animates, for kill and complete by target; a scene object or component also ends the tween when destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target)
        where T : Tween
    {
        t.target = target;
        t.targetObject = target as EngineObject;
        t.system?.IndexTarget(t);
        return t;
    }

    /// <summary>Ties the tween's life to an object: once it is destroyed the tween is killed before it would touch it again.</summary>
    public static T SetLink<T>(this T t, GameObject gameObject)
        where T : Tween
    {
        t.link = gameObject;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds)
        where T : Tween
    {
        t.delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return t;
    }

    /// <summary>Cycles to play; -1 loops until killed (inside a sequence, one cycle).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (t.loops < 0 && t.duration <= 0f && t is not Sequence)
        {
            t.loops = 1;
        }

        t.loopType = loopType;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease)
        where T : Tween
    {
        t.ease = ease;
        t.easeCurve = null;
        t.easeParam = float.NaN;
        t.easePeriod = 0f;
        return t;
    }

    /// <summary>An ease with the back overshoot (default 1.70158) or the elastic amplitude (default 1).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude)
        where T : Tween
    {
        t.SetEase(ease);
        t.easeParam = overshootOrAmplitude;
        return t;
    }

    /// <summary>An elastic ease with amplitude and period (0 for the default).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period)
        where T : Tween
    {
        t.SetEase(ease);
        t.easeParam = amplitude;
        t.easePeriod = period;
        return t;
    }

    /// <summary>An authored ease: the curve is read over 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve)
        where T : Tween
    {
        t.easeCurve = curve;
        return t;
    }

    /// <summary>True runs the tween on real time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime)
        where T : Tween
    {
        t.unscaled = unscaledTime;
        return t;
    }

    /// <summary>False keeps a finished tween (paused at its end) for Restart or Goto until it is killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true)
        where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>False keeps this object out of the pool after it is killed, for code that holds on to it.</summary>
    public static T SetRecyclable<T>(this T t, bool recyclable = true)
        where T : Tween
    {
        t.recyclable = recyclable;
        return t;
    }

    /// <summary>The end value is an offset from the start value (read when the tween starts).</summary>
    public static T SetRelative<T>(this T t, bool relative = true)
        where T : Tween
    {
        t.isRelative = relative;
        return t;
    }

    /// <summary>Rounds shown values to whole numbers.</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true)
        where T : Tween
    {
        t.isSnapping = snapping;
        return t;
    }

    /// <summary>When the tween first runs, after its delay.</summary>
    public static T OnStart<T>(this T t, Action action)
        where T : Tween
    {
        t.onStart = action;
        return t;
    }

    /// <summary>After every frame the tween changed its values.</summary>
    public static T OnUpdate<T>(this T t, Action action)
        where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    /// <summary>After each completed cycle.</summary>
    public static T OnStepComplete<T>(this T t, Action action)
        where T : Tween
    {
        t.onStepComplete = action;
        return t;
    }

    /// <summary>When the last cycle ends (also on Complete and Kill(true)); not on a plain kill.</summary>
    public static T OnComplete<T>(this T t, Action action)
        where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    /// <summary>When the tween is killed, by hand, by its end, or by its target's destruction.</summary>
    public static T OnKill<T>(this T t, Action action)
        where T : Tween
    {
        t.onKill = action;
        return t;
    }
}
