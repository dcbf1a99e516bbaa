using System.Runtime.InteropServices;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Services;

namespace Pebblix.Desktop.Services;

/// <summary>
/// Keeps an X11 desktop from blanking or locking while the game is in front, by resetting the X
/// server's idle timer every <see cref="Interval"/> seconds, as "xset s reset" does; screen lockers and
/// power managers that watch X idle time see activity. Where there is no X server (Wayland alone, a
/// headless run) it says so once and does nothing more.
/// </summary>
internal sealed partial class X11ScreenAwake : IScreenAwake, IDisposable
{
    /// <summary>Seconds between resets: well under the shortest blanking timeout a desktop offers (one minute).</summary>
    public const double Interval = 30.0;

    private readonly DebugLog log;
    private readonly Func<bool> reset;
    private bool asked;
    private bool failed;
    private double sinceReset = double.PositiveInfinity;
    private IntPtr display;

    public X11ScreenAwake(DebugLog log, Func<bool>? reset = null)
    {
        this.log = log;
        this.reset = reset ?? ResetX11;
    }

    public void KeepAwake() => asked = true;

    /// <summary>Called once a window frame with the wall time it took; resets while the game is in front.</summary>
    public void Tick(double seconds, bool inFront)
    {
        if (!asked || failed || !inFront)
        {
            return;
        }

        sinceReset += seconds;
        if (sinceReset < Interval)
        {
            return;
        }

        sinceReset = 0;
        if (!reset())
        {
            failed = true;
            log.Write("screen: no X server to keep awake; the screen may dim while playing");
        }
    }

    private bool ResetX11()
    {
        try
        {
            if (display == IntPtr.Zero)
            {
                display = XOpenDisplay(IntPtr.Zero);
                if (display == IntPtr.Zero)
                {
                    return false;
                }
            }

            XResetScreenSaver(display);
            XFlush(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XResetScreenSaver(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
