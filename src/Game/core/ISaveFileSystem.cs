namespace Game.Core;

/// <summary>The file operations the save uses; tests put a failing one in to interrupt a save at any step.</summary>
public interface ISaveFileSystem
{
    bool FileExists(string path);

    string ReadAllText(string path);

    void CreateDirectory(string path);

    /// <summary>Writes the whole text and flushes it to the disk before returning.</summary>
    void WriteAllText(string path, string text);

    /// <summary>As <see cref="WriteAllText"/> for text already in UTF-8.</summary>
    void WriteAllBytes(string path, ReadOnlySpan<byte> utf8) => WriteAllText(path, System.Text.Encoding.UTF8.GetString(utf8));

    /// <summary>Renames, replacing <paramref name="destination"/> in one step when it exists.</summary>
    void Move(string source, string destination, bool overwrite);

    void Delete(string path);
}
