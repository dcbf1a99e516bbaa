using System.Runtime.InteropServices;
using System.Text;

namespace Pebblix.Desktop.Audio;

/// <summary>
/// Catches what native code writes straight to the process's standard error while an action runs.
/// Without a sound card the audio library's device search prints some thirty lines of its own there
/// (every ALSA device it tries); the host keeps them in the log file instead of the player's console.
/// </summary>
internal static partial class StandardErrorCapture
{
    private const int StandardError = 2;

    /// <summary>Runs the action with standard error led into a pipe; returns the lines written meanwhile.</summary>
    public static IReadOnlyList<string> During(Action action)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() || OperatingSystem.IsMacOS()))
        {
            action();
            return Array.Empty<string>();
        }

        Console.Error.Flush();
        var ends = new int[2];
        int saved = -1;
        if (pipe(ends) != 0 || (saved = dup(StandardError)) < 0 || dup2(ends[1], StandardError) < 0)
        {
            // No pipe to be had: the lines stay on the console, which costs nothing but noise.
            CloseAll(ends[0], ends[1], saved);
            action();
            return Array.Empty<string>();
        }

        close(ends[1]);
        var captured = new MemoryStream();
        // Read while the action runs, so a chatty library can never fill the pipe and stall.
        var reader = new Thread(() => Drain(ends[0], captured)) { IsBackground = true, Name = "stderr capture" };
        reader.Start();
        try
        {
            action();
        }
        finally
        {
            dup2(saved, StandardError);
            close(saved);
            reader.Join();
            close(ends[0]);
        }

        return Encoding.UTF8.GetString(captured.ToArray())
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    private static unsafe void Drain(int fd, MemoryStream into)
    {
        var buffer = new byte[4096];
        fixed (byte* p = buffer)
        {
            nint n;
            while ((n = read(fd, p, buffer.Length)) > 0)
            {
                into.Write(buffer, 0, (int)n);
            }
        }
    }

    private static void CloseAll(params int[] fds)
    {
        foreach (int fd in fds.Where(f => f > 0))
        {
            close(fd);
        }
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int pipe([Out] int[] fds);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial nint read(int fd, byte* buffer, nint count);
}
