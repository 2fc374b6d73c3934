/*
 * Runs the built desktop program with faulty arguments and checks what the caller sees: exit code
 * 2 and the reason in the output. Both tests go through GameProcess.Run, which waits for the end
 * and hands back exit code and both streams. The theory takes its rows from BadLines, while the
 * unknown scene has its own test because its message may come on either stream.
 */
namespace Game.Tests.Desktop;

/// <summary>The real program refuses a bad command line with one line and exit code 2, before any game runs.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// The second value is a fragment that the line must contain, not the full message, so
    /// "--frames" alone is enough where a value is missing.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--frames", "-1"], "--frames must be 0 or more, not -1." },
        { ["--frames", "many"], "--frames needs a whole number, not 'many'." },
        { ["--frames", "99999999999"], "--frames needs a whole number" },
        { ["--frames"], "--frames" },
        { ["--seed", "x"], "--seed needs a whole number" },
        { ["--seed", "1.5"], "--seed needs a whole number" },
        { ["--data-dir", ""], "--data-dir needs a path, not an empty text." },
        { ["--data-dir", "   "], "--data-dir needs a path, not an empty text." },
        { ["--screenshot", ""], "--screenshot needs a path, not an empty text." },
        { ["--remote-url", "ftp://example.org/table.json"], "--remote-url needs an http or https address" },
        { ["--remote-url", "not a url"], "--remote-url needs an http or https address" },
        { ["--no-such-option"], "'--no-such-option'" },
        { ["stray"], "'stray'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_command_line_is_refused_with_one_line_and_exit_code_2(string[] args, string expected)
    {
        // With --headless in front, a row that was wrongly accepted would not need a display to
        // run.
        var (code, output, error) = GameProcess.Run(["--headless", .. args]);

        Assert.Equal(2, code);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains(expected, lines[0], StringComparison.Ordinal);
        // A namespace prefix such as "System." would show that an exception text leaked into the
        // message.
        Assert.DoesNotContain("System.", lines[0], StringComparison.Ordinal);
        Assert.Equal(string.Empty, output.Trim());
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_exit_code_2()
    {
        // A fresh folder keeps the run away from the saves of a real player.
        var dir = Directory.CreateTempSubdirectory("game-cli-").FullName;
        var (code, output, error) = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", dir, "--scene", "NoSuchScene"]);

        Assert.Equal(2, code);
        Assert.Contains("Unknown scene 'NoSuchScene'", output + error, StringComparison.Ordinal);
    }
}
