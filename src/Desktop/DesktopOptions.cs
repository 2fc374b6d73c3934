/*
 * Carries the parsed command line from Program to DesktopApp and StartupCheck, fixed once built.
 */
namespace Desktop;

/// <summary>The command line, parsed.</summary>
internal sealed class DesktopOptions
{
    public bool Headless { get; init; }

    public int Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataDir { get; init; }

    /// <summary>
    /// When null, DesktopApp seeds the world from the tick count.
    /// </summary>
    public int? Seed { get; init; }

    public string Scene { get; init; } = Game.GameApp.StartScene;

    public bool Autoplay { get; init; }

    public string? RemoteUrl { get; init; }
}
