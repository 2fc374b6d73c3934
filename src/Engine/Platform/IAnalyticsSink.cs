namespace Engine.Platform;

/// <summary>Receives named analytics events with ordered string or integer parameters.</summary>
public interface IAnalyticsSink
{
    void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
