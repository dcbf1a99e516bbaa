using System.Runtime.InteropServices;

namespace Pebblix.Desktop;

/// <summary>
/// Tells whether a window can be opened at all. The window library crashes the process instead of
/// failing cleanly when there is no display server, so the host asks first.
/// </summary>
internal static class DisplayCheck
{
    public const string Message = "no display found: run under a desktop session or xvfb-run";

    /// <summary>How long a display server may take to answer, seconds; a remote one behind a dead link never does.</summary>
    private const int AnswerSeconds = 10;

    /// <summary>
    /// On Linux and FreeBSD the window library talks to an X server only (a Wayland session reaches it
    /// through XWayland's DISPLAY), and it carries on after failing to connect until it crashes. So the
    /// environment must name a display, and an X connection to it must open, before the window is made.
    /// </summary>
    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || (HasDisplay(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p)) && XServerAnswers());

    /// <summary>Opens and closes a connection to the X server DISPLAY names, as the window library will.</summary>
    private static bool XServerAnswers()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            // Without the X library the window library cannot connect either.
            return false;
        }

        bool answered = false;
        var probe = new Thread(() => answered = Connect(open, close)) { IsBackground = true, Name = "display check" };
        probe.Start();
        return probe.Join(TimeSpan.FromSeconds(AnswerSeconds)) && answered;
    }

    private static unsafe bool Connect(nint open, nint close)
    {
        var openDisplay = (delegate* unmanaged<nint, nint>)open;
        var closeDisplay = (delegate* unmanaged<nint, int>)close;
        nint display = openDisplay(0);
        if (display == 0)
        {
            return false;
        }

        closeDisplay(display);
        return true;
    }

    /// <summary>
    /// A Wayland session counts as it is. An X display ":N" (or "unix:N", with an optional ".screen") must
    /// have its socket under /tmp/.X11-unix, since a stale DISPLAY left by a closed Xvfb is common; a remote
    /// "host:N" display cannot be checked here and is trusted.
    /// </summary>
    public static bool HasDisplay(Func<string, string?> environment, Func<string, bool> pathExists)
    {
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return true;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return false;
        }

        if (display.StartsWith('/'))
        {
            // A launchd-style socket path, with the display number after the last colon.
            int colon = display.LastIndexOf(':');
            return pathExists(colon > 0 ? display[..colon] : display);
        }

        int sep = display.LastIndexOf(':');
        if (sep < 0)
        {
            return false;
        }

        string host = display[..sep];
        string number = display[(sep + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0)
        {
            number = number[..dot];
        }

        if (number.Length == 0 || !number.All(char.IsAsciiDigit))
        {
            return false;
        }

        return host is "" or "unix" ? pathExists($"/tmp/.X11-unix/X{number}") : true;
    }
}
