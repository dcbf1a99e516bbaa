using System.Diagnostics;

namespace Pebblix.Tests.Store;

/// <summary>Makes a named pipe with the system's own tool: .NET has no call for it.</summary>
internal static class Fifo
{
    public static void Make(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"mkfifo {path} failed with exit code {process.ExitCode}");
    }
}
