using System.Runtime.ExceptionServices;
using Pebblix.Desktop.Services;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Services;
using Pebblix.Platform.Store;

namespace Pebblix.Desktop;

/// <summary>
/// The window host's session, made beside the window: the store, the engine with the desktop's services,
/// the first scene and the dig warm-up run on a thread of their own while the main thread opens the window
/// (under software GL its start takes 100 to 140 ms, which used to come after all of them). The engine keeps
/// no tie to the thread that built it: work from other threads goes through its own queue, the dig's scratch
/// buffers belong to each terrain and are made on first use, and the warm-up only has the runtime compile the dig path,
/// which any thread then runs. Once <see cref="Join"/> returns, the main thread owns the session alone and
/// every frame runs there.
/// </summary>
internal sealed class SessionStart
{
    // As much stack as the main thread gets, so a scene loads here as it would there.
    private const int StackBytes = 8 * 1024 * 1024;

    private readonly Thread thread;
    private readonly Func<HostOptions, GameSession> open;
    private readonly HostOptions options;
    private readonly ScreenShake shake;
    private readonly StartupClock? clock;
    private GameSession? session;
    private X11ScreenAwake? screenAwake;
    private ExceptionDispatchInfo? failure;

    private SessionStart(Func<HostOptions, GameSession> open, HostOptions options, ScreenShake shake, StartupClock? clock)
    {
        this.open = open;
        this.options = options;
        this.shake = shake;
        this.clock = clock;
        thread = new Thread(Build, StackBytes) { IsBackground = true, Name = "session start" };
    }

    /// <summary>
    /// Starts making the session on its own thread; <paramref name="open"/> makes the bare session. The data
    /// folder and the input script are first made full paths here, on the calling thread: the window opens
    /// from a scratch folder (see the window host) while the session is made, and a relative path read
    /// meanwhile would be looked for there.
    /// </summary>
    public static SessionStart Begin(Func<HostOptions, GameSession> open, HostOptions options, ScreenShake shake, StartupClock? clock = null)
    {
        options.DataDir = DataDirectory.Resolve(options.DataDir, options.Product);
        // A name that is no path at all (empty) is left as given, for the session to report as it always has.
        if (!string.IsNullOrEmpty(options.InputFile) && !options.InputFile.Contains('\0', StringComparison.Ordinal))
        {
            options.InputFile = Path.GetFullPath(options.InputFile);
        }

        var start = new SessionStart(open, options, shake, clock);
        start.thread.Start();
        return start;
    }

    /// <summary>
    /// Waits for the session with its first scene loaded. What went wrong while making it (a missing scene, a
    /// broken scene file) is thrown here as it was thrown there, after what had been made is closed.
    /// </summary>
    public (GameSession Session, X11ScreenAwake ScreenAwake) Join()
    {
        thread.Join();
        failure?.Throw();
        return (session!, screenAwake!);
    }

    /// <summary>Whether the session is made (or failed) within the time given; <see cref="Join"/> then does not wait.</summary>
    public bool Wait(TimeSpan timeout) => thread.Join(timeout);

    /// <summary>Waits for the thread and closes what it made, for a host that fails before it takes the session.</summary>
    public void Abandon()
    {
        thread.Join();
        Close();
    }

    private void Build()
    {
        clock?.StartBeside();
        try
        {
            session = open(options);
            clock?.MarkBeside("session");
            session.Engine.Services.Set<IVibrator>(shake);
            session.Engine.Services.Set<IClipboard>(new WindowClipboard());
            session.Engine.Services.Set<IUrlOpener>(new XdgUrlOpener(new ProgramLauncher(), session.Log));
            screenAwake = new X11ScreenAwake(session.Log);
            session.Engine.Services.Set<IScreenAwake>(screenAwake);
            session.Engine.Services.Set<IScreenShake>(shake);
            session.LoadFirstScene();
            clock?.MarkBeside("scene");
            GameSetup.WarmUp();
            clock?.MarkBeside("dig warm-up");
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
            Close();
        }
    }

    private void Close()
    {
        screenAwake?.Dispose();
        session?.Dispose();
        screenAwake = null;
        session = null;
    }
}
