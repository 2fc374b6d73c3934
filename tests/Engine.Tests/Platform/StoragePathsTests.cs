/*
 * Checks the order in which the data folder is chosen: an explicit override, then an absolute
 * XDG_DATA_HOME, then .local/share under the user's home. The variable belongs to the whole
 * process, so it is saved before each case and put back afterwards.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class StoragePathsTests : IDisposable
{
    /// <summary>
    /// Null when the variable is unset, and setting null on restore removes it again.
    /// </summary>
    private readonly string? savedXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public void Dispose() => Environment.SetEnvironmentVariable("XDG_DATA_HOME", savedXdg);

    [Fact]
    public void XdgDataHomeComesFirst()
    {
        var xdg = Path.Combine(Path.GetTempPath(), "xdg-test");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Assert.Equal(Path.Combine(xdg, "SomeGame"), new StoragePaths { AppFolderName = "SomeGame" }.DataDir);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/share")]
    public void WithoutAUsableXdgDataHomeTheHomeShareFolderIsUsed(string? value)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", value);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "SomeGame"), StoragePaths.DefaultDataDir("SomeGame"));
    }

    [Fact]
    public void OverrideWins()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/somewhere");
        var paths = new StoragePaths("/tmp/my-data") { AppFolderName = "SomeGame" };
        // The override is used as given: the app folder name is not appended, and the usable
        // variable set above is passed over.
        Assert.Equal("/tmp/my-data", paths.DataDir);
        Assert.Equal(Path.Combine("/tmp/my-data", "Data", "save.json"), paths.Combine("Data", "save.json"));
    }
}
