using Pebblix.Level;
using Pebblix.Platform;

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

        long accepted = -1, shown = -1;
        for (int frame = 0; frame < 900 && shown < 0; frame++)
        {
            game.Step();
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
        Assert.InRange(shown - accepted, 59, 61);
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_01", 0));
        Assert.Equal(1, game.Prefs.GetInt("phase_01_l_02", 0));
    }

    [Fact]
    public void Untouched_sand_holds_the_ball_and_the_level_is_not_won()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.Step(600);
        Assert.NotNull(game.Engine.Find("MyBall"));
        Assert.Equal(0, game.Prefs.GetInt("phase_01_l_01", 0));
    }
}
