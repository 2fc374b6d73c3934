namespace Engine.Platform;

/// <summary>
/// Where the game keeps its files: <c>$XDG_DATA_HOME</c> (or <c>~/.local/share</c>) then the game's folder,
/// unless an override (the <c>--data-dir</c> option, or a test's temporary folder) is set.
/// </summary>
public sealed class StoragePaths
{
    public const string GameFolderName = "IdleHeroBase";

    public StoragePaths(string? overrideDir = null)
    {
        DataDir = overrideDir ?? DefaultDataDir();
    }

    /// <summary>The persistent data folder; the save file lives in its "Data" subfolder.</summary>
    public string DataDir { get; set; }

    public static string DefaultDataDir()
    {
        // A relative value is invalid by the XDG rules and ignored, as is an empty one.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, GameFolderName);
    }

    public string Combine(params string[] parts) => Path.Combine([DataDir, .. parts]);
}
