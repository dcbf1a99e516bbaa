namespace Pebblix.Desktop;

/// <summary>Per-frame timings, for the summary line the host logs at exit.</summary>
internal sealed class FrameStats
{
    private readonly List<double> frames = new();
    private double engineSeconds;
    private double drawSeconds;
    private double frameSeconds;

    public long Frames => frames.Count;

    /// <summary>Adds one frame: time in the engine, time spent building the picture, and the whole frame.</summary>
    public void Add(double engine, double draw, double frame)
    {
        frames.Add(frame);
        engineSeconds += engine;
        drawSeconds += draw;
        frameSeconds += frame;
    }

    /// <summary>The frame time that this share of frames (0..1) took at most: nearest rank.</summary>
    public double Percentile(double share)
    {
        if (frames.Count == 0)
        {
            return 0;
        }

        var sorted = frames.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary()
    {
        if (Frames == 0)
        {
            return "window: no frames";
        }

        double ms(double s) => s * 1000.0 / Frames;
        return $"window: {Frames} frames, mean frame {ms(frameSeconds):0.00} ms (engine {ms(engineSeconds):0.00} ms, "
            + $"drawing {ms(drawSeconds):0.00} ms), p99 {Percentile(0.99) * 1000.0:0.00} ms, worst {frames.Max() * 1000.0:0.0} ms";
    }
}
