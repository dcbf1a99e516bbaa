/*
 * Runs small scenes through the real physics step and checks contacts, triggers, layers and
 * repeatability. Most tests build a ground and a ball with World, step a fixed number of 1/60 s
 * frames, then read the ball's height and the contacts its Probe counted. Probe keeps static
 * state, which the constructor resets before each test. The joint and trigger tests lay out their
 * own scenes, and the last test plays the sandbox twice and compares world hashes.
 */
using Pebblix.Platform;
using Pebblix.Platform.Physics;

namespace Pebblix.Tests.Platform;

[Collection(ClassWideState.Name)]
public class PhysicsTests
{
    public PhysicsTests() => Probe.Reset();

    /// <summary>A ball of radius 0.3 with a probe, over whatever ground the test lays.</summary>
    private static string World(string ground, float ballX, float ballY, int ballLayer = 0, int groundLayer = 0) => $$"""
        { "name": "Physics", "objects": [
            { "name": "Ground", "layer": {{groundLayer}}, "components": [ {{ground}} ] },
            { "name": "Ball", "layer": {{ballLayer}}, "position": [{{ballX}}, {{ballY}}, 0], "components": [
                { "type": "Rigidbody2D" },
                { "type": "CircleCollider2D", "radius": 0.3 },
                { "type": "Probe", "label": "ball" } ] }
        ] }
        """;

    [Fact]
    public void A_ball_landing_on_a_chain_vertex_gets_one_contact_began()
    {
        // The vertex at x = 0 joins two segments, so the ball touches both of them at once.
        using var game = new TestGame().LoadJson(World("""{ "type": "EdgeCollider2D", "points": [[-2, 0], [0, 0], [2, 0]] }""", 0f, 1f));
        game.Step(120);

        var ball = game.Get("Ball");
        // Contacts are counted per collider and not per segment, so touching both segments of the
        // one chain gives 1.
        Assert.Equal(1, ball.GetComponent<Probe>()!.Contacts);
        Assert.Equal(0.3f, ball.Transform.Position.Y, 0.02f);
    }

    /// <summary>
    /// Digging rebuilds edge colliders while balls lie on them. If a rebuild ended the contact and
    /// began it again, the count would climb above 1 with the 30 rebuilds.
    /// </summary>
    [Fact]
    public void Rebuilding_the_chain_under_a_resting_ball_fires_no_new_contact_and_keeps_it_up()
    {
        using var game = new TestGame().LoadJson(World("""{ "type": "EdgeCollider2D", "points": [[-2, 0], [2, 0]] }""", 0f, 0.5f));
        game.Step(120);
        var ball = game.Get("Ball");
        // The height is taken after two seconds of settling, so the later comparison measures only
        // what the rebuilds moved.
        float restY = ball.Transform.Position.Y;
        var edge = game.Get("Ground").GetComponent<EdgeCollider2D>()!;

        for (int i = 0; i < 30; i++)
        {
            // The same floor given anew each frame, with a new far point, as a dig far away would.
            edge.SetPoints(new[] { new Vector2(-2, 0), new Vector2(0, 0), new Vector2(2 + i * 0.01f, 0) });
            game.Step();
        }

        Assert.Equal(1, ball.GetComponent<Probe>()!.Contacts);
        Assert.Equal(restY, ball.Transform.Position.Y, 0.002f);
    }

