using Engine.Core;

namespace Engine.Platform;

/// <summary>The services a host fills in; defaults work headless and in tests.</summary>
public sealed class PlatformServices
{
    public IVibrator Vibrator { get; set; } = new LoggingVibrator();

    public IAnalyticsSink Analytics { get; set; } = new NullAnalyticsSink();

    public IHttpService Http { get; set; } = new HttpService();

    public StoragePaths Storage { get; set; } = new();

    /// <summary>Folder of the authored data assets (JSON) and fonts.</summary>
    public string ContentDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Pointer and keyboard state, polled at the start of every frame.</summary>
    public Input.IInputSource Input { get; set; } = new Input.SimulatedInputSource();

    /// <summary>Sound output; null plays nothing.</summary>
    public Audio.IAudioDevice? Audio { get; set; }

    /// <summary>True when a window draws the game.</summary>
    public bool HasDisplay { get; set; }
}

public sealed class LoggingVibrator : IVibrator
{
    private long lastMilliseconds = -1;
    private int lastAmplitude = -1;
    private string lastText = "";

    /// <summary>Logs the request; a repeat of the last one reuses its text, so steady hits allocate nothing.</summary>
    public void Vibrate(long milliseconds, int amplitude)
    {
        if (milliseconds != lastMilliseconds || amplitude != lastAmplitude)
        {
            lastMilliseconds = milliseconds;
            lastAmplitude = amplitude;
            lastText = $"Vibrate {milliseconds} ms at amplitude {amplitude}";
        }

        Log.Info(lastText);
    }
}

public sealed class NullAnalyticsSink : IAnalyticsSink
{
    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
    }
}

/// <summary>Keeps events in memory; tests read them.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<(string Name, List<KeyValuePair<string, object>> Parameters)> Events { get; } = new();

    public void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) => Events.Add((eventName, parameters.ToList()));
}
