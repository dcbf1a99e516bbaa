using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Pebblix.Desktop.Services;

/// <summary>
/// The Windows release is a windowed program, so a player who opens it gets no console window behind the
/// game; started from a command prompt it writes its lines (--version, --check-levels, the host's summary)
/// to that prompt's console by attaching to it, before anything is written.
/// </summary>
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    [SupportedOSPlatform("windows")]
    public static void AttachToParent() => AttachConsole(ParentProcess);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
