using System.Diagnostics;

namespace Pebblix.Tests.Store;

/// <summary>
/// Makes a folder and the files in it unwritable for the test's lifetime, as a read-only mount would.
/// File modes stop an ordinary user; root ignores them, so for root the folder and its files get the
/// immutable attribute instead, or where the file system has none, a read-only mount of the folder over
/// itself. Fails the test when nothing works, rather than passing without the fault.
/// </summary>
internal sealed class UnwritableFolder : IDisposable
{
    private readonly string folder;
    private readonly string[] paths;
    private readonly Dictionary<string, UnixFileMode> modes = new();
    private bool mounted;

    public UnwritableFolder(string folder)
    {
        this.folder = folder;
        paths = Directory.GetFiles(folder).Append(folder).ToArray();
        if (Environment.IsPrivilegedProcess)
        {
            Run("chattr", ["+i", .. paths]);
            if (Writable() && Run("mount", ["--bind", folder, folder]))
            {
                mounted = true;
                Run("mount", ["-o", "remount,ro,bind", folder]);
            }
        }
        else if (!OperatingSystem.IsWindows())
        {
            foreach (string path in paths)
            {
                modes[path] = File.GetUnixFileMode(path);
                File.SetUnixFileMode(path, modes[path] & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            }
        }

        if (Writable())
        {
            Dispose();
            throw new InvalidOperationException($"could not make {folder} unwritable on this machine");
        }
    }

    public void Dispose()
    {
        if (mounted)
        {
            Run("umount", [folder]);
            mounted = false;
        }

        if (Environment.IsPrivilegedProcess)
        {
            Run("chattr", ["-i", .. paths]);
        }

        foreach (var (path, mode) in modes)
        {
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(path, mode);
            }
        }
    }

    private bool Writable()
    {
        string probe = Path.Combine(folder, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Runs a system tool; false when it is missing or fails.</summary>
    private static bool Run(string tool, string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
