using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Core;

/// <summary>
/// The game's debug log at three levels. Messages may carry rich-text colour tags; the terminal sink
/// turns them into ANSI colours and the file sink strips them.
/// </summary>
public static partial class Log
{
    private static readonly List<ILogSink> SinkList = new();
    private static readonly object Gate = new();

    /// <summary>Lines below this level are dropped before reaching any sink (quiet soak runs).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            SinkList.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            SinkList.Remove(sink);
        }
    }

    public static void ClearSinks()
    {
        lock (Gate)
        {
            SinkList.Clear();
        }
    }

    /// <summary>
    /// Whether a line at this level reaches anyone: a caller building its text from numbers checks first, so a
    /// frequent line costs nothing when no sink listens (headless runs, benchmarks).
    /// </summary>
    public static bool IsEnabled(LogLevel level)
    {
        if (level < MinimumLevel)
        {
            return false;
        }

        lock (Gate)
        {
            return SinkList.Count > 0;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, EngineObject? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : $"{e} (in {context.Name})");

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        lock (Gate)
        {
            foreach (var s in SinkList)
            {
                s.Write(level, message);
            }
        }
    }

    /// <summary>Removes rich-text tags, keeping the text.</summary>
    public static string StripTags(string message) => TagPattern().Replace(message, string.Empty);

    /// <summary>Turns colour tags into ANSI colour codes and drops other tags.</summary>
    public static string ToAnsi(string message)
    {
        var sb = new StringBuilder(message.Length + 16);
        int last = 0;
        foreach (Match m in TagPattern().Matches(message))
        {
            sb.Append(message, last, m.Index - last);
            last = m.Index + m.Length;
            var tag = m.Value;
            if (tag.StartsWith("<color=", StringComparison.OrdinalIgnoreCase))
            {
                sb.Append(AnsiFor(tag[7..^1].Trim('"', '\'')));
            }
            else if (tag.Equals("</color>", StringComparison.OrdinalIgnoreCase))
            {
                sb.Append("\u001b[0m");
            }
        }

        sb.Append(message, last, message.Length - last);
        return sb.ToString();
    }

    private static string AnsiFor(string colour)
    {
        if (colour.StartsWith('#') && colour.Length >= 7 &&
            int.TryParse(colour.AsSpan(1, 6), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int rgb))
        {
            return $"\u001b[38;2;{(rgb >> 16) & 255};{(rgb >> 8) & 255};{rgb & 255}m";
        }

        return colour.ToLowerInvariant() switch
        {
            "red" => "\u001b[31m",
            "green" or "lime" => "\u001b[32m",
            "yellow" or "orange" => "\u001b[33m",
            "blue" => "\u001b[34m",
            "magenta" or "purple" => "\u001b[35m",
            "cyan" or "aqua" => "\u001b[36m",
            "white" => "\u001b[37m",
            "grey" or "gray" or "black" => "\u001b[90m",
            _ => "\u001b[0m",
        };
    }

    [GeneratedRegex("</?(color|b|i|size)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex TagPattern();
}
