/*
 * Builds small levels from JSON pieces, steps them frame by frame and reads the verdict from the
 * LostBallWatch that WatchOf finds on the Panel. Level puts the sound manager, the win canvas and
 * the watch's panel ahead of each test's own cups and balls, while the last two tests load whole
 * game scenes by build index. Many tests look twice, once while the verdict must still be open and
 * once after it is due, so their frame counts are part of what they check.
 */
using Pebblix.Level;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Tests.Level;

/// <summary>
/// The lost-ball watch on small fixture levels: balls dropped past the level's edges or into cups, with the
/// watch's prompt and Restart button beside them. Without a camera the level is the 9 x 16 view at the origin.
/// </summary>
[Collection(ClassWideState.Name)]
public class LostBallTests
{
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so this runs before every one.
    /// The two flags are static and would otherwise carry a filled cup from one test into the next.
    /// </summary>
    public LostBallTests()
    {
        TwoSimpleChecker.c_01_done = TwoSimpleChecker.c_02_done = false;
    }

    /// <summary>
    /// The prompt starts inactive, so a test that finds it active knows it was raised during play.
    /// The button's width of 180 is its size at rest, against which the pulse checks below measure.
    /// </summary>
    private const string Watch = """
        { "name": "Panel", "components": [ { "type": "Canvas" },
            { "type": "LostBallWatch", "RestartButton": "Restart", "LostPrompt": "Prompt", "LostText": "Prompt", "LostMark": "LostMark" } ],
          "children": [
            { "name": "Restart", "components": [ { "type": "UiRect", "size": [180, 110] } ] },
            { "name": "Prompt", "active": false, "components": [ { "type": "UiRect" }, { "type": "UiText" } ] } ] }
        """;

    /// <summary>
    /// These paths fit only a cup named "Cup" with its child "CupInner", so every test that uses
    /// them must give its cup that name.
    /// </summary>
    private const string OneBallCup = "\"EndObject\": \"Cup\", \"EndObject2\": \"Cup/CupInner\", \"CompletedMaterial\": \"CupFull\", \"GameCompleteCanvas\": \"WinCanvas\"";

    private const string Checker = """
        { "name": "TwoSimpleChecker", "components": [ { "type": "TwoSimpleChecker", "GameCompleteCanvas": "WinCanvas" } ] }
        """;

    /// <summary>
    /// Derives the child's path from the cup's name: "BlueCup" gives "BlueCup/BlueCupInner".
    /// </summary>
    private static string CupFields(string cup) => $"\"CB_01\": \"{cup}\", \"CB_01_Child\": \"{cup}/{cup}Inner\", \"CompletedMaterial\": \"CupFull\"";

