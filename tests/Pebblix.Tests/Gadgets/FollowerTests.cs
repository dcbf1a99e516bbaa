/*
 * Checks two components that copy another object's position: the follower, which takes over all of
 * its target's position but holds still while an object named Bomb exists, and the camera, which
 * takes just the height of its ball. Most scenes have gravity move the target, and positions are
 * compared for exact equality, so a copy that lags one frame behind would fail. The long camera
 * test also sends a pointer press through the moved camera to see that drawing and digging agree.
 */
using Pebblix.Gadgets;
using Pebblix.Platform.Physics;
using Pebblix.Tests.Terrain;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

[Collection(ClassWideState.Name)]
public class FollowerTests
{
    /// <summary>
    /// Starts away from the target on all three axes, so the comparisons also prove that depth is
    /// copied. It is listed before its target, so the name must be resolved even though that object
    /// comes later in the scene.
    /// </summary>
    private const string Follower = """{ "name": "Follower", "position": [5, 5, 1], "components": [ { "type": "parentFolloer", "My2d": "Target" } ] }""";

    private const string Target = """{ "name": "Target", "position": [1, 2, 3], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.2 } ] }""";

    [Fact]
    public void Without_a_bomb_the_follower_is_glued_to_its_target_from_the_first_frame()
    {
        using var game = new TestGame().LoadJson(Scene(Earth, Follower, Target));
        game.Step();
        Assert.Equal(game.Get("Target").Transform.Position, game.Get("Follower").Transform.Position);
        game.Step(20);
        Assert.Equal(game.Get("Target").Transform.Position, game.Get("Follower").Transform.Position);
    }

    [Fact]
    public void While_an_object_named_Bomb_exists_the_follower_stays_then_it_jumps_to_its_target()
    {
        // The RollingBomb template makes an object named Bomb, and that name is what holds the
        // follower back.
        using var game = new TestGame().LoadJson(Scene(Earth, Follower, Target, At("RollingBomb", -3, 6)));
        game.Step(10);
        Assert.Equal(new Vector3(5, 5, 1), game.Get("Follower").Transform.Position);

        var bomb = game.Get("Bomb").GetComponent<Bomb>()!;
        bomb.StartRoutine(bomb.Exposan_Stop());
        game.StepUntil(() => game.Engine.Find("Bomb") == null, 60);
        // One more frame lets the follower notice that the bomb is gone and jump.
        game.Step();
        Assert.Equal(game.Get("Target").Transform.Position, game.Get("Follower").Transform.Position);
    }

    [Fact]
    public void The_camera_follows_the_ball_down_but_not_sideways_and_a_dig_lands_under_the_pointer()
    {
        var camera = """{ "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera", "orthographicSize": 8 }, { "type": "CameraFollowerScript" } ] }""";
        // 18 by 8 blocks of 0.5 units make sand 9 wide and 4 deep, from x -4.5 to 4.5 with its top
        // at y -8, far enough down for the camera to have to move.
        var sand = """
            { "name": "Terrain", "position": [-4.5, -12, 0], "components": [
                { "type": "DestructibleTerrain", "material": "Sand", "blockSize": 0.5, "simplifyEpsilonPercent": 0, "resolutionX": 18, "resolutionY": 8 } ] },
            { "name": "Digger", "components": [ { "type": "RuntimeCircleClipper", "terrain": "Terrain", "diameter": 1.0 } ] }
            """;
        var scene = $$"""
            { "name": "Tall", "objects": [ {{camera}}, {{sand}}, {{Ball("MyBall", 0, 0)}} ] }
            """;
        using var game = new TestGame().LoadJson(scene);
        game.Step();
        var ball = game.Get("MyBall");
        // The sideways speed is there to show that the camera keeps its x of 0 while the ball
        // rolls past x 1.
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(1.5f, 0f);
        game.Step(60);

        var cam = game.Engine.MainCamera!.Transform.Position;
        Assert.True(ball.Transform.Position.Y < -4f && ball.Transform.Position.X > 1f, $"the ball did not fall and roll: {ball.Transform.Position}");
        Assert.Equal(ball.Transform.Position.Y, cam.Y);
        Assert.Equal(0f, cam.X);
        Assert.Equal(-10f, cam.Z);

        // Once the ball lies on the sand far below the start, a click where the window draws a point of
        // the sand cuts that point: the window's picture and its pointer both go through the moved camera.
        game.Step(60);
        var terrain = game.Terrain();
        double before = terrain.SandArea();
        // A point 1.5 units below the resting ball's centre is inside the sand, and x -2.5 is well
        // to the side of the ball.
        var target = new Vector2(-2.5f, ball.Transform.Position.Y - 1.5f);
        var window = new Pebblix.Desktop.Rendering.ScreenMapping(540, 960);
        // Takes the world point to the window pixel where it is drawn, then to the canvas position
        // a click there would give. If either way ignored the camera's move, the cut would land
        // elsewhere.
        var pointer = window.WindowToCanvas(window.WorldToWindow(game.Engine.MainCamera!, new Vector3(target, 0f)));
        game.Step(pointer, true);
        game.Step(pointer, false);
        Assert.True(before - terrain.SandArea() > 0.5, "the press cut nothing");
        // World position to block index: subtract the terrain's corner at (-4.5, -12) and divide
        // by the block size, so x -2.5 gives (-2.5 + 4.5) / 0.5 = column 4.
        var block = terrain.Block((int)((target.X + 4.5f) / 0.5f), (int)((target.Y + 12f) / 0.5f));
        // The long factor is needed because the product, 5,000,000,000, does not fit an int.
        Assert.True(block.SandArea2 < 2L * 50000 * 50000 / 2, "the block under the pointer kept its sand");
    }

    [Fact]
    public void Without_MyBall_at_creation_the_camera_stays()
    {
        var camera = """{ "name": "Main Camera", "tag": "MainCamera", "position": [0, 3, -10], "components": [ { "type": "Camera" }, { "type": "CameraFollowerScript" } ] }""";
        // A ball is present but under another name, and the camera's entry names none, so it has
        // nothing to follow.
        using var game = new TestGame().LoadJson($$"""{ "name": "NoBall", "objects": [ {{camera}}, {{Ball("BlueBall", 0, 0, "BlueBall")}} ] }""");
        game.Step(30);
        Assert.Equal(new Vector3(0, 3, -10), game.Engine.MainCamera!.Transform.Position);
    }

    [Fact]
    public void Without_MyBall_the_camera_follows_the_ball_its_scene_names()
    {
        var camera = """{ "name": "Main Camera", "tag": "MainCamera", "position": [0, 3, -10], "components": [ { "type": "Camera" }, { "type": "CameraFollowerScript", "ball": "BlueBall" } ] }""";
        using var game = new TestGame().LoadJson($$"""{ "name": "Colours", "objects": [ {{camera}}, {{Ball("BlueBall", 1, 0, "BlueBall")}} ] }""");
        game.Step(30);
        var blue = game.Get("BlueBall").Transform.Position;
        Assert.True(blue.Y < -0.5f, $"the ball did not fall: {blue}");
        // The ball is at x 1 and the camera began at y 3: the height is taken over in full, while
        // x and z stay as the scene set them.
        Assert.Equal(new Vector3(0, blue.Y, -10), game.Engine.MainCamera!.Transform.Position);
    }
}
