using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Whether an X11 display named by DISPLAY answers. The window library crashes when it cannot reach the
/// display it is given, so the host asks first. Where X11 is not what would be used (not Linux, or a
/// Wayland session) or its library cannot be loaded, the window library is left to try.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }

        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
