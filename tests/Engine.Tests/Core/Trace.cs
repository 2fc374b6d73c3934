namespace Engine.Tests.Core;

/// <summary>What the recording behaviours saw, as "object.callback" lines, in call order.</summary>
internal static class Trace
{
    public static readonly List<string> Lines = new();

    public static void Add(string line) => Lines.Add(line);

    public static string[] Only(string callback) => Lines.Where(l => l.EndsWith("." + callback, StringComparison.Ordinal)).ToArray();
}
