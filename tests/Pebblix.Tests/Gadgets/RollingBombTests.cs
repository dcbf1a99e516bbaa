/*
 * Checks when the rolling bomb arms, goes off and disappears. It can go off in two ways: a visible
 * motion arms it and one second of rest in total then fires it, or a touch by certain objects
 * fires it at once. Most tests take a bomb floating without gravity from one helper, set speeds by
 * hand between frames and step the game. They read the result from the bomb's armed flag, its
 * light materials and the blast parts among its children.
 */
using Pebblix.Gadgets;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

[Collection(ClassWideState.Name)]
public class RollingBombTests
{
    /// <summary>
    /// The template's object is called Bomb in the scene. The caller owns the returned game and has
    /// to dispose it, which is why the tests put it in a using variable of their own.
    /// </summary>
    private static (TestGame Game, SceneObject Obj, Bomb Bomb, Rigidbody2D Body) Floating(params string[] extra)
    {
        var game = new TestGame().LoadJson(Scene(NoGravity, new[] { At("RollingBomb", 0, 0) }.Concat(extra).ToArray()));
        game.Step();
        var obj = game.Get("Bomb");
        return (game, obj, obj.GetComponent<Bomb>()!, obj.GetComponent<Rigidbody2D>()!);
    }

    /// <summary>
    /// True only while the first blast part is shown, which lasts 0.2 s, so a test has to ask soon
    /// after the blast.
    /// </summary>
    private static bool Blasting(SceneObject bomb) => bomb.Transform.GetChild(Bomb.FirstBlastPart).Owner.ActiveSelf;

    [Fact]
    public void The_template_finds_its_fifteen_lights_and_keeps_its_blast_parts_at_children_15_to_17()
    {
        var (game, obj, bomb, _) = Floating();
        using var _game = game;
        Assert.All(bomb.Lights(), light => Assert.NotNull(light));
        // Counting distinct lights catches two fields that point at the same light, which the null
        // check would let through.
        Assert.Equal(15, bomb.Lights().Distinct().Count());
        Assert.Same(obj.Child("untitled (14)").Child("Cylinder").GetComponent<Pebblix.Platform.Rendering.Renderer>(), bomb.BombPoint15);
        // The blast parts are reached by child index, so a child added or moved ahead of them in
        // the template would break the bomb.
        Assert.Equal(new[] { "Blast", "Fire", "Smoke" }, Enumerable.Range(15, 3).Select(i => obj.Transform.GetChild(i).Owner.Name));
        Assert.All(Enumerable.Range(15, 3), i => Assert.False(obj.Transform.GetChild(i).Owner.ActiveSelf));
    }

    [Fact]
    public void A_bomb_that_never_moves_and_is_never_touched_never_goes_off()
    {
        var (game, obj, bomb, _) = Floating();
        using var _game = game;
        game.Step(300);
        Assert.False(obj.IsDestroyed);
        Assert.False(bomb.Check_VelyoCity);
        Assert.False(Blasting(obj));
        Assert.All(bomb.Lights(), light => Assert.Same(bomb.Normal, light!.material));
    }

    /// <summary>
    /// The two speeds enclose the arming threshold without fixing its exact value.
    /// </summary>
    [Theory]
    [InlineData(0.03f, false)]
    [InlineData(0.2f, true)]
    public void Only_a_motion_the_player_can_see_arms_it(float speed, bool arms)
    {
        // A bomb settling into its nest creeps at about 0.01 units/s; it waits for the player's cut.
        var (game, obj, bomb, body) = Floating();
        using var _game = game;
        // The bomb moves for one frame only. The two seconds of rest that follow are more than an
        // armed bomb needs to go off and be removed.
        body.Velocity = new Vector2(speed, 0f);
        game.Step();
        body.Velocity = Vector2.Zero;
        game.Step(120);
        // An armed bomb has dropped its flag again once it goes off, so any of the three signs
        // counts as armed. The destroyed check comes before the look at the children.
        Assert.Equal(arms, bomb.Check_VelyoCity || obj.IsDestroyed || Blasting(obj));
    }

