namespace Engine.Animation;

/// <summary>
/// What a receiver with an <c>AnimationEvent</c> parameter gets. The animator reuses one instance for
/// every delivery, so a receiver reads it during the call and keeps nothing of it.
/// </summary>
public sealed class AnimationEvent
{
    public string FunctionName { get; internal set; } = string.Empty;

    public int IntParameter { get; internal set; }

    public float FloatParameter { get; internal set; }

    public string? StringParameter { get; internal set; }

    /// <summary>The event's clip time in seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>
    /// How much the firing clip shows: its cross-fade weight times its layer's weight. Events of a
    /// clip that is fading out (the steps of a walk blending into a run) arrive with a small weight, so
    /// receivers can ignore them.
    /// </summary>
    public float Weight { get; internal set; }

    public int LayerIndex { get; internal set; }

    public AnimationClip? Clip { get; internal set; }

    public Animator? Animator { get; internal set; }
}
