namespace Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value.</summary>
    Restart,

    /// <summary>Plays forwards, then backwards.</summary>
    Yoyo,

    /// <summary>Each cycle continues from where the last one ended (end + change per loop).</summary>
    Incremental,
}
