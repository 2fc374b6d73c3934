/*
 * Decodes a screenshot and counts its distinct colours, so that a drawn frame can be told from a
 * blank one. Run hands the first argument to Check, makes the result the process exit code and
 * prints the message. With no argument the path is empty, which Check reports as a missing file.
 */
using StbImageSharp;

namespace Bench;

/// <summary>
/// <c>shotcheck FILE</c>: exits non-zero when a screenshot is missing, unreadable or a single colour,
/// so the window smoke test fails on a blank frame.
/// </summary>
internal sealed class ShotCheck : IBenchmark
{
    public string Name => "shotcheck";

    public void Run(string[] args)
    {
        Environment.ExitCode = Check(args.Length > 0 ? args[0] : string.Empty, out var message);
        Console.WriteLine(message);
    }

    internal static int Check(string path, out string message)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            message = $"shotcheck: screenshot '{path}' is missing";
            return 1;
        }

        ImageResult image;
        try
        {
            using var stream = File.OpenRead(path);
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
#pragma warning disable CA1031 // any decoding failure is a failed check
        catch (Exception e)
#pragma warning restore CA1031
        {
            message = $"shotcheck: '{path}' is not a readable image: {e.Message}";
            return 1;
        }

        var data = image.Data;
        var colours = new HashSet<int>();
        // Each pixel is four bytes because the decode asked for RGBA. The scan stops at 64
        // colours, so only plain images are read to the end.
        for (int i = 0; i + 3 < data.Length && colours.Count < 64; i += 4)
        {
            // Packs red, green and blue into one int and leaves alpha out: (255, 128, 0) gives 255
            // + 32768 = 33023.
            colours.Add(data[i] | (data[i + 1] << 8) | (data[i + 2] << 16));
        }

        if (colours.Count < 2)
        {
            message = $"shotcheck: '{path}' ({image.Width}x{image.Height}) is a single colour";
            return 1;
        }

        message = $"shotcheck: '{path}' ({image.Width}x{image.Height}) ok, {(colours.Count >= 64 ? "64+" : colours.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours";
        return 0;
    }
}
