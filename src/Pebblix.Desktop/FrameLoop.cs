using System.Diagnostics;
using Pebblix.Desktop.Audio;
using Pebblix.Desktop.Rendering;
using Pebblix.Platform;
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
    // A frame that took longer (a window drag, a breakpoint) counts as this long, so timers do not all fire at once.
    private const double LongestFrame = 0.1;

    // Allocation is counted after the first second, once the scene's own start-up has settled.
    private const long SettleFrames = 60;

    private readonly GameSession session;
    private readonly SceneView view;
    private readonly SoundMixer? mixer;
    private readonly PointerReader pointer = new();
    private readonly SceneSnapshot snapshot = new();
    private readonly FrameStats stats = new();
    private readonly bool scripted;

    private readonly ScreenShake shake;
    private readonly IReadOnlyList<Func<long, InputFrame?>> inputOverrides;

    public FrameLoop(GameSession session, SceneView view, SoundMixer? mixer, ScreenShake shake, IReadOnlyList<Func<long, InputFrame?>> inputOverrides)
    {
        this.session = session;
        this.view = view;
        this.mixer = mixer;
        this.shake = shake;
        this.inputOverrides = inputOverrides;

        // A run with a script, a replay or a frame count is a recording: same frames, same steps, whatever the machine.
        scripted = session.Options.InputFile != null || session.Options.Frames != null || inputOverrides.Count > 0;
    }

    private InputFrame? Recorded(long frame)
    {
        // Indexed, as a foreach over the interface would box its enumerator every frame.
        for (int i = 0; i < inputOverrides.Count; i++)
        {
            if (inputOverrides[i](frame) is InputFrame input)
            {
                return input;
            }
        }

        return session.Script?.At(frame);
    }

    private Engine Engine => session.Engine;

    public FrameStats Stats => stats;

    /// <summary>Called once, when the first frame has been shown.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>The garbage collections and allocation of the frames, for the log at exit.</summary>
    public string Collections { get; private set; } = "window: no frames";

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
        while (framesRun < limit && !Engine.QuitRequested && !Raylib.WindowShouldClose())
        {
            clock.Restart();
            bool capture = HandleKeys();
            var metrics = WindowMetrics.Read();
            var map = new ScreenMapping(metrics.Width, metrics.Height);

            // A recording ignores focus, or its outcome would depend on the window manager.
            bool active = scripted || (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized());
            if (active)
            {
                Engine.SetPaused(false);
            }

            if (session.Script?.SceneAt(Engine.Time.FrameCount + 1) is int scene)
            {
                Engine.Scenes.LoadScene(scene);
            }

            var input = Recorded(Engine.Time.FrameCount + 1)
                ?? pointer.Read(map.WindowToCanvas(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left), active);
            double delta = scripted ? FrameTime.FixedStep : Math.Min(Raylib.GetFrameTime(), LongestFrame);

            // The frame in which the window goes to the background still runs, so that a press it was
            // holding is cancelled rather than left hanging until the window comes back.
            if (!Engine.IsPaused)
            {
                Engine.Frame(delta, input);
                framesRun++;
            }

            if (!active)
            {
                Engine.SetPaused(true);
            }

            double engineTime = clock.Elapsed.TotalSeconds;
            snapshot.Collect(Engine, view.ShowColliders);
            mixer?.Update(snapshot.AudioSources, Engine.IsPaused);

            Raylib.BeginDrawing();
            view.Draw(Engine, snapshot, map.Shaken(shake.Offset(delta, Engine.Time.Time)), metrics);
            double drawTime = clock.Elapsed.TotalSeconds - engineTime;
            if (capture)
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
            stats.Add(engineTime, drawTime, clock.Elapsed.TotalSeconds);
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
            + $"{GC.CollectionCount(2) - collectionsBefore[2]} gen2 collections during the frames, {allocated}";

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

    /// <summary>The host's own keys; returns whether a screenshot was asked for.</summary>
    private bool HandleKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // Borderless full screen keeps the desktop's resolution, so nothing flickers or rescales.
            Raylib.ToggleBorderlessWindowed();
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            view.ShowColliders = !view.ShowColliders;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.R))
        {
            Engine.Scenes.LoadScene(Engine.Scenes.ActiveIndex);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            Engine.RequestBack();
        }

        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    private void SaveScreenshot(string path, WindowMetrics metrics)
    {
        if (ScreenCapture.Save(path, metrics))
        {
            session.Log.Write($"screenshot saved: {Path.GetFullPath(path)}");
        }
        else
        {
            session.Log.Write($"screenshot could not be saved: {Path.GetFullPath(path)}");
        }
    }
}
