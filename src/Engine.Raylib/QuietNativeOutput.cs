using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Keeps a native library's own console chatter (the sound stack probing for devices that are not there
/// prints dozens of lines to the error stream) off the console while a call runs. The game logs what it
/// learns from the call's result instead. Only on Linux and macOS, where that chatter goes to file 2.
/// </summary>
internal sealed partial class QuietNativeOutput : IDisposable
{
    private const int ErrorStream = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    private QuietNativeOutput()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()))
        {
            return;
        }

        try
        {
            int sink = Open("/dev/null", WriteOnly);
            if (sink < 0)
            {
                return;
            }

            saved = Dup(ErrorStream);
            if (saved >= 0 && Dup2(sink, ErrorStream) < 0)
            {
                _ = Close(saved);
                saved = -1;
            }

            _ = Close(sink);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    /// <summary>Silences the native error stream until disposed.</summary>
    public static QuietNativeOutput Begin() => new();

    public void Dispose()
    {
        if (saved >= 0)
        {
            _ = Dup2(saved, ErrorStream);
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
