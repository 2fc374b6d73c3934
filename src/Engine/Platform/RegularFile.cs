using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine.Platform;

/// <summary>
/// Reads a file only when it is a regular one. A named pipe or a device in place of a data file would block the
/// reader until someone writes to it (for ever, at start-up); such a path is refused with an <see cref="IOException"/>.
/// </summary>
public static partial class RegularFile
{
    private const int OpenReadOnly = 0;

    public static string ReadAllText(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }

        // Opening without blocking never waits for a writer; a regular file is seekable, anything else is not.
        int fd = Open(path, OpenReadOnly | NonBlocking());
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (!File.Exists(path))
            {
                throw new FileNotFoundException("Could not find file.", path);
            }

            throw new IOException($"'{Path.GetFileName(path)}' cannot be opened (error {errno}).");
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        using var stream = new FileStream(handle, FileAccess.Read, 1);
        if (!stream.CanSeek)
        {
            throw new IOException($"'{Path.GetFileName(path)}' is not a regular file.");
        }

        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static int NonBlocking() => OperatingSystem.IsLinux() ? 0x800 : 0x4;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
