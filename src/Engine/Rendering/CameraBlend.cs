namespace Engine.Rendering;

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public readonly struct CameraBlend
{
    public CameraBlend(CameraBlendStyle style, float duration)
    {
        Style = style;
        Duration = duration;
    }

    public CameraBlendStyle Style { get; }

    public float Duration { get; }

    public static CameraBlend Cut => new(CameraBlendStyle.Cut, 0f);

    public bool IsCut => Style == CameraBlendStyle.Cut || Duration <= 0f;

    /// <summary>The eased weight of the new camera at progress <paramref name="t"/> (0..1).</summary>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - ((1f - t) * (1f - t)),
            _ => t * t * (3f - (2f * t)),
        };
    }
}
