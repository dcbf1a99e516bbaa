using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>The completion of the two-cup levels: only levels 15 and 21 are recorded, with their stars, then the board opens, which shows them.</summary>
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
            LevelUnlock.Record(prefs, 15, writeBoardPage: false);
            LevelStars.RecordWin(engine, 15);
        }
        else if (b == level21)
        {
            LevelUnlock.Record(prefs, 21, writeBoardPage: false);
            LevelStars.RecordWin(engine, 21);
        }

        yield return new Wait(CompletionRoutine.WinCanvasDelay);
        UI.GameScenes.OpenBoardFromLevel(engine);
    }
}
