using System.Collections;
using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>
/// The completion sequence of the one-cup goal and the checkers: record the win and its stars, wait a
/// second, show the win canvas with what the win earned.
/// </summary>
public static class CompletionRoutine
{
    /// <summary>Seconds between the last ball and the win canvas.</summary>
    public const double WinCanvasDelay = 1.0;

    public static IEnumerator RecordAndShow(LevelTableHolder holder, SceneObject? winCanvas, bool writeBoardPage)
    {
        var engine = holder.Engine;
        // The stars are judged in the frame of the win, so what is dug while the card comes up does not count.
        var result = LevelUnlock.Run(engine.Prefs, engine.Scenes.ActiveIndex, holder, writeBoardPage) is int level
            ? LevelStars.RecordWin(engine, level)
            : null;
        yield return new Wait(WinCanvasDelay);
        if (winCanvas?.GetComponent<UI.WinStars>() is { } card)
        {
            card.Result = result;
        }

        winCanvas?.SetActive(true);
    }
}
