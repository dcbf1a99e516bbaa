/*
 * Drops coloured balls over two TwoColorColliderScript cups, blue at x = -2 and green at x = 2,
 * and follows what the cups do through three traces: the material each cup shows, the stored
 * preferences and the active scene. Only both colours in their own cups lead on to the board, and
 * progress is recorded only if the scene runs under level 21's build index.
 */
using Pebblix.Level;
using Pebblix.Platform.Rendering;

namespace Pebblix.Tests.Level;

/// <summary>The blue-and-green cups of level 21: blue fills the first cup, green the second, then the board opens.</summary>
[Collection(ClassWideState.Name)]
public class TwoColourCupTests
{
    /// <summary>
    /// One more than the level's number, as build indexes are. The same value goes into the cups'
    /// Level_21 field and, in most tests, into the loader; if the two differ, no progress is
    /// recorded.
    /// </summary>
    private const int Level21Scene = 22;

    /// <summary>
    /// Both cups are told of the same pair of holders and the same colours; only their own object
    /// and its inner child differ.
    /// </summary>
    private static string Holders(string own) =>
        $"\"EndObject\": \"{own}\", \"EndObject2\": \"{own}/{own}Inner\", \"Holder_01\": \"Left\", \"Holder_02\": \"Right\", " +
        "\"Color_01\": \"Blue\", \"Color_01_uncomplet\": \"BlueEmpty\", \"Color_02\": \"Green\", \"Color_02_uncomplet\": \"GreenEmpty\", " +
        $"\"Level_21\": {Level21Scene}";

    /// <summary>The empty blue cup on the left and the empty green cup on the right, with the given balls.</summary>
    private static TestGame Level(int buildIndex, params string[] balls)
    {
        var objects = new[]
        {
            LevelScenes.Cup("Left", -2f, "TwoColorColliderScript", Holders("Left"), "BlueEmpty"),
            LevelScenes.Cup("Right", 2f, "TwoColorColliderScript", Holders("Right"), "GreenEmpty"),
        }.Concat(balls);
        var game = new TestGame(LevelScenes.Content());
        // Stored before the scene loads, so that the 0 read in the first test shows the level's
        // start has reset the value.
        game.Prefs.SetInt(ProgressKeys.IsTwoBall, 5);
        return game.LoadJson(LevelScenes.Scene(objects.ToArray()), buildIndex: buildIndex);
    }

    private static string Shown(TestGame game, string cup) => game.Get(cup).GetComponent<ShapeRenderer>()!.material!.Name;

    [Fact]
    public void Blue_and_green_in_their_cups_record_level_21_and_open_the_board_a_second_later()
    {
        using var game = Level(Level21Scene, LevelScenes.Ball("BlueBall", -2f), LevelScenes.Ball("GreenBall", 2f));
        // The fallback of -1 tells a stored 0 from a key that is missing.
        Assert.Equal(0, game.Prefs.GetInt(ProgressKeys.IsTwoBall, -1));
        int frames = 0;
        // Stops on the very frame the green cup fills, from which the delay below is counted. The
        // limit of 120 frames turns a cup that never fills into a failed assertion instead of an
        // endless loop.
        while (Shown(game, "Right") != "Green" && frames++ < 120)
        {
            game.Step();
        }

        Assert.Equal(("Blue", "Blue", "Green", "Green"), (Shown(game, "Left"), game.Get("LeftInner").GetComponent<ShapeRenderer>()!.material!.Name, Shown(game, "Right"), game.Get("RightInner").GetComponent<ShapeRenderer>()!.material!.Name));

        // The balls keep their names: these cups rename nothing.
        Assert.NotNull(game.Engine.Find("BlueBall"));
        Assert.NotNull(game.Engine.Find("GreenBall"));
        game.Step();
        Assert.Equal(2, game.Prefs.GetInt(ProgressKeys.LevelKey(21), 0));
        Assert.Equal(1, game.Prefs.GetInt(ProgressKeys.LevelKey(22), 0));
        // With the single step before, this makes 59 frames since the cup filled, and the level is
        // still open; the 60th opens the board.
        game.Step(58);
        Assert.Equal(Level21Scene, game.Engine.Scenes.ActiveIndex);
        game.Step();
        Assert.Equal(ProgressKeys.BoardScene, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void A_second_blue_ball_changes_nothing_once_the_first_cup_shows_blue()
    {
        using var game = Level(Level21Scene, LevelScenes.Ball("BlueBall", -2f), LevelScenes.Ball("BlueBall", 2f, 6f));
        game.Step(150);
        Assert.Equal("Blue", Shown(game, "Left"));
        Assert.Equal("GreenEmpty", Shown(game, "Right"));
        // Only progress keys are searched for, because the store already holds the two-ball key
        // that the helper set.
        Assert.DoesNotContain(game.Prefs.Snapshot(), p => p.Key.StartsWith("phase_", StringComparison.Ordinal));
        Assert.Equal(Level21Scene, game.Engine.Scenes.ActiveIndex);
    }

    [Theory]
    [InlineData("GreenBall", "Left")]
    [InlineData("BlueBall", "Right")]
    public void A_ball_in_the_other_colour_s_cup_leaves_that_cup_empty(string ball, string cup)
    {
        float x = cup == "Left" ? -2f : 2f;
        using var game = Level(Level21Scene, LevelScenes.Ball(ball, x));
        game.Step(150);
        Assert.Equal(("BlueEmpty", "GreenEmpty"), (Shown(game, "Left"), Shown(game, "Right")));
        Assert.Equal(Level21Scene, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void On_another_level_the_cups_record_nothing_but_still_open_the_board()
    {
        using var game = Level(9, LevelScenes.Ball("BlueBall", -2f), LevelScenes.Ball("GreenBall", 2f));
        game.Step(150);
        Assert.Equal(ProgressKeys.BoardScene, game.Engine.Scenes.ActiveIndex);
        Assert.DoesNotContain(game.Prefs.Snapshot(), p => p.Key.StartsWith("phase_", StringComparison.Ordinal));
    }
}
