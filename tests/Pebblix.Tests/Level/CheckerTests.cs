/*
 * Drives the ball-counting checkers that decide when a level with several balls is won. A scene
 * with one checker is loaded, the static MarkBall of its kind is called once per ball in place of
 * real cups, and frames are stepped so the checker can notice that its flags are full. The result
 * is read from the checker's CompletionStarted and from the progress store. Flags belong to the
 * checker class and not to a scene, so marks can outlive the game that made them.
 */
using Pebblix.Level;

namespace Pebblix.Tests.Level;

/// <summary>
/// Tests that share a collection name do not run in parallel with each other in xUnit, which keeps
/// two tests from marking balls in the same static flags at once.
/// </summary>
[Collection(ClassWideState.Name)]
public class CheckerTests
{
    private static string CheckerScene() => LevelScenes.Scene(
        LevelScenes.WinCanvas,
        """{ "name": "FourSimpleChecker", "components": [ { "type": "FourSimpleCheckerScript", "GameCompleteCanvas": "WinCanvas" } ] }""");

    [Fact]
    public void Three_of_four_flags_do_nothing_and_the_fourth_completes_once()
    {
        using var game = new TestGame(LevelScenes.Content()).LoadJson(CheckerScene(), buildIndex: 6);
        var checker = game.Get("FourSimpleChecker").GetComponent<FourSimpleCheckerScript>()!;
        FourSimpleCheckerScript.MarkBall();
        FourSimpleCheckerScript.MarkBall();
        FourSimpleCheckerScript.MarkBall();
        // With three of four flags set, 90 frames give a premature completion ample time to show;
        // the empty store proves that no key at all was written.
        game.Step(90);
        Assert.False(checker.CompletionStarted);
        Assert.Empty(game.Prefs.Snapshot());

        FourSimpleCheckerScript.MarkBall();
        game.Step();
        Assert.True(checker.CompletionStarted);
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_05", 0));

        // The flags stay set for the rest of the level; the completion must not run again.
        game.Prefs.SetInt("phase_01_l_05", 7);
        // The 7 stands in the store as a value the completion does not write: a second run would
        // turn it back to 2. The 120 frames also outlast the one-second wait before the win canvas
        // shows.
        game.Step(120);
        Assert.Equal(7, game.Prefs.GetInt("phase_01_l_05", 0));
        Assert.True(game.Engine.Objects.All().Single(o => o.Name == "WinCanvas").ActiveSelf);
    }

    /// <summary>Each checker kind: its component type, the object name goals look it up by, and its ball count.</summary>
    public static TheoryData<string, int> Kinds => new()
    {
        { "TwoSimpleChecker", 2 },
        { "ThreeSimpleChecker", 3 },
        { "FourSimpleCheckerScript", 4 },
        { "FiveSimpleCheckerScript", 5 },
        { "SevenSimpleChecker", 7 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_checker_waits_for_all_its_balls_and_completes_once(string kind, int balls)
    {
        // Level 5 (build index 6): a completion writes phase_01_l_05 = 2.
        var scene = LevelScenes.Scene(
            LevelScenes.WinCanvas,
            $$"""{ "name": "Checker", "components": [ { "type": "{{kind}}", "GameCompleteCanvas": "WinCanvas" } ] }""");
        using var game = new TestGame(LevelScenes.Content()).LoadJson(scene, buildIndex: 6);
        var checker = (CompletionChecker)game.Get("Checker").GetComponents<Pebblix.Platform.Component>().Single(c => c is CompletionChecker);
        // MarkBall is static on each kind and has no common signature to call through here, so it
        // is invoked by reflection with neither instance nor arguments. It returns true when it
        // took a free flag.
        var mark = checker.GetType().GetMethod("MarkBall")!;
        for (int i = 0; i < balls - 1; i++)
        {
            Assert.True((bool)mark.Invoke(null, null)!, $"ball {i + 1} of {balls} found no free flag");
        }

        game.Step(90);
        Assert.False(checker.CompletionStarted, $"{kind} completed with {balls - 1} of {balls} balls");
        Assert.Empty(game.Prefs.Snapshot());

        // The last ball takes the last flag and the next call must return false, both before a
        // frame runs, so the refusal comes from the flags and not from the completion.
        Assert.True((bool)mark.Invoke(null, null)!);
        Assert.False((bool)mark.Invoke(null, null)!, "a ball beyond the count took a flag");
        game.Step();
        Assert.True(checker.CompletionStarted);
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_05", 0));

        game.Prefs.SetInt("phase_01_l_05", 7);
        game.Step(120);
        Assert.Equal(7, game.Prefs.GetInt("phase_01_l_05", 0));
    }

    [Fact]
    public void Flags_left_by_an_earlier_level_are_cleared_when_the_next_checker_is_created()
    {
        // Four marks fill all four flags whatever state they were in before. They must come before
        // the load, because creating the checker is what clears them.
        for (int i = 0; i < 4; i++)
        {
            FourSimpleCheckerScript.MarkBall();
        }

        using var game = new TestGame(LevelScenes.Content()).LoadJson(CheckerScene(), buildIndex: 6);
        game.Step(30);
        Assert.False(FourSimpleCheckerScript.c_01_done);
        Assert.False(game.Get("FourSimpleChecker").GetComponent<FourSimpleCheckerScript>()!.CompletionStarted);
        Assert.Empty(game.Prefs.Snapshot());
    }
}
