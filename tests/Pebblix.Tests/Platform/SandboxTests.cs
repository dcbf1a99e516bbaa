/*
 * Lets the sandbox scene run for 15 seconds and checks that its twelve balls have settled within
 * the ledges' height.
 */
using Pebblix.Platform.Physics;
using Pebblix.Sandbox;

namespace Pebblix.Tests.Platform;

[Collection(ClassWideState.Name)]
public class SandboxTests
{
    [Fact]
    public void Balls_dropped_in_the_sandbox_come_to_rest_on_its_ledges()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Sandbox.json");
        game.Step(900);

        var balls = game.Engine.Objects.All().Where(o => o.Name == "MyBall").ToList();
        Assert.Equal(12, balls.Count);
        foreach (var ball in balls)
        {
            var rb = ball.GetComponent<Rigidbody2D>()!;
            // A ball that slipped past the ledges would be far below -6.6 by now. The speed limit
            // allows for slight rolling.
            Assert.InRange(ball.Transform.Position.Y, -6.6f, 0f);
            Assert.True(rb.Velocity.Length() < 0.5f, $"ball at {ball.Transform.Position} still moves at {rb.Velocity}");
        }
    }
}
