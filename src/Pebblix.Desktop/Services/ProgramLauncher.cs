using System.Diagnostics;

namespace Pebblix.Desktop.Services;

/// <summary>
/// Starts a desktop helper program (the browser opener, the notifier) with its arguments as a list,
/// never through a shell, so nothing in an argument is read as a command. Tests pass their own start.
/// </summary>
internal sealed class ProgramLauncher
{
    private readonly Func<ProcessStartInfo, bool> start;

    public ProgramLauncher(Func<ProcessStartInfo, bool>? start = null) => this.start = start ?? StartDetached;

    /// <summary>Starts <paramref name="program"/> with these arguments; false when it could not be started.</summary>
    public bool Run(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        return start(info);
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string program, string? path = null)
    {
        foreach (var folder in (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
