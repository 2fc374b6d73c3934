namespace Engine.Animation;

/// <summary>A state of a layer: one clip played at a speed, its ways out and its behaviours.</summary>
public sealed class AnimatorState
{
    private static readonly AnimationClip EmptyClip = new("Empty", 1f, loop: true);

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip ?? EmptyClip;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>The clip; a state made without one plays a one-second empty loop.</summary>
    public AnimationClip Clip { get; }

    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = new();

    internal List<Func<StateMachineBehaviour>> BehaviourFactories { get; } = new();

    public AnimatorState WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }

    /// <summary>Each animator that uses this state gets its own instance of the behaviour.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new()
    {
        BehaviourFactories.Add(static () => new T());
        return this;
    }

    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory)
    {
        BehaviourFactories.Add(factory);
        return this;
    }
}
