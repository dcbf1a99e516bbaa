namespace Pebblix.Desktop;

/// <summary>
/// Per-frame timings, for the summary the host logs at exit. Frame times go into a fixed histogram of
/// 10 microsecond buckets, so a run of any length adds nothing to the heap while it lasts.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>A frame longer than this (seconds) misses a 60 Hz display's refresh (a capped frame is 16.67 ms).</summary>
    public const double Budget = 0.0167;

    private const double BucketSeconds = 1e-5;
    private const int Buckets = 20_000;
    private const int SlowFramesKept = 12;

    private readonly int[] histogram = new int[Buckets + 1];
    private readonly (long Frame, double Seconds, double Engine, double Compile)[] slowFrames = new (long, double, double, double)[SlowFramesKept];
    private int slowFrameCount;
    private long slowFramesTotal;
    private double engineSeconds;
    private double drawSeconds;
    private double frameSeconds;
    private double worst;
    private double worstAfterFirst;
    private long worstAfterFirstFrame;

    public long Frames { get; private set; }

    /// <summary>The longest frame after the first, in seconds (the first holds the window's own start).</summary>
    public double WorstAfterFirst => worstAfterFirst;

    /// <summary>
    /// Adds one frame: time in the engine, time spent building the picture, the whole frame, and the time
    /// the main thread spent compiling code in it (seconds each).
    /// </summary>
    public void Add(double engine, double draw, double frame, double compile = 0)
    {
        Frames++;
        engineSeconds += engine;
        drawSeconds += draw;
        frameSeconds += frame;
        histogram[Math.Clamp((int)(frame / BucketSeconds), 0, Buckets)]++;
        worst = Math.Max(worst, frame);
        if (Frames == 1)
        {
            return;
        }

        if (frame > worstAfterFirst)
        {
            worstAfterFirst = frame;
            worstAfterFirstFrame = Frames;
        }

        if (frame > Budget)
        {
            slowFramesTotal++;
            if (slowFrameCount < SlowFramesKept)
            {
                slowFrames[slowFrameCount++] = (Frames, frame, engine, compile);
            }
        }
    }

    /// <summary>
    /// The frame time that this share of frames (0..1) took at most: nearest rank, to the 10 microseconds
    /// of a bucket (the top of the bucket is given; past 200 ms, the worst frame).
    /// </summary>
    public double Percentile(double share)
    {
        if (Frames == 0)
        {
            return 0;
        }

        long rank = Math.Clamp((long)Math.Ceiling(share * Frames), 1, Frames);
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
            {
                return Math.Min((i + 1) * BucketSeconds, worst);
            }
        }

        return worst;
    }

    public string Summary()
    {
        if (Frames == 0)
        {
            return "window: no frames";
        }

        double ms(double s) => s * 1000.0 / Frames;
        return $"window: {Frames} frames, mean frame {ms(frameSeconds):0.00} ms (engine {ms(engineSeconds):0.00} ms, "
            + $"drawing {ms(drawSeconds):0.00} ms), p99 {Percentile(0.99) * 1000.0:0.00} ms, worst {worst * 1000.0:0.0} ms, "
            + $"worst after the first: {worstAfterFirst * 1000.0:0.0} ms (frame {worstAfterFirstFrame})";
    }

    /// <summary>The frames after the first that missed the budget (the first few of them), or null when none did.</summary>
    public string? SlowFrames()
    {
        if (slowFramesTotal == 0)
        {
            return null;
        }

        var parts = new string[slowFrameCount];
        for (int i = 0; i < slowFrameCount; i++)
        {
            var (frame, seconds, engine, compile) = slowFrames[i];
            parts[i] = $"#{frame} {seconds * 1000.0:0.0} ms (engine {engine * 1000.0:0.0}"
                + (compile >= 0.0001 ? $", compiling {compile * 1000.0:0.0})" : ")");
        }

        string more = slowFramesTotal > slowFrameCount ? $", and {slowFramesTotal - slowFrameCount} more" : "";
        return $"window: {slowFramesTotal} frames over {Budget * 1000.0:0.0} ms after the first (worst at #{worstAfterFirstFrame}): "
            + string.Join(", ", parts) + more;
    }
}
