using Pebblix.Desktop.Audio;
using Pebblix.Desktop.Rendering;
using Pebblix.Desktop.Services;
using Pebblix.Platform.Hosting;
using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>The raylib window host: opens the window, runs the frame loop, and cleans up.</summary>
internal static class WindowHost
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public static int Run(HostOptions options)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        var startup = new StartupClock();

        // The glyphs are asked for first, so the pictures queued after them do not hold the font back.
        var glyphs = UiFont.Prepare();

        // The first screen's pictures are made on other threads while the session and the window start.
        var pictures = Textures.TexturePictures.Start(
            Path.Combine(Pebblix.Platform.Store.DataDirectory.Resolve(options.DataDir, options.Product), "cache", "textures"),
            Textures.TextureGenerators.StartScreen);

        var icon = WindowIcon.Paint();

        // The store, the first scene and the dig warm-up are made beside the window, which opens meanwhile.
        var shake = new ScreenShake();
        var start = SessionStart.Begin(o => GameSetup.Open(o, notificationDisplay: NotifySendDisplay.FromPath), options, shake, startup);
        try
        {
            // Uncapped frames are for measuring how long a frame takes, which a 60 Hz wait would hide.
            bool uncapped = options.Uncapped;
            // No multisampling: every edge the host draws is smoothed by alpha (lines, discs, pictures, the crust
            // of a cut), and with software GL (Xvfb) four samples a pixel would double the frame time at full size.
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
            Raylib.SetConfigFlags(uncapped ? flags : flags | ConfigFlags.VSyncHint);
            var (width, height) = options.WindowSize ?? (DefaultWidth, DefaultHeight);
            OpenWindow(width, height, Pebblix.Platform.Store.DataDirectory.Resolve(options.DataDir, options.Product));
        }
        catch
        {
            start.Abandon();
            throw;
        }

        startup.Mark("window");

        // While the scene is still being made, the first screen's pictures that are made go to the card, so
        // the first frame does not stop to send them (under software GL the sky took 15 ms, the sand 25).
        var textures = new Textures.TextureCache(pictures);
        if (Raylib.IsWindowReady())
        {
            while (!start.Wait(TimeSpan.Zero))
            {
                if (!textures.UploadOneReady())
                {
                    start.Wait(TimeSpan.FromMilliseconds(1));
                }
            }
        }

        // A session that could not be made is the run's error, as when it was made before the window opened.
        (GameSession Session, X11ScreenAwake ScreenAwake) started;
        try
        {
            started = start.Join();
        }
        catch
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            throw;
        }

        using var session = started.Session;
        using var screenAwake = started.ScreenAwake;
        startup.Mark("waiting for the scene (pictures to the card meanwhile)");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return 1;
        }

        if (options.WindowSize is var (askedWidth, askedHeight) && !OpenedAsAsked(askedWidth, askedHeight))
        {
            string got = $"{Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}";
            Raylib.CloseWindow();
            throw new StartupException($"--window-size {askedWidth}x{askedHeight}: the display cannot give that size (it gave {got})", 2);
        }

        try
        {
            if (options.WindowSize == null)
            {
                FitToMonitor();
            }

            Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
            WindowIcon.Set(icon.Result);
            // The 60 fps cap is the frame loop's own wait, which keeps reading input while it waits.
            Raylib.SetTargetFPS(0);

            // Esc is the game's back key, not the window library's quit key.
            Raylib.SetExitKey(KeyboardKey.Null);

            // --draw-all draws every layer every frame, nothing kept: the kept pictures are checked against it.
            using var view = new SceneView(session.Log, textures, glyphs, startup, keepBackdrop: !options.DrawAll);
            if (options.CountFill)
            {
                view.Fill = FillCounter.Open();
                if (view.Fill == null)
                {
                    session.Log.Warn("--count-fill: this GL has no occlusion queries; nothing is counted");
                }
            }

            using var audio = RaylibSoundBackend.TryOpen(session.Engine.Assets.Sounds.Values, session.Log.Write);
            if (audio == null)
            {
                session.Log.Warn("no audio device: playing silently");
            }

            var mixer = audio != null ? new SoundMixer(audio) : null;
            startup.Mark("audio");
            // What the start made and keeps (the session, its scenes and settings, the first scene) is settled
            // before the first frame.
            SettleCollection.Run();
            startup.Mark("collection");
            var loop = new FrameLoop(session, view, mixer, shake, screenAwake);
            using var preparing = new CancellationTokenSource();
            Task? readying = null;
            loop.StartWorkDone = () => readying is { IsCompleted: true } && textures.AllUploaded;
            loop.FirstFrameShown = () =>
            {
                session.Log.Summary(startup.Summary("first frame"));
                pictures.StartRest();
                // The board, by far the biggest screen, and the templates every level uses are readied beside
                // the first screen, so their first loads do not stall; a level's own file is small.
                // Then the code of this host and of the game with the libraries it digs and rolls with, so a
                // frame that first calls something (the first dig's drawing, a first kind of cut, the first
                // win) finds it compiled instead of compiling it in the frame.
                readying = session.Engine.Scenes.Prepare(GameSetup.ScenesToReady, preparing.Token).ContinueWith(
                    _ =>
                    {
                        foreach (var assembly in GameSetup.CodeToReady.Prepend(typeof(WindowHost).Assembly))
                        {
                            CodePreparation.PrepareAll(assembly, preparing.Token);
                        }
                    },
                    preparing.Token,
                    TaskContinuationOptions.None,
                    TaskScheduler.Default);
            };
            loop.Run();
            preparing.Cancel();
            mixer?.ReleaseAll();
            session.Log.Summary(loop.Stats.Summary());
            if (loop.Stats.SlowFrames() is string slow)
            {
                session.Log.Summary(slow);
            }

            session.Log.Summary(loop.Collections);
            foreach (string line in loop.CollectionLines)
            {
                session.Log.Summary(line);
            }

            session.Log.Summary(loop.Compiles);
            session.Log.Summary(textures.Summary());
            if (view.Fill != null)
            {
                // Asked for on its own, the count is printed whether or not the frame lines are.
                session.Log.Summary(view.Fill.Summary());
                if (!options.FrameLog)
                {
                    Console.WriteLine(view.Fill.Summary());
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }

        if (options.PrintPrefs)
        {
            Console.Write(session.PrefsListing());
        }

        return 0;
    }

    /// <summary>
    /// Opens the window from a scratch folder that is removed at once. raylib saves its own screenshot on
    /// F12 (and a recording on Ctrl+F12) into the folder that was current when the window opened; with that
    /// folder gone those writes fail, so nothing lands outside the data folder and F12 gives one picture. The
    /// folder is in the data folder's cache, so one left by a window that died while opening is still in it,
    /// and the next window clears it.
    /// </summary>
    private static void OpenWindow(int width, int height, string dataDir)
    {
        string original = Directory.GetCurrentDirectory();
        string cache = Path.Combine(dataDir, "cache");
        foreach (string left in Directory.Exists(cache) ? Directory.GetDirectories(cache, "window-*") : [])
        {
            TryDelete(left);
        }

        string scratch = Path.Combine(cache, $"window-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that takes no writes (a read-only mount) has no room for it; the system's is used.
            scratch = Directory.CreateTempSubdirectory("pebblix-window-").FullName;
        }

        try
        {
            Directory.SetCurrentDirectory(scratch);
            Raylib.InitWindow(width, height, "Pebblix");
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
            TryDelete(scratch);
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next window to clear.
        }
    }

    /// <summary>
    /// Whether the window's drawing surface is the size asked for: the X server or the GL driver clamps a size
    /// past what it can give (X stops at 32767, GL drivers at their largest viewport), and the canvas would
    /// then be drawn into a surface of another shape. Points on macOS, pixels elsewhere.
    /// </summary>
    private static bool OpenedAsAsked(int width, int height)
    {
        float scale = OperatingSystem.IsMacOS() ? 1f : Math.Max(1f, Raylib.GetWindowScaleDPI().Y);
        int gotWidth = OperatingSystem.IsMacOS() ? Raylib.GetScreenWidth() : Raylib.GetRenderWidth();
        int gotHeight = OperatingSystem.IsMacOS() ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight();
        return gotWidth >= (int)(width * scale) - 1 && gotHeight >= (int)(height * scale) - 1;
    }

    /// <summary>
    /// Shrinks the default window on a screen too short for it (with room for a title bar and a panel),
    /// keeping the portrait shape. Window and monitor sizes are pixels, except on macOS where they are points.
    /// </summary>
    private static void FitToMonitor()
    {
        float scale = OperatingSystem.IsMacOS() ? 1f : Math.Max(1f, Raylib.GetWindowScaleDPI().Y);
        int monitorHeight = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        int height = OperatingSystem.IsMacOS() ? Raylib.GetScreenHeight() : Raylib.GetRenderHeight();
        int room = monitorHeight - (int)(64 * scale);
        if (monitorHeight > 0 && room > 0 && height > room)
        {
            Raylib.SetWindowSize(room * DefaultWidth / DefaultHeight, room);
        }
    }
}
