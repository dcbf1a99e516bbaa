using Pebblix.Platform;
using Pebblix.Platform.Store;
using Pebblix.Terrain;

namespace Pebblix.Level;

/// <summary>
/// Judges a win and keeps each level's best stars beside its state. A level keeps the most it has ever
/// earned; a stored value outside 1 to 3 counts as none yet and is replaced by the next win.
/// </summary>
public static class LevelStars
{
    /// <summary>Stars the whole game can earn: three a level.</summary>
    public const int GameTotal = ProgressKeys.LevelCount * ProgressKeys.MaxStars;

    /// <summary>Stars a phase can earn.</summary>
    public const int PhaseTotal = ProgressKeys.LevelsPerPhase * ProgressKeys.MaxStars;

    /// <summary>The best stars level <paramref name="level"/> has kept, 0 to 3.</summary>
    public static int Best(IPreferenceStore prefs, int level)
    {
        int stars = prefs.GetInt(ProgressKeys.StarsKey(level), 0);
        return stars is >= 1 and <= ProgressKeys.MaxStars ? stars : 0;
    }

    /// <summary>The best stars of the levels of phase <paramref name="phase"/> (1 to 5), added up.</summary>
    public static int InPhase(IPreferenceStore prefs, int phase)
    {
        int first = (phase - 1) * ProgressKeys.LevelsPerPhase + 1;
        int total = 0;
        for (int level = first; level < first + ProgressKeys.LevelsPerPhase; level++)
        {
            total += Best(prefs, level);
        }

        return total;
    }

    /// <summary>The best stars of all levels, added up.</summary>
    public static int Total(IPreferenceStore prefs)
    {
        int total = 0;
        for (int level = 1; level <= ProgressKeys.LevelCount; level++)
        {
            total += Best(prefs, level);
        }

        return total;
    }

    /// <summary>
    /// Judges the win of level <paramref name="level"/> played in the engine's active scene: the sand
    /// the player's digging tool removed against the level's par, capped once its hint was opened; and
    /// keeps it when it beats the level's best. Call it at the moment of the win, so later cuts do not count.
    /// </summary>
    public static WinResult RecordWin(Engine engine, int level)
    {
        double dug = SandDug(engine);
        string scene = engine.Scenes.ActiveName;
        double? par = Par(engine, scene);
        bool hintSeen = engine.Prefs.GetInt(ProgressKeys.HintKey(scene), 0) != 0;
        // Without a par (the level check fails such a level) the dig cannot be judged: one star.
        int stars = par is double p ? StarRating.ForWin(dug, p, hintSeen) : 1;
        return Keep(engine.Prefs, level, stars, dug, par);
    }

    /// <summary>A level solved by the rewarded video: one star, kept only where the level had none.</summary>
    public static WinResult RecordRewarded(IPreferenceStore prefs, int level) => Keep(prefs, level, StarRating.Rewarded, 0, null);

    private static WinResult Keep(IPreferenceStore prefs, int level, int stars, double dug, double? par)
    {
        int best = Best(prefs, level);
        if (stars > best)
        {
            prefs.SetInt(ProgressKeys.StarsKey(level), stars);
        }

        return new WinResult(level, stars, best, dug, par);
    }

    /// <summary>Sand removed by the scene's digging tools, square world units.</summary>
    public static double SandDug(Engine engine)
    {
        double dug = 0;
        foreach (var obj in engine.Objects.All())
        {
            if (!obj.IsDestroyed && obj.GetComponent<RuntimeCircleClipper>() is { } digger)
            {
                dug += digger.SandDug;
            }
        }

        return dug;
    }

    private static double? Par(Engine engine, string scene)
    {
        try
        {
            return ParTable.Load(engine.Content).ParOf(scene);
        }
        catch (Platform.Scenes.SceneDataException e)
        {
            engine.Log.Warn(e.Message);
            return null;
        }
    }
}
