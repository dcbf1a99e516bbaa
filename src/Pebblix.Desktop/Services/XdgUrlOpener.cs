using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Services;

namespace Pebblix.Desktop.Services;

/// <summary>
/// Opens web addresses with the desktop's opener (xdg-open on Linux, open on macOS). Only absolute
/// http and https addresses are passed on: anything else (a file, a command scheme) is refused.
/// </summary>
internal sealed class XdgUrlOpener : IUrlOpener
{
    private readonly ProgramLauncher launcher;
    private readonly DebugLog? log;

    public XdgUrlOpener(ProgramLauncher launcher, DebugLog? log = null)
    {
        this.launcher = launcher;
        this.log = log;
    }

    public static bool IsWebAddress(string? url) =>
        url != null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    public bool Open(string url)
    {
        if (!IsWebAddress(url))
        {
            log?.Write("open: refused an address that is not http or https");
            return false;
        }

        string opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        bool started = launcher.Run(opener, url);
        if (!started)
        {
            log?.Write($"open: could not start {opener}");
        }

        return started;
    }
}
