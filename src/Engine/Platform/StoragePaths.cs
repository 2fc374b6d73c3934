using System.Reflection;

namespace Engine.Platform;

/// <summary>
/// Where the game keeps its files: <c>$XDG_DATA_HOME</c> (or <c>~/.local/share</c>) then
/// <see cref="AppFolderName"/>, which the game sets at start-up, unless an override (the <c>--data-dir</c>
/// option, or a test's temporary folder) is set.
/// </summary>
public sealed class StoragePaths
{
    private string appFolderName = Assembly.GetEntryAssembly()?.GetName().Name ?? "App";
    private string? dataDir;
    private bool overridden;

    public StoragePaths(string? overrideDir = null)
    {
        if (overrideDir is not null)
        {
            DataDir = overrideDir;
        }
    }

    /// <summary>The folder under the user's data folder; an override of <see cref="DataDir"/> wins over it.</summary>
    public string AppFolderName
    {
        get => appFolderName;
        set
        {
            appFolderName = value;
            if (!overridden)
            {
                dataDir = null;
            }
        }
    }

    /// <summary>The persistent data folder; the save file lives in its "Data" subfolder.</summary>
    public string DataDir
    {
        get => dataDir ??= DefaultDataDir(appFolderName);
        set
        {
            dataDir = value;
            overridden = true;
        }
    }

    public static string DefaultDataDir(string appFolderName)
    {
        // A relative value is invalid by the XDG rules and ignored, as is an empty one.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, appFolderName);
    }

    public string Combine(params string[] parts) => Path.Combine([DataDir, .. parts]);
}
