namespace Engine.Rendering;

/// <summary>Frame pacing the window host applies every frame.</summary>
public static class Application
{
    /// <summary>0 turns vertical sync off; 1 or more waits for the display's refresh.</summary>
    public static int VSyncCount { get; set; } = 1;

    /// <summary>Frames per second to aim for when vsync is off; 0 or less runs unthrottled.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>The on-demand rendering interval asked for; the window host draws every frame, which is 1.</summary>
    public static int RenderFrameInterval { get; set; } = 1;

    public static void ResetStatics()
    {
        VSyncCount = 1;
        TargetFrameRate = -1;
        RenderFrameInterval = 1;
    }
}
