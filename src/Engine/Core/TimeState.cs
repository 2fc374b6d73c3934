namespace Engine.Core;

/// <summary>The clock values of one world, advanced by <see cref="World.Step"/>.</summary>
public sealed class TimeState
{
    /// <summary>The longest frame the loop will simulate; longer real gaps are cut to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>
    /// Slack for deadlines in seconds: frame times are single-precision, so 25 steps of 0.02 s add up to a
    /// hair under 0.5 s; a wait of 0.5 s must still end on the 25th step.
    /// </summary>
    internal const double DeadlineSlack = 1e-5;

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; internal set; }

    public double UnscaledTime { get; internal set; }

    public double FixedTime { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
