using Pebblix.Platform.Store;

namespace Pebblix.Level;

/// <summary>
/// Recording a won level: it becomes completed and the next one opens. Inside a phase the next level is
/// opened unless it is already completed; across a phase end it is opened only from locked, and only
/// then may the board be turned to the new phase's page.
/// </summary>
public static class LevelUnlock
{
    /// <summary>Runs the rule for the scene at <paramref name="buildIndex"/> and returns the level recorded; scenes that are not levels change nothing.</summary>
    public static int? Run(IPreferenceStore prefs, int buildIndex, LevelTableHolder table, bool writeBoardPage)
    {
        if (buildIndex is < ProgressKeys.FirstLevelScene or > ProgressKeys.LastLevelScene || table.LevelOfScene(buildIndex) is not int n)
        {
            return null;
        }

        Record(prefs, n, writeBoardPage);
        return n;
    }

    /// <summary>Records level <paramref name="n"/> (1 to 100) as won and opens the one after it by the rule above.</summary>
    public static void Record(IPreferenceStore prefs, int n, bool writeBoardPage)
    {
        prefs.SetInt(ProgressKeys.LevelKey(n), ProgressKeys.Completed);
        if (n == ProgressKeys.LevelCount)
        {
            if (prefs.GetInt(ProgressKeys.AfterLastLevel, 0) == 0)
            {
                prefs.SetInt(ProgressKeys.AfterLastLevel, ProgressKeys.Open);
            }

            return;
        }

        var next = ProgressKeys.LevelKey(n + 1);
        if (!ProgressKeys.IsPhaseEnd(n))
        {
            if (prefs.GetInt(next, 0) != ProgressKeys.Completed)
            {
                prefs.SetInt(next, ProgressKeys.Open);
            }

            return;
        }

        if (prefs.GetInt(next, 0) == ProgressKeys.Locked)
        {
            prefs.SetInt(next, ProgressKeys.Open);
            if (writeBoardPage)
            {
                prefs.SetInt(ProgressKeys.SelectPhaseScrollPos, n / ProgressKeys.LevelsPerPhase);
            }
        }
    }
}
