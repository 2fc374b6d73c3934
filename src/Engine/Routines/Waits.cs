namespace Engine.Routines;

/// <summary>
/// What a routine yields to wait. Wait objects only describe the wait; the scheduler keeps the deadline,
/// so one wait object can be cached and yielded again and again without allocating.
/// Yielding null waits for the next frame; yielding a <see cref="Routine"/> or an IEnumerator waits for it to end.
/// </summary>
public abstract class Wait
{
    public static readonly Wait NextPhysicsStep = new WaitPhysicsStep();
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    [ThreadStatic]
    private static WaitSeconds? sharedSeconds;

    [ThreadStatic]
    private static WaitRealtime? sharedRealtime;

    internal Wait()
    {
    }

    /// <summary>
    /// A wait of <paramref name="seconds"/> scaled seconds without a new object: one shared wait whose length is set
    /// here. The scheduler reads the length the moment the routine yields it, so it must be yielded at once
    /// (<c>yield return Wait.ForSeconds(x)</c>), never kept and yielded later.
    /// </summary>
    public static WaitSeconds ForSeconds(float seconds)
    {
        var w = sharedSeconds ??= new WaitSeconds(0f);
        w.Seconds = seconds;
        return w;
    }

    /// <summary>As <see cref="ForSeconds"/>, in real seconds whatever the time scale.</summary>
    public static WaitRealtime ForRealtime(float seconds)
    {
        var w = sharedRealtime ??= new WaitRealtime(0f);
        w.Seconds = seconds;
        return w;
    }
}

/// <summary>Waits a number of scaled seconds (halted while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealtime(float seconds) : Wait
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames(int frames) : Wait
{
    public int Frames { get; } = frames;
}

public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

internal sealed class WaitPhysicsStep : Wait
{
}

internal sealed class WaitEndOfFrame : Wait
{
}
