using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A running animation of values over time: a <see cref="Tweener{T}"/> or a <see cref="Sequence"/>.
/// <para>
/// Tweens advance in the tweens phase of the frame (see <see cref="World"/>) on scaled time, or on real time
/// after <c>SetUpdate(true)</c>. Configure them with the fluent methods of <see cref="TweenSettingsExtensions"/>
/// right after creation; they start on the next tweens phase, after their delay.
/// </para>
/// <para>
/// A finished tween is killed (unless <c>SetAutoKill(false)</c>) and its object goes back to a pool to serve
/// a later tween. Drop references to a tween once it has completed or been killed, or mark it
/// <c>SetRecyclable(false)</c> if you keep one: a recycled object may already be animating something else.
/// </para>
/// </summary>
public abstract partial class Tween
{
    internal TweenSystem? system;
    internal object? id;
    internal object? target;
    internal EngineObject? targetObject;
    internal GameObject? link;
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float easeParam = float.NaN;
    internal float easePeriod;
    internal AnimationCurve? easeCurve;
    internal bool unscaled;
    internal bool autoKill = true;
    internal bool recyclable = true;
    internal bool isRelative;
    internal bool isSnapping;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Action? onKill;
    internal Action? onStepComplete;

    internal bool active;
    internal bool playing;
    internal bool started;
    internal bool startFired;
    internal bool complete;
    internal float delayElapsed;
    internal float position;
    internal int completedLoops;
    internal Sequence? parent;
    internal float sequenceStart;
    internal float lastNestedTime = float.NaN;
    internal IndexLink targetLink;
    internal IndexLink idLink;

    public object? Id => id;

    public object? Target => target;

    public float Delay => delay;

    /// <summary>The length of one cycle in seconds, without the delay.</summary>
    public float Duration => duration;

    /// <summary>The number of cycles; -1 loops for ever.</summary>
    public int Loops => loops;

    public LoopType LoopType => loopType;

    /// <summary>The length of every cycle together; infinity for an endless loop.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => position;

    public float ElapsedPercentage => TotalDuration <= 0f || float.IsInfinity(TotalDuration) ? (complete ? 1f : 0f) : position / TotalDuration;

    public int CompletedLoops => completedLoops;

    /// <summary>True for a tween that a sequence drives; it cannot be controlled on its own.</summary>
    public bool IsNested => parent is not null;

    /// <summary>Not yet killed (a completed tween kept with <c>SetAutoKill(false)</c> is still active).</summary>
    public bool IsActive() => active;

    public bool IsPlaying() => active && playing && !complete;

