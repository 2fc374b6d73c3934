/*
 * Sends a WM_DELETE_WINDOW client message to a window through libX11, so the program can run its
 * own quit path instead of being cut off. RequestClose opens its own connection to the display,
 * looks up the two atoms, sends the event, flushes it and closes the connection again. Callers
 * check Available first, because the native calls need libX11.so.6. The event struct at the end
 * mirrors the native memory layout, so its field order and widths must stay as they are.
 */
using System.Runtime.InteropServices;

namespace Game.Tests.Desktop;

/// <summary>Asks an X11 window to close the way a window manager's close button does (WM_DELETE_WINDOW).</summary>
internal static partial class X11Window
{
    /// <summary>
    /// The event type number that X11 gives to client messages.
    /// </summary>
    private const int ClientMessage = 33;

    public static bool Available => OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out _);

    public static void RequestClose(string display, ulong window)
    {
        nint d = XOpenDisplay(display);
        if (d == 0)
        {
            throw new InvalidOperationException("cannot open display " + display);
        }

        try
        {
            // Format 32 says the data is made of 32-bit items. Fields not set here stay zero,
            // including Data1, where the protocol has a timestamp and zero means the current time.
            var ev = new XClientMessageEvent
            {
                Type = ClientMessage,
                Window = window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(d, "WM_DELETE_WINDOW", 0),
            };
            // With no propagation and an empty mask, the server delivers the event to the client
            // that created the window. A zero result means that the event could not be encoded.
            if (XSendEvent(d, window, 0, 0, ref ev) == 0)
            {
                throw new InvalidOperationException("the close request was not sent");
            }

            // Xlib buffers requests; the flush pushes this one out to the server.
            _ = XFlush(d);
        }
        finally
        {
            _ = XCloseDisplay(d);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, ulong window, int propagate, nint mask, ref XClientMessageEvent ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    // XEvent is a union of 24 longs; the client message is its largest member used here.
    [StructLayout(LayoutKind.Sequential)]
    private struct XClientMessageEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public ulong Window;
        public ulong MessageType;
        public int Format;
        public nint Data0;
        public nint Data1;
        public nint Data2;
        public nint Data3;
        public nint Data4;
        /// <summary>
        /// Padding up to the size of XEvent. On 64-bit Linux the fields above take 12 longs,
        /// counting the alignment gaps after the three ints, and these 12 make 24, or 192 bytes.
        /// Native code that treats the argument as a full XEvent then stays inside the struct.
        /// </summary>
        public nint Pad0;
        public nint Pad1;
        public nint Pad2;
        public nint Pad3;
        public nint Pad4;
        public nint Pad5;
        public nint Pad6;
        public nint Pad7;
        public nint Pad8;
        public nint Pad9;
        public nint Pad10;
        public nint Pad11;
    }
}
