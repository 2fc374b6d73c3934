using System.Globalization;
using System.Net.Sockets;

namespace Engine.Raylib;

/// <summary>
/// Whether the X11 display named by DISPLAY answers. The window library crashes when it cannot reach the
/// display it is given, so the host knocks first, on the display's socket (no display library is loaded
/// here: it must be first set up by the window library itself). Where X11 is not what would be used (not
/// Linux, or a Wayland session) or the name is not one it understands, the window library is left to try.
/// </summary>
internal static class DisplayProbe
{
    private const int FirstTcpPort = 6000;

    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return true;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        // "[host]:number[.screen]"; an empty host or "unix" is the local socket.
        int colon = name.LastIndexOf(':');
        if (colon < 0)
        {
            return true;
        }

        var host = name[..colon];
        var rest = name[(colon + 1)..];
        int dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (!int.TryParse(dot >= 0 ? rest[..dot] : rest, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
        {
            return true;
        }

        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint("/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture)));
                return true;
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, FirstTcpPort + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (AggregateException)
        {
            return false;
        }
    }
}
