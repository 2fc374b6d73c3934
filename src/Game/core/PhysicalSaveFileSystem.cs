/*
 * Carries out save file operations directly on the disk, and serves as the file system SaveManager
 * falls back to when no other is set. Nothing is caught here, so IO and access errors reach the
 * caller, which turns them into log entries.
 */
using System.Text;

namespace Game.Core;

/// <summary>The real disk.</summary>
public sealed class PhysicalSaveFileSystem : ISaveFileSystem
{
    public static readonly PhysicalSaveFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public string ReadAllText(string path) => Engine.Platform.RegularFile.ReadAllText(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteAllText(string path, string text)
    {
        // FileMode.Create empties a file that already exists, so a temporary file left by an
        // interrupted save is simply replaced.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        // The false argument leaves out the byte order mark, so the file starts with the JSON
        // itself.
        var bytes = new UTF8Encoding(false).GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
        // Passing true also flushes the operating system's buffers to the disk. SaveManager
        // renames this file over the old save next, so its content has to be written before that.
        stream.Flush(true);
    }

    public void WriteAllBytes(string path, ReadOnlySpan<byte> utf8)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(utf8);
        stream.Flush(true);
    }

    /// <summary>
    /// With overwrite false an existing destination raises an IOException instead of being
    /// replaced.
    /// </summary>
    public void Move(string source, string destination, bool overwrite) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);
}