    [Fact]
    public void The_bomb_settling_in_level_81s_nest_waits_for_the_first_cut()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_81.json");
        var obj = game.Get("Bomb");
        // Ten seconds in the real level, with its own gravity and nest, must neither arm nor fire
        // the bomb.
        game.Step(600);
        Assert.False(obj.IsDestroyed);
        Assert.False(obj.GetComponent<Bomb>()!.Check_VelyoCity);
    }

    [Fact]
    public void Rest_counts_in_total_moving_frames_neither_count_nor_reset()
    {
        var (game, obj, bomb, body) = Floating();
        using var _game = game;
        body.Velocity = new Vector2(0.5f, 0f);
        game.Step(10);
        Assert.True(bomb.Check_VelyoCity);

        // 0.6 s of rest, then it moves again for a while.
        body.Velocity = Vector2.Zero;
        game.Step(36);
        // The timer runs down from 1 while the bomb rests: 36 frames take 0.6 off and leave 0.4,
        // and the 20 moving frames leave it there.
        Assert.Equal(0.4f, bomb.time_, 3);
        body.Velocity = new Vector2(0f, 0.5f);
        game.Step(20);
        Assert.Equal(0.4f, bomb.time_, 3);

        // Another 0.4 s of rest sets it off: not a frame sooner than one second of rest in all.
        body.Velocity = Vector2.Zero;
        // Rest now adds up to 36 + 22 = 58 frames, just short of a second; three more make 61 and
        // the bomb has gone off. The blast also clears the armed flag and puts the timer back to
        // 1.
        game.Step(22);
        Assert.False(Blasting(obj));
        game.Step(3);
        Assert.True(Blasting(obj));
        Assert.False(bomb.Check_VelyoCity);
        Assert.Equal(1f, bomb.time_);
    }

    [Fact]
    public void A_ball_touching_a_resting_bomb_sets_it_off_at_once_and_the_lights_blink_from_then()
    {
        var (game, obj, bomb, _) = Floating(Ball("MyBall", 2f, 0f));
        using var _game = game;
        game.Get("MyBall").GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-4f, 0f);
        game.StepUntil(() => Blasting(obj), 60);
        Assert.All(bomb.Lights(), light => Assert.Same(bomb.Normal, light!.material));

        // The lights still have their normal material in the frame of the blast, are red 0.1 s
        // later and normal again after another 0.1 s.
        game.Step(6);
        Assert.All(bomb.Lights(), light => Assert.Same(bomb.Red, light!.material));
        game.Step(6);
        Assert.All(bomb.Lights(), light => Assert.Same(bomb.Normal, light!.material));
    }

    [Fact]
    public void Two_contacts_0_3_s_apart_still_remove_the_bomb_0_7_s_after_the_first()
    {
        var (game, obj, bomb, _) = Floating();
        using var _game = game;
        bomb.StartRoutine(bomb.Exposan_Stop());
        game.Step(18);
        bomb.StartRoutine(bomb.Exposan_Stop());

        // Child 15 is shown for 0.2 s; the second blast shows it again, and the first removal ends it all.
        Assert.True(Blasting(obj));
        // That makes 18 + 23 = 41 frames since the first blast, one short of 0.7 s, and two more
        // pass it. If the second blast restarted the removal, the bomb would last until about
        // frame 60.
        game.Step(23);
        Assert.False(obj.IsDestroyed);
        game.Step(2);
        Assert.True(obj.IsDestroyed);
        Assert.Null(game.Engine.Find("Bomb"));
    }

    /// <summary>
    /// A name or a tag can set the bomb off: Stone does it only through its tag. MyBallComplete
    /// shows that a name merely beginning with MyBall is not enough, and that the tag Rock does not
    /// help.
    /// </summary>
    [Theory]
    [InlineData("MyBall", "", true)]
    [InlineData("Rock_01", "", true)]
    [InlineData("Cube", "", true)]
    [InlineData("Stone", "Bomb", true)]
    [InlineData("BlueBall", "", false)]
    [InlineData("MyBallComplete", "Rock", false)]
    public void What_sets_a_rolling_bomb_off_by_touch(string name, string tag, bool goesOff)
    {
        string tagField = tag.Length > 0 ? $", \"tag\": \"{tag}\"" : "";
        var other = $$"""{ "name": "{{name}}"{{tagField}}, "position": [1.5, 0, 0], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.3 } ] }""";
        var (game, obj, _, _) = Floating(other);
        using var _game = game;
        game.Get(name).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(-3f, 0f);
        // At 3 units per second, 40 frames would carry the body 2 units, enough to reach the bomb
        // from 1.5 away.
        game.Step(40);

        // Child 16 stays shown from the blast until the bomb is removed.
        Assert.Equal(goesOff, obj.IsDestroyed || obj.Transform.GetChild(Bomb.FirstBlastPart + 1).Owner.ActiveSelf);
    }
}
