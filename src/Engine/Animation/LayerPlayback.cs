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
        for (int i = 0; i < Behaviours.Length; i++)
        {
            var factories = definition.States[i].BehaviourFactories;
            var list = new StateMachineBehaviour[factories.Count];
            for (int k = 0; k < list.Length; k++)
            {
                list[k] = factories[k]();
            }

            Behaviours[i] = list;
        }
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
}
