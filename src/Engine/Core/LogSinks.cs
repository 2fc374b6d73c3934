/*
 * Delivers log lines to the terminal, a file or memory, each behind ILogSink. The console sink
 * turns colour tags into ANSI codes through Log.ToAnsi, while the file and memory sinks drop them
 * through Log.StripTags. The file sink holds its stream open from construction until Dispose, so
 * its owner must dispose it.
 */
namespace Engine.Core;

/// <summary>Writes to the terminal with ANSI colours for rich-text colour tags.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "\u001b[33m[warn]\u001b[0m ",
            LogLevel.Error => "\u001b[31m[error]\u001b[0m ",
            _ => "[info] ",
        };
        // Errors go to standard error, so redirecting standard output alone leaves them out.
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(prefix + Log.ToAnsi(message) + "\u001b[0m");
    }
}

/// <summary>Appends plain lines (tags stripped) to a log file.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        // GetFullPath gives a bare name such as "game.log" a folder; without it CreateDirectory
        // would get no folder name and throw.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Opening empties an existing file; AutoFlush pushes each line out as it is written.
        writer = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message) => writer.WriteLine($"[{level}] {Log.StripTags(message)}");

    public void Dispose() => writer.Dispose();
}

/// <summary>Keeps lines in memory; tests read them.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IEnumerable<string> Errors => lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Warnings => lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Write(LogLevel level, string message)
    {
        lock (lines)
        {
            lines.Add((level, Log.StripTags(message)));
        }
    }

    public bool Contains(string text) => lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear() => lines.Clear();
}
