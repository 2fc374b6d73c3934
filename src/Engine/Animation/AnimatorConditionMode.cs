namespace Engine.Animation;

/// <summary>How a transition condition compares its parameter. Triggers and bools use <see cref="If"/>.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set (the trigger is consumed when the transition is taken).</summary>
    If = 0,

    /// <summary>A bool is false.</summary>
    IfNot = 1,
    Greater = 2,
    Less = 3,
    Equals = 4,
    NotEqual = 5,
}
