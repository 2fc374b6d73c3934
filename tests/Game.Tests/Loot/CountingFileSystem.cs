/*
 * Hands each file call on to the physical save file system and keeps a count beside it, which Move
 * alone can raise.
 */
using Game.Core;

namespace Game.Tests.Loot;

/// <summary>The real disk, counting finished saves (the rename that puts a new save in place).</summary>
public sealed class CountingFileSystem : ISaveFileSystem
{
    private readonly ISaveFileSystem disk = PhysicalSaveFileSystem.Instance;

    public int Saves { get; private set; }

    public bool FileExists(string path) => disk.FileExists(path);

    public string ReadAllText(string path) => disk.ReadAllText(path);

    public void CreateDirectory(string path) => disk.CreateDirectory(path);

    public void WriteAllText(string path, string text) => disk.WriteAllText(path, text);

    public void Move(string source, string destination, bool overwrite)
    {
        // The move runs first, so one that throws is not counted. Only the end of the destination
        // path is compared, so the folder does not matter.
        disk.Move(source, destination, overwrite);
        if (destination.EndsWith(SaveManager.FileName, StringComparison.Ordinal))
        {
            Saves++;
        }
    }

    public void Delete(string path) => disk.Delete(path);
}
