namespace Pebblix.Level;

/// <summary>
/// What the lost-ball watch asks of a level's goals: which balls a goal takes, and how many more balls the
/// level needs through it before it can be won.
/// </summary>
public interface IBallGoal
{
    /// <summary>Balls still needed through this goal; 0 once it needs none (taken, filled, or counted by a checker).</summary>
    int BallsStillNeeded { get; }

    /// <summary>Whether this goal's cup takes a ball of this name; a checker, which has no cup, takes none itself.</summary>
    bool Takes(string ballName);

    /// <summary>Whether this goal sits on a cup's floor (a checker does not).</summary>
    bool IsCup { get; }
}
