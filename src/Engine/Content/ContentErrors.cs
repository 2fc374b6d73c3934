/*
 * Gathers validation problems as finished text lines, kept in the order they were added; adding
 * one does not throw, so callers check Any afterwards.
 */
namespace Engine.Content;

/// <summary>Validation problems, each naming the file and field.</summary>
public sealed class ContentErrors
{
    private readonly List<string> messages = new();

    public IReadOnlyList<string> Messages => messages;

    public bool Any => messages.Count > 0;

    public void Add(DataAsset asset, string field, string problem) => messages.Add($"{asset.SourcePath}: field '{field}': {problem}");

    public void Add(string file, string problem) => messages.Add($"{file}: {problem}");
}
