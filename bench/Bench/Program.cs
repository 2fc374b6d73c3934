namespace Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("usage: Bench <name>");
        return args.Length == 0 ? 0 : 1;
    }
}
