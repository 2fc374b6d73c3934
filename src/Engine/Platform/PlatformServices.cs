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
    private const int MaxKept = 16;
    private readonly Dictionary<(long, int), string> texts = new();

    /// <summary>
    /// Logs the request. The text of each kind of buzz is made once (a game has a handful: a hit, a kill...), so
    /// steady hits allocate nothing, and nothing is made while no log sink listens.
    /// </summary>
    public void Vibrate(long milliseconds, int amplitude)
    {
        if (!Log.IsEnabled(LogLevel.Info))
        {
            return;
        }

        if (!texts.TryGetValue((milliseconds, amplitude), out var text))
        {
            text = $"Vibrate {milliseconds} ms at amplitude {amplitude}";
            if (texts.Count < MaxKept)
            {
                texts[(milliseconds, amplitude)] = text;
            }
        }

        Log.Info(text);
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
