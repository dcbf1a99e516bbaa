using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>
/// A multi-ball level's checker: goals set its kind's flags one by one; once all are set it starts the
/// completion, once. The flags belong to the kind (class-wide), so the goals need no reference to it.
/// </summary>
public abstract class CompletionChecker : LevelTableHolder, IBallGoal
{
    public SceneObject? GameCompleteCanvas;

    /// <summary>Whether this instance has started its completion routine.</summary>
    public bool CompletionStarted { get; private set; }

    /// <summary>Whether the completion of this kind turns the board to the next phase's page.</summary>
    protected abstract bool WritesBoardPage { get; }

    protected abstract void ClearFlags();

    protected abstract bool AllFlagsSet();

    /// <summary>How many of the kind's flags are not set yet.</summary>
    protected abstract int FlagsLeft();

    /// <summary>A ball for every flag still unset, taken by any of the level's cups.</summary>
    public int BallsStillNeeded => CompletionStarted ? 0 : FlagsLeft();

    public bool Takes(string ballName) => false;

    public bool IsCup => false;

    protected override void OnCreated()
    {
        ClearFlags();
        FillLevelTable();
    }

    protected override void OnUpdate()
    {
        if (CompletionStarted || !AllFlagsSet())
        {
            return;
        }

        CompletionStarted = true;
        StartRoutine(ReloadScene());
    }

    public IEnumerator ReloadScene() => CompletionRoutine.RecordAndShow(this, GameCompleteCanvas, WritesBoardPage);

    protected static int Unset(params bool[] flags) => flags.Count(f => !f);

    /// <summary>Sets a flag that is not set yet; false when it already was, so a chain of these sets the first free one.</summary>
    protected static bool Mark(ref bool flag)
    {
        if (flag)
        {
            return false;
        }

        flag = true;
        return true;
    }
}
