using Game.Core;

namespace Game.Scenes.Dev;

/// <summary>
/// Save files kept in memory only. Developer scenes whose pieces save as they would in play (the unit pads)
/// use it, so running them never writes or replaces a save file on disk.
/// </summary>
public sealed class MemorySaveFileSystem : ISaveFileSystem
{
    private readonly Dictionary<string, string> files = new(StringComparer.Ordinal);

    public int Writes { get; private set; }

    public bool FileExists(string path) => files.ContainsKey(path);

    public string ReadAllText(string path) => files.TryGetValue(path, out var text) ? text : throw new FileNotFoundException(path);

    public void CreateDirectory(string path)
    {
    }

    public void WriteAllText(string path, string text)
    {
        files[path] = text;
        Writes++;
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (!files.Remove(source, out var text))
        {
            throw new FileNotFoundException(source);
        }

        if (!overwrite && files.ContainsKey(destination))
        {
            throw new IOException(destination + " exists");
        }

        files[destination] = text;
    }

    public void Delete(string path) => files.Remove(path);
}
