namespace Pebblix.Level;

/// <summary>Completes a level of 7 balls; at a phase end it does not turn the board to the next phase.</summary>
public sealed class SevenSimpleChecker : CompletionChecker
{
    // Class-wide by design: the flags belong to the checker kind, so the goals need no reference to it.
    public static bool c_01_done;
    public static bool c_02_done;
    public static bool c_03_done;
    public static bool c_04_done;
    public static bool c_05_done;
    public static bool c_06_done;
    public static bool c_07_done;

    protected override bool WritesBoardPage => false;

    /// <summary>A goal took a ball: the first flag not yet set is set; false when all were set.</summary>
    public static bool MarkBall() => Mark(ref c_01_done) || Mark(ref c_02_done) || Mark(ref c_03_done) || Mark(ref c_04_done) || Mark(ref c_05_done) || Mark(ref c_06_done) || Mark(ref c_07_done);

    public static bool AllDone() => c_01_done && c_02_done && c_03_done && c_04_done && c_05_done && c_06_done && c_07_done;

    protected override void ClearFlags() => c_01_done = c_02_done = c_03_done = c_04_done = c_05_done = c_06_done = c_07_done = false;

    protected override bool AllFlagsSet() => AllDone();

    protected override int FlagsLeft() => Unset(c_01_done, c_02_done, c_03_done, c_04_done, c_05_done, c_06_done, c_07_done);
}
