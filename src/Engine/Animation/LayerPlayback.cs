namespace Engine.Animation;

/// <summary>What one layer of one animator is doing: its current state, the state fading out, their times.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer definition, int index)
    {
        Definition = definition;
        Index = index;
        Weight = definition.DefaultWeight;
        Behaviours = new StateMachineBehaviour[definition.States.Count][];
        MakeBehaviours();
    }

    public AnimatorLayer Definition { get; }

    public int Index { get; }

    public float Weight { get; set; }

    public int Current { get; set; } = -1;

    /// <summary>Clip seconds played in the current state (grows past the clip's length).</summary>
    public float CurrentTime { get; set; }

    /// <summary>Clip time up to which the current state's events have fired.</summary>
    public float CurrentEventCursor { get; set; }

    public int Previous { get; set; } = -1;

    public float PreviousTime { get; set; }

    public float PreviousEventCursor { get; set; }

    public float BlendDuration { get; set; }

    public float BlendElapsed { get; set; }

    /// <summary>Bumped on every state switch, so event delivery stops when a receiver switches states.</summary>
    public int Version { get; set; }

    public StateMachineBehaviour[][] Behaviours { get; }

    /// <summary>Weight of the current state against the one fading out.</summary>
    public float Blend => Previous < 0 || BlendDuration <= 0f ? 1f : Math.Clamp(BlendElapsed / BlendDuration, 0f, 1f);

    public float EffectiveWeight => Index == 0 ? 1f : Weight;

    /// <summary>Whether this playback can restart for the layer as it is now (its states may have grown).</summary>
    public bool Fits(AnimatorLayer definition) => ReferenceEquals(Definition, definition) && Behaviours.Length == definition.States.Count;

    /// <summary>
    /// Back to how a new playback of the layer starts: no state, default weight, fresh state behaviours.
    /// The version moves on, so a stopped advance still running notices the switch.
    /// </summary>
    public void Restart()
    {
        Weight = Definition.DefaultWeight;
        Current = -1;
        CurrentTime = 0f;
        CurrentEventCursor = 0f;
        Previous = -1;
        PreviousTime = 0f;
        PreviousEventCursor = 0f;
        BlendDuration = 0f;
        BlendElapsed = 0f;
        Version++;
        MakeBehaviours();
    }

    private void MakeBehaviours()
    {
        for (int i = 0; i < Behaviours.Length; i++)
        {
            var factories = Definition.States[i].BehaviourFactories;
            if (factories.Count == 0)
            {
                Behaviours[i] = [];
                continue;
            }

            var list = new StateMachineBehaviour[factories.Count];
            for (int k = 0; k < list.Length; k++)
            {
                list[k] = factories[k]();
            }

            Behaviours[i] = list;
        }
    }
}
