using System.Runtime.InteropServices;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// A small X client that asks a window to close as a window manager does: one WM_DELETE_WINDOW client
/// message of the WM_PROTOCOLS kind, sent to the top-level window with the given title.
/// </summary>
internal static partial class X11CloseRequest
{
    // XClientMessageEvent on 64-bit Linux, inside the 192-byte XEvent union.
    private const int ClientMessage = 33;
    private const int EventSize = 192;
    private const int TypeAt = 0, SendEventAt = 16, WindowAt = 32, MessageTypeAt = 40, FormatAt = 48, DataAt = 56;

    /// <summary>Whether a top-level window titled <paramref name="title"/> is on <paramref name="display"/>.</summary>
    public static bool WindowExists(string display, string title) => WithDisplay(display, d => Find(d, title) != 0);

    /// <summary>Sends one close request to the window titled <paramref name="title"/>; false when there is none.</summary>
    public static bool Send(string display, string title) => WithDisplay(display, d =>
    {
        ulong window = Find(d, title);
        if (window == 0)
        {
            return false;
        }

        var message = new byte[EventSize];
        BitConverter.TryWriteBytes(message.AsSpan(TypeAt), ClientMessage);
        BitConverter.TryWriteBytes(message.AsSpan(SendEventAt), 1);
        BitConverter.TryWriteBytes(message.AsSpan(WindowAt), window);
        BitConverter.TryWriteBytes(message.AsSpan(MessageTypeAt), (ulong)XInternAtom(d, "WM_PROTOCOLS", 0));
        BitConverter.TryWriteBytes(message.AsSpan(FormatAt), 32);
        BitConverter.TryWriteBytes(message.AsSpan(DataAt), (ulong)XInternAtom(d, "WM_DELETE_WINDOW", 0));
        BitConverter.TryWriteBytes(message.AsSpan(DataAt + 8), 0UL);

        // No event mask: the message goes to the client that made the window, as a window manager's does.
        bool sent = XSendEvent(d, (UIntPtr)window, 0, 0, message) != 0;
        XFlush(d);
        return sent;
    });

    private static bool WithDisplay(string name, Func<IntPtr, bool> use)
    {
        IntPtr display = XOpenDisplay(name);
        Assert.True(display != IntPtr.Zero, $"cannot open X display {name}");
        try
        {
            return use(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static unsafe ulong Find(IntPtr display, string title)
    {
        UIntPtr root = XDefaultRootWindow(display);
        if (XQueryTree(display, root, out _, out _, out IntPtr children, out uint count) == 0)
        {
            return 0;
        }

        try
        {
            var windows = new ReadOnlySpan<ulong>((void*)children, (int)count);
            foreach (ulong window in windows)
            {
                if (XFetchName(display, (UIntPtr)window, out IntPtr name) != 0 && name != IntPtr.Zero)
                {
                    string? text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title)
                    {
                        return window;
                    }
                }
            }

            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial UIntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, UIntPtr window, out UIntPtr root, out UIntPtr parent, out IntPtr children, out uint count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, UIntPtr window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial UIntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, UIntPtr window, int propagate, long eventMask, byte[] message);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);
}