    [Fact]
    public void Removing_the_floor_under_a_sleeping_ball_lets_it_fall()
    {
        using var game = new TestGame().LoadJson(World("""{ "type": "EdgeCollider2D", "points": [[-2, 0], [2, 0]] }""", 0f, 0.31f));
        // Five seconds at rest let the body fall asleep. The new floor runs from x = 1 to 2, clear
        // of a ball of radius 0.3 at x = 0, so the ball drops only if the change wakes it.
        game.Step(300);
        game.Get("Ground").GetComponent<EdgeCollider2D>()!.SetPoints(new[] { new Vector2(1, 0), new Vector2(2, 0) });
        game.Step(60);
        // One second of free fall is about 4.9 units, far past the limit of -1.
        Assert.True(game.Get("Ball").Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Ignored_layers_pass_through_each_other(bool ignore, bool rests)
    {
        // The box is 0.2 high around y = 0, so a ball that lands rests near y = 0.4. One that
        // passes through has fallen some 11 units after 90 frames, which makes the sign of y
        // enough to tell them apart.
        using var game = new TestGame().LoadJson(World("""{ "type": "BoxCollider2D", "size": [4, 0.2] }""", 0f, 1f, ballLayer: 9, groundLayer: 8));
        if (ignore)
        {
            game.Engine.Physics.IgnoreLayerCollision(8, 9);
        }

        game.Step(90);
        Assert.Equal(rests, game.Get("Ball").Transform.Position.Y > 0f);
        Assert.Equal(rests ? 1 : 0, game.Get("Ball").GetComponent<Probe>()!.Contacts);
    }

    [Fact]
    public void Ignoring_layers_while_touching_drops_the_contact()
    {
        using var game = new TestGame().LoadJson(World("""{ "type": "BoxCollider2D", "size": [4, 0.2] }""", 0f, 1f, ballLayer: 9, groundLayer: 8));
        game.Step(90);
        // The layers are given here in the opposite order to the test above: the pair has no
        // direction. The ball has already landed, so the rule must also act on a contact that
        // exists.
        game.Engine.Physics.IgnoreLayerCollision(9, 8);
        game.Step(60);
        Assert.True(game.Get("Ball").Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void A_ball_rolls_across_the_joint_of_two_edge_colliders_without_hopping(float speed)
    {
        // The two colliders share only the point (0, 0), and neither knows the other's segments.
        // Friction is 0, so the ball keeps its speed across the joint.
        const string scene = """
            { "name": "Seam", "objects": [
                { "name": "Left", "components": [ { "type": "EdgeCollider2D", "points": [[-20, 0], [-1, 0], [0, 0]] } ] },
                { "name": "Right", "components": [ { "type": "EdgeCollider2D", "points": [[0, 0], [1, 0], [20, 0]] } ] },
                { "name": "Ball", "position": [-6, 0.3, 0], "components": [
                    { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.3, "friction": 0 } ] }
            ] }
            """;
        using var game = new TestGame().LoadJson(scene);
        var rb = game.Get("Ball").GetComponent<Rigidbody2D>()!;
        // Half a second lets the ball settle on the line before it is pushed, so the landing is
        // not measured as a hop.
        game.Step(30);
        rb.Velocity = new Vector2(speed, 0);

        float highest = 0f;
        var ball = game.Get("Ball").Transform;

        // The ball rests a physics skin (about 5 mm) above the line; the hop is measured from there.
        float rest = ball.Position.Y;
        while (ball.Position.X < 4f)
        {
            game.Step();
            highest = MathF.Max(highest, ball.Position.Y - rest);
        }

        // 1 mm: a catch on the joint throws the ball up by centimetres.
        Assert.True(highest < 0.001f, $"hop of {highest * 1000:0.0} mm at {speed} units/s");
    }

    [Fact]
    public void Triggers_report_entered_and_left_once_each()
    {
        const string scene = """
            { "name": "Trigger", "objects": [
                { "name": "Zone", "components": [ { "type": "BoxCollider2D", "isTrigger": true, "size": [2, 1] }, { "type": "Probe", "label": "zone" } ] },
                { "name": "Ball", "position": [0, 3, 0], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.2 } ] }
            ] }
            """;
        using var game = new TestGame().LoadJson(scene);
        game.Step(120);
        // The zone spans y from -0.5 to 0.5, and two seconds take the ball right through it. The
        // filter drops the zone's own lifecycle lines, which do not name the ball.
        Assert.Equal(new[] { "zone:entered Ball", "zone:left Ball" }, Probe.Journal.Where(j => j.Contains("Ball", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_same_input_gives_the_same_world_after_600_frames()
    {
        static string Run()
        {
            using var game = new TestGame();
            game.Engine.Scenes.LoadFile("Scenes/Sandbox.json");
            // The generator is made anew with the same seed in each run, so both games get the
            // same pointer path. The pointer is held for the first 20 of every 50 frames, which
            // gives 12 presses.
            var rng = new Random(7);
            for (int f = 0; f < 600; f++)
            {
                game.Step(new Vector2(rng.Next(0, 1080), rng.Next(0, 1920)), f % 50 < 20);
            }

            return Pebblix.Scenarios.WorldHash.Of(game.Engine);
        }

        Assert.Equal(Run(), Run());
    }
}
