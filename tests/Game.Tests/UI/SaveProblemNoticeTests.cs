/*
 * Drives GameData.Save through a write queue, first onto a file system that throws and then onto
 * the real disk, and reads the HUD notice after each. The file system and the queue are static
 * members of SaveManager, so the test swaps them there instead of passing them in. The order is
 * fixed: choose the file system, save, flush the queue, then step a frame so the notice can pick
 * up the result.
 */
using Game.Core;
using Game.UI;

namespace Game.Tests.UI;

/// <summary>The HUD says so while saves fail and stops saying so once one works again.</summary>
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly HudTestWorld w = new();
    private readonly GameData data = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The exception decides the wording: refused access blames the folder, an IOException with
    /// HResult 28 reports a full disk, and another IOException has its own message appended.
    /// </summary>
    public static TheoryData<Exception, string> Failures => new()
    {
        { new UnauthorizedAccessException("Access to the path is denied."), "Progress can't be saved: the data folder cannot be written to" },
        { new IOException("No space left on device", 28), "Progress can't be saved: the disk is full" },
        { new IOException("Input/output error"), "Progress can't be saved: Input/output error" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_save_shows_one_notice_and_the_next_good_save_clears_it(Exception failure, string expected)
    {
        SaveManager.WriteQueue = new SaveWriteQueue(SaveManager.WriteText);
        var hud = HudBuilder.Build(null, data);
        var notice = hud.PanelCanvas.GameObject.GetComponentInChildren<SaveProblemNotice>(true)!;
        w.Harness.StepFrames(2);
        Assert.Null(notice.Text);

        SaveManager.FileSystem = new RefusingFileSystem(failure);
        data.Save();
        // A second failing save must not add a second error to the log, which the Assert.Single
        // below checks.
        data.Save();
        // Without the flush the frame below could run before the queued write has failed, and the
        // notice would still be empty.
        Assert.True(SaveManager.FlushWrites(TimeSpan.FromSeconds(10)));
        w.Harness.StepFrames(1);

        Assert.Equal(expected, notice.Text);
        Assert.Single(w.Harness.Logs.Errors, e => e.StartsWith("Saving GameData.json failed", StringComparison.Ordinal));

        SaveManager.FileSystem = PhysicalSaveFileSystem.Instance;
        data.Save();
        Assert.True(SaveManager.FlushWrites(TimeSpan.FromSeconds(10)));
        w.Harness.StepFrames(1);

        Assert.Null(notice.Text);
        Assert.True(File.Exists(SaveManager.SaveFilePath));
    }

    /// <summary>A data folder that refuses every write the way a read-only or full disk does.</summary>
    private sealed class RefusingFileSystem(Exception failure) : ISaveFileSystem
    {
        /// <summary>
        /// Reads and folder creation reach the real disk, so the failure comes from writing or
        /// moving alone.
        /// </summary>
        public bool FileExists(string path) => File.Exists(path);

        public string ReadAllText(string path) => File.ReadAllText(path);

        public void CreateDirectory(string path) => Directory.CreateDirectory(path);

        public void WriteAllText(string path, string text) => throw failure;

        public void Move(string source, string destination, bool overwrite) => throw failure;

        public void Delete(string path)
        {
        }
    }
}
