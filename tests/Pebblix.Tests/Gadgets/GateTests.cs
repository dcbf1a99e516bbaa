/*
 * Checks which balls open which gates, for triggers that open a door directly and for gates that
 * need two keys. Scenes consist of pads carrying a trigger script and an object named Door, whose
 * Animator value isOpen tells whether the gate is open. A test drops named balls on the pads,
 * steps the game and reads that value. The keys of a two-key gate are static fields, which outlive
 * a scene, so the tests also look at them directly and check that a reload clears them.
 */
using Pebblix.Gadgets;
using Pebblix.Platform;
using Pebblix.Platform.Animation;
using Pebblix.Platform.Physics;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that touch the
/// same static fields from overlapping.
/// </summary>
[Collection(ClassWideState.Name)]
public class GateTests
{
    /// <summary>
    /// The door field is left out of the JSON altogether when no door is given, which is how the
    /// test without a door gets its trigger. The pad is 1 wide and 0.28 high, so its top lies at y
    /// 0.14.
    /// </summary>
    private static string Pad(string name, float x, string trigger, string door = "") =>
        $$"""
        { "name": "{{name}}", "position": [{{F(x)}}, 0, 0], "components": [
            { "type": "BoxCollider2D", "size": [1.0, 0.28] }, { "type": "{{trigger}}"{{(door.Length > 0 ? $", \"door\": \"{door}\"" : "")}} } ] }
        """;

    private const string Door = """{ "name": "Door", "position": [0, -3, 0], "components": [ { "type": "Animator" } ] }""";

