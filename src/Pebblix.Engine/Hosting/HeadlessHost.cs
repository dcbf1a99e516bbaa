using Pebblix.Platform.Input;

namespace Pebblix.Platform.Hosting;

/// <summary>Runs the engine without a window, one fixed 1/60 s frame after another, as fast as the CPU allows.</summary>
public sealed class HeadlessHost
{
    private readonly Engine engine;

    public HeadlessHost(Engine engine) => this.engine = engine;

    /// <summary>Extra input sources (a hint replay) that may take over the pointer; the first that answers wins.</summary>
    public List<Func<long, InputFrame?>> InputOverrides { get; } = new();

    public InputScript? Script { get; set; }

    public long FramesRun { get; private set; }

    /// <summary>Runs frames until the count is reached or the game asks to quit.</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames && !engine.QuitRequested; i++)
        {
            long frame = engine.Time.FrameCount + 1;
            if (Script?.SceneAt(frame) is int scene)
            {
                engine.Scenes.LoadScene(scene);
            }

            engine.Frame(FrameTime.FixedStep, InputFor(frame));
            FramesRun++;
        }
    }

    public InputFrame InputFor(long frame)
    {
        foreach (var source in InputOverrides)
        {
            if (source(frame) is InputFrame overridden)
            {
                return overridden;
            }
        }

        return Script?.At(frame) ?? new InputFrame(Vector2.Zero, false);
    }
}
