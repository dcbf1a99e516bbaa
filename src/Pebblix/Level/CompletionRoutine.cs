using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>The completion sequence of the one-cup goal and the checkers: record the win, wait a second, show the win canvas.</summary>
public static class CompletionRoutine
{
    /// <summary>Seconds between the last ball and the win canvas.</summary>
    public const double WinCanvasDelay = 1.0;

    public static IEnumerator RecordAndShow(LevelTableHolder holder, SceneObject? winCanvas, bool writeBoardPage)
    {
        var engine = holder.Engine;
        LevelUnlock.Run(engine.Prefs, engine.Scenes.ActiveIndex, holder, writeBoardPage);
        yield return new Wait(WinCanvasDelay);
        winCanvas?.SetActive(true);
    }
}
