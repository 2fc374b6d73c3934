/*
 * Plays child tweens and callbacks along one timeline. The building methods fill two lists kept in
 * time order and stretch the duration; they are refused once the sequence has started. During
 * playback Apply converts eased progress to a timeline time, finishes the old cycle when the loop
 * number changes, then has RenderTimeline show the children and fire the callbacks just passed.
 * Direction, passed callbacks and loop changes are judged against the values left by the previous
 * render, so rewinding and recycling must reset them.
 */
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween. Build it before it first runs;
/// tweens added to it leave the top level and are driven, killed and recycled with it. Callbacks run when
/// playback passes their time going forwards. Its own ease (Linear unless set) reshapes the whole timeline;
/// incremental loops play as restarts.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> children = new();
    private readonly List<TimedCallback> callbacks = new();
    /// <summary>
    /// Where Join places its tween; Append and AppendInterval move it, while Insert and callbacks
    /// leave it alone.
    /// </summary>
    private float lastAppendStart;
    private float lastChildrenTime;
    /// <summary>
    /// Starts below any valid time, so that a callback at time 0 still counts as passed.
    /// </summary>
    private float lastCallbackTime = -1f;
    private int lastLoop = -1;

    internal Sequence()
    {
    }

    public int ChildCount => children.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween, true);

    /// <summary>Adds a tween starting with the last appended (or joined) one.</summary>
    public Sequence Join(Tween tween) => Place(lastAppendStart, tween, true);

    /// <summary>Adds a tween at an absolute time of the sequence.</summary>
    public Sequence Insert(float atPosition, Tween tween) => Place(Clean(atPosition), tween, false);

    /// <summary>Adds a tween at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        // Checked before Shift, because a refused tween must not have moved the timeline already.
        if (!CanAdd(tween))
        {
            return this;
        }

        Shift(Span(tween));
        return Place(0f, tween, false);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanBuild())
        {
            // A later Join starts together with the interval: at duration 2, an interval of 1 puts
            // Join at 2 and Append at 3.
            lastAppendStart = duration;
            duration += Clean(seconds);
        }

        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanBuild())
        {
            Shift(Clean(seconds));
        }

        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>A callback at the start; nothing moves.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanBuild())
        {
            return this;
        }

        atPosition = Clean(atPosition);
        int i = callbacks.Count;
        // Stops at an equal time, so callbacks sharing a time run in the order they were added.
        while (i > 0 && callbacks[i - 1].Time > atPosition)
        {
            i--;
        }

        callbacks.Insert(i, new TimedCallback(atPosition, callback));
        duration = Math.Max(duration, atPosition);
        return this;
    }

    internal static Sequence Create()
    {
        var system = TweenSystem.Current;
        var s = TweenPool<Sequence>.Take() ?? new Sequence();
        s.Activate(system, Ease.Linear);
        return s;
    }

    internal override void Startup()
    {
    }

    internal override void Apply(float eased, int increments, int loop)
    {
        float time = eased * duration;
        if (loop != lastLoop)
        {
            // Play the old cycle to its end first, or callbacks and final child values between its
            // last frame and the boundary would be lost. With duration 2 and a last render at 1.9,
            // a callback at 2 fires here.
            if (lastLoop >= 0)
            {
                bool previousBackward = loopType == LoopType.Yoyo && (lastLoop & 1) == 1;
                if (loopType == LoopType.Yoyo)
                {
                    RenderTimeline(previousBackward ? 0f : duration);
                }
                else
                {
                    RenderTimeline(duration);
                    // Only the children return to the start; callbacks do not take part in the
                    // jump back.
                    RenderChildren(0f);
                }
            }

            lastLoop = loop;
            // Re-arms the callbacks for a cycle that plays forwards. Odd yoyo cycles run backwards
            // and must not fire them.
            if (loopType != LoopType.Yoyo || (loop & 1) == 0)
            {
                lastCallbackTime = -1f;
            }
        }

        RenderTimeline(time);
    }

    internal override void OnRewound()
    {
        // Callbacks from time 0 on can fire again, and a next Apply in loop 0 is not mistaken for
        // a cycle change.
        lastCallbackTime = -1f;
        lastLoop = 0;
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Kill();
        }
    }

    internal override void ResetState()
    {
        base.ResetState();
        // Children are handed back before Clear drops the references to them. The values below
        // repeat the field initialisers, which do not run again for a pooled object.
        for (int i = 0; i < children.Count; i++)
        {
            TweenSystem.Recycle(children[i]);
        }

        children.Clear();
        callbacks.Clear();
        lastAppendStart = 0f;
        lastChildrenTime = 0f;
        lastCallbackTime = -1f;
        lastLoop = -1;
    }

    /// <summary>
    /// Negative, NaN and infinite input all become 0, which keeps times comparable and the lists
    /// sortable.
    /// </summary>
    private static float Clean(float seconds) => float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;

    /// <summary>
    /// Endless loops count as one cycle, since Prepend measures the tween before Place sets its
    /// loops to 1.
    /// </summary>
    private static float Span(Tween t) => t.delay + (t.loops < 0 ? t.duration : t.TotalDuration);

    private void RenderTimeline(float time)
    {
        // Children come first, so a callback sees them as they stand at this time.
        RenderChildren(time);
        if (time > lastCallbackTime)
        {
            for (int i = 0; i < callbacks.Count; i++)
            {
                var c = callbacks[i];
                // The window excludes the last time and includes this one, so a callback does not
                // fire twice on adjoining frames. Testing active on each pass stops the rest once
                // a callback kills the sequence.
                if (c.Time > lastCallbackTime && c.Time <= time && active)
                {
                    c.Callback();
                }
            }
        }

        lastCallbackTime = time;
    }

    // Forwards, earlier tweens are shown first so later ones win and start from their results; backwards,
    // the reverse, so each tween falls back to the start it captured.
    private void RenderChildren(float time)
    {
        bool forward = time >= lastChildrenTime;
        lastChildrenTime = time;
        int n = children.Count;
        for (int k = 0; k < n; k++)
        {
            var c = children[forward ? k : n - 1 - k];
            if (!c.active)
            {
                continue;
            }

            if (c.TargetsDead())
            {
                c.Kill();
                continue;
            }

            float t = time - c.sequenceStart - c.delay;
            // A child not yet reached, or still in its delay, stays unstarted. One already started
            // is instead clamped to 0 below, which returns it to its beginning when time moves
            // back before it.
            if (t < 0f && !c.started)
            {
                continue;
            }

            t = Math.Clamp(t, 0f, c.TotalDuration);
            // Skips a child resting at either end, whose clamped time no longer changes.
            if (c.started && t == c.lastNestedTime)
            {
                continue;
            }

            c.lastNestedTime = t;
            c.Render(t, false);
        }
    }

    private Sequence Place(float at, Tween tween, bool isAppend)
    {
        if (!CanAdd(tween))
        {
            return this;
        }

        // Must precede the Span call below, so the duration counts the single cycle that will
        // play.
        if (tween.loops < 0)
        {
            Log.Warning("A tween with endless loops inside a sequence plays one cycle.");
            tween.loops = 1;
        }

        tween.parent = this;
        tween.sequenceStart = at;
        tween.playing = false;
        int i = children.Count;
        // Equal starts keep the order of adding, which decides the later winner in RenderChildren.
        while (i > 0 && children[i - 1].sequenceStart > at)
        {
            i--;
        }

        children.Insert(i, tween);
        if (isAppend)
        {
            lastAppendStart = at;
        }

        // Appending 1 s and 2 s, then joining 3 s, gives starts 0, 1, 1 and a duration of max(3, 1
        // + 3) = 4.
        duration = Math.Max(duration, at + Span(tween));
        return this;
    }

    private void Shift(float by)
    {
        // Moving each entry by the same amount keeps both lists sorted.
        for (int i = 0; i < children.Count; i++)
        {
            children[i].sequenceStart += by;
        }

        for (int i = 0; i < callbacks.Count; i++)
        {
            callbacks[i] = new TimedCallback(callbacks[i].Time + by, callbacks[i].Callback);
        }

        lastAppendStart += by;
        duration += by;
    }

    private bool CanBuild()
    {
        if (!active || started)
        {
            Log.Error("A sequence can only be built before it starts playing.");
            return false;
        }

        return true;
    }

    private bool CanAdd(Tween tween)
    {
        if (!CanBuild())
        {
            return false;
        }

        if (tween is null || !tween.active || tween.started || tween.parent is not null)
        {
            Log.Error("Only a fresh tween (not started, not killed, in no other sequence) can join a sequence.");
            return false;
        }

        // Walks up the parents as well, because an outermost sequence has no parent and passes the
        // test above. If B is inside A, adding A to B is caught here; otherwise rendering would
        // recurse without end.
        for (Tween? s = this; s is not null; s = s.parent)
        {
            if (ReferenceEquals(s, tween))
            {
                Log.Error("A sequence cannot contain itself.");
                return false;
            }
        }

        return true;
    }

    private readonly record struct TimedCallback(float Time, Action Callback);
}
