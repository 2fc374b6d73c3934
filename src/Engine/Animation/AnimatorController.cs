using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A state machine description authored in code: parameters, then layers of states and transitions.
/// One controller is shared by every animator that uses it; it is resolved (names to indices) on first
/// use and should not change after that.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> parameterIndex = new();
    private bool prepared;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
            }
        }

        Parameters.Add(new AnimatorParameter(name, type, defaultValue));

        // Names are resolved again on next use, so looking a parameter up while building stays harmless.
        prepared = false;
        return this;
    }

    /// <summary>Adds a layer; the first layer is the base and always shows at full weight.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, Layers.Count == 0 ? 1f : defaultWeight);
        Layers.Add(layer);
        prepared = false;
        return layer;
    }

    public int FindParameter(int nameHash)
    {
        Prepare();
        return parameterIndex.TryGetValue(nameHash, out int i) ? i : -1;
    }

    /// <summary>
    /// Resolves state and parameter names. A transition naming a missing state, or a condition naming a
    /// missing parameter, is logged and never taken.
    /// </summary>
    internal void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        parameterIndex.Clear();
        for (int i = 0; i < Parameters.Count; i++)
        {
            parameterIndex[Parameters[i].NameHash] = i;
        }

        if (Layers.Count == 0)
        {
            AddLayer("Base Layer");
        }

        foreach (var layer in Layers)
        {
            if (layer.States.Count == 0)
            {
                layer.AddState("Empty");
            }

            int def = layer.DefaultState is null ? 0 : layer.FindState(Animator.StringToHash(layer.DefaultState));
            if (def < 0)
            {
                Log.Error($"Animator controller '{Name}': layer '{layer.Name}' has no default state '{layer.DefaultState}'; using '{layer.States[0].Name}'.");
                def = 0;
            }

            layer.DefaultStateIndex = def;
            foreach (var t in layer.AnyStateTransitions)
            {
                Resolve(layer, "Any State", t);
            }

            foreach (var s in layer.States)
            {
                foreach (var t in s.Transitions)
                {
                    Resolve(layer, s.Name, t);
                }
            }
        }
    }

    private void Resolve(AnimatorLayer layer, string from, AnimatorTransition t)
    {
        t.DestinationIndex = layer.FindState(Animator.StringToHash(t.Destination));
        if (t.DestinationIndex < 0)
        {
            Log.Error($"Animator controller '{Name}': transition {from} -> '{t.Destination}' in layer '{layer.Name}' names no state; it is never taken.");
        }

        var ids = new int[t.Conditions.Count];
        for (int i = 0; i < ids.Length; i++)
        {
            var c = t.Conditions[i];
            ids[i] = parameterIndex.TryGetValue(Animator.StringToHash(c.Parameter), out int p) ? p : -1;
            if (ids[i] < 0)
            {
                Log.Error($"Animator controller '{Name}': transition {from} -> '{t.Destination}' tests unknown parameter '{c.Parameter}'; it is never taken.");
                t.DestinationIndex = -1;
            }
        }

        t.ConditionParameters = ids;
    }
}
