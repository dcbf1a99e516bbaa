using Pebblix.Platform.Diagnostics;

namespace Pebblix.Platform.Services;

/// <summary>The headless opener: it writes down each address it would open and refuses the rest with a log line.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly DebugLog log;
    private readonly List<string> opened = new();

    public RecordingUrlOpener(DebugLog log) => this.log = log;

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        if (WebAddress.Parse(url) is not { } uri)
        {
            log.Write($"address refused (only http and https are opened): {url}");
            return false;
        }

        opened.Add(uri.AbsoluteUri);
        log.Write($"address opened: {uri.AbsoluteUri}");
        return true;
    }
}
