namespace Engine.Tweening;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes it leaves and enters with.
/// A smooth key ignores its tangents and takes the slope through its neighbours instead.
/// </summary>
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;
    public bool smooth;

    /// <summary>A smooth key: its slope runs through the neighbouring keys.</summary>
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
        inTangent = 0f;
        outTangent = 0f;
        smooth = true;
    }

    /// <summary>A key with authored slopes (value per unit of time).</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        smooth = false;
    }
}
