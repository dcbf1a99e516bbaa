using Pebblix.Level;
using Pebblix.Platform;

namespace Pebblix.UI;

/// <summary>Scene loads asked for by the screens, with the one rule they share for levels not made yet.</summary>
public static class GameScenes
{
    /// <summary>
    /// Asks for the scene at a build index. An index with no scene (a level that is not in the build
    /// yet) writes one log line and opens the level board instead, so the player is never stranded.
    /// </summary>
    public static void Load(Engine engine, int buildIndex)
    {
        if (!engine.Scenes.Has(buildIndex))
        {
            engine.Log.Write($"scene {buildIndex} is not in the build yet; opening the level board");
            buildIndex = ProgressKeys.BoardScene;
        }

        engine.Scenes.LoadScene(buildIndex);
    }

    /// <summary>
    /// Opens the board from a level on the page of that level, whichever way the player left (Back, the
    /// back key, the win card's Levels): the stored page is the one the board opens on, and a page left
    /// behind by an earlier visit (say phase 4) showed a board of locked levels after level 2.
    /// </summary>
    public static void OpenBoardFromLevel(Engine engine)
    {
        if (ProgressKeys.LevelOfScene(engine.Scenes.ActiveIndex) is int level)
        {
            engine.Prefs.SetInt(ProgressKeys.SelectPhaseScrollPos, ProgressKeys.Phase(level) - 1);
        }

        engine.Scenes.LoadScene(ProgressKeys.BoardScene);
    }

    /// <summary>Loads the active scene again from its start.</summary>
    public static void Reload(Engine engine) => engine.Scenes.ReloadScene();

    /// <summary>
    /// The first-run opening of level 1, shared by the start menu and the board's first page. Level 1 is
    /// opened only from locked: a run started straight on a level (a flag, a test) may have won it before
    /// either screen was seen, and that completion must not be turned back into "open".
    /// </summary>
    public static void OpenFirstLevelOnFirstRun(Engine engine)
    {
        var prefs = engine.Prefs;
        if (prefs.GetInt(ProgressKeys.IsFirstTimeLevels, 0) == 0)
        {
            prefs.SetInt(ProgressKeys.IsFirstTimeLevels, 1);
            if (prefs.GetInt(ProgressKeys.LevelKey(1), 0) == ProgressKeys.Locked)
            {
                prefs.SetInt(ProgressKeys.LevelKey(1), ProgressKeys.Open);
            }
        }
    }
}
