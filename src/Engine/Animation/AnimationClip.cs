namespace Engine.Animation;

/// <summary>
/// A clip as data: a fixed length, a loop flag, keyed tracks per named bone and events at clip times.
/// Clips are built in code and shared by every animator that plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> tracks = new();
    private readonly List<AnimationClipEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length > 1e-4f ? length : 1e-4f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => events;

    /// <summary>The track of a bone, created on first use.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (var t in tracks)
        {
            if (t.Bone == bone)
            {
                return t;
            }
        }

        var track = new BoneTrack(bone);
        tracks.Add(track);
        return track;
    }

    public AnimationClip AddEvent(float time, string functionName, int intParameter = 0, float floatParameter = 0f, string? stringParameter = null)
    {
        var e = new AnimationClipEvent(Math.Clamp(time, 0f, Length), functionName, intParameter, floatParameter, stringParameter);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time)
        {
            i--;
        }

        events.Insert(i, e);
        return this;
    }

    /// <summary>Adds an event at a fraction of the clip's length.</summary>
    public AnimationClip AddEventAtNormalized(float normalizedTime, string functionName, int intParameter = 0) =>
        AddEvent(normalizedTime * Length, functionName, intParameter);
}
