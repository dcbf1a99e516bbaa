using System.Diagnostics;
using Pebblix.Desktop.Audio;
using Pebblix.Desktop.Rendering;
using Pebblix.Platform;
using Pebblix.Platform.Diagnostics;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Input;
using Raylib_cs;

namespace Pebblix.Desktop;

/// <summary>
/// The window's frame loop: keys, focus, pointer, one engine frame, sound, and the picture, until the game
/// or the window asks to stop or the frame limit is reached.
/// </summary>
internal sealed class FrameLoop
{
    /// <summary>Seconds of one frame at the 60 fps cap.</summary>
    public const double FrameCap = 1.0 / 60.0;

    // Allocation is counted after the first second, once the scene's own start-up has settled.
    private const long SettleFrames = 60;

    private readonly GameSession session;
    private readonly SceneView view;
    private readonly SoundMixer? mixer;
    private readonly PointerReader pointer = new();
    private readonly InputPump pump = new();
    private readonly SceneSnapshot snapshot = new();
    private readonly FrameStats stats = new();
    private readonly bool scripted;
    private readonly bool uncapped;

    private readonly ScreenShake shake;

    /// <summary>Collections still to run once the start's work is done (see <see cref="StartWorkDone"/>).</summary>
    private int settleCollections = SettleCollection.ToOldest;

    private readonly Services.X11ScreenAwake? screenAwake;

    /// <summary>Reads the live pointer from the frame's fields below; made once, so a frame allocates no delegate.</summary>
    private readonly Func<InputFrame> readLive;

    // What the live pointer of the current frame is read from.
    private ScreenMapping liveMap;
    private bool liveButton;
    private bool liveActive;
    private float liveWheel;
    private bool liveTapped;

    public FrameLoop(GameSession session, SceneView view, SoundMixer? mixer, ScreenShake shake, Services.X11ScreenAwake? screenAwake = null)
    {
        this.screenAwake = screenAwake;
        this.session = session;
        this.view = view;
        this.mixer = mixer;
        this.shake = shake;
        uncapped = session.Options.Uncapped;
        readLive = ReadLive;

        // A run with a script, a replay or a frame count is a recording: same frames, same steps, whatever the machine.
        scripted = session.Input.IsRecorded || session.Options.Frames != null;
    }

    private Engine Engine => session.Engine;

    public FrameStats Stats => stats;

    /// <summary>Called once, when the first frame has been shown.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>
    /// Says when the work the start left to run beside the frames (pictures, scenes and code readied on workers)
    /// is done; the frame loop then collects once, after showing a frame (see <see cref="Run"/>).
    /// </summary>
    public Func<bool>? StartWorkDone { get; set; }

    /// <summary>The garbage collections and allocation of the frames, for the log at exit.</summary>
    public string Collections { get; private set; } = "window: no frames";

    /// <summary>With --gc-events, a line for each collection during the frames, from the runtime's events.</summary>
    public IReadOnlyList<string> CollectionLines { get; private set; } = [];

    /// <summary>The code the main thread compiled during the frames, for the log at exit.</summary>
    public string Compiles { get; private set; } = "window: no frames";

