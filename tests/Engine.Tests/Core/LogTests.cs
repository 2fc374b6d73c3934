/*
 * Tests the static Log through the sinks that hear it. Each test gets its own GameHarness, and the
 * assertions read what reached h.Logs, as ordered Lines or as Warnings and Errors. MinimumLevel
 * and the sink list belong to the static Log, not to a test, so the tests that raise the level put
 * it back before they end. The console and file sinks are checked on the text they write.
 */
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

public sealed class LogTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void EachLevelReachesTheSinksWithItsLevel()
    {
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");

        Assert.Equal(new[] { (LogLevel.Info, "i"), (LogLevel.Warning, "w"), (LogLevel.Error, "e") }, h.Logs.Lines);
        Assert.Equal(new[] { "w" }, h.Logs.Warnings);
        Assert.Equal(new[] { "e" }, h.Logs.Errors);
    }

    [Fact]
    public void IsEnabledSaysWhetherAnySinkHearsTheLevel()
    {
        Assert.True(Log.IsEnabled(LogLevel.Info));
        Log.MinimumLevel = LogLevel.Warning;
        Assert.False(Log.IsEnabled(LogLevel.Info));
        Assert.True(Log.IsEnabled(LogLevel.Error));
        Log.MinimumLevel = LogLevel.Info;

        // With no sink left even an error goes unheard, so the answer depends on the sinks as well
        // as on the minimum level.
        Log.ClearSinks();
        Assert.False(Log.IsEnabled(LogLevel.Error));
    }

    [Fact]
    public void LinesBelowTheMinimumLevelAreDropped()
    {
        Log.MinimumLevel = LogLevel.Warning;
        Log.Info("chatter");
        Log.Warning("w");
        Log.Error("e");
        Log.MinimumLevel = LogLevel.Info;

        Assert.Equal(new[] { "w", "e" }, h.Logs.Lines.Select(l => l.Message));
    }

    /// <summary>
    /// Hex colours turn into 24-bit codes byte by byte, so #00FF80 gives 0;255;128, and a closing
    /// colour tag becomes a reset. The b and size tags vanish while their text stays.
    /// </summary>
    [Theory]
    [InlineData("<color=red>hit</color> for 5", "\u001b[31mhit\u001b[0m for 5")]
    [InlineData("<color=#00FF80>ok</color>", "\u001b[38;2;0;255;128mok\u001b[0m")]
    [InlineData("<b>bold</b> <size=20>big</size>", "bold big")]
    [InlineData("no tags", "no tags")]
    public void ColourTagsBecomeAnsiOnTheTerminal(string message, string expected) => Assert.Equal(expected, Log.ToAnsi(message));

    [Fact]
    public void TerminalSinkWritesAnsiColours()
    {
        var previous = Console.Out;
        using var capture = new StringWriter();
        Console.SetOut(capture);
        try
        {
            new ConsoleLogSink().Write(LogLevel.Info, "<color=green>saved</color>");
        }
        finally
        {
            // Console.Out is shared by the whole process, so it is restored even when the write
            // throws.
            Console.SetOut(previous);
        }

        Assert.Contains("\u001b[32msaved\u001b[0m", capture.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("<color", capture.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void FileSinkStripsTags()
    {
        var path = Path.Combine(h.DataDir, "logs", "game.log");
        using (var sink = new FileLogSink(path))
        {
            Log.AddSink(sink);
            Log.Warning("<color=yellow>low</color> <b>gold</b>");
            // The sink leaves Log before the using block disposes it, and the file is read only
            // after that.
            Log.RemoveSink(sink);
        }

        Assert.Equal("[Warning] low gold", File.ReadAllText(path).Trim());
    }

    [Fact]
    public void ExceptionIsAnErrorNamingItsContext()
    {
        var go = new GameObject("crate");
        Log.Exception(new InvalidOperationException("bad"), go);

        Assert.Contains(h.Logs.Errors, e => e.Contains("bad", StringComparison.Ordinal) && e.Contains("crate", StringComparison.Ordinal));
    }
}
