namespace Engine.Core;

/// <summary>
/// The current world's clock. Inside a physics step <see cref="DeltaTime"/> is the fixed step, as
/// movement code written for either callback expects.
/// </summary>
public static class Time
{
    private static TimeState S => World.Current.Time;

    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;

    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    public static float FixedDeltaTime => S.FixedDeltaTime;

    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = Math.Max(0f, value);
    }

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => (float)(S.InFixedStep ? S.FixedTime : S.Time);

    public static double NowPrecise => S.InFixedStep ? S.FixedTime : S.Time;

    /// <summary>Real seconds since start (advances at time scale 0).</summary>
    public static float RealtimeSinceStartup => (float)S.UnscaledTime;

    public static float UnscaledNow => (float)S.UnscaledTime;

    public static long FrameCount => S.FrameCount;

    /// <summary>Scaled seconds since start at this frame, the same inside a physics step.</summary>
    public static double FrameNow => S.Time;

    /// <summary>This frame's scaled delta, the same inside a physics step.</summary>
    public static float FrameDeltaTime => S.DeltaTime;
}
