using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/> (float, int, Vector2, Vector3, Quaternion or
/// Color), read and written through a getter and setter. Start values are read when the tween first runs
/// (after its delay), so chained tweens start where the earlier ones left off.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    internal TweenPlugin<T> plugin = null!;
    internal Func<T>? getter;
    internal Action<T>? setter;
    internal Func<object, T>? targetGetter;
    internal Action<object, T>? targetSetter;
    internal T startValue;
    internal T endValue;
    internal T changeValue;
    internal bool hasFrom;
    internal TweenOptions options;

    internal Tweener()
    {
    }

    /// <summary>The value at the start (read when the tween first ran, or set by <see cref="From()"/>).</summary>
    public T StartValue => startValue;

    public T EndValue => endValue;

    /// <summary>Swaps ends: plays from the given end value to the current value, which is shown at once.</summary>
    public Tweener<T> From() => From(false);

    /// <summary>As <see cref="From()"/>; a relative from-value is an offset from the current value.</summary>
    public Tweener<T> From(bool relative)
    {
        if (!CanSetFrom())
        {
            return this;
        }

        var current = Read();
        var from = relative || isRelative ? plugin.Add(current, endValue) : endValue;
        isRelative = false;
        SetFrom(from, current, true);
        return this;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value.</summary>
    public Tweener<T> From(T fromValue, bool setImmediately = true, bool relative = false)
    {
        if (!CanSetFrom())
        {
            return this;
        }

        var end = endValue;
        if (isRelative || relative)
        {
            var current = Read();
            end = isRelative ? plugin.Add(current, endValue) : end;
            fromValue = relative ? plugin.Add(current, fromValue) : fromValue;
            isRelative = false;
        }

        SetFrom(fromValue, end, setImmediately);
        return this;
    }

    /// <summary>Retargets a tween; with <paramref name="snapStartValue"/> it starts again from the current value.</summary>
    public Tweener<T> ChangeEndValue(T newEnd, bool snapStartValue = false)
    {
        if (!active)
        {
            return this;
        }

        endValue = newEnd;
        if (started)
        {
            if (snapStartValue)
            {
                startValue = Read();
                position = 0f;
                completedLoops = 0;
                complete = false;
            }

            plugin.Setup(this);
            changeValue = plugin.Subtract(endValue, startValue);
        }

        return this;
    }

    internal static Tweener<T> Create(TweenPlugin<T> plugin, T end, float duration)
    {
        var system = TweenSystem.Current;
        var t = TweenPool<Tweener<T>>.Take() ?? new Tweener<T>();
        t.plugin = plugin;
        t.endValue = end;
        t.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        t.Activate(system, plugin.DefaultEase ?? system.DefaultEase);
        return t;
    }

    internal override void Startup()
    {
        if (!hasFrom)
        {
            startValue = Read();
            if (isRelative)
            {
                endValue = plugin.Add(startValue, endValue);
            }
        }

        plugin.Setup(this);
        changeValue = plugin.Subtract(endValue, startValue);
    }

    internal override void Apply(float eased, int increments, int loop)
    {
        var v = plugin.Evaluate(this, eased);
        if (increments > 0)
        {
            v = plugin.Add(v, plugin.Scale(changeValue, increments));
        }

        Write(isSnapping ? plugin.Snap(v) : v);
    }

    internal override void ResetState()
    {
        base.ResetState();
        plugin = null!;
        getter = null;
        setter = null;
        targetGetter = null;
        targetSetter = null;
        startValue = default;
        endValue = default;
        changeValue = default;
        hasFrom = false;
        options.Clear();
    }

    internal T Read()
    {
        if (getter is not null)
        {
            return getter();
        }

        if (targetGetter is not null && target is not null)
        {
            return targetGetter(target);
        }

        return startValue;
    }

    private void Write(T value)
    {
        if (setter is not null)
        {
            setter(value);
        }
        else if (targetSetter is not null && target is not null)
        {
            targetSetter(target, value);
        }
    }

    private bool CanSetFrom()
    {
        if (started)
        {
            Log.Warning("From() only works before a tween has started.");
            return false;
        }

        return active;
    }

    private void SetFrom(T from, T end, bool setImmediately)
    {
        hasFrom = true;
        startValue = from;
        endValue = end;
        if (setImmediately)
        {
            Write(isSnapping ? plugin.Snap(from) : from);
        }
    }
}
