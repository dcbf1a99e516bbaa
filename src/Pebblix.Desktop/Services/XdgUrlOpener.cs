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

    public bool Open(string url)
    {
        if (WebAddress.Parse(url) is not { } uri)
        {
            log?.Write($"address refused (only http and https are opened): {url}");
            return false;
        }

        string opener = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        bool started = launcher.Run(opener, uri.AbsoluteUri);
        if (!started)
        {
            log?.Write($"open: could not start {opener}");
        }

        return started;
    }
}
