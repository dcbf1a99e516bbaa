using Pebblix.Gadgets;
using Pebblix.Platform.Animation;
using Pebblix.Platform.Hosting;
using Pebblix.Tests.Terrain;

namespace Pebblix.Tests.Gadgets;

/// <summary>The gadget scene played with the scripts that make its screenshots, as a player would by hand.</summary>
[Collection(ClassWideState.Name)]
public class GadgetSceneTests
{
    private static TestGame Play(string script)
    {
        var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Gadgets.json");
        game.Input.Script = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", script)), script);
        return game;
    }

    [Fact]
    public void A_rolling_bomb_dug_loose_rolls_comes_to_rest_and_goes_off_by_itself()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Gadgets.json");

        // A shaft under the bomb and a trench along from its foot, in canvas pixels (the camera is on the ball).
        game.Input.Script = InputScript.Parse("""
            [ { "frame": 20, "x": 168, "y": 990, "down": true }, { "frame": 40, "x": 168, "y": 1236, "down": true },
              { "frame": 60, "x": 400, "y": 1236, "down": true }, { "frame": 61, "x": 400, "y": 1236, "down": false } ]
            """, "dig under the rolling bomb");
        var bomb = game.Get("Bomb");
        var lights = bomb.GetComponent<Bomb>()!;
        game.StepUntil(() => lights.Check_VelyoCity, 60);
        game.Step(61);
        double before = game.Terrain().SandArea();

        // Damping brings it to rest; one second of rest later it goes. Much of its crater is the dug
        // shaft and trench already, so the sand loses less than a whole crater.
        game.StepUntil(() => bomb.IsDestroyed, 360);
        Assert.True(before - game.Terrain().SandArea() > 1.5, $"the blast cut no crater: {before - game.Terrain().SandArea()} at frame {game.Engine.Time.FrameCount}");
    }

    [Fact]
    public void Digging_the_rock_onto_the_fixed_bomb_blasts_it_and_then_its_linked_bombs()
    {
        using var game = Play("gadgets-blast.json");
        var fixedBomb = game.Get("FixedBomb");
        double before = 0;
        game.StepUntil(() =>
        {
            before = before == 0 && game.Engine.Time.FrameCount > 10 ? game.Terrain().SandArea() : before;
            return BombScript.isBlast;
        }, 300);
        Assert.True(game.Get("Rock_01").Transform.Position.Y > -2.3f, "the rock went past the bomb");
        Assert.True(game.Get("CrateRight").GetComponent<Bomb2DScript>()!.value > 0);

        game.Step(100);
        Assert.False(fixedBomb.ActiveSelf);
        Assert.False(game.Get("LinkA").Child("Body").ActiveSelf);
        Assert.False(game.Get("LinkB").Child("Body").ActiveSelf);
        Assert.True(before - game.Terrain().SandArea() > 8, "three blasts should have cut three craters");
    }

    [Fact]
    public void Coloured_balls_dug_onto_their_keys_open_the_direct_gate_and_the_two_key_gate()
    {
        using var game = Play("gadgets-gates.json");
        game.Step(700);

        // The camera came down with the ball to the gates.
        Assert.True(game.Engine.MainCamera!.Transform.Position.Y < -20f);
        Assert.Equal(0f, game.Get("GateBlue").GetComponent<Animator>()!.GetFloat("isOpen"));
        Assert.Equal(0f, game.Get("GateBlueGreen").GetComponent<Animator>()!.GetFloat("isOpen"));

        game.Step(300);
        Assert.Equal(1f, game.Get("GateBlue").GetComponent<Animator>()!.GetFloat("isOpen"));
        Assert.Equal(1f, game.Get("GateBlueGreen").GetComponent<Animator>()!.GetFloat("isOpen"));
        Assert.Equal(-30f + 1.3f, game.Get("GateBlueGreen").Transform.Position.Y, 2);
    }
}
