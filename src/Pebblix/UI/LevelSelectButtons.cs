/*
 * Turns a press on a board page's level button into a scene load. Each public handler passes its
 * fixed position on the page and the build index from the matching field to StartLevel, which does
 * the shared work, while a subclass supplies the phase. Position and phase decide whether the
 * saved resume point moves; the build index alone decides what is loaded.
 */
using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;

namespace Pebblix.UI;

/// <summary>
/// The level buttons of one board page: each loads its level (the build index in its field), remembers
/// the page so the board opens on it next time, and the first level of phases 2 to 5 moves the Play
/// button's resume point into the new phase.
/// </summary>
public abstract class LevelSelectButtons : Behaviour
{
    /// <summary>
    /// Build indices, not level numbers; nothing in this class assigns them.
    /// </summary>
    public int level_01;
    public int level_02;
    public int level_03;
    public int level_04;
    public int level_05;
    public int level_06;
    public int level_07;
    public int level_08;
    public int level_09;
    public int level_010;
    public int level_011;
    public int level_012;
    public int level_013;
    public int level_014;
    public int level_015;
    public int level_016;
    public int level_017;
    public int level_018;
    public int level_019;
    public int level_020;

    public SoundManager? soundManager;

    /// <summary>1 to 5.</summary>
    protected abstract int Phase { get; }

    protected override void OnCreated() => soundManager = SoundManager.Find(Engine);

    /// <summary>
    /// Looks again on each update while the reference is null; until one is found, a press just
    /// makes no click.
    /// </summary>
    protected override void OnUpdate() => soundManager ??= SoundManager.Find(Engine);

    public void Level_01() => StartLevel(1, level_01);

    public void Level_02() => StartLevel(2, level_02);

    public void Level_03() => StartLevel(3, level_03);

    public void Level_04() => StartLevel(4, level_04);

    public void Level_05() => StartLevel(5, level_05);

    public void Level_06() => StartLevel(6, level_06);

    public void Level_07() => StartLevel(7, level_07);

    public void Level_08() => StartLevel(8, level_08);

    public void Level_09() => StartLevel(9, level_09);

    public void Level_010() => StartLevel(10, level_010);

    public void Level_011() => StartLevel(11, level_011);

    public void Level_012() => StartLevel(12, level_012);

    public void Level_013() => StartLevel(13, level_013);

    public void Level_014() => StartLevel(14, level_014);

    public void Level_015() => StartLevel(15, level_015);

    public void Level_016() => StartLevel(16, level_016);

    public void Level_017() => StartLevel(17, level_017);

    public void Level_018() => StartLevel(18, level_018);

    public void Level_019() => StartLevel(19, level_019);

    public void Level_020() => StartLevel(20, level_020);

    private void StartLevel(int position, int buildIndex)
    {
        var prefs = Engine.Prefs;
        if (position == 1 && Phase >= 2)
        {
            // Worked out from the phase, not from buildIndex: with twenty levels to a phase, phase
            // 3 gives (3 - 1) * 20 + 1 = level 41.
            int firstScene = ProgressKeys.SceneOfLevel((Phase - 1) * ProgressKeys.LevelsPerPhase + 1);
            // The resume point only moves forward, so replaying the start of an earlier phase
            // leaves later progress alone.
            if (prefs.GetInt(ProgressKeys.LastPlayed, ProgressKeys.FirstLevelScene) < firstScene)
            {
                prefs.SetInt(ProgressKeys.LastPlayed, firstScene);
            }
        }

        GameScenes.Load(Engine, buildIndex);
        soundManager?.ButtonClick();
        // Stored from zero, so phase 3 saves 2; written for every position, not just the first.
        prefs.SetInt(ProgressKeys.SelectPhaseScrollPos, Phase - 1);
    }
}
