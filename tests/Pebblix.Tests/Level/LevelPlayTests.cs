/*
 * Plays the real Level_01 scene frame by frame and reads the outcome from the ball's name, the win
 * canvas and the saved preferences. One test feeds the hint to the game as input, one breaks the
 * ball's physics and one leaves the level untouched. Only the first may end in a win.
 */
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class LevelPlayTests
{
    [Fact]
    public void Level_01_is_won_by_digging_its_hint_path()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        var replay = new HintReplay(game.Engine);
        game.Input.Sources.Add(replay.At);
        var canvas = game.Engine.Objects.All().Single(o => o.Name == "GameCompleteCanvas");
        var ball = game.Get("MyBall");

        // Both hold -1 until their event is seen, so a canvas that never shows also fails the
        // range check below.
        long accepted = -1, shown = -1;
        for (int frame = 0; frame < 900 && shown < 0; frame++)
        {
            game.Step();
            // An accepted ball is renamed, so the object is held from before the loop and only the
            // first frame with the new name is kept.
            if (accepted < 0 && ball.Name == "MyBallComplete")
            {
                accepted = game.Engine.Time.FrameCount;
            }

            if (canvas.ActiveSelf)
            {
                shown = game.Engine.Time.FrameCount;
            }
        }

        Assert.True(accepted > 0, $"the ball never reached the cup; it is at {ball.Transform.Position}");
        // The canvas follows the accepted ball by about 60 frames, one second, give or take a
        // frame.
        Assert.InRange(shown - accepted, 59, 61);
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_01", 0));
        Assert.Equal(1, game.Prefs.GetInt("phase_01_l_02", 0));
    }

    [Theory]
    [InlineData("a circle of radius 1e30")]
    [InlineData("a velocity of NaN")]
    public void A_ball_the_physics_blew_up_to_NaN_never_wins_and_the_level_check_says_so(string blowUp)
    {
        // Scene data can no longer spell such a ball; code still can, and a solver can still diverge.
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        var ball = game.Get("MyBall");
        game.Step();
        if (blowUp == "a velocity of NaN")
            ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(float.NaN, float.NaN);
        else
            ball.GetComponent<CircleCollider2D>()!.Radius = 1e30f;

        var watch = new LevelWatch(game.Engine);
        // One step was taken before the ball was broken, so the watch's frame numbers go on from
        // 2.
        for (int frame = 2; frame < 240; frame++)
        {
            game.Step();
            watch.Check(frame);
        }

        Assert.False(float.IsFinite(ball.Transform.Position.X), $"{blowUp}: the ball stayed at {ball.Transform.Position}");
        Assert.Equal("MyBall", ball.Name);
        Assert.Equal(0, game.Prefs.GetInt("phase_01_l_01", 0));
        Assert.Contains("its position is not a number", watch.Fault ?? "no fault");
    }

    [Fact]
    public void Untouched_sand_holds_the_ball_and_the_level_is_not_won()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.Step(600);
        // Winning would rename the ball, so finding it under its first name also shows that no cup
        // took it.
        Assert.NotNull(game.Engine.Find("MyBall"));
        Assert.Equal(0, game.Prefs.GetInt("phase_01_l_01", 0));
    }
}
