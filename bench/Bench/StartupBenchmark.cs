using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// Start of the windowed game, as a player meets it: from starting the process (the runtime's own start-up included)
/// to the log line the game writes once its first frame is on screen, over several launches on a fresh data folder
/// each. Needs a display (run it under xvfb-run) and the Release build of the desktop game.
/// Arguments: [launches] (5 unless given) [path of another build's Desktop.dll, to compare].
/// </summary>
internal sealed class StartupBenchmark : IBenchmark
{
    private const string FirstFrameLine = "First frame shown";

    public string Name => "startup";

    public void Run(string[] args)
    {
        int launches = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 5;
        string desktop = args.Length > 1 ? Path.GetFullPath(args[1]) : DesktopDll();
        var took = new List<double>();
        for (int i = 0; i < launches; i++)
        {
            string data = Directory.CreateTempSubdirectory("startup-bench-").FullName;
            try
            {
                took.Add(Launch(desktop, data));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }

        took.Sort();
        Console.WriteLine(FormattableString.Invariant($"startup: {launches} launches of {desktop}"));
        Console.WriteLine(FormattableString.Invariant($"  start of the process to the first window frame: median {took[took.Count / 2]:F0} ms, fastest {took[0]:F0} ms, slowest {took[^1]:F0} ms"));
    }

    private static double Launch(string desktop, string data)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { desktop, "--frames", "5", "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }

        var clock = Stopwatch.StartNew();
        using var game = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        double shown = -1;
        game.ErrorDataReceived += (_, _) => { };
        game.BeginErrorReadLine();
        while (game.StandardOutput.ReadLine() is { } line)
        {
            if (shown < 0 && line.Contains(FirstFrameLine, StringComparison.Ordinal))
            {
                shown = clock.Elapsed.TotalMilliseconds;
            }
        }

        game.WaitForExit();
        if (shown < 0)
        {
            throw new InvalidOperationException($"the game exited ({game.ExitCode}) without showing a frame; is a display there?");
        }

        return shown;
    }

    // The desktop build sits beside this one in the repository: bench/Bench/bin/<config>/<tfm> and src/Desktop/bin/<config>/<tfm>.
    private static string DesktopDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string tfm = here.Name;
        string config = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", config, tfm, "Desktop.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"No src/Desktop/bin/{config}/{tfm}/Desktop.dll above {here.FullName}: build the game first.");
    }
}
