using System.Runtime.InteropServices;
using System.Text;
using Pebblix.Desktop.Audio;

namespace Pebblix.Tests.Desktop;

[Collection(WholeProcess.Name)]
public class StandardErrorCaptureTests
{
    [DllImport("libc", EntryPoint = "write")]
    private static extern nint Write(int fd, byte[] buffer, nint count);

    /// <summary>Writes to file 2 as a native library does, past the runtime's own Console.Error.</summary>
    private static void NativeError(string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Write(2, bytes, bytes.Length);
    }

    [Fact]
    public void What_native_code_writes_to_standard_error_is_caught_line_by_line()
    {
        if (OperatingSystem.IsWindows())
            return;

        // More than a pipe holds at once (64 KiB), so a reader that only read at the end would stall.
        var lines = StandardErrorCapture.During(() =>
        {
            NativeError("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'\n");
            for (int i = 0; i < 2000; i++)
                NativeError($"ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM dmix:{i}\n");
        });

        Assert.Equal(2001, lines.Count);
        Assert.Equal("ALSA lib confmisc.c:855:(parse_card) cannot find card '0'", lines[0]);
        Assert.Equal("ALSA lib pcm.c:2666:(snd_pcm_open_noupdate) Unknown PCM dmix:1999", lines[^1]);
    }
}
