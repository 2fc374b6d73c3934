namespace Engine.Rendering;

/// <summary>The drawing surface's size in pixels. The window host keeps it current; headless runs use a phone-sized default.</summary>
public static class Screen
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;

    public static int Width { get; set; } = DefaultWidth;

    public static int Height { get; set; } = DefaultHeight;

    /// <summary>The display's refresh rate in Hz, as the window host last read it.</summary>
    public static int RefreshRate { get; set; } = 60;

    public static float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    public static void ResetStatics()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        RefreshRate = 60;
    }
}
