namespace Engine.Animation;

/// <summary>What a layer is playing: the state's name hash, its normalised time and its length in seconds.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(int nameHash, float normalizedTime, float length, float speed, bool loop)
    {
        ShortNameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    public int ShortNameHash { get; }

    public int NameHash => ShortNameHash;

    /// <summary>Played cycles: the whole part counts loops, the fraction is the position in the clip.</summary>
    public float NormalizedTime { get; }

    /// <summary>Real seconds one cycle takes: the clip's length over the state's speed times the animator's speed.</summary>
    public float Length { get; }

    /// <summary>State speed times animator speed.</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => ShortNameHash == Animator.StringToHash(name);
}
