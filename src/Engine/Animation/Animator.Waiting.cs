namespace Engine.Animation;

/// <summary>What an unseen animator may leave undone: how long its playback can go unadvanced unnoticed.</summary>
public sealed partial class Animator
{
    /// <summary>Has the animator visited on its next turn: its quiet budget no longer tells what is due.</summary>
    private void Unsettle()
    {
        if (SystemIndex >= 0)
        {
            Scheduler?.Unsettle(SystemIndex);
        }
    }

    /// <summary>
    /// Plays the time of the turns the frame loop left this animator unvisited on: nothing comes due in it, so this only
    /// brings clip times to where visits on those turns would have left them.
    /// </summary>
    private void PlaySkipped()
    {
        if (SystemIndex < 0 || bound is null)
        {
            return;
        }

        float skipped = Scheduler?.TakeSkipped(this) ?? 0f;
        if (skipped > 0f)
        {
            Advance(skipped);
        }
    }

    /// <summary>
    /// Whether the animator, just advanced and seen by nobody, can go unadvanced until <paramref name="budget"/>
    /// seconds of its time are owed without anything anyone could notice: no event or exit time falls in that time, no
    /// transition can fire on its conditions, no cross-fade or state behaviour runs. What could change that (a
    /// parameter, a state played, a speed, a weight, a renderer shown or hidden) has the animator visited again.
    /// </summary>
    private bool CanWait(out float budget)
    {
        budget = float.PositiveInfinity;
        if (bound is null || PoseWhenUnseen || !renderersWatched || !ReferenceEquals(bound, Controller))
        {
            return false;
        }

        float scale = Speed;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            if (l.Current < 0)
            {
                continue;
            }

            if (l.Previous >= 0 || l.Behaviours[l.Current].Length > 0)
            {
                return false;
            }

            var state = l.Definition.States[l.Current];
            float rate = state.Speed * scale;
            if (!(rate >= 0f) || float.IsInfinity(rate))
            {
                return false;
            }

            var clip = state.Clip;
            if (rate > 0f && l.EffectiveWeight > 0f && clip.Events.Count > 0)
            {
                budget = MathF.Min(budget, Until(l.CurrentTime, NextEventTime(clip, l.CurrentEventCursor), rate));
            }

            if (!TransitionsWait(l, l.Definition.AnyStateTransitions, true, rate, ref budget)
                || !TransitionsWait(l, state.Transitions, false, rate, ref budget))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The clip time of the first event after <paramref name="cursor"/>, as the advance reckons it.</summary>
    private static float NextEventTime(AnimationClip clip, float cursor)
    {
        var events = clip.Events;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                if (events[i].Time > cursor)
                {
                    return events[i].Time;
                }
            }

            return float.PositiveInfinity;
        }

        float length = clip.Length;
        int cycle = (int)MathF.Floor(Math.Max(cursor, 0f) / length);
        for (int c = cycle; c <= cycle + 1; c++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = (c * length) + events[i].Time;
                if (at > cursor)
                {
                    return at;
                }
            }
        }

        return float.PositiveInfinity;
    }

    /// <summary>
    /// How long a state now at clip time <paramref name="currentTime"/>, playing at <paramref name="rate"/>, takes to
    /// reach <paramref name="target"/>, a little short of it: the advance sums in floats, so the schedule would rather
    /// visit once too early than a turn too late.
    /// </summary>
    private static float Until(float currentTime, float target, float rate)
    {
        if (float.IsPositiveInfinity(target) || rate <= 0f)
        {
            return float.PositiveInfinity;
        }

        double slack = ((Math.Abs((double)target) + Math.Abs((double)currentTime)) * 1e-6) + 1e-5;
        double seconds = (target - (double)currentTime - slack) / rate;
        return seconds <= 0d ? 0f : (float)(seconds * (1d - 1e-5));
    }

    /// <summary>
    /// Whether none of <paramref name="transitions"/> fires on the layer's next advance, narrowing
    /// <paramref name="budget"/> to when the first exit time whose conditions hold comes due. Conditions that fail now
    /// keep failing until a parameter is set, which visits the animator.
    /// </summary>
    private bool TransitionsWait(LayerPlayback l, List<AnimatorTransition> transitions, bool any, float rate, ref float budget)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.DestinationIndex < 0 || (any && !t.CanTransitionToSelf && t.DestinationIndex == l.Current) || !ConditionsHold(t))
            {
                continue;
            }

            if (!t.HasExitTime && t.Conditions.Count > 0)
            {
                return false;
            }

            var clip = l.Definition.States[l.Current].Clip;
            float at = t.HasExitTime ? t.ExitTime : 1f;
            float n = Normalized(l, l.Current, l.CurrentTime);
            double point;
            if (clip.Loop && at < 1f)
            {
                // The next cycle's crossing of the exit time after where the state stands (never before 0).
                double k = Math.Floor(n - (double)at) + 1d;
                if (k + at < 0d)
                {
                    k = Math.Ceiling(-(double)at);
                }

                point = k + at;
            }
            else
            {
                if (n >= at)
                {
                    return false;
                }

                point = at;
            }

            budget = MathF.Min(budget, Until(l.CurrentTime, (float)(point * clip.Length), rate));
        }

        return true;
    }
}
