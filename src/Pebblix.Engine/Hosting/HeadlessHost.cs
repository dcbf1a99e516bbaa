namespace Pebblix.Platform.Hosting;

/// <summary>Runs the engine without a window, one fixed 1/60 s frame after another, as fast as the CPU allows.</summary>
public sealed class HeadlessHost
{
    private readonly Engine engine;

    public HeadlessHost(Engine engine, InputChain input)
    {
        this.engine = engine;
        Input = input;
    }

    public HeadlessHost(GameSession session)
        : this(session.Engine, session.Input)
    {
    }

    /// <summary>The same chain the window host reads, without its live pointer.</summary>
    public InputChain Input { get; }

    public long FramesRun { get; private set; }

    /// <summary>Runs frames until the count is reached or the game asks to quit.</summary>
    public void Run(long frames)
    {
        for (long i = 0; i < frames && !engine.QuitRequested; i++)
        {
            if (HostFrame.Step(engine, Input, FrameTime.FixedStep))
            {
                FramesRun++;
            }
        }
    }
}
