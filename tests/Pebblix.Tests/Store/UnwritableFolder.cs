using System.Diagnostics;

namespace Pebblix.Tests.Store;

/// <summary>
/// Makes a folder and the files in it unwritable for the test's lifetime, as a read-only mount would.
/// File modes stop an ordinary user; root ignores them, so for root the folder and its files get the
/// immutable attribute instead. Fails the test when neither works, rather than passing without the fault.
/// </summary>
internal sealed class UnwritableFolder : IDisposable
{
    private readonly string[] paths;
    private readonly Dictionary<string, UnixFileMode> modes = new();

    public UnwritableFolder(string folder)
    {
        paths = Directory.GetFiles(folder).Append(folder).ToArray();
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("+i");
        }
        else if (!OperatingSystem.IsWindows())
        {
            foreach (string path in paths)
            {
                modes[path] = File.GetUnixFileMode(path);
                File.SetUnixFileMode(path, modes[path] & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            }
        }

        string probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        bool writable;
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            writable = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
        }

        if (writable)
        {
            Dispose();
            throw new InvalidOperationException($"could not make {folder} unwritable on this machine");
        }
    }

    public void Dispose()
    {
        if (Environment.IsPrivilegedProcess)
        {
            Chattr("-i");
        }

        foreach (var (path, mode) in modes)
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, mode);
            }
        }
    }

    private void Chattr(string change)
    {
        var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(change);
        foreach (string path in paths)
        {
            start.ArgumentList.Add(path);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr: the probe write in the constructor reports the folder as still writable.
        }
    }
}
