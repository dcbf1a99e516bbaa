using System.Runtime.InteropServices;

namespace Pebblix.Platform.Store;

/// <summary>
/// What lies at a path, asked without opening it. A named pipe (FIFO) blocks whoever opens it until
/// someone opens its other end, so a store or log file that turns out to be one would freeze the
/// start-up forever; a socket or a device is no file to keep progress in either.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;

    /// <summary>
    /// Null for a regular file, a missing path or a folder (those the callers already handle); otherwise
    /// what the path is ("a named pipe (FIFO)", "a socket", "a device"). Links are followed.
    /// </summary>
    public static string? SpecialKind(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;

        // statx's buffer is 256 bytes with the mode at byte 28 on every Linux architecture, unlike stat's.
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, ref MemoryMarshal.GetArrayDataReference(buffer)) != 0)
                return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return type switch
        {
            0x1000 => "a named pipe (FIFO)",
            0xC000 => "a socket",
            0x2000 or 0x6000 => "a device",
            _ => null,
        };
    }

    /// <summary>True for what blocks or refuses an opener (a named pipe, a socket); a device such as /dev/null opens at once.</summary>
    public static bool WouldBlock(string path) => SpecialKind(path) is string kind && kind != "a device";

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
}