    /// <summary>A ball of the given name dropped onto the object at x from a height, without gravity.</summary>
    private static SceneObject Drop(TestGame game, string name, float x, float height = 0.6f)
    {
        // The ball is named before the next step, so the trigger already meets it under the name
        // the case asks for. Its speed is set by hand because the scenes have no gravity: 3 units
        // per second is 0.05 a frame, enough to reach the pad well within 30 frames.
        var ball = game.Engine.Spawn(game.Engine.Assets.Template("Ball"), new Vector3(x, height, 0));
        ball.Name = name;
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -3f);
        return ball;
    }

    private static float IsOpen(TestGame game) => game.Get("Door").GetComponent<Animator>()!.GetFloat("isOpen");

    /// <summary>
    /// Four rows for each of the nine triggers, 36 in all: both names of its own colour open it, a
    /// plain MyBall and a ball of another colour do not.
    /// </summary>
    public static TheoryData<string, string, bool> DirectCases()
    {
        var data = new TheoryData<string, string, bool>();
        var gates = new (string Class, BallColour Colour)[]
        {
            ("p_28_animation_trigger", BallColour.Blue), ("p_29_animation", BallColour.Yellow), ("p_37_yellow_trigger", BallColour.Yellow),
            ("p_38_animation", BallColour.Yellow), ("p_39_blue_trigger_animtion", BallColour.Blue), ("p_39_green_trigger_animation", BallColour.Green),
            ("p_39_orange_trigger_animation", BallColour.Orange), ("p_40_green_trigger", BallColour.Green), ("p_40_oranger_trigger", BallColour.Orange),
        };
        foreach (var (cls, colour) in gates)
        {
            var (free, counted) = GateBall.NamesOf(colour);
            data.Add(cls, free, true);
            data.Add(cls, counted, true);
            data.Add(cls, "MyBall", false);
            // Blue triggers get a green ball and the others a blue one, so the wrong ball never
            // has the trigger's own colour.
            data.Add(cls, colour == BallColour.Blue ? "GreenBall" : "MyBallCompleteBlue", false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DirectCases))]
    public void A_direct_gate_opens_for_its_colour_under_either_name_and_for_nothing_else(string trigger, string ball, bool opens)
    {
        using var game = new TestGame().LoadJson(Scene(NoGravity, Door, Pad("Pad", 0, trigger, "Door")));
        game.Step();
        Drop(game, ball, 0);
        game.Step(30);
        Assert.Equal(opens ? 1f : 0f, IsOpen(game));
        // The log must agree with the door: a line ending in "Working" appears exactly when the
        // gate opens.
        Assert.Equal(opens, game.Log.Lines.Any(l => l.EndsWith("Working", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_trigger_without_a_door_does_nothing()
    {
        using var game = new TestGame().LoadJson(Scene(NoGravity, Pad("Pad", 0, "p_28_animation_trigger")));
        game.Step();
        Drop(game, "BlueBall", 0);
        game.Step(30);
        Assert.DoesNotContain(game.Log.Lines, l => l.EndsWith("Working", StringComparison.Ordinal));
    }

    /// <summary>
    /// The gates p_30_animation and p_40_animation come in both key orders, and the rows mix the
    /// two naming styles of the balls.
    /// </summary>
    public static TheoryData<string, string, string, string, string> TwoKeyCases() => new()
    {
        // gate, first key (trigger, ball), second key (trigger, ball)
        { "p_30_animation", "p_30_blue_trigger", "BlueBall", "p_30_green_trigger", "MyBallCompleteGreen" },
        { "p_30_animation", "p_30_green_trigger", "GreenBall", "p_30_blue_trigger", "BlueBall" },
        { "p_37_animation_01", "p_37_green_trigger", "MyBallCompleteGreen", "p_37_blue_trigger", "MyBallCompleteBlue" },
        { "p_40_animation", "p_40_yellow_trigger", "YellowBall", "p_40_blue_trigger", "BlueBall" },
        { "p_40_animation", "p_40_blue_trigger", "BlueBall", "p_40_yellow_trigger", "MyBallCompleteYellow" },
    };

    [Theory]
    [MemberData(nameof(TwoKeyCases))]
    public void A_two_key_gate_opens_in_the_frame_its_second_key_is_touched_in_either_order_and_restart_closes_it(
        string gate, string firstKey, string firstBall, string secondKey, string secondBall)
    {
        // GATE is swapped for the script name afterwards, so the literal needs no interpolation
        // and its braces stay plain JSON. The door carries the gate script itself and names itself
        // as the door to open.
        string scene = Scene(NoGravity,
            """{ "name": "Door", "position": [0, -3, 0], "components": [ { "type": "Animator" }, { "type": "GATE", "door": "Door" } ] }""".Replace("GATE", gate),
            Pad("First", -2, firstKey), Pad("Second", 2, secondKey));
        using var game = new TestGame().LoadJson(scene);
        game.Step();

        // The first key twice: still closed.
        Drop(game, firstBall, -2);
        game.Step(30);
        // The first pad spans x -2.5 to -1.5, so a ball at -2.4 still comes down on it, beside the
        // place of the first one.
        Drop(game, firstBall, -2.4f);
        game.Step(30);
        Assert.Equal(0f, IsOpen(game));

        // Frame by frame: the gate opens in the very frame in which the second key is set.
        var flags = typeof(GateTrigger).Assembly.GetType("Pebblix.Gadgets." + gate)!.GetFields()
            .Where(f => f.IsStatic && f.FieldType == typeof(bool)).ToArray();
        // The keys are found by reflection as the public static bool fields of the gate class.
        // Another such field on a gate would fail this count.
        Assert.Equal(2, flags.Length);
        Assert.Single(flags, f => (bool)f.GetValue(null)!);
        Drop(game, secondBall, 2);
        // Each pass checks that the door is closed before stepping, so the loop ends straight
        // after the frame that set the second key. The door is then read without a further step,
        // and a gate that opened one frame late would fail. The 60-frame limit ends the wait if
        // the key is never set.
        for (int frame = 0; frame < 60 && !flags.All(f => (bool)f.GetValue(null)!); frame++)
        {
            Assert.Equal(0f, IsOpen(game));
            game.Step();
        }

        Assert.All(flags, f => Assert.True((bool)f.GetValue(null)!));
        Assert.Equal(1f, IsOpen(game));

        // Restarting the level makes a new gate, which clears both keys.
        game.LoadJson(scene);
        // A new door starts closed anyway; the ten frames give the gate time to open again if its
        // keys were still set.
        game.Step(10);
        Assert.Equal(0f, IsOpen(game));
    }
}
