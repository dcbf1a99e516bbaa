namespace Pebblix.Level;

/// <summary>Completes a level of 3 balls; at a phase end it turns the board to the next phase.</summary>
public sealed class ThreeSimpleChecker : CompletionChecker
{
    // Class-wide by design: the flags belong to the checker kind, so the goals need no reference to it.
    public static bool c_01_done;
    public static bool c_02_done;
    public static bool c_03_done;

    protected override bool WritesBoardPage => true;

    /// <summary>A goal took a ball: the first flag not yet set is set; false when all were set.</summary>
    public static bool MarkBall() => Mark(ref c_01_done) || Mark(ref c_02_done) || Mark(ref c_03_done);

    public static bool AllDone() => c_01_done && c_02_done && c_03_done;

    protected override void ClearFlags() => c_01_done = c_02_done = c_03_done = false;

    protected override bool AllFlagsSet() => AllDone();

    protected override int FlagsLeft() => Unset(c_01_done, c_02_done, c_03_done);
}
