/*
 * Lets save tests break one chosen write operation. Directory creation, text writes, moves and
 * deletes share one step counter, while reads go straight to the disk uncounted.
 */
using Game.Core;

namespace Game.Tests.Core;

/// <summary>The real disk, except that the write step numbered <see cref="FailAt"/> breaks; a broken text write leaves half the text behind.</summary>
public sealed class FailingFileSystem : ISaveFileSystem
{
    private readonly ISaveFileSystem disk = PhysicalSaveFileSystem.Instance;

    /// <summary>
    /// Steps count from 1, so the default of -1 matches none and nothing fails.
    /// </summary>
    public int FailAt { get; set; } = -1;

    public int Steps { get; private set; }

    public bool FileExists(string path) => disk.FileExists(path);

    public string ReadAllText(string path) => disk.ReadAllText(path);

    public void CreateDirectory(string path)
    {
        Step();
        disk.CreateDirectory(path);
    }

    public void WriteAllText(string path, string text)
    {
        // The step is not counted yet, hence the + 1. For "abcdef" the disk gets "abc", then Step
        // throws before the full write.
        if (Steps + 1 == FailAt)
        {
            disk.WriteAllText(path, text[..(text.Length / 2)]);
        }

        Step();
        disk.WriteAllText(path, text);
    }

    public void Move(string source, string destination, bool overwrite)
    {
        Step();
        disk.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        Step();
        disk.Delete(path);
    }

    private void Step()
    {
        Steps++;
        if (Steps == FailAt)
        {
            throw new IOException($"simulated failure at write step {Steps}");
        }
    }
}
