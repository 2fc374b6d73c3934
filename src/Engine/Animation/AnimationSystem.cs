using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// Advances every enabled animator of the world in the animation phase, as often as a camera can tell.
/// <para>
/// Without any camera, or for an animator with <see cref="Animator.PoseWhenUnseen"/>, every animator advances and
/// poses every frame. Otherwise an animator that shows at least <see cref="FullRateScreenShare"/> of a view's height
/// (its bounding radius against the view's half height) does so every frame, one above
/// <see cref="HalfRateScreenShare"/> every second frame, a smaller one every fourth, and one no enabled camera
/// sees advances every fourth frame without posing. Skipped frames' time is kept and played on the next advance,
/// so clips stay in step and every event fires once; anything that sets, plays or reads the animator between
/// its advances first has the time it is owed played (see <see cref="Animator"/>).
/// </para>
/// <para>
/// What the cameras see of an animator is asked at most every fourth frame, against a sphere
/// <see cref="ViewMargin"/> larger than the animator's, so one walking into view poses before it shows. A camera
/// that jumps (a cut, a teleport, a new lens) has every animator advanced and asked again in the same frame.
/// Animators at the same rate take turns, so a crowd costs about the same every frame.
/// </para>
/// <para>
/// An unseen animator whose playback can do nothing anyone could notice for a while (no event or exit time comes
/// due, no transition can fire, no cross-fade or state behaviour runs) is not even visited on its turns: its
/// schedule keeps where it stands (refreshed when its transform moves) and how much time it may be owed before
/// something comes due, and it is advanced on the first turn that a camera may see it or that budget runs out.
/// Its events therefore fire on the same turns as if it had been advanced on each of them.
/// </para>
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    // The schedule sits in packed arrays beside the animators, so a frame passes over the animators not due
    // reading one number each. What each is owed is the frame clock's advance since its last turn, so nothing is
    // written for an animator until its turn.
    private Animator?[] animators = new Animator?[64];
    private long[] due = new long[64];
    private Slot[] slots = new Slot[64];
    private int used;
    private double scaledClock;
    private double unscaledClock;

    // The clocks before this frame's advance, for an animator enabled during the pass (it is owed this frame too).
    private double scaledBefore;
    private double unscaledBefore;
    private bool inPass;
    private int nextPhase;
    private AnimationView[] views = new AnimationView[4];
    private AnimationView[] lastViews = new AnimationView[4];
    private int lastViewCount;
    private bool holes;

    public int Count { get; private set; }

    /// <summary>Animators advanced by the frame loop so far (those left unvisited on their turn not counted).</summary>
    internal long Visits { get; private set; }

    /// <summary>
    /// Whether unseen animators with nothing due wait untouched in the schedule (on); off advances each on every
    /// turn, for comparing the two.
    /// </summary>
    public static bool DeferUnseen { get; set; } = true;

    /// <summary>Screen share from which an animator poses every frame.</summary>
    public float FullRateScreenShare { get; set; } = 0.05f;

    /// <summary>Screen share from which an animator poses every second frame; below it, every fourth.</summary>
    public float HalfRateScreenShare { get; set; } = 0.025f;

    /// <summary>
    /// Metres added around an animator when asking whether a camera sees it: more than anything on screen moves in
    /// the four frames between two askings.
    /// </summary>
    public float ViewMargin { get; set; } = 1f;

    /// <summary>Whether the cameras moved so far since the last frame that every animator asks again what they see.</summary>
    internal bool ViewsJumped { get; private set; }

    internal void Register(Animator animator)
    {
        if (animator.SystemIndex >= 0)
        {
            return;
        }

        if (used == animators.Length)
        {
            Array.Resize(ref animators, used * 2);
            Array.Resize(ref due, used * 2);
            Array.Resize(ref slots, used * 2);
        }

        var t = animator.Transform;
        var watch = animator.Watch;
        animators[used] = animator;
        due[used] = long.MinValue;
        slots[used] = new Slot
        {
            ScaledMark = inPass ? scaledBefore : scaledClock,
            UnscaledMark = inPass ? unscaledBefore : unscaledClock,
            Phase = nextPhase++ & 3,
            Transform = t,
            Moved = true,
        };
        watch.System = this;
        watch.Index = used;
        TransformListenerChain.Link(ref t.ViewListener, watch);
        animator.SystemIndex = used++;
        animator.Scheduler = this;
        Count++;
    }

    internal void Unregister(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i >= 0 && i < used && ReferenceEquals(animators[i], animator))
        {
            // Cleared, not removed, so a tick that disables animators does not skip any.
            animators[i] = null;
            slots[i].Transform = null;
            slots[i].Quiet = false;
            animator.SystemIndex = -1;
            Unwatch(animator);
            holes = true;
            Count--;
        }
    }

    /// <summary>Hands over the time an animator has been owed since its last advance, and forgets it.</summary>
    internal float TakeOwed(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0 || i >= used)
        {
            return 0f;
        }

        ref var s = ref slots[i];
        float owed = (float)s.TakeOwed(animator.UnscaledTime, scaledClock, unscaledClock);

        // Played now instead of later: what it may still be owed before anything comes due shrinks by as much.
        s.Budget -= owed;
        return owed;
    }

    /// <summary>
    /// Hands over the time of the turns an animator was left unvisited on (not the frames since its last turn), and
    /// forgets it: what a visit on each of those turns would have played.
    /// </summary>
    internal float TakeSkipped(Animator animator)
    {
        int i = animator.SystemIndex;
        if (i < 0 || i >= used)
        {
            return 0f;
        }

        ref var s = ref slots[i];
        float skipped = (float)s.Skipped;
        s.Skipped = 0d;
        s.Budget -= skipped;
        return skipped;
    }

    /// <summary>
    /// Keeps an unseen animator's turns untouched until <paramref name="budget"/> seconds of its time are owed: it
    /// has just been advanced, is seen by no camera from where it stands, and can do nothing noticeable before then.
    /// </summary>
    internal void Settle(int index, float budget, bool unscaled)
    {
        if ((uint)index < (uint)used)
        {
            ref var s = ref slots[index];
            s.Quiet = true;
            s.Budget = budget;
            s.OnUnscaled = unscaled;
        }
    }

    /// <summary>Something changed that the animator's quiet budget did not reckon with: visit it on its next turn.</summary>
    internal void Unsettle(int index)
    {
        if ((uint)index < (uint)used)
        {
            slots[index].Quiet = false;
        }
    }

    /// <summary>Where an animator's view sphere stood when it last asked the cameras.</summary>
    internal void NoteView(int index, Vector3 center, float radius)
    {
        if ((uint)index < (uint)used)
        {
            ref var s = ref slots[index];
            s.Center = center;
            s.Radius = radius;
            s.Moved = false;
        }
    }

    /// <summary>The animator's transform moved: where it stands must be read again before it is left unvisited.</summary>
    internal void MarkMoved(int index)
    {
        if ((uint)index < (uint)used)
        {
            slots[index].Moved = true;
        }
    }

    protected internal override void OnAnimation()
    {
        var time = World.Time;
        long frame = time.FrameCount;
        scaledBefore = scaledClock;
        unscaledBefore = unscaledClock;
        double sc = scaledClock += time.DeltaTime;
        double uc = unscaledClock += time.UnscaledDeltaTime;
        var seen = TakeViews();
        bool all = ViewsJumped;
        bool defer = DeferUnseen && seen.Length > 0;
        float margin = ViewMargin;
        inPass = true;
        for (int i = 0; i < used; i++)
        {
            if (!all && frame < due[i])
            {
                continue;
            }

            ref var s = ref slots[i];
            if (defer && s.Quiet && StaysUnseen(ref s, seen, margin, sc, uc))
            {
                // The turn's time is kept apart, so what a visit would have played is known. Its next turn is the one an
                // unseen animator advanced now asks for.
                s.Skip(sc, uc);
                due[i] = frame + 4 - ((frame + s.Phase) & 3);
                continue;
            }

            s.Quiet = false;
            var a = animators[i];
            if (a is null || !a.IsActiveAndEnabled)
            {
                continue;
            }

            float dt = (float)s.TakeOwed(a.UnscaledTime, sc, uc);
            Visits++;
            int every = 1;
            try
            {
                every = a.FrameTick(dt, seen, frame, s.Phase, this);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e, a);
            }

            // The arrays may have grown under an animator enabled from an event.
            due[i] = every <= 1 ? frame + 1 : frame + every - ((frame + slots[i].Phase) % every);
        }

        inPass = false;

        if (holes)
        {
            holes = false;
            Compact();
        }
    }

    protected internal override void OnWorldDisposed()
    {
        for (int i = 0; i < used; i++)
        {
            if (animators[i] is { } a)
            {
                a.SystemIndex = -1;
                Unwatch(a);
            }
        }

        Array.Clear(animators, 0, used);
        Array.Clear(slots, 0, used);
        used = 0;
        Count = 0;
    }

    private void Compact()
    {
        int n = 0;
        for (int i = 0; i < used; i++)
        {
            if (animators[i] is not { } a)
            {
                continue;
            }

            animators[n] = a;
            due[n] = due[i];
            slots[n] = slots[i];
            a.SystemIndex = n;
            a.Watch.Index = n;
            n++;
        }

        Array.Clear(animators, n, used - n);
        Array.Clear(slots, n, used - n);
        used = n;
    }

    /// <summary>
    /// Whether a quiet animator may stay unvisited on this turn: the time it is owed still lies short of anything
    /// coming due, and no view's frustum holds where it stands. Its layer is not known here (an object may change
    /// layers unannounced), so any frustum that holds it sends it to the full visit, which asks its layer.
    /// </summary>
    private static bool StaysUnseen(ref Slot s, ReadOnlySpan<AnimationView> views, float margin, double scaledClock, double unscaledClock)
    {
        if (s.Skipped + s.Since(s.OnUnscaled, scaledClock, unscaledClock) >= s.Budget)
        {
            return false;
        }

        if (s.Moved)
        {
            // Cleared before the read, so a move from here on is told again.
            s.Moved = false;
            s.Center = s.Transform!.Position;
        }

        float radius = s.Radius + margin;
        for (int v = 0; v < views.Length; v++)
        {
            if (views[v].MaySee(s.Center, radius))
            {
                return false;
            }
        }

        return true;
    }

    private static void Unwatch(Animator animator)
    {
        var watch = animator.Watch;
        watch.System = null;
        watch.Index = -1;
        TransformListenerChain.Unlink(ref animator.Transform.ViewListener, watch);
    }

    private ReadOnlySpan<AnimationView> TakeViews()
    {
        var cameras = RenderRegistry.Of(World).Cameras;
        int n = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (n == views.Length)
            {
                Array.Resize(ref views, n * 2);
            }

            views[n++] = AnimationView.Of(c);
        }

        bool jumped = n != lastViewCount;
        for (int i = 0; i < n && !jumped; i++)
        {
            jumped = views[i].JumpedFrom(lastViews[i], ViewMargin * 0.25f);
        }

        ViewsJumped = jumped;
        if (lastViews.Length < views.Length)
        {
            Array.Resize(ref lastViews, views.Length);
        }

        Array.Copy(views, lastViews, n);
        lastViewCount = n;
        return views.AsSpan(0, n);
    }

    /// <summary>
    /// What an animator is owed: the clocks at its last turn, and the time of the turns it was left unvisited on (in
    /// doubles: a quiet animator may go unvisited for minutes). While it is quiet, where it stands and how much it
    /// may be owed before anything comes due.
    /// </summary>
    private struct Slot
    {
        public double ScaledMark;
        public double UnscaledMark;
        public double Skipped;
        public Transform? Transform;
        public Vector3 Center;
        public float Radius;
        public float Budget;
        public int Phase;
        public bool Quiet;
        public bool Moved;
        public bool OnUnscaled;

        /// <summary>The time since its last turn, on the clock it runs on.</summary>
        public readonly double Since(bool unscaled, double scaledClock, double unscaledClock) =>
            unscaled ? unscaledClock - UnscaledMark : scaledClock - ScaledMark;

        /// <summary>Everything it is owed, the turns left unvisited included, handed over and forgotten.</summary>
        public double TakeOwed(bool unscaled, double scaledClock, double unscaledClock)
        {
            double owed = Skipped + Since(unscaled, scaledClock, unscaledClock);
            Skipped = 0d;
            ScaledMark = scaledClock;
            UnscaledMark = unscaledClock;
            return owed;
        }

        /// <summary>A turn left unvisited: its time is kept apart from the frames since.</summary>
        public void Skip(double scaledClock, double unscaledClock)
        {
            Skipped += Since(OnUnscaled, scaledClock, unscaledClock);
            ScaledMark = scaledClock;
            UnscaledMark = unscaledClock;
        }
    }
}
