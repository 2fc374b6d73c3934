namespace Engine.Tweening;

/// <summary>How an Euler-angle rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>Each axis turns the shortest way (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Each axis turns by the full difference, so 720 on Y spins twice.</summary>
    FastBeyond360,
}
