namespace Pebblix.Level;

/// <summary>Completes a level of 4 balls: does not turn the board to the next phase at a phase end.</summary>
public sealed class FourSimpleCheckerScript : CompletionChecker
{
    public static bool c_01_done;
    public static bool c_02_done;
    public static bool c_03_done;
    public static bool c_04_done;

    protected override bool WritesBoardPage => false;

    /// <summary>A goal accepted a ball: the first flag not yet set is set; false when all were set.</summary>
    public static bool MarkBall()
    {
        if (!c_01_done)
        {
            c_01_done = true;
            return true;
        }

        if (!c_02_done)
        {
            c_02_done = true;
            return true;
        }

        if (!c_03_done)
        {
            c_03_done = true;
            return true;
        }

        if (!c_04_done)
        {
            c_04_done = true;
            return true;
        }

        return false;
    }

    public static bool AllDone() => c_01_done && c_02_done && c_03_done && c_04_done;

    protected override void ClearFlags()
    {
        c_01_done = false;
        c_02_done = false;
        c_03_done = false;
        c_04_done = false;
    }

    protected override bool AllFlagsSet() => AllDone();
}
