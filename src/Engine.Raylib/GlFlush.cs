using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Hands the GL the frame's commands without waiting for them: a software GL starts filling pixels on its own threads,
/// so the game's step for the next frame runs while the last one is drawn. Where the GL library cannot be found the
/// call does nothing and the frame is simply filled at the present, as before.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
            {
                return (delegate* unmanaged<void>)fn;
            }
        }

        return null;
    }
}
