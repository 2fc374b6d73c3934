namespace Engine.Core;

/// <summary>Wall-clock time. Game code reads it only through <see cref="Clock"/> so tests can set it.</summary>
public interface IClock
{
    long UtcNowSeconds { get; }

    DateTimeOffset LocalNow { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one place that reads the machine's clock
    public long UtcNowSeconds => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public DateTimeOffset LocalNow => DateTimeOffset.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told; the test harness's default.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(long utcSeconds = 1_767_225_600)
    {
        UtcNowSeconds = utcSeconds;
    }

    public long UtcNowSeconds { get; set; }

    public DateTimeOffset LocalNow => DateTimeOffset.FromUnixTimeSeconds(UtcNowSeconds);

    public void Advance(long seconds) => UtcNowSeconds += seconds;
}

public static class Clock
{
    public static long UtcNowSeconds => World.Current.Clock.UtcNowSeconds;

    public static DateTimeOffset LocalNow => World.Current.Clock.LocalNow;
}
