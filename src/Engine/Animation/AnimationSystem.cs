using Engine.Core;

namespace Engine.Animation;

/// <summary>Advances every enabled animator of the world once a frame, in the animation phase.</summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<Animator?> animators = new();
    private bool holes;

    public int Count { get; private set; }

    internal void Register(Animator animator)
    {
        if (!animators.Contains(animator))
        {
            animators.Add(animator);
            Count++;
        }
    }

    internal void Unregister(Animator animator)
    {
        int i = animators.IndexOf(animator);
        if (i >= 0)
        {
            // Cleared, not removed, so a tick that disables animators does not skip any.
            animators[i] = null;
            holes = true;
            Count--;
        }
    }

    protected internal override void OnAnimation()
    {
        var time = World.Time;
        float scaled = time.DeltaTime;
        float unscaled = time.UnscaledDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null || !a.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                a.FrameTick(scaled, unscaled);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Exception(e, a);
            }
        }

        if (holes)
        {
            holes = false;
            animators.RemoveAll(static a => a is null);
        }
    }

    protected internal override void OnWorldDisposed() => animators.Clear();
}
