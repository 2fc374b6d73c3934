namespace Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state) to a destination, taken when every condition holds and,
/// with an exit time, once the source has played that far (normalised time).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string destination) => Destination = destination;

    public string Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; loops test it on every cycle.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; zero switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>For any-state transitions: whether the destination may restart itself.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal int DestinationIndex { get; set; } = -1;

    internal int[] ConditionParameters { get; set; } = [];

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.IfNot);

    public AnimatorTransition WhenTrigger(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        CanTransitionToSelf = allowed;
        return this;
    }
}
