using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The two UI faces (regular and bold) read from the content folder's fonts once per process. A missing or
/// broken file logs an error and falls back to estimated widths so text still lays out.
/// </summary>
public static class UiFonts
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    private static readonly object Gate = new();
    private static FontMetrics? regular;
    private static FontMetrics? bold;
    private static string? loadedFrom;

    public static FontMetrics Regular => Get(0);

    public static FontMetrics Bold => Get(1);

    /// <summary>Absolute path of a face's file under the current content folder (0 regular, 1 bold).</summary>
    public static string PathOf(int font) => Path.Combine(ContentDir(), font == 1 ? BoldFile : RegularFile);

    public static FontMetrics Get(int font)
    {
        lock (Gate)
        {
            string dir = ContentDir();
            if (regular is null || loadedFrom != dir)
            {
                loadedFrom = dir;
                regular = Load(Path.Combine(dir, RegularFile));
                bold = Load(Path.Combine(dir, BoldFile));
            }

            return font == 1 ? bold! : regular;
        }
    }

    private static string ContentDir() => World.HasCurrent ? World.Current.Platform.ContentDir : Path.Combine(AppContext.BaseDirectory, "content");

    private static FontMetrics Load(string path)
    {
        try
        {
            return FontMetrics.Parse(Path.GetFileName(path), File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Log.Error($"UI font {path} could not be read ({e.Message}); text uses estimated widths.");
            return FontMetrics.Approximate(Path.GetFileName(path));
        }
    }
}
