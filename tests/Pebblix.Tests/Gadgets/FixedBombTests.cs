/*
 * Follows the fixed bomb and the bombs linked to it through time: the blast at the first contact,
 * the links 1.5 seconds later, and what repeated triggers still do. Some triggers are routines or
 * methods called directly, which fixes the frame they start on; others are bodies sent into a bomb
 * without gravity. Sounds are counted over the whole game, so every expected count includes the
 * earlier ones.
 */
using Pebblix.Gadgets;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

/// <summary>
/// BombScript.isBlast is static and outlives a single game, so this class must not run beside
/// others that set off bombs; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection(ClassWideState.Name)]
public class FixedBombTests
{
    /// <summary>
    /// Added to the bomb's entry in the scene, it names the four linked bombs, which must exist
    /// under exactly these names.
    /// </summary>
    private const string Links = """, "components": [ { "type": "BombScript", "b_01": "LinkA", "b_02": "LinkB", "b_03": "LinkC", "b_04": "LinkD" } ]""";

    private static string Linked(string name, float x) => $$"""{ "template": "LinkedBomb", "name": "{{name}}", "position": [{{F(x)}}, 6, 0] }""";

    private static TestGame LinkedLevel() => new TestGame().LoadJson(Scene(NoGravity,
        At("FixedBomb", 0, 0, Links), Linked("LinkA", -3), Linked("LinkB", -1), Linked("LinkC", 1), Linked("LinkD", 3)));

    /// <summary>
    /// A spent bomb is switched off, not destroyed, so it can still be looked up and called.
    /// </summary>
    private static bool Gone(SceneObject bomb) => !bomb.ActiveSelf;

    [Fact]
    public void Touched_twice_within_1_5_s_a_fixed_bomb_sounds_twice_and_sets_its_links_off_once()
    {
        using var game = LinkedLevel();
        game.Step();
        var bomb = game.Get("FixedBomb");
        var script = bomb.GetComponent<BombScript>()!;
        var links = new[] { "LinkA", "LinkB", "LinkC", "LinkD" }.Select(game.Get).ToArray();

        // A routine runs up to its first wait as soon as it is started, which is why the blast can
        // be checked before any frame is stepped.
        script.StartRoutine(script.WaitAndRun());
        Assert.True(BombScript.isBlast);
        Assert.False(bomb.Child("Body").ActiveSelf);
        Assert.True(bomb.Child("Blast").ActiveSelf && bomb.Child("Smoke").ActiveSelf);
        game.Step(30);
        script.StartRoutine(script.WaitAndRun());
        Assert.Equal(2, game.BlastSounds());

        // 1.5 s after the first: the bomb switches off and each link goes, with its sound.
        game.Step(59);
        Assert.All(links, link => Assert.True(link.Child("Body").ActiveSelf));
        game.Step(1);
        Assert.True(Gone(bomb));
        Assert.All(links, link => Assert.False(link.Child("Body").ActiveSelf));
        // Two sounds from the two contacts and one from each of the four links.
        Assert.Equal(6, game.BlastSounds());

        // The second contact's wait is over by now, but the switched-off bomb sets nothing off again.
        game.Step(120);
        Assert.Equal(6, game.BlastSounds());
        Assert.All(links, link => Assert.True(Gone(link)));
    }

    [Fact]
    public void A_linked_bomb_set_off_by_its_own_contact_is_silent_and_a_later_call_only_sounds()
    {
        using var game = LinkedLevel();
        game.Step();
        var link = game.Get("LinkB");
        // Starts 1.5 units straight above LinkB and keeps its speed, as there is no gravity.
        var ball = game.Engine.Spawn(game.Engine.Assets.Template("Ball"), new Vector3(-1, 7.5f, 0));
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -4f);
        game.StepUntil(() => !link.Child("Body").ActiveSelf, 60);
        Assert.Equal(0, game.BlastSounds());
        game.Step(91);
        Assert.True(Gone(link));

        // Set off by the fixed bomb after it is gone: the sound plays and nothing else happens.
        link.GetComponent<BonbScriptDynamic>()!.BlastThisBomb();
        game.Step(100);
        Assert.Equal(1, game.BlastSounds());
        Assert.True(Gone(link));
    }

    /// <summary>
    /// The name MyBall or the tag Rock is enough. A name like Rock_01 without the tag is not, nor
    /// is a ball of another name.
    /// </summary>
    [Theory]
    [InlineData("MyBall", "Untagged", true)]
    [InlineData("Boulder", "Rock", true)]
    [InlineData("Rock_01", "Untagged", false)]
    [InlineData("BlueBall", "Untagged", false)]
    public void A_fixed_bomb_goes_off_for_a_ball_or_a_rock(string name, string tag, bool goesOff)
    {
        var other = $$"""{ "name": "{{name}}", "tag": "{{tag}}", "position": [0, 2, 0], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.3 } ] }""";
        using var game = new TestGame().LoadJson(Scene(NoGravity, At("FixedBomb", 0, 0), other));
        game.Step();
        game.Get(name).GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -4f);
        // At 4 units a second, 30 frames cover the 2 units to the bomb's centre, so every body has
        // met the bomb by then.
        game.Step(30);
        Assert.Equal(goesOff, BombScript.isBlast);
        Assert.Equal(goesOff, !game.Get("FixedBomb").Child("Body").ActiveSelf);
    }
}
