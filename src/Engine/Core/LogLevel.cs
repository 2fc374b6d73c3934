namespace Engine.Core;

public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>Receives every log line with its level; the message may hold rich-text colour tags.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
