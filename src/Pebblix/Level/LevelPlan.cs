namespace Pebblix.Level;

/// <summary>
/// The roles the level plan gives some levels: the openers that introduce a phase (a first move may win
/// them), the breathers that follow a hard stretch (one obvious move may win them, never straight-down
/// digging), the guided levels that draw their way on the screen as the ball moves on, and each phase's
/// finale, its hardest level.
/// </summary>
public static class LevelPlan
{
    public static readonly IReadOnlySet<int> Openers = new HashSet<int> { 1, 2, 3, 21, 41, 61, 81 };

    public static readonly IReadOnlySet<int> Breathers = new HashSet<int> { 18, 27, 34, 46, 53, 59, 65, 71, 77, 84, 89, 94 };

    /// <summary>
    /// Levels whose hint objects draw the way on the screen, step by step: a person follows the drawing,
    /// so how long the way is says little of how hard the level is for them.
    /// </summary>
    public static readonly IReadOnlySet<int> Guided = new HashSet<int> { 4, 7, 16 };

    public static bool IsOpener(int level) => Openers.Contains(level);

    public static bool IsGuided(int level) => Guided.Contains(level);

    public static bool IsBreather(int level) => Breathers.Contains(level);

    public static bool IsFinale(int level) => ProgressKeys.IsPhaseEnd(level);

    /// <summary>The level's role in the plan: "opener", "breather", "guided", "finale", or "" for none.</summary>
    public static string RoleOf(int level) =>
        IsOpener(level) ? "opener" : IsBreather(level) ? "breather" : IsGuided(level) ? "guided" : IsFinale(level) ? "finale" : "";
}
