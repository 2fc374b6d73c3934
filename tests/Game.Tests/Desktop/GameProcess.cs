/*
 * Starts the built desktop program through the dotnet host and collects its two output streams
 * while it runs. Start wires the readers and returns a live process, which a test can poll with
 * WaitForOutput, stop with Signal and wait for with WaitForExit. Run joins these steps for a
 * program that ends by itself. The stream readers and the test thread share the two text buffers,
 * each guarded by a lock on itself. The caller owns the instance, and disposing it kills a process
 * that is still running.
 */
using System.Diagnostics;
using System.Text;

namespace Game.Tests.Desktop;

/// <summary>The real game as a child process (the Desktop program of the same build configuration).</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();

    private GameProcess(Process process)
    {
        this.process = process;
    }

    /// <summary>Desktop.dll of this build's configuration, next to the test's own build.</summary>
    public static string DesktopDll
    {
        // Takes framework and configuration from the last two folder names of the test's base
        // directory: one ending in Release/F gives configuration Release and framework F. Then it
        // climbs until a folder holds Game.slnx. If none does, root ends as null and the getter
        // throws.
        get
        {
            var testBin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = testBin.Name;
            string configuration = testBin.Parent!.Name;
            var root = testBin;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Game.slnx")))
            {
                root = root.Parent;
            }

            return Path.Combine(root!.FullName, "src", "Desktop", "bin", configuration, framework, "Desktop.dll");
        }
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public string Error
    {
        get
        {
            lock (error)
            {
                return error.ToString();
            }
        }
    }

    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(DesktopDll);
        // ArgumentList passes each entry as one argument, so empty texts and paths with spaces
        // arrive unchanged.
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (environment is not null)
        {
            // These entries are laid over the inherited environment; variables not named here keep
            // their values.
            foreach (var (k, v) in environment)
            {
                info.Environment[k] = v;
            }
        }

        var p = new Process { StartInfo = info };
        var game = new GameProcess(p);
        // The handlers are attached before the start so that no line is lost. Reading both streams
        // all the time also keeps the child from blocking on a full pipe.
        p.OutputDataReceived += (_, e) => game.Append(game.output, e.Data);
        p.ErrorDataReceived += (_, e) => game.Append(game.error, e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs to the end and gives the exit code; a run that outlives <paramref name="limit"/> is killed and fails.</summary>
    public static (int Code, string Output, string Error) Run(IEnumerable<string> args, TimeSpan? limit = null)
    {
        using var game = Start(args);
        // On a timeout the assertion throws, and the using above then kills the process.
        Assert.True(game.WaitForExit(limit ?? TimeSpan.FromMinutes(2)), "the game did not end");
        return (game.ExitCode, game.Output, game.Error);
    }

    /// <summary>Waits until the output holds <paramref name="text"/> or the process ended; true when it appeared.</summary>
    public bool WaitForOutput(string text, TimeSpan limit)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < limit)
        {
            // The text is looked for before the exit check, so a line already collected counts
            // even when the process has ended.
            if (Output.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }

            if (process.HasExited)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    public bool WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            return false;
        }

        // The timed wait can return while the last output is still on its way. This second wait
        // lasts until both redirected streams are at their end, so Output and Error are complete
        // afterwards.
        process.WaitForExit();
        return true;
    }

    /// <summary>Sends a POSIX signal (15 SIGTERM, 2 SIGINT, 9 SIGKILL).</summary>
    public void Signal(int signal)
    {
        using var kill = Process.Start("kill", ["-" + signal.ToString(System.Globalization.CultureInfo.InvariantCulture), process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public void Dispose()
    {
        // Reached with a live process when a test fails midway; the whole tree goes, so no child
        // of the game is left behind.
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private void Append(StringBuilder to, string? line)
    {
        // A null line marks the end of the stream and is not text.
        if (line is null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }
}
