/*
 * Checks what a blast does to its surroundings. The first test sends a ball at each kind of bomb
 * in weightless sand and measures the crater, the throw, the shake, the sound and the life of the
 * burst. The second leaves bomb and sand out and switches on a bare BlastPush among four bodies,
 * so the resulting velocities can be worked out exactly.
 */
using Pebblix.Gadgets;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Services;
using Pebblix.Tests.Terrain;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

[Collection(ClassWideState.Name)]
public class BlastTests
{
    /// <summary>Area of the templates' crater: a 24-gon of radius 1.2 world units, square units.</summary>
    private static readonly double CraterArea = 0.5 * 24 * 1.2 * 1.2 * Math.Sin(2 * Math.PI / 24);

    // Bomb and ball sit inside the sand without gravity: no shape touches another until the ball is sent
    // at the bomb, so what the sand loses is the crater alone.
    [Theory]
    [InlineData("RollingBomb", "Bomb", 1)]
    [InlineData("FixedBomb", "FixedBomb", 1)]
    [InlineData("LinkedBomb", "LinkedBomb", 0)]
    public void A_blast_cuts_its_crater_throws_a_ball_beside_it_away_and_shakes_the_picture(string template, string name, int sounds)
    {
        using var game = new TestGame();
        var shake = new RecordingShake();
        game.Engine.Services.Set<IScreenShake>(shake);
        game.LoadJson(Scene(NoGravity, Sand, At(template, 0, -3), Ball("MyBall", 1.2f, -3)));
        game.Step();
        var terrain = game.Terrain();
        double before = terrain.SandArea();
        var ball = game.Get("MyBall").GetComponent<Rigidbody2D>()!;
        var blast = game.Get(name).Child("Blast");
        // The ball starts 1.2 units to the right and moves left, so a velocity above +3 afterwards
        // can come from the push alone.
        ball.Velocity = new Vector2(-3f, 0f);

        game.StepUntil(() => blast.ActiveSelf, 60);
        game.Step();

        // The 24-gon has an area of about 4.47 square units, and the sand lost must match it to
        // two decimals.
        Assert.Equal(CraterArea, before - terrain.SandArea(), 2);
        Assert.True(ball.Velocity.X > 3f, $"the ball was not thrown away from the blast: velocity {ball.Velocity}");
        Assert.Equal(1, blast.GetComponent<BlastPush>()!.Pushed);
        Assert.Single(shake.Shakes);
        // The linked bomb expects no sound because its own contact sets it off silently.
        Assert.Equal(sounds, game.BlastSounds());

        // The burst outlives the bomb's own parts; it is gone after three seconds.
        Assert.NotNull(game.Engine.Find("BlastBurst"));
        // Three seconds are 180 frames at 60 a second; 200 leave some room.
        game.Step(200);
        Assert.Null(game.Engine.Find("BlastBurst"));
    }

    [Fact]
    public void The_push_falls_off_with_distance_and_spares_bodies_out_of_reach_and_fixed_ones()
    {
        string Body(string name, float x, float y, string type = "Dynamic") =>
            $$"""{ "name": "{{name}}", "position": [{{F(x)}}, {{F(y)}}, 0], "components": [ { "type": "Rigidbody2D", "bodyType": "{{type}}" }, { "type": "CircleCollider2D", "radius": 0.1 } ] }""";
        var blast = """{ "name": "Blast", "active": false, "components": [ { "type": "BlastPush", "radius": 2.5, "strength": 9 } ] }""";
        using var game = new TestGame().LoadJson(Scene(NoGravity, blast,
            Body("Near", 0.5f, 0), Body("Half", 0, -1.25f), Body("Far", 2.6f, 0), Body("Held", -1, 0, "Kinematic")));
        game.Step();
        // Switching the object on is what fires the push, so the bodies are already in place and
        // at rest by then.
        game.Engine.Objects.All().Single(o => o.Name == "Blast").SetActive(true);
        game.Step();

        // The push shrinks evenly from strength 9 at the centre to nothing at radius 2.5. Near, at
        // 0.5, gets 9 × (1 - 0.5 / 2.5) = 7.2; Half, at 1.25, gets 4.5 downwards; Far, at 2.6, is
        // out of reach. Held is within reach at 1, but a kinematic body is not moved.
        Assert.Equal(new Vector2(9f * 0.8f, 0), game.Get("Near").GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(new Vector2(0, -4.5f), game.Get("Half").GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(Vector2.Zero, game.Get("Far").GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(Vector2.Zero, game.Get("Held").GetComponent<Rigidbody2D>()!.Velocity);
    }
}
