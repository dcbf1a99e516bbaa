using System.ComponentModel;
using System.Diagnostics;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Services;

namespace Pebblix.Desktop;

/// <summary>
/// Opens web addresses with the desktop's opener (xdg-open on Linux, open on macOS, the shell's file
/// association on Windows). The address is one argument of an argument list, never a line for a shell to
/// read, and only http and https addresses are passed at all.
/// </summary>
internal sealed class XdgUrlOpener : IUrlOpener
{
    private readonly DebugLog log;
    private readonly Func<ProcessStartInfo, Process?> start;

    public XdgUrlOpener(DebugLog log, Func<ProcessStartInfo, Process?>? start = null)
    {
        this.log = log;
        this.start = start ?? Process.Start;
    }

    public void Open(string address)
    {
        if (WebAddress.Parse(address) is not { } uri)
        {
            log.Write($"address refused (only http and https are opened): {address}");
            return;
        }

        var info = StartInfo(uri);
        try
        {
            // The opener is left to run on its own; the game does not wait for the browser.
            using var process = start(info);
            if (process == null)
            {
                log.Write($"address not opened: {info.FileName} did not start");
            }
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Write($"address not opened: {info.FileName}: {e.Message}");
        }
    }

    /// <summary>The opener to start for an address that passed the rule.</summary>
    public static ProcessStartInfo StartInfo(Uri uri)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has no opener program; its file association opens the address as a document.
            return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        }

        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
