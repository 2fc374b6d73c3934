namespace Engine.Tweening;

/// <summary>How a shake picks its successive directions.</summary>
public enum ShakeRandomnessMode
{
    /// <summary>Each swing turns away from the reverse of the last one by up to the randomness angle.</summary>
    Full,

    /// <summary>Swings alternate back and forth around one axis with half the randomness, in a smooth envelope.</summary>
    Harmonic,
}
