using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Raylib;

/// <summary>
/// Catches a left click whose press and release both arrive between two frames. The window library keeps only
/// the button's state at the end of each frame's event poll, so such a click never shows as down. Its own
/// mouse-button handler is wrapped: every press and release is counted here, then passed on unchanged.
/// <para>
/// The handler is reached through the native library's symbol table (the windowing functions it links in are
/// not exported), which only a Linux build of it carries; elsewhere nothing is installed and quick taps
/// behave as before.
/// </para>
/// </summary>
internal static unsafe class MouseButtonTap
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static bool pressed;
    private static bool releasedAfterPress;

    public static bool Installed { get; private set; }

    /// <summary>Wraps the window's mouse-button handler; call once the window is open.</summary>
    public static void Install()
    {
        if (Installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            if (!NativeSymbols.TryFind("libraylib.so", ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], out var offsets)
                || !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow))
            {
                Log.Info("Input: quick taps between frames are not caught on this build of the window library.");
                return;
            }

            nint baseAddress = initWindow - (nint)offsets[0];
            var currentContext = (delegate* unmanaged[Cdecl]<nint>)(baseAddress + (nint)offsets[1]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(baseAddress + (nint)offsets[2]);
            nint window = currentContext();
            if (window == 0)
            {
                return;
            }

            previous = setCallback(window, &OnMouseButton);
            Installed = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            Log.Info("Input: quick taps between frames are not caught: " + ex.Message);
        }
    }

    /// <summary>True when a left press and its release both came since the last call.</summary>
    public static bool TakeTap()
    {
        bool tap = pressed && releasedAfterPress;
        pressed = false;
        releasedAfterPress = false;
        return tap;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (action == Press)
            {
                pressed = true;
                releasedAfterPress = false;
            }
            else if (pressed)
            {
                releasedAfterPress = true;
            }
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }
}
