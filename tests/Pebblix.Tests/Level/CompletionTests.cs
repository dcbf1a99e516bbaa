/*
 * Runs the win sequence of a level directly, without balls or cups, and checks what it stores and
 * where it leads. Complete loads a scene, presets the store and starts the routine of one runner
 * kind, or calls the rewarded-ad path, which has no routine. The table tests then compare the
 * whole store, while the others step frames to check the wait before the win canvas, a departure
 * during that wait and a reward that arrives from another thread. Levels sit one build index above
 * their number, since index 0 is the menu and index 1 the board.
 */
using System.Collections;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Services;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class CompletionTests
{
    /// <summary>Starts the completion of one runner kind on a level, with the store preset.</summary>
    private static TestGame Complete(string runner, int level, params (string Key, int Value)[] preset)
    {
        // The caller owns the returned game and must dispose it. It comes back with the completion
        // started but no frame stepped, so a test can count frames from the very start.
        var game = new TestGame(LevelScenes.Content());
        game.LoadJson(LevelScenes.Scene(LevelScenes.WinCanvas), buildIndex: level + 1);
        // Presets go in after the load and before the runner starts, so the completion sees them
        // as progress made earlier.
        foreach (var (key, value) in preset)
        {
            game.Prefs.SetInt(key, value);
        }

        var obj = game.Engine.CreateObject("Runner");
        var canvas = game.Engine.Objects.All().Single(o => o.Name == "WinCanvas");
        // Only the goal gets its canvas here, through WithCanvas. The null for InterstitalAd
        // selects the direct call below, and a misspelt runner name throws instead of passing as
        // an empty case.
        IEnumerator? routine = runner switch
        {
            "EndColliderScript" => WithCanvas(obj.AddComponent<EndColliderScript>(), canvas).ReloadScene(),
            "TwoSimpleChecker" => obj.AddComponent<TwoSimpleChecker>().ReloadScene(),
            "ThreeSimpleChecker" => obj.AddComponent<ThreeSimpleChecker>().ReloadScene(),
            "FourSimpleCheckerScript" => obj.AddComponent<FourSimpleCheckerScript>().ReloadScene(),
            "FiveSimpleCheckerScript" => obj.AddComponent<FiveSimpleCheckerScript>().ReloadScene(),
            "SevenSimpleChecker" => obj.AddComponent<SevenSimpleChecker>().ReloadScene(),
            "InterstitalAd" => null,
            _ => throw new ArgumentException(runner),
        };
        if (routine == null)
        {
            obj.AddComponent<InterstitalAd>().CompleteScene();
        }
        else
        {
            // The routine is started on a component of the runner object. Its progress is written
            // during this call, before any frame, which is why the table test can read the store
            // without stepping.
            obj.GetComponent<Component>()!.StartRoutine(routine);
        }

        return game;
    }

    /// <summary>
    /// Returns the goal it was given, so that setting the field fits inside a switch arm.
    /// </summary>
    private static EndColliderScript WithCanvas(EndColliderScript goal, SceneObject canvas)
    {
        goal.GameCompleteCanvas = canvas;
        return goal;
    }

    /// <summary>
    /// A phase holds 20 levels and the level part of a key is a 0 followed by the place in the
    /// phase: level 81 is phase_05_l_01, level 80 is phase_04_l_020. A value of 1 means open and 2
    /// completed. Keys sort as text, so phase_01_l_010 comes before phase_01_l_09. At a phase end
    /// only some runners write the page, which is the number of the phase just finished, and the
    /// goal does so only if the next phase was still closed.
    /// </summary>
    public static TheoryData<string, string, int, string, string> UnlockCases => new()
    {
        // why, runner, level, preset "key=value;...", expected store after "key=value;..." (sorted); the
        // test scene has no par, so every win keeps one star, as does the rewarded solve.
        { "inside a phase the next opens", "EndColliderScript", 5, "", "phase_01_l_05=2;phase_01_l_05_stars=1;phase_01_l_06=1" },
        { "an open next is opened again", "EndColliderScript", 5, "phase_01_l_06=1", "phase_01_l_05=2;phase_01_l_05_stars=1;phase_01_l_06=1" },
        { "a completed next stays completed", "EndColliderScript", 5, "phase_01_l_06=2", "phase_01_l_05=2;phase_01_l_05_stars=1;phase_01_l_06=2" },
        { "9 opens 10", "SevenSimpleChecker", 9, "", "phase_01_l_010=1;phase_01_l_09=2;phase_01_l_09_stars=1" },
        { "19 opens 20", "TwoSimpleChecker", 19, "", "phase_01_l_019=2;phase_01_l_019_stars=1;phase_01_l_020=1" },
        { "phase end, goal writes the page", "EndColliderScript", 20, "", "phase_01_l_020=2;phase_01_l_020_stars=1;phase_02_l_01=1;select_phase_scroll_pos=1" },
        { "phase end, two-checker does not", "TwoSimpleChecker", 20, "", "phase_01_l_020=2;phase_01_l_020_stars=1;phase_02_l_01=1" },
        { "phase end, three-checker does", "ThreeSimpleChecker", 20, "", "phase_01_l_020=2;phase_01_l_020_stars=1;phase_02_l_01=1;select_phase_scroll_pos=1" },
        { "phase end, four-checker does not", "FourSimpleCheckerScript", 20, "", "phase_01_l_020=2;phase_01_l_020_stars=1;phase_02_l_01=1" },
        { "phase end, seven-checker does not", "SevenSimpleChecker", 20, "", "phase_01_l_020=2;phase_01_l_020_stars=1;phase_02_l_01=1" },
        { "phase end, reward does not", "InterstitalAd", 20, "", "phase_01_l_020=2;phase_01_l_020_stars=1;phase_02_l_01=1" },
        { "phase end with next open writes nothing else", "EndColliderScript", 20, "phase_02_l_01=1", "phase_01_l_020=2;phase_01_l_020_stars=1;phase_02_l_01=1" },
        { "80 through the five-checker turns to page 4", "FiveSimpleCheckerScript", 80, "", "phase_04_l_020=2;phase_04_l_020_stars=1;phase_05_l_01=1;select_phase_scroll_pos=4" },
        { "81 writes no page", "FiveSimpleCheckerScript", 81, "", "phase_05_l_01=2;phase_05_l_01_stars=1;phase_05_l_02=1" },
        { "100 marks the end", "EndColliderScript", 100, "", "phase_05_l_020=2;phase_05_l_020_stars=1;phase_06_l_01=1" },
        { "100 again leaves the end mark", "EndColliderScript", 100, "phase_06_l_01=1", "phase_05_l_020=2;phase_05_l_020_stars=1;phase_06_l_01=1" },
        { "the menu is no level", "EndColliderScript", -1, "", "" },
        { "the board is no level", "EndColliderScript", 0, "", "" },
        { "past the last level is none", "EndColliderScript", 101, "", "" },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Completing_a_level_records_it_and_opens_the_next(string why, string runner, int level, string preset, string expected)
    {
        // An empty preset splits into no entries, so it yields no pairs and the store starts
        // empty.
        var pairs = preset.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], int.Parse(p[1]))).ToArray();
        using var game = Complete(runner, level, pairs);
        // The full snapshot is joined and compared as one string, so an extra key fails the case
        // just as a missing or wrong one does.
        var store = string.Join(";", game.Prefs.Snapshot().Select(p => $"{p.Key}={p.Value}"));
        Assert.True(expected == store, $"{why}: got {store}");
    }

    [Fact]
    public void The_win_canvas_shows_one_second_after_the_completion_starts()
    {
        using var game = Complete("EndColliderScript", 3);
        var canvas = game.Engine.Objects.All().Single(o => o.Name == "WinCanvas");
        // The wait is 60 frames: after 59 the canvas is still hidden and the next frame shows it.
        game.Step(59);
        Assert.False(canvas.ActiveSelf);
        game.Step();
        Assert.True(canvas.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_level_during_the_wait_keeps_the_progress_and_shows_no_canvas()
    {
        using var game = Complete("EndColliderScript", 3);
        var canvas = game.Engine.Objects.All().Single(o => o.Name == "WinCanvas");
        game.Step(30);
        // Half the wait has passed when another scene is loaded. The 60 frames that follow carry
        // the count to 90, beyond the point where the canvas would have shown. The canvas was
        // looked up beforehand because it belongs to the scene being left.
        game.LoadJson(LevelScenes.Scene(), buildIndex: 1);
        game.Step(60);
        Assert.False(canvas.ActiveSelf);
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_03", 0));
    }

    /// <summary>
    /// Last_Played moves from 8 to 9 only when it equals the scene being completed; a later value
    /// of 12 stays, and a missing key is not created. Scene 41 is level 40, the end of a phase, so
    /// the board at index 1 is loaded and Last_Played stays at 41.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 9, 9)]
    [InlineData(8, 12, 12, 9)]
    [InlineData(8, null, null, 9)]
    [InlineData(41, 41, 41, 1)]
    public void A_rewarded_completion_records_the_level_and_moves_on(int scene, int? lastPlayed, int? lastPlayedAfter, int loaded)
    {
        using var game = new TestGame(LevelScenes.Content());
        game.LoadJson(LevelScenes.Scene(), buildIndex: scene);
        if (lastPlayed is int lp)
        {
            game.Prefs.SetInt("Last_Played", lp);
        }

        var ad = game.Engine.CreateObject("AdsManager").AddComponent<InterstitalAd>();
        ad.HandleUserEarnedReward(null, null);
        game.Step();

        Assert.Equal(2, game.Prefs.GetInt(Pebblix.Level.ProgressKeys.LevelKey(scene - 1), 0));
        // The snapshot is searched instead of calling GetInt, because a missing key must come out
        // as null and not as a default number.
        Assert.Equal(lastPlayedAfter, game.Prefs.Snapshot().Where(p => p.Key == "Last_Played").Select(p => (int?)p.Value).SingleOrDefault());
        Assert.Equal(loaded, game.Engine.Scenes.ActiveIndex);
        if (scene == 41)
        {
            Assert.Equal(0, game.Prefs.GetInt("select_phase_scroll_pos", 0));
        }
    }

    [Fact]
    public void A_reward_reported_from_another_thread_runs_on_the_next_frame()
    {
        using var game = new TestGame(LevelScenes.Content());
        game.LoadJson(LevelScenes.Scene(), buildIndex: 8);
        var ad = game.Engine.CreateObject("AdsManager").AddComponent<InterstitalAd>();
        // Join returns only after the report has been made, so the 0 read next shows that the
        // reward was held back and not merely late. The following frame then runs it on the test's
        // own thread.
        var thread = new Thread(() => ad.OnUserEarnedRewardFromNetwork(null, null));
        thread.Start();
        thread.Join();

        Assert.Equal(0, game.Prefs.GetInt("phase_01_l_07", 0));
        game.Step();
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_07", 0));
        Assert.Equal(9, game.Engine.Scenes.ActiveIndex);
    }
}
