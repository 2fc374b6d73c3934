namespace Engine.Animation;

public enum StateExitReason
{
    /// <summary>A transition was taken (the clip may not have reached its end).</summary>
    Transition = 0,

    /// <summary><see cref="Animator.Play(string, int, float)"/> switched states.</summary>
    Play = 1,

    /// <summary>The layer's weight dropped to zero: the state stays current but no longer shows or fires events.</summary>
    LayerWeightZero = 2,

    /// <summary>The animator was disabled, deactivated or destroyed, or its controller replaced.</summary>
    Stopped = 3,
}
