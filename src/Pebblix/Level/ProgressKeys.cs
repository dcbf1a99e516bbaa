namespace Pebblix.Level;

/// <summary>
/// The store keys the game keeps its progress and settings under, and the numbering they rest on:
/// scene 0 is the start menu, scene 1 the level board, scenes 2 to 101 the levels 1 to 100, in five
/// phases of twenty. Level states: 0 locked (also when absent), 1 open, 2 completed.
/// </summary>
public static class ProgressKeys
{
    public const int LevelCount = 100;
    public const int LevelsPerPhase = 20;
    public const int MenuScene = 0;
    public const int BoardScene = 1;
    public const int FirstLevelScene = 2;
    public const int LastLevelScene = 101;

    public const int Locked = 0;
    public const int Open = 1;
    public const int Completed = 2;

    public const string LastPlayed = "Last_Played";

    /// <summary>First-run opening of level 1 (lower-case f); not the hint grant's key.</summary>
    public const string IsFirstTimeLevels = "isfirsttime";

    /// <summary>First-run hint grant (capital F); not the level opening's key.</summary>
    public const string IsFirstTimeHints = "isFirstTime";

    public const string HintCount = "hint_count";
    public const string GameMusic = "game_music";
    public const string GameSound = "game_sound";
    public const string GameVibration = "game_vibration";
    public const string SelectPhaseScrollPos = "select_phase_scroll_pos";
    public const string RewardAdLoaded = "rewardAd_loaded";
    public const string AdCount = "ad_count";
    public const string IsTwoBall = "istwoball";

    /// <summary>0 until the finale card has been shown, on the first win of level 100; then 1.</summary>
    public const string FinaleShown = "game_finale_shown";

    /// <summary>Stars a level can earn at most.</summary>
    public const int MaxStars = 3;

    /// <summary>Written once level 100 is completed; nothing reads it.</summary>
    public static readonly string AfterLastLevel = LevelKey(LevelCount + 1);

    /// <summary>
    /// "phase_0" + phase + "_l_0" + position: the "0" after "_l_" stays for two-digit positions too,
    /// so level 10 is "phase_01_l_010". Stored progress depends on these exact texts.
    /// </summary>
    public static string LevelKey(int level) =>
        level >= 1 && level <= Made.Keys.Length ? Made.Keys[level - 1] : MakeLevelKey(level);

    /// <summary>
    /// The level's key + "_stars" ("phase_01_l_010_stars"): the best stars the level has earned, 1 to 3;
    /// 0 (also when absent) none yet, as for every level completed before stars were kept.
    /// </summary>
    public static string StarsKey(int level) =>
        level >= 1 && level <= LevelCount ? Made.StarKeys[level - 1] : MakeLevelKey(level) + StarsSuffix;

    private const string StarsSuffix = "_stars";

    private static string MakeLevelKey(int level) => "phase_0" + Phase(level) + "_l_0" + Position(level);

    /// <summary>The board and the panels read these keys every frame: made once, so a frame builds no strings.</summary>
    private static class Made
    {
        public static readonly string[] Keys = Enumerable.Range(1, LevelCount + 1).Select(MakeLevelKey).ToArray();

        public static readonly string[] StarKeys = Enumerable.Range(1, LevelCount).Select(l => MakeLevelKey(l) + StarsSuffix).ToArray();
    }

    public static int Phase(int level) => (level - 1) / LevelsPerPhase + 1;

    public static int Position(int level) => (level - 1) % LevelsPerPhase + 1;

    public static bool IsPhaseEnd(int level) => level % LevelsPerPhase == 0;

    public static int SceneOfLevel(int level) => level + 1;

    /// <summary>The level a scene holds, or null for the menu, the board and anything past the last level.</summary>
    public static int? LevelOfScene(int buildIndex) =>
        buildIndex is >= FirstLevelScene and <= LastLevelScene ? buildIndex - 1 : null;

    /// <summary>"level_" + scene name + "_hint_open": per level scene, by its name.</summary>
    public static string HintKey(string sceneName) => "level_" + sceneName + "_hint_open";
}
