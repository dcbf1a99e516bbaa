using Pebblix.Platform;

namespace Pebblix.Level;

/// <summary>
/// Watches a level being played for the frame its win is recorded (its state turns completed) and keeps
/// the sand dug by the end of that frame and the stars the win kept: what the level check takes as par.
/// </summary>
public sealed class WinDig
{
    private readonly Engine engine;
    private readonly int? level;

    public WinDig(Engine engine)
    {
        this.engine = engine;
        // The level the completion records: the one the scene stands for in the build list.
        level = ProgressKeys.LevelOfScene(engine.Scenes.ActiveIndex);
    }

    /// <summary>Square world units, once the win is recorded.</summary>
    public double? Dug { get; private set; }

    public int Stars { get; private set; }

    /// <summary>Call after every frame.</summary>
    public void Check()
    {
        if (Dug != null || level is not int n || engine.Prefs.GetInt(ProgressKeys.LevelKey(n), 0) != ProgressKeys.Completed)
        {
            return;
        }

        Dug = LevelStars.SandDug(engine);
        Stars = LevelStars.Best(engine.Prefs, n);
    }
}
