namespace Pebblix.Platform;

/// <summary>Game time: advanced only by the frame loop, so a replay of the same frames gives the same times.</summary>
public sealed class FrameTime
{
    /// <summary>Physics step, seconds.</summary>
    public const double FixedStep = 1.0 / 60.0;

    /// <summary>A slow frame runs at most this many physics steps; the rest of its time is dropped, not owed.</summary>
    public const int MaxStepsPerFrame = 5;

    private double accumulator;

    /// <summary>Seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the current frame, seconds.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void BeginFrame(double delta)
    {
        if (delta < 0 || double.IsNaN(delta))
        {
            delta = 0;
        }

        FrameCount++;
        Time += delta;
        DeltaTime = (float)delta;
        accumulator += delta;
    }

    /// <summary>How many fixed steps this frame owes, taking them off the accumulator.</summary>
    internal int TakeFixedSteps()
    {
        // The slack keeps a frame of exactly 1/60 s from rounding down to no step.
        int steps = 0;
        while (accumulator + 1e-9 >= FixedStep && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            steps++;
        }

        if (steps == MaxStepsPerFrame)
        {
            accumulator = 0;
        }

        if (accumulator < 0)
        {
            accumulator = 0;
        }

        return steps;
    }
}
