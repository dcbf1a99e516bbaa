using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>The completion of the two-cup levels: only levels 15 and 21 are recorded, then the board opens.</summary>
public static class TwoCupCompletion
{
    public static IEnumerator Run(Component goal, Action markCalled, int? level15, int level21)
    {
        markCalled();
        var engine = goal.Engine;
        var prefs = engine.Prefs;
        int b = engine.Scenes.ActiveIndex;
        if (level15 is int l15 && b == l15)
        {
            Record(prefs, 15);
        }
        else if (b == level21)
        {
            Record(prefs, 21);
        }

        yield return new Wait(CompletionRoutine.WinCanvasDelay);
        engine.Scenes.LoadScene(ProgressKeys.BoardScene);
    }

    private static void Record(Platform.Store.IPreferenceStore prefs, int level)
    {
        prefs.SetInt(ProgressKeys.LevelKey(level), ProgressKeys.Completed);
        var next = ProgressKeys.LevelKey(level + 1);
        if (prefs.GetInt(next, 0) != ProgressKeys.Completed)
        {
            prefs.SetInt(next, ProgressKeys.Open);
        }
    }
}