    private static TestGame Level(params string[] objects) =>
        new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(new[] { LevelScenes.SoundManager, LevelScenes.WinCanvas, Watch }.Concat(objects).ToArray()), buildIndex: 2);

    private static LostBallWatch WatchOf(TestGame game) => game.Get("Panel").GetComponent<LostBallWatch>()!;

    /// <summary>
    /// The view reaches from -4.5 to 4.5 across and from -8 to 8 in height. The rows therefore
    /// start their balls outside it already: -6 to the left, 6 to the right and -9 below.
    /// </summary>
    [Theory]
    [InlineData(-6f, 0f)]
    [InlineData(6f, 3f)]
    [InlineData(0f, -9f)]
    public void A_ball_that_leaves_by_a_side_or_the_bottom_loses_the_level_and_shows_where(float x, float y)
    {
        using var game = Level(LevelScenes.Cup("Cup", 3f, "EndColliderScript", OneBallCup), LevelScenes.Ball("MyBall", x, y));
        game.Step(2);

        var watch = WatchOf(game);
        Assert.True(watch.IsLost);
        Assert.Contains("'MyBall' left the level", watch.Reason);
        var prompt = game.Get("Prompt").GetComponent<UiText>()!;
        Assert.Equal("A ball is lost: R or Restart to try again", prompt.text);

        // The mark sits just inside the view on the side where the ball went, in the ball's colours.
        var mark = watch.Mark!.Transform.Position;
        Assert.InRange(mark.X, -4.5f, 4.5f);
        Assert.InRange(mark.Y, -8f, 8f);
        // A ball at x = 0 left by neither side, so only the other rows compare signs. The row at
        // -9 must instead have its mark in the lowest unit of the view, between -8 and -7.
        Assert.True(x == 0f || MathF.Sign(mark.X) == MathF.Sign(x));
        Assert.True(y >= -8f || mark.Y < -7f);

        // It flashes, and the Restart button swells and settles with the beat.
        var ring = watch.Mark.GetComponent<ShapeRenderer>()!;
        // Sets keep each distinct value seen over 70 frames. Two entries for the ring mean it was
        // both shown and hidden; the button must grow past 185 and also be seen below 182, near
        // its resting 180, so a button that merely stayed large would fail.
        var seen = new HashSet<bool>();
        var sizes = new HashSet<float>();
        for (int i = 0; i < 70; i++)
        {
            game.Step();
            seen.Add(ring.Enabled);
            sizes.Add(game.Get("Restart").GetComponent<UiRect>()!.size.X);
        }

        Assert.Equal(2, seen.Count);
        Assert.True(sizes.Max() > 185f && sizes.Min() < 182f);
    }

    [Fact]
    public void A_ball_thrown_above_the_level_is_not_lost_while_it_comes_back_down()
    {
        using var game = Level(LevelScenes.Cup("Cup", 0f, "EndColliderScript", OneBallCup), LevelScenes.Ball("MyBall", 0f, 11.5f));
        game.Step(20);
        // Guards the check after it: had the ball already dropped under the top edge at 8, finding
        // it not lost would prove nothing about balls above the view.
        Assert.True(game.Get("MyBall").Transform.Position.Y > 8f, "the ball should still be above the view");
        Assert.False(WatchOf(game).IsLost);

        game.Step(200);
        // The cup renames the ball it takes, so the new name proves the ball came down and was
        // accepted. Single also fails if a second object with that prefix is left.
        Assert.Equal("MyBallComplete", game.Engine.Objects.All().Single(o => o.Name.StartsWith("MyBall", StringComparison.Ordinal)).Name);
        Assert.False(WatchOf(game).IsLost);
        Assert.False(game.Engine.Objects.All().Single(o => o.Name == "Prompt").ActiveSelf);
    }

    [Fact]
    public void A_ball_at_rest_in_a_cup_of_another_colour_loses_the_level_and_that_cup_flashes()
    {
        // The balls are swapped on purpose: blue drops over the orange cup at -2 and orange over
        // the blue cup at 2, so neither cup can take what falls into it.
        using var game = Level(Checker,
            LevelScenes.Cup("OrangeCup", -2f, "ColorOrangeEndCollider", CupFields("OrangeCup")),
            LevelScenes.Cup("BlueCup", 2f, "ColorBlueEndCollider", CupFields("BlueCup")),
            LevelScenes.Ball("BlueBall", -2f), LevelScenes.Ball("OrangeBall", 2f, 5f));

        // Falling in and settling: not lost while it may still roll out.
        game.Step(40);
        Assert.False(WatchOf(game).IsLost);
        game.Step(80);

        var watch = WatchOf(game);
        Assert.True(watch.IsLost);
        Assert.Contains("'BlueBall' lies in a cup that does not take it", watch.Reason);
        Assert.Equal("OrangeCup", watch.WrongCup!.Name);
        // The cup must still show its empty material, because the wrong ball does not fill it. The
        // flashing is read from the renderer's Enabled switch, which leaves the material alone.
        Assert.Equal("CupEmpty", game.Get("OrangeCup").GetComponent<ShapeRenderer>()!.material!.Name);
        var renderer = game.Get("OrangeCup").GetComponent<ShapeRenderer>()!;
        var seen = new HashSet<bool>();
        for (int i = 0; i < 70; i++)
        {
            game.Step();
            seen.Add(renderer.Enabled);
        }

        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    public void A_lost_ball_loses_the_level_only_when_too_few_are_left_for_the_cups(int balls, bool lost)
    {
        // Two balls are needed; one of them rolls off the left side at once.
        var objects = new List<string> { Checker, LevelScenes.Cup("Cup", 0f, "TwoEndCollider", CupFields("Cup")), LevelScenes.Ball("MyBall", -7f, 0f) };
        // Places the balls that stay, at -0.9 + 0.6 * i: -0.3 for the first and 0.3 for the
        // second, on either side of the cup's middle. A count of 3 leaves both of them, enough to
        // win; a count of 2 leaves only the one at -0.3.
        for (int i = 1; i < balls; i++)
        {
            objects.Add(LevelScenes.Ball("MyBall", -0.9f + 0.6f * i, 2f));
        }

        using var game = Level(objects.ToArray());
        game.Step(5);
        Assert.Equal(lost, WatchOf(game).IsLost);
        game.Step(150);
        // Asked again after 150 more frames, since the early verdict must hold: a lost level stays
        // lost, and a level with enough balls goes on to show the win canvas.
        Assert.Equal(lost, WatchOf(game).IsLost);
        Assert.Equal(!lost, game.Engine.Objects.All().Single(o => o.Name == "WinCanvas").ActiveSelf);
    }

    [Fact]
    public void A_won_level_is_never_called_lost_when_a_ball_falls_out_afterwards()
    {
        // The second ball starts beyond the left edge but at height 30, so it has a long way to
        // fall while the first one is taken by the cup.
        using var game = Level(LevelScenes.Cup("Cup", 0f, "EndColliderScript", OneBallCup), LevelScenes.Ball("MyBall", 0f), LevelScenes.Ball("MyBall", -7f, 30f));
        game.Step(60);
        Assert.NotNull(game.Engine.Find("MyBallComplete"));
        game.Step(300);
        Assert.False(WatchOf(game).IsLost);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_player_has_begun_a_level_where_nothing_moves_for_a_while_asks_if_they_are_stuck(bool touched)
    {
        // The ball comes to rest on a shelf beside its cup: nothing is lost, nothing will move again.
        const string shelf = """{ "name": "Shelf", "position": [3, 0, 0], "components": [ { "type": "BoxCollider2D", "size": [2, 0.3] } ] }""";
        using var game = Level(LevelScenes.Cup("Cup", -2f, "EndColliderScript", OneBallCup), shelf, LevelScenes.Ball("MyBall", 3f, 1f));
        if (touched)
        {
            game.Step(new Vector2(100f, 100f), true);
            game.Step(new Vector2(100f, 100f), false);
        }

        var watch = WatchOf(game);
        // Brackets the waiting time without fixing it: no question after seven seconds, but one by
        // ten. The untouched row runs just as long and must never ask, which shows that the press
        // is what arms the question.
        game.Step(60 * 7);
        Assert.False(watch.IsAskingStuck);
        game.Step(60 * 3);
        Assert.Equal(touched, watch.IsAskingStuck);
        Assert.Equal(touched, watch.LostPrompt!.ActiveSelf);
        Assert.False(watch.IsLost);
        if (!touched)
        {
            return;
        }

        Assert.Equal("Stuck? R or Restart to try again", game.Get("Prompt").GetComponent<UiText>()!.text);
        var sizes = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            game.Step();
            sizes.Add(game.Get("Restart").GetComponent<UiRect>()!.size.X);
        }

        Assert.True(sizes.Max() > 185f, "Restart does not pulse");

        // Touching the level again takes the question back, and the button settles.
        game.Step(new Vector2(100f, 100f), true);
        Assert.False(watch.IsAskingStuck);
        Assert.False(watch.LostPrompt.ActiveSelf);
        Assert.Equal(180f, game.Get("Restart").GetComponent<UiRect>()!.size.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Level_15_is_lost_when_one_ball_lies_in_a_holder_and_the_other_falls_out(bool otherFalls)
    {
        // The first ball is set just above the left holder; the second either falls out of the level or
        // stays on the sand, where it can still be dug to the right holder.
        using var game = new TestGame();
        // Build indexes run one ahead of level numbers, so level 15 is scene 16 and level 62 below
        // is scene 63.
        game.Engine.Scenes.LoadNow(16);
        game.Step(2);
        // Both balls have the same name, so they are sorted from left to right to make index 0 the
        // one nearer the left holder.
        var balls = game.Engine.Objects.All().Where(o => o.Name == "MyBall").OrderBy(o => o.Transform.Position.X).ToList();
        balls[0].Transform.Position = new Vector3(-3.45f, -4.6f, 0f);
        if (otherFalls)
        {
            balls[1].Transform.Position = new Vector3(0f, -9.5f, 0f);
        }

        game.Step(240);
        // Finds the watch by its component, so the test does not depend on the name of the object
        // that carries it, and fails unless the scene has exactly one.
        var watch = game.Engine.Objects.All().Select(o => o.GetComponent<LostBallWatch>()).Single(w => w != null)!;
        Assert.Equal(otherFalls, watch.IsLost);
        if (otherFalls)
        {
            Assert.Contains("left the level", watch.Reason);
            Assert.True(game.Get("LostPrompt").ActiveSelf);
        }
    }

    [Fact]
    public void Level_62_left_alone_drops_its_balls_in_the_trap_cup_and_is_called_lost_there()
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadNow(63);
        // No input is given during these 600 frames, so the balls reach the trap cup by falling
        // alone.
        game.Step(600);
        var watch = game.Engine.Objects.All().Select(o => o.GetComponent<LostBallWatch>()).Single(w => w != null)!;
        Assert.True(watch.IsLost);
        Assert.Equal("TrapCup", watch.WrongCup!.Name);
        Assert.True(game.Get("LostPrompt").ActiveSelf);
    }
}
