namespace Engine.Animation;

/// <summary>
/// Told to <see cref="Animator.StateExited"/> whenever a state stops playing, so an owner waiting for an
/// event of its clip can give up when the clip was cut short (<see cref="ReachedEnd"/> false).
/// </summary>
public readonly record struct AnimatorStateExit(int LayerIndex, AnimatorStateInfo State, StateExitReason Reason)
{
    /// <summary>Whether the state played at least one whole cycle.</summary>
    public bool ReachedEnd => State.NormalizedTime >= 1f;
}
