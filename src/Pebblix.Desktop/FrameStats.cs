namespace Pebblix.Desktop;

/// <summary>Sums of per-frame timings, for the summary line the host logs at exit.</summary>
internal sealed class FrameStats
{
    private double engineSeconds;
    private double drawSeconds;
    private double frameSeconds;
    private double worstFrame;

    public long Frames { get; private set; }

    /// <summary>Adds one frame: time in the engine, time spent building the picture, and the whole frame.</summary>
    public void Add(double engine, double draw, double frame)
    {
        Frames++;
        engineSeconds += engine;
        drawSeconds += draw;
        frameSeconds += frame;
        worstFrame = Math.Max(worstFrame, frame);
    }

    public string Summary()
    {
        if (Frames == 0)
        {
            return "window: no frames";
        }

        double ms(double s) => s * 1000.0 / Frames;
        return $"window: {Frames} frames, mean frame {ms(frameSeconds):0.00} ms (engine {ms(engineSeconds):0.00} ms, "
            + $"drawing {ms(drawSeconds):0.00} ms), worst {worstFrame * 1000.0:0.0} ms";
    }
}
