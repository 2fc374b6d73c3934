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
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    // The schedule sits in one packed array beside the animators, so a frame passes over the animators not due
    // without touching them.
    private Animator?[] animators = new Animator?[64];
    private Slot[] slots = new Slot[64];
    private int used;
    private int nextPhase;
    private AnimationView[] views = new AnimationView[4];
    private AnimationView[] lastViews = new AnimationView[4];
    private int lastViewCount;
    private bool holes;

    public int Count { get; private set; }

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
            Array.Resize(ref slots, used * 2);
        }

        animators[used] = animator;
        slots[used] = new Slot { Due = long.MinValue, Phase = nextPhase++ & 3 };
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
            animator.SystemIndex = -1;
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
        float owed = animator.UnscaledTime ? s.Unscaled : s.Scaled;
        s.Scaled = 0f;
        s.Unscaled = 0f;
        return owed;
    }

    protected internal override void OnAnimation()
    {
        var time = World.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        long frame = time.FrameCount;
        var seen = TakeViews();
        bool all = ViewsJumped;
        for (int i = 0; i < used; i++)
        {
            ref var s = ref slots[i];
            s.Scaled += scaled;
            s.Unscaled += unscaled;
            if (!all && frame < s.Due)
            {
                continue;
            }

            var a = animators[i];
            if (a is null || !a.IsActiveAndEnabled)
            {
                continue;
            }

            float dt = a.UnscaledTime ? s.Unscaled : s.Scaled;
            s.Scaled = 0f;
            s.Unscaled = 0f;
            int every = 1;
            try
            {
                every = a.FrameTick(dt, seen, frame, s.Phase, this);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e, a);
            }

            // The array may have grown under an animator enabled from an event.
            ref var after = ref slots[i];
            after.Due = every <= 1 ? frame + 1 : frame + every - ((frame + after.Phase) % every);
        }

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
            }
        }

        Array.Clear(animators, 0, used);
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
            slots[n] = slots[i];
            a.SystemIndex = n;
            n++;
        }

        Array.Clear(animators, n, used - n);
        used = n;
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

    /// <summary>When an animator is next advanced, and the time it is owed until then.</summary>
    private struct Slot
    {
        public float Scaled;
        public float Unscaled;
        public long Due;
        public int Phase;
    }
}
