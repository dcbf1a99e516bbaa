namespace Pebblix.Desktop;

/// <summary>
/// Tells whether a window can be opened at all. The window library crashes the process instead of
/// failing cleanly when there is no display server, so the host asks first.
/// </summary>
internal static class DisplayCheck
{
    public const string Message = "no display found: run under a desktop session or xvfb-run";

    public static bool HasDisplay() =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || HasDisplay(Environment.GetEnvironmentVariable, p => File.Exists(p) || Directory.Exists(p));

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
