using Engine.Core;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>
/// An animator's small stand-in that its transform and its renderers tell of changes: it marks the animator's place
/// in the frame loop's schedule without touching the animator, so a crowd walking about unseen costs the schedule a
/// store per move, not a visit of every animator.
/// </summary>
internal sealed class AnimatorWatch : ITransformListenerLink<AnimatorWatch>, IRendererShownListener
{
    /// <summary>The schedule holding the animator, while it is registered.</summary>
    public AnimationSystem? System { get; set; }

    /// <summary>The animator's place in <see cref="System"/>'s schedule; -1 while it is not registered.</summary>
    public int Index { get; set; } = -1;

    /// <summary>The next animator watching the same transform.</summary>
    public AnimatorWatch? NextOnTransform { get; set; }

    void ITransformListener.OnTransformChanged() => Moved();

    void IRendererShownListener.OnRendererShownChanged() => System?.Unsettle(Index);

    private void Moved()
    {
        for (var w = this; w is not null; w = w.NextOnTransform)
        {
            w.System?.MarkMoved(w.Index);
        }
    }
}
