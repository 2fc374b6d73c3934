namespace Engine.Animation;

/// <summary>
/// A layer of a controller. Layer 0 poses every bone its clips move; a higher layer replaces, by its
/// weight, the bones that its own current clips move and leaves the rest to the layers below.
/// </summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(string name, float defaultWeight)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    public float DefaultWeight { get; set; }

    public List<AnimatorState> States { get; } = new();

    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    /// <summary>The state entered at start; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    internal int DefaultStateIndex { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        foreach (var s in States)
        {
            if (s.Name == name)
            {
                throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
            }
        }

        var state = new AnimatorState(name, clip) { Speed = speed };
        States.Add(state);
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public int FindState(int nameHash)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].NameHash == nameHash)
            {
                return i;
            }
        }

        return -1;
    }
}
