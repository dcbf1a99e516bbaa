using System.Globalization;

namespace Pebblix.Level;

/// <summary>What the level check found for one level: the frame its hint won it, or the first check it failed.</summary>
public sealed record LevelCheckResult(int Level, string Scene, long WonFrame, string? Failure)
{
    public bool Passed => Failure == null;

    /// <summary>Random straight strokes tried on the level, and how many of them won it (a measure of how easy it is).</summary>
    public int RandomTried { get; init; }

    public int RandomWon { get; init; }

    /// <summary>Sand the hint dug by the win, square world units: the level's par. Null when it was not won.</summary>
    public double? Dug { get; init; }

    /// <summary>The stars the hint's win kept in the store.</summary>
    public int Stars { get; init; }

    /// <summary>One line for the check's listing.</summary>
    public override string ToString() => (Passed
        ? string.Create(CultureInfo.InvariantCulture, $"level {Level,3} {Scene}: ok, won by its hint in frame {WonFrame} ({WonFrame / 60.0:0.0} s)")
            + (Dug is double dug ? string.Create(CultureInfo.InvariantCulture, $", par {dug:0.000}") : "")
        : $"level {Level,3} {Scene}: FAILED {Failure}")
        + (RandomTried > 0 ? $"; random straight strokes won {RandomWon} of {RandomTried}" : "");
}
