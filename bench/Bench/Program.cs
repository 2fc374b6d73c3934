/*
 * Finds the benchmarks by reflection, so a new IBenchmark class with a parameterless constructor
 * is listed and runnable without registration. Main looks the first argument up by exact,
 * case-sensitive name and passes on the rest. It returns 0 for the bare usage text, 2 for an
 * unknown name, 1 when a benchmark throws, and otherwise Environment.ExitCode, through which a
 * benchmark can report failure without throwing.
 */
using System.Reflection;

namespace Bench;

/// <summary>Runs the benchmark named by the first argument; the rest of the arguments go to it.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var all = Discover();
        if (args.Length == 0 || !all.TryGetValue(args[0], out var bench))
        {
            if (args.Length > 0)
            {
                Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
            }

            Console.WriteLine("usage: Bench <name> [args]");
            foreach (var name in all.Keys.Order(StringComparer.Ordinal))
            {
                Console.WriteLine("  " + name);
            }

            return args.Length == 0 ? 0 : 2;
        }

        try
        {
            bench.Run(args[1..]);
            return Environment.ExitCode;
        }
#pragma warning disable CA1031 // a failing benchmark reports and exits non-zero
        catch (Exception e)
#pragma warning restore CA1031
        {
            Console.Error.WriteLine($"{bench.Name} failed: {e.Message}");
            return 1;
        }
    }

    private static Dictionary<string, IBenchmark> Discover()
    {
        var found = new Dictionary<string, IBenchmark>(StringComparer.Ordinal);
        foreach (var t in typeof(Program).Assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(IBenchmark).IsAssignableFrom(t) || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            {
                continue;
            }

            var b = (IBenchmark)Activator.CreateInstance(t, true)!;
            // Creating the instance is the only way to read its name. If two share a name, the
            // later one replaces the earlier.
            found[b.Name] = b;
        }

        return found;
    }
}
