/*
 * Passes file operations on to the physical disk, except reading, which throws an IOException.
 * Because FileExists still answers from the disk, a caller that checks first finds the file and
 * fails only when it reads.
 */
using Game.Core;

namespace Game.Tests.Core;

/// <summary>A disk whose save file exists but cannot be read.</summary>
public sealed class UnreadableFileSystem : ISaveFileSystem
{
    private readonly ISaveFileSystem disk = PhysicalSaveFileSystem.Instance;

    public bool FileExists(string path) => disk.FileExists(path);

    public string ReadAllText(string path) => throw new IOException("simulated read failure");

    public void CreateDirectory(string path) => disk.CreateDirectory(path);

    public void WriteAllText(string path, string text) => disk.WriteAllText(path, text);

    public void Move(string source, string destination, bool overwrite) => disk.Move(source, destination, overwrite);

    public void Delete(string path) => disk.Delete(path);
}