    public bool IsComplete() => complete;

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!active)
        {
            return;
        }

        if (complete && parent is null)
        {
            RenderEnd();
        }

        active = false;
        playing = false;
        onKill?.Invoke();
        OnKilled();
    }

    /// <summary>Jumps to the end (firing completion) and, unless auto-kill is off, kills the tween.</summary>
    public void Complete()
    {
        if (!ControllableTopLevel())
        {
            return;
        }

        RenderEnd();
        if (autoKill)
        {
            Kill();
        }
        else
        {
            playing = false;
        }
    }

    public void Pause()
    {
        if (ControllableTopLevel())
        {
            playing = false;
        }
    }

    public void Play()
    {
        if (ControllableTopLevel())
        {
            playing = true;
        }
    }

    public void TogglePause()
    {
        if (ControllableTopLevel())
        {
            playing = !playing;
        }
    }

    /// <summary>Plays again from the start values captured when it first started.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!ControllableTopLevel())
        {
            return;
        }

        delayElapsed = includeDelay ? 0f : delay;
        complete = false;
        playing = true;
        if (started)
        {
            OnRewound();
            Render(0f, false);
        }
    }

    /// <summary>Jumps to <paramref name="time"/> seconds after the delay (over all cycles).</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!ControllableTopLevel())
        {
            return;
        }

        delayElapsed = delay;
        Render(Math.Max(0f, time), false);
        playing = andPlay;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind()
    {
        if (!ControllableTopLevel())
        {
            return;
        }

        if (started)
        {
            OnRewound();
            Render(0f, false);
        }

        complete = false;
        delayElapsed = 0f;
        playing = false;
    }

    /// <summary>Captures start values the first time the tween is rendered.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at an eased point of its cycle; <paramref name="increments"/> counts incremental loops done.</summary>
    internal abstract void Apply(float eased, int increments, int loop);

    internal virtual void OnKilled()
    {
    }

    /// <summary>Called before a restart or rewind renders the start again.</summary>
    internal virtual void OnRewound()
    {
    }

    /// <summary>Frame advance of a top-level tween.</summary>
    internal void Tick(float dt)
    {
        if (!playing)
        {
            return;
        }

        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay)
            {
                return;
            }

            dt = delayElapsed - delay;
            delayElapsed = delay;
        }

        Render(position + dt, false);
        if (complete && active)
        {
            if (autoKill)
            {
                Kill();
            }
            else
            {
                playing = false;
            }
        }
    }

    /// <summary>Shows the tween at <paramref name="pos"/> seconds into its cycles and runs its callbacks.</summary>
    internal void Render(float pos, bool forceDone)
    {
        if (!started)
        {
            started = true;
            Startup();
        }

        if (!startFired)
        {
            startFired = true;
            onStart?.Invoke();
        }

        float full = TotalDuration;
        bool done = forceDone || (loops >= 0 && pos >= full);
        if (pos < 0f)
        {
            pos = 0f;
        }

        int loop;
        float local;
        if (duration <= 0f)
        {
            loop = Math.Max(0, done ? Math.Max(loops, 1) - 1 : 0);
            local = 0f;
        }
        else if (done)
        {
            loop = forceDone && loops < 0 ? completedLoops : Math.Max(0, loops - 1);
            pos = forceDone && loops < 0 ? (loop + 1) * duration : full;
            local = duration;
        }
        else
        {
            loop = (int)(pos / duration);
            local = pos - (loop * duration);
        }

        int previousLoops = completedLoops;
        completedLoops = done ? loop + 1 : loop;
        position = pos;
        bool backward = loopType == LoopType.Yoyo && (loop & 1) == 1;
        float n = duration <= 0f ? 1f : local / duration;
        if (backward)
        {
            n = 1f - n;
        }

        Apply(EaseAt(n), loopType == LoopType.Incremental ? loop : 0, loop);
        onUpdate?.Invoke();
        if (!active)
        {
            return; // killed by its own update callback
        }

        if (completedLoops > previousLoops)
        {
            onStepComplete?.Invoke();
        }

        bool wasComplete = complete;
        complete = done;
        if (done && !wasComplete)
        {
            onComplete?.Invoke();
        }
    }

    internal float EaseAt(float n)
    {
        if (easeCurve is not null)
        {
            return easeCurve.Evaluate(n);
        }

        return EaseFunctions.Evaluate(ease, n, easeParam, easePeriod);
    }

    internal bool TargetsDead() => (link is not null && !link.Exists()) || (targetObject is not null && !targetObject.Exists());

    internal bool Matches(object targetOrId) => ReferenceEquals(target, targetOrId) || (id is not null && id.Equals(targetOrId));

    /// <summary>Puts the tween back to its pristine state for the pool.</summary>
    internal virtual void ResetState()
    {
        system?.Unindex(this);
        system = null;
        id = null;
        target = null;
        targetObject = null;
        link = null;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        easeParam = float.NaN;
        easePeriod = 0f;
        easeCurve = null;
        unscaled = false;
        autoKill = true;
        recyclable = true;
        isRelative = false;
        isSnapping = false;
        onStart = null;
        onUpdate = null;
        onComplete = null;
        onKill = null;
        onStepComplete = null;
        active = false;
        playing = false;
        started = false;
        startFired = false;
        complete = false;
        delayElapsed = 0f;
        position = 0f;
        completedLoops = 0;
        parent = null;
        sequenceStart = 0f;
        lastNestedTime = float.NaN;
    }

    internal void Activate(TweenSystem owner, Ease defaultEase)
    {
        system = owner;
        targetLink = default;
        idLink = default;
        ease = defaultEase;
        active = true;
        playing = true;
        owner.Add(this);
    }

    private void RenderEnd()
    {
        delayElapsed = delay;
        Render(TotalDuration, true);
    }

    private bool ControllableTopLevel()
    {
        if (!active)
        {
            return false;
        }

        if (parent is not null)
        {
            Log.Warning("A tween inside a sequence is controlled through its sequence.");
            return false;
        }

        return true;
    }
}
