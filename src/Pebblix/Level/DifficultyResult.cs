using System.Globalization;

namespace Pebblix.Level;

/// <summary>
/// How a level measures as a person meets it: the obvious moves that win it, the share of simple paths
/// that win it, its hint's size and how far the hint may be shifted before it stops winning, and a score
/// from 0 (falls to anything) to 10 built from these.
/// </summary>
public sealed record DifficultyResult(int Level, string Scene)
{
    public int ObviousTried { get; init; }

    /// <summary>The names of the obvious moves that won, in the order they were tried.</summary>
    public IReadOnlyList<string> ObviousWon { get; init; } = Array.Empty<string>();

    public int PathsTried { get; init; }

    public int PathsWon { get; init; }

    public int HintStrokes { get; init; }

    /// <summary>The hint's strokes end to end, world units.</summary>
    public float HintLength { get; init; }

    /// <summary>The smallest shift (world units) at which the hint stops winning; 0 when it never wins, infinity when no shift tried stops it.</summary>
    public float Tolerance { get; init; }

    /// <summary>The least shift a hint must still win at, world units: no solution may need pixel precision.</summary>
    public const float LeastTolerance = 0.25f;

    public double PathShare => PathsTried == 0 ? 0 : (double)PathsWon / PathsTried;

    /// <summary>
    /// The score, 0 to 10: up to 3 for no obvious move winning (1.5 at most when one does), up to 3.5 for
    /// few simple paths winning (3.5 × (1 - √share), so the first few winning paths weigh most), up to 3
    /// for a longer solution and up to 0.5 for a hint that holds only a small shift. The solution's size
    /// is 0.5 a stroke after the first and 0.05 a world unit of length, eased toward 3 (3 × (1 - e^(-size/3)))
    /// so that among levels no simple path wins, the longer solution still scores higher instead of every
    /// long one reaching the same ceiling.
    /// </summary>
    public double Score
    {
        get
        {
            double obvious = ObviousWon.Count == 0 ? 3 : 1.5 * (1 - (double)ObviousWon.Count / Math.Max(1, ObviousTried));
            double paths = 3.5 * (1 - Math.Sqrt(PathShare));
            double size = 0.5 * Math.Max(0, HintStrokes - 1) + 0.05 * HintLength;
            double hint = 3 * (1 - Math.Exp(-size / 3));
            double precision = 0.5 * (1 - Math.Min(1, Tolerance));
            return obvious + paths + hint + precision;
        }
    }

    /// <summary>What the level breaks of the rules every level keeps: none, or why it fails.</summary>
    public IReadOnlyList<string> Faults
    {
        get
        {
            var faults = new List<string>();
            if (!LevelPlan.IsOpener(Level) && !LevelPlan.IsBreather(Level) && ObviousWon.Count > 0)
            {
                faults.Add("an obvious move wins it");
            }

            if (LevelPlan.IsBreather(Level) && ObviousWon.Any(m => m.StartsWith("down", StringComparison.Ordinal)))
            {
                faults.Add("straight-down digging wins this breather");
            }

            if (Tolerance <= LeastTolerance)
            {
                faults.Add(Tolerance == 0 ? "its hint does not win" : string.Create(CultureInfo.InvariantCulture, $"its hint stops winning at a shift of {Tolerance:0.###}"));
            }

            return faults;
        }
    }

    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        string role = LevelPlan.RoleOf(Level) is { Length: > 0 } r ? " " + r : "";
        string won = ObviousWon.Count == 0 ? "" : " (" + string.Join("; ", ObviousWon.Take(3)) + (ObviousWon.Count > 3 ? "; ..." : "") + ")";
        string tolerance = float.IsPositiveInfinity(Tolerance) ? "over " + DifficultyProbe.Shifts[^1].ToString("0.###", c) : Tolerance.ToString("0.###", c);
        string faults = Faults.Count == 0 ? "" : "; FAILED: " + string.Join(", ", Faults);
        return string.Create(c,
            $"level {Level,3} {Scene}{role}: obvious {ObviousWon.Count} of {ObviousTried}{won}; simple paths {PathsWon} of {PathsTried} ({PathShare:0%}); hint {HintStrokes} strokes, {HintLength:0.0} long, tolerance {tolerance}; score {Score:0.00}{faults}");
    }
}
