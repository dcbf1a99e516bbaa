/*
 * Checks that a gate moved by its Animator acts on a ball as a solid moving body, once sideways
 * and once upwards. Both tests give a gate template a one-second motion, let the ball settle for
 * 30 frames, set isOpen to 1 and then measure the ball against the gate while stepping. At 60
 * frames a second, the 90 or so frames that follow cover the whole motion and half a second after
 * it.
 */
using Pebblix.Platform.Animation;
using Pebblix.Platform.Physics;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

[Collection(ClassWideState.Name)]
public class GateMotionTests
{
    /// <summary>Half the gate template's width and its height, world units.</summary>
    private const float HalfWidth = 0.18f;

    private const float Height = 2.4f;

    private const float BallRadius = 0.3f;

    [Fact]
    public void A_gate_sliding_sideways_pushes_the_ball_resting_against_it_instead_of_passing_through()
    {
        // At pastes this text straight after the position, so it has to begin with a comma.
        var gate = At("GateBlue", 0, 0, """, "components": [ { "type": "Animator", "motions": [ { "move": [1.5, 0, 0], "duration": 1.0 } ] } ]""");
        using var game = new TestGame().LoadJson(Scene(Earth, Floor(0), gate, Ball("MyBall", HalfWidth + BallRadius + 0.02f, BallRadius)));
        game.Step(30);
        var ball = game.Get("MyBall").Transform;
        var door = game.Get("GateBlue");
        door.GetComponent<Animator>()!.SetFloat("isOpen", 1f);
        for (int i = 0; i < 90; i++)
        {
            game.Step();

            // The ball's centre never comes closer to the gate's face than its radius, less a contact slop.
            float face = door.Transform.Position.X + HalfWidth;
            Assert.True(ball.Position.X - face > BallRadius - 0.03f, $"frame {i}: the gate overlaps the ball (face {face:0.000}, ball {ball.Position.X:0.000})");
        }

        Assert.Equal(1.5f, door.Transform.Position.X, 3);
        // The ball started at x 0.5 and must end beyond 1.5 + 0.18 + 0.3 - 0.03 = 1.95.
        Assert.True(ball.Position.X > 1.5f + HalfWidth + BallRadius - 0.03f);
    }

    [Fact]
    public void A_gate_rising_carries_the_ball_on_top_at_its_speed()
    {
        // There is no floor here: the gate alone holds the ball, whose centre starts at 2.4 + 0.3
        // = 2.7.
        var gate = At("GateGreen", 0, 0, """, "components": [ { "type": "Animator", "motions": [ { "move": [0, 2, 0], "duration": 1.0 } ] } ]""");
        using var game = new TestGame().LoadJson(Scene(Earth, gate, Ball("MyBall", 0, Height + BallRadius)));
        game.Step(30);
        var ball = game.Get("MyBall");
        var door = game.Get("GateGreen");
        float rest = ball.Transform.Position.Y;
        door.GetComponent<Animator>()!.SetFloat("isOpen", 1f);
        // Frame 31 of 60 is just past the middle, where the speed peaks at 1.5 times the mean of 2
        // units per second.
        game.Step(31);

        // Half-way the eased motion is at its fastest, 3 units per second; the ball goes up with it.
        Assert.InRange(ball.GetComponent<Rigidbody2D>()!.Velocity.Y, 2.4f, 3.6f);
        Assert.InRange(ball.Transform.Position.Y - door.Transform.Position.Y - Height, BallRadius - 0.03f, BallRadius + 0.05f);
        game.Step(60);
        Assert.Equal(2f, door.Transform.Position.Y, 3);
        Assert.InRange(ball.Transform.Position.Y, rest + 1.95f, rest + 2.05f);
    }
}
