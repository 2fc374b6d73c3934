using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// The world's tween engine: advances every top-level tween in the tweens phase of the frame (see
/// <see cref="World"/>), kills tweens whose target or linked object has been destroyed, and recycles killed
/// tweens. Game code reaches it through the static members of <see cref="Tween"/>.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    private readonly List<Tween> tweens = new(256);
    private readonly List<Tween> killed = new(64);
    private readonly TweenIndex byTarget = new(byId: false);
    private readonly TweenIndex byId = new(byId: true);

    /// <summary>The current world's tween engine.</summary>
    public static TweenSystem Current => World.Current.GetSystem<TweenSystem>();

    /// <summary>The ease of new tweens: OutQuad. Sequences, punches, shakes and delayed calls start Linear.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Whether killed tweens go back to the pool (default on). Turn it off if game code keeps tween
    /// references past their end and cannot mark them <c>SetRecyclable(false)</c>.
    /// </summary>
    public bool RecycleTweens { get; set; } = true;

    /// <summary>Top-level tweens not yet killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.active && t.parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Top-level tweens that are active, not paused and not finished.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.parent is null && t.IsPlaying())
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Runs <paramref name="action"/> on every top-level tween of a target or id (all for null), oldest first; returns how many.</summary>
    internal int ForEachMatch(object? targetOrId, TweenAction action, bool complete = false)
    {
        if (targetOrId is null)
        {
            int n = 0;
            int count = tweens.Count;
            for (int i = 0; i < count; i++)
            {
                n += Act(tweens[i], action, complete);
            }

            return n;
        }

        return ForEachIn(byTarget, targetOrId, action, complete, skipTargetMatches: false)
            + ForEachIn(byId, targetOrId, action, complete, skipTargetMatches: true);
    }

    internal void IndexTarget(Tween t) => byTarget.Set(t, t.target);

    internal void IndexId(Tween t) => byId.Set(t, t.id);

    internal void Unindex(Tween t)
    {
        byTarget.Remove(t);
        byId.Remove(t);
    }

    private static int Act(Tween t, TweenAction action, bool complete)
    {
        if (!t.active || t.parent is not null)
        {
            return 0;
        }

        switch (action)
        {
            case TweenAction.Kill: t.Kill(complete); break;
            case TweenAction.Complete: t.Complete(); break;
            case TweenAction.Pause: t.Pause(); break;
            case TweenAction.Play: t.Play(); break;
            case TweenAction.Restart: t.Restart(); break;
            case TweenAction.CountPlaying: return t.IsPlaying() ? 1 : 0;
        }

        return 1;
    }

    // Walks oldest to newest and stops at the newest of the call's start, so tweens that callbacks start
    // for the same key are left alone.
    private static int ForEachIn(TweenIndex index, object key, TweenAction action, bool complete, bool skipTargetMatches)
    {
        if (!index.TryGetRange(key, out var t, out var last))
        {
            return 0;
        }

        int n = 0;
        while (true)
        {
            var newer = index.Newer(t);
            if (!(skipTargetMatches && ReferenceEquals(t.target, key)))
            {
                n += Act(t, action, complete);
            }

            if (ReferenceEquals(t, last) || newer is null)
            {
                return n;
            }

            t = newer;
        }
    }

    internal void Add(Tween t) => tweens.Add(t);

    internal static void Recycle(Tween t)
    {
        if (!t.recyclable || t.system is { RecycleTweens: false })
        {
            t.ResetState();
            return;
        }

        t.ResetState();
        switch (t)
        {
            case Sequence s: TweenPool<Sequence>.Return(s); break;
            case Tweener<float> f: TweenPool<Tweener<float>>.Return(f); break;
            case Tweener<int> i: TweenPool<Tweener<int>>.Return(i); break;
            case Tweener<System.Numerics.Vector2> v2: TweenPool<Tweener<System.Numerics.Vector2>>.Return(v2); break;
            case Tweener<System.Numerics.Vector3> v3: TweenPool<Tweener<System.Numerics.Vector3>>.Return(v3); break;
            case Tweener<System.Numerics.Quaternion> q: TweenPool<Tweener<System.Numerics.Quaternion>>.Return(q); break;
            case Tweener<Rendering.Color> c: TweenPool<Tweener<Rendering.Color>>.Return(c); break;
        }
    }

    protected internal override void OnTweens()
    {
        var time = World.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.parent is not null)
            {
                continue;
            }

            try
            {
                if (t.TargetsDead())
                {
                    t.Kill();
                    continue;
                }

                t.Tick(t.unscaled ? unscaled : scaled);
            }
#pragma warning disable CA1031 // one failing tween must not stop the others
            catch (Exception ex)
#pragma warning restore CA1031
            {
                Log.Exception(ex, t.targetObject);
                SafeKill(t);
            }
        }

        Compact();
    }

    protected internal override void OnWorldDisposed()
    {
        tweens.Clear();
        byTarget.Clear();
        byId.Clear();
    }

    private static void SafeKill(Tween t)
    {
        try
        {
            t.Kill();
        }
#pragma warning disable CA1031 // a throwing kill callback still ends the tween
        catch (Exception ex)
#pragma warning restore CA1031
        {
            Log.Exception(ex, t.targetObject);
            t.active = false;
        }
    }

    // Drops killed tweens (to the pool) and tweens that joined a sequence, keeping the order of the rest.
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.parent is not null)
            {
                continue;
            }

            if (!t.active)
            {
                killed.Add(t);
                continue;
            }

            tweens[write++] = t;
        }

        if (write < tweens.Count)
        {
            tweens.RemoveRange(write, tweens.Count - write);
        }

        // Only after the list holds no nested tween, so a sequence's children are recycled once, with it.
        for (int i = 0; i < killed.Count; i++)
        {
            Recycle(killed[i]);
        }

        killed.Clear();
    }
}