    /// <summary>Runs until the game or the window ends the run, or until --frames engine frames have run.</summary>
    public void Run()
    {
        var options = session.Options;
        long limit = options.Frames ?? long.MaxValue;
        long framesRun = 0;
        bool savedLast = false;
        var clock = new Stopwatch();
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long allocatedBefore = 0;
        var pauses = new CollectionWatch();
        var compiles = new CompileWatch();
        using var gcEvents = options.GcEvents ? new CollectionEvents() : null;
        while (framesRun < limit && !Engine.QuitRequested && !pump.CloseRequested)
        {
            clock.Restart();
            bool buttonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
            var events = pump.Take(buttonDown);
            var (capture, keys) = HandleKeys(events.Keys);
            var metrics = WindowMetrics.Read();
            var map = new ScreenMapping(metrics.Width, metrics.Height);

            // A recording ignores focus, or its outcome would depend on the window manager.
            bool active = scripted || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            if (active)
            {
                Engine.SetPaused(false);
            }

            (liveMap, liveButton, liveActive, liveWheel, liveTapped) = (map, buttonDown, active, events.Wheel, events.Tapped);
            double delta = HostFrame.Delta(scripted, Raylib.GetFrameTime());

            // The headless host's step, with the live pointer when nothing recorded answers. The frame in
            // which the window goes to the background still runs, so that a press it was holding is
            // cancelled rather than left hanging until the window comes back.
            if (HostFrame.Step(Engine, session.Input, delta, readLive, keys, Engine.Input.WantsText && events.Text.Length > 0 ? events.Text : null))
            {
                framesRun++;
            }

            if (!active)
            {
                Engine.SetPaused(true);
            }

            // A reminder falls due while the game runs in the background, when the engine runs no frames.
            session.StandIns?.Notifications.Poll();
            screenAwake?.Tick(Raylib.GetFrameTime(), !Engine.IsPaused);

            double engineTime = clock.Elapsed.TotalSeconds;
            snapshot.Collect(Engine, view.ShowColliders);
            mixer?.Update(snapshot.AudioSources, Engine.IsPaused);

            Raylib.BeginDrawing();
            view.Draw(Engine, snapshot, map.Shaken(shake.Offset(delta, Engine.Time.Time)), metrics);
            view.Fill?.EndFrame(Engine.Scenes.ActiveName, (long)MathF.Round(map.CanvasArea.W * metrics.PixelsPerUnitX) * (long)MathF.Round(map.CanvasArea.H * metrics.PixelsPerUnitY));
            double drawTime = clock.Elapsed.TotalSeconds - engineTime;
            if (capture && session.DataDir != null)
            {
                SaveScreenshot(ScreenCapture.AutoPath(session.DataDir, DateTime.UtcNow), metrics);
            }

            bool last = framesRun >= limit;
            if (last && options.Screenshot != null)
            {
                SaveScreenshot(options.Screenshot, metrics);
                savedLast = true;
            }

            ShowFrame();
            if (settleCollections > 0 && StartWorkDone?.Invoke() == true)
            {
                // What the start's workers made and keep (the board and templates readied, the scenes' settings,
                // the code's descriptions, 3 to 4 MB) is settled just after a frame is shown, where the pause
                // takes from the frame cap's wait: one collection a frame.
                settleCollections--;
                SettleCollection.Step(largeToo: settleCollections == 0);
            }

            // EndDrawing polled: what came in while the frame ran and drew is in that poll, and the next
            // poll (the cap's wait, or the next frame's draw) clears raylib's queue of pressed keys.
            pump.Collect();
            if (!uncapped)
            {
                pump.WaitUntil(clock, FrameCap);
            }

            compiles.Look();
            stats.Add(engineTime, drawTime, clock.Elapsed.TotalSeconds, compiles.LastFrameSeconds);
            pauses.Look();
            gcEvents?.NoteFrame(stats.Frames);
            if (stats.Frames == 1)
            {
                FirstFrameShown?.Invoke();
            }

            if (stats.Frames == SettleFrames)
            {
                allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            }
        }

        long steadyFrames = stats.Frames - SettleFrames;
        string allocated = steadyFrames > 0
            ? $"{(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / steadyFrames} bytes allocated a frame after the first {SettleFrames}"
            : "too few frames to count allocation";
        Collections = $"window: {GC.CollectionCount(0) - collectionsBefore[0]} gen0, {GC.CollectionCount(1) - collectionsBefore[1]} gen1 and "
            + $"{GC.CollectionCount(2) - collectionsBefore[2]} gen2 collections during the frames ({pauses.Summary()}), {allocated}";
        Compiles = compiles.Summary();
        CollectionLines = gcEvents?.Report().ToList() ?? [];
        var memory = GC.GetGCMemoryInfo();
        Collections += $"; the managed heap {memory.HeapSizeBytes / 1048576.0:0.0} MB at the last collection, {memory.TotalCommittedBytes / 1048576.0:0.0} MB committed, "
            + $"{Environment.WorkingSet / 1048576.0:0} MB resident at the end";

        if (options.Screenshot != null && !savedLast)
        {
            // The game or the window ended the run between two pictures: draw the final state once more.
            var metrics = WindowMetrics.Read();
            var map = new ScreenMapping(metrics.Width, metrics.Height);
            snapshot.Collect(Engine, view.ShowColliders);
            Raylib.BeginDrawing();
            view.Draw(Engine, snapshot, map, metrics);
            SaveScreenshot(options.Screenshot, metrics);
            ShowFrame();
        }
    }

    private InputFrame ReadLive() =>
        pointer.Read(liveMap.WindowToCanvas(Raylib.GetMousePosition()), liveButton, liveActive, liveTapped)
            with { Wheel = liveActive ? liveWheel : 0f };

    /// <summary>
    /// Shows the frame. raylib's own F12 screenshot, which fails on purpose (see the window host), is
    /// taken in here; its warning would only confuse, so this call runs with errors alone reported.
    /// </summary>
    private static void ShowFrame()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.EndDrawing();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// The keys pressed since the last frame, from the window's queue of presses rather than the keys'
    /// held state, so a key tapped and let go between two frames still counts. Returns whether a
    /// screenshot was asked for and the navigation keys for the game.
    /// </summary>
    private (bool Capture, NavigationKeys Keys) HandleKeys(IReadOnlyList<(KeyboardKey Key, bool Control, bool Shift)> pressed)
    {
        bool capture = false;
        var keys = NavigationKeys.None;
        foreach (var (key, control, shift) in pressed)
        {
            switch (key)
            {
                case KeyboardKey.Z when control:
                    keys |= shift ? NavigationKeys.Redo : NavigationKeys.Undo;
                    break;
                case KeyboardKey.Y when control:
                    keys |= NavigationKeys.Redo;
                    break;
                case KeyboardKey.Backspace:
                    keys |= NavigationKeys.Erase;
                    break;
                case KeyboardKey.R when Engine.Input.WantsText || control:
                    // A screen taking text gets the letter as typed text, not a restart.
                    break;
                case KeyboardKey.F11:
                    // Borderless full screen keeps the desktop's resolution, so nothing flickers or rescales.
                    Raylib.ToggleBorderlessWindowed();
                    break;
                case KeyboardKey.F3:
                    view.ShowColliders = !view.ShowColliders;
                    break;
                case KeyboardKey.R:
                    Engine.Scenes.ReloadScene();
                    break;
                case KeyboardKey.Escape:
                    Engine.RequestBack();
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter:
                    keys |= NavigationKeys.Confirm;
                    break;
                case KeyboardKey.Left:
                    keys |= NavigationKeys.Left;
                    break;
                case KeyboardKey.Right:
                    keys |= NavigationKeys.Right;
                    break;
                case KeyboardKey.F12:
                    capture = true;
                    break;
                default:
                    keys |= NavigationKeys.Other;
                    break;
            }
        }

        return (capture, keys);
    }

    private void SaveScreenshot(string path, WindowMetrics metrics)
    {
        if (ScreenCapture.Save(path, metrics))
        {
            session.Log.Summary($"screenshot saved: {Path.GetFullPath(path)}");
        }
        else
        {
            session.Log.Warn($"screenshot could not be saved: {Path.GetFullPath(path)}");
        }
    }
}
