namespace Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "animation")
        {
            return AnimationBench.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 200);
        }

        Console.WriteLine("usage: Bench <name>");
        return args.Length == 0 ? 0 : 1;
    }
}
