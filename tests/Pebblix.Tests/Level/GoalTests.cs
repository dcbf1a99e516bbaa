/*
 * Plays real balls into cups and checks what each goal component does with them: fill the cup,
 * rename the ball, play a sound, and set a flag on the right checker. Most scenes are assembled
 * from a cup, a ball and bare objects that carry only a checker's name, then stepped until the
 * ball has landed. Results are read from materials, object names, the store and the static flags.
 * Those flags outlive a game, so the constructor clears them before each case. The last tests
 * cover the two-cup level, which ends on the board, and the star effect.
 */
using Pebblix.Level;
using Pebblix.Platform.Rendering;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class GoalTests
{
    /// <summary>
    /// The constructor clears and SetFlags reports only the kinds in this list, so a new checker
    /// kind must be added here or its flags leak between tests unseen.
    /// </summary>
    private static readonly Type[] CheckerKinds =
        { typeof(TwoSimpleChecker), typeof(ThreeSimpleChecker), typeof(FourSimpleCheckerScript), typeof(FiveSimpleCheckerScript), typeof(SevenSimpleChecker) };

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one. It is needed
    /// because most scenes here hold no checker component whose creation would clear the flags.
    /// </summary>
    public GoalTests()
    {
        foreach (var f in CheckerKinds.SelectMany(FlagsOf))
        {
            f.SetValue(null, false);
        }
    }

    /// <summary>
    /// Takes every public static bool field of a kind as a ball flag, so a public static bool with
    /// another meaning would be reset and reported too.
    /// </summary>
    private static IEnumerable<System.Reflection.FieldInfo> FlagsOf(Type kind) =>
        kind.GetFields().Where(f => f.IsStatic && f.FieldType == typeof(bool));

    /// <summary>Every checker flag that is set, as "Kind.c_0N_done".</summary>
    private static List<string> SetFlags() =>
        CheckerKinds.SelectMany(k => FlagsOf(k).Where(f => (bool)f.GetValue(null)!).Select(f => $"{k.Name}.{f.Name}")).ToList();

    /// <summary>
    /// A format string in which {0} is the cup's name and {1} the filled material. For "Cup" the
    /// child path becomes Cup/CupInner, so the cup's inner object must be named after the cup.
    /// </summary>
    private const string CupFields = "\"CB_01\": \"{0}\", \"CB_01_Child\": \"{0}/{0}Inner\", \"CompletedMaterial\": \"{1}\"";

    private static string Fields(string cup, string material = "CupFull") => string.Format(CupFields, cup, material);

    /// <summary>
    /// Fails on an object without a ShapeRenderer or a material, so it is meant only for objects
    /// that are drawn.
    /// </summary>
    private static Material MaterialOf(TestGame game, string obj) => game.Get(obj).GetComponent<ShapeRenderer>()!.material!;

    [Theory]
    [InlineData("ColorBlueEndCollider", "BlueBall", "MyBallCompleteBlue")]
    [InlineData("ColorGreenEndCollider", "GreenBall", "MyBallCompleteGreen")]
    [InlineData("ColorOrangeEndCollider", "OrangeBall", "MyBallCompleteOrange")]
    [InlineData("ColorPinkEndCollider", "PinkBall", "MyBallCompletePink")]
    [InlineData("ColorYellowEndCollider", "YellowBall", "MyBallCompleteYellow")]
    [InlineData("TwoEndCollider", "MyBall", "MyBallComplete")]
    [InlineData("ThreeEndCollider", "MyBall", "MyBallComplete")]
    [InlineData("SevenEndCollider", "MyBall", "MyBallComplete")]
    public void A_goal_fills_its_cup_and_renames_the_ball_it_takes(string goal, string ball, string completed)
    {
        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(
            LevelScenes.SoundManager, LevelScenes.Cup("Cup", 0, goal, Fields("Cup")), LevelScenes.Ball(ball, 0)));
        var sound = game.Get("SoundManager").GetComponent<Pebblix.Platform.Audio.AudioSource>()!;
        // Cup and ball share x 0, so 90 frames are enough for the ball to drop straight in.
        game.Step(90);

        // The ball is found by the fragment \"Ball\" because its full name is what changes; Single
        // also fails if a second such object has appeared.
        Assert.Equal(completed, game.Engine.Objects.All().Single(o => o.Name.Contains("Ball", StringComparison.Ordinal)).Name);
        Assert.Equal("CupFull", MaterialOf(game, "Cup").Name);
        Assert.Equal("CupFull", game.Engine.Objects.All().Single(o => o.Name == "CupInner").GetComponent<ShapeRenderer>()!.material!.Name);
        // A count of exactly 1 shows that a ball resting in the cup does not set the goal off
        // again.
        Assert.Equal(1, sound.PlayCount);
    }

    [Theory]
    [InlineData("EndColliderScript", "MyBallComplete")]
    [InlineData("EndColliderScript", "BlueBall")]
    [InlineData("ColorBlueEndCollider", "MyBall")]
    [InlineData("ColorBlueEndCollider", "MyBallCompleteBlue")]
    [InlineData("TwoEndCollider", "GreenBall")]
    [InlineData("TwoEndCollider", "MyBallComplete")]
    [InlineData("ThreeEndCollider", "MyBallComplete")]
    [InlineData("ThreeEndCollider", "BlueBall")]
    [InlineData("SevenEndCollider", "MyBallComplete")]
    [InlineData("SevenEndCollider", "PinkBall")]
    [InlineData("ColorGreenEndCollider", "BlueBall")]
    [InlineData("ColorYellowEndCollider", "MyBallCompleteYellow")]
    public void A_goal_ignores_every_other_name(string goal, string ball)
    {
        // The plain goal completes the level by itself, so it takes other fields than the colour
        // and counting goals, among them the win canvas.
        var fields = goal == "EndColliderScript"
            ? "\"EndObject\": \"Cup\", \"EndObject2\": \"Cup/CupInner\", \"CompletedMaterial\": \"CupFull\", \"GameCompleteCanvas\": \"WinCanvas\""
            : Fields("Cup");

        // A two-ball checker object is there, so a colour goal that wrongly took the ball would set a flag.
        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(
            LevelScenes.WinCanvas, """{ "name": "TwoSimpleChecker" }""", LevelScenes.Cup("Cup", 0, goal, fields), LevelScenes.Ball(ball, 0)), buildIndex: 2);
        // The 150 frames cover the fall and also the one-second wait before a win canvas, so a
        // completion started by mistake would be visible below.
        game.Step(150);

        // Finding the ball under its old name proves that it was not renamed, which is the mark of
        // a ball that was taken.
        Assert.NotNull(game.Engine.Find(ball));
        Assert.Equal("CupEmpty", MaterialOf(game, "Cup").Name);
        Assert.False(game.Engine.Objects.All().Single(o => o.Name == "WinCanvas").ActiveSelf);
        Assert.Empty(game.Prefs.Snapshot());
        Assert.Empty(SetFlags());
    }

    /// <summary>The objects goals look checkers up by, in the colour goals' look-up order, with their kinds.</summary>
    [Theory]
    [InlineData("ColorBlueEndCollider", "BlueBall")]
    [InlineData("ColorOrangeEndCollider", "OrangeBall")]
    [InlineData("TwoEndCollider", "MyBall")]
    [InlineData("SevenEndCollider", "MyBall")]
    [InlineData("EndColliderScript", "MyBall")]
    [InlineData("TwoEndColliderScript", "MyBall")]
    public void A_ball_that_touches_a_cup_from_below_is_not_taken(string goal, string ball)
    {
        // Each family of goals names its cup through different fields. The two-cup goal also needs
        // both holders, and here both name the same cup.
        var fields = goal switch
        {
            "EndColliderScript" => "\"EndObject\": \"Cup\", \"EndObject2\": \"Cup/CupInner\", \"CompletedMaterial\": \"CupFull\", \"GameCompleteCanvas\": \"WinCanvas\"",
            "TwoEndColliderScript" => "\"EndObject\": \"Cup\", \"EndObject2\": \"Cup/CupInner\", \"Holder_01\": \"Cup\", \"Holder_02\": \"Cup\", \"CompletedMaterial\": \"CupFull\"",
            _ => Fields("Cup"),
        };

        // The ball falls upwards into the cup's floor: what a ball does that rolls along a trench under a
        // cup and rubs the floor's underside, the way a player once saw a blue cup filled over an orange ball.
        string rising = $$"""
            { "name": "{{ball}}", "position": [0.2, -1.5, 0], "components": [
                { "type": "Rigidbody2D", "gravityScale": -1 }, { "type": "CircleCollider2D", "radius": 0.3 } ] }
            """;
        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(
            LevelScenes.SoundManager, LevelScenes.WinCanvas, """{ "name": "TwoSimpleChecker" }""", LevelScenes.Cup("Cup", 0, goal, fields), rising), buildIndex: 2);
        game.Step(120);

        // The height check rules out a ball that slipped through or round the floor, in which case
        // the untouched cup below would say nothing about contact from underneath.
        Assert.True(game.Get(ball).Transform.Position.Y < 0f, "the ball should lie against the floor's underside");
        Assert.Equal("CupEmpty", MaterialOf(game, "Cup").Name);
        Assert.Empty(SetFlags());
        Assert.False(game.Engine.Objects.All().Single(o => o.Name == "WinCanvas").ActiveSelf);
    }

    /// <summary>
    /// The name of the scene object and the name of the component type differ for the four- and
    /// five-ball checkers. Goals search by the object name, while the flags are reported under the
    /// type name, so both are kept.
    /// </summary>
    private static readonly (string Object, string Kind)[] LookUpOrder =
    {
        ("TwoSimpleChecker", "TwoSimpleChecker"),
        ("ThreeSimpleChecker", "ThreeSimpleChecker"),
        ("FourSimpleChecker", "FourSimpleCheckerScript"),
        ("FiveSimpleChecker", "FiveSimpleCheckerScript"),
    };

    /// <summary>
    /// Builds 28 rows: three for the plain goals and five for each of the five colours.
    /// </summary>
    public static TheoryData<string, string, string, string> Reports()
    {
        // goal, ball, checker objects in the scene ("A,B"), the one flag expected set ("" for none)
        var rows = new TheoryData<string, string, string, string>
        {
            // Plain goals report to their own kind with no look-up, whatever checker objects stand around.
            { "TwoEndCollider", "MyBall", "ThreeSimpleChecker,SevenSimpleChecker", "TwoSimpleChecker.c_01_done" },
            { "ThreeEndCollider", "MyBall", "TwoSimpleChecker,SevenSimpleChecker", "ThreeSimpleChecker.c_01_done" },
            { "SevenEndCollider", "MyBall", "TwoSimpleChecker,ThreeSimpleChecker", "SevenSimpleChecker.c_01_done" },
        };
        foreach (var colour in new[] { "Blue", "Green", "Orange", "Pink", "Yellow" })
        {
            // The first checker object in the look-up order wins over every later one.
            for (int first = 0; first < LookUpOrder.Length; first++)
            {
                // Skip drops the checkers that come earlier in the order. With first at 1 the
                // scene holds the three-, four- and five-ball objects, and the flag expected is
                // ThreeSimpleChecker.c_01_done.
                var present = string.Join(",", LookUpOrder.Skip(first).Select(c => c.Object));
                rows.Add($"Color{colour}EndCollider", $"{colour}Ball", present, $"{LookUpOrder[first].Kind}.c_01_done");
            }

            // Colour goals never report to the seven-ball checker, and with no checker to nothing.
            rows.Add($"Color{colour}EndCollider", $"{colour}Ball", "SevenSimpleChecker", "");
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_goal_reports_its_ball_to_the_right_checker(string goal, string ball, string checkers, string flag)
    {
        // The checkers are bare named objects without a component, which is enough for the look-up
        // by name. With no checker running, nothing clears the flags or completes the level before
        // they are read.
        var objects = checkers.Split(',').Select(c => $$"""{ "name": "{{c}}" }""")
            .Append(LevelScenes.Cup("Cup", 0, goal, Fields("Cup"))).Append(LevelScenes.Ball(ball, 0));
        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(objects.ToArray()));
        game.Step(90);

        // The cup fills in every row, even where a colour goal finds no checker to report to.
        Assert.Equal("CupFull", MaterialOf(game, "Cup").Name);
        // The whole list is compared, so a goal that also marked a second kind of checker would
        // fail.
        Assert.Equal(flag == "" ? Array.Empty<string>() : new[] { flag }, SetFlags());
    }

    [Fact]
    public void Colour_goals_count_for_the_two_ball_checker_first()
    {
        // The four-ball object stands first in the scene, so a goal that took whichever checker
        // was created first would set the wrong flag.
        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(
            """{ "name": "FourSimpleChecker" }""", """{ "name": "TwoSimpleChecker" }""",
            LevelScenes.Cup("Cup", 0, "ColorBlueEndCollider", Fields("Cup")), LevelScenes.Ball("BlueBall", 0)));
        game.Step(90);
        Assert.True(TwoSimpleChecker.c_01_done);
        Assert.False(FourSimpleCheckerScript.c_01_done);
    }

    [Fact]
    public void Seven_cups_set_seven_flags_in_arrival_order_and_an_eighth_ball_sets_none()
    {
        var objects = new List<string>();
        // Cups stand two units apart from x -7 to 7, each with its own ball above. The first seven
        // start at 1, 1.5 and so on up to 4, which spreads out their arrivals, and the eighth
        // starts at 12 so that it lands after all flags are taken.
        for (int i = 0; i < 8; i++)
        {
            objects.Add(LevelScenes.Cup($"Cup{i}", i * 2f - 7f, "SevenEndCollider", Fields($"Cup{i}")));
            objects.Add(LevelScenes.Ball("MyBall", i * 2f - 7f, i == 7 ? 12f : 1f + i * 0.5f));
        }

        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(objects.ToArray()));
        // After 45 frames the nearest balls have arrived and the seventh has not, which shows the
        // flags filling from c_01 upwards as balls come in.
        game.Step(45);
        Assert.True(SevenSimpleChecker.c_01_done && SevenSimpleChecker.c_02_done);
        Assert.False(SevenSimpleChecker.c_07_done);
        game.Step(150);

        Assert.True(SevenSimpleChecker.AllDone());
        // The eighth ball is renamed like the others although no flag was left for it; taking a
        // ball and counting it are separate steps.
        Assert.Equal(8, game.Engine.Objects.All().Count(o => o.Name == "MyBallComplete"));
        Assert.False(SevenSimpleChecker.MarkBall());
    }

    [Fact]
    public void One_plain_ball_fills_both_cups_of_a_two_cup_level()
    {
        // The ball lands on the first cup and rolls onto the second; the goal keeps its name.
        const string holders = "\"Holder_01\": \"Left\", \"Holder_02\": \"Right\", \"CompletedMaterial\": \"CupFull\", \"Level_15\": 16, \"Level_21\": 22";
        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(
            LevelScenes.Cup("Left", -0.6f, "TwoEndColliderScript", "\"EndObject\": \"Left\", \"EndObject2\": \"Left/LeftInner\", " + holders),
            LevelScenes.Cup("Right", 0.61f, "TwoEndColliderScript", "\"EndObject\": \"Right\", \"EndObject2\": \"Right/RightInner\", " + holders),
            LevelScenes.Ball("MyBall", -0.9f, 0.5f)), buildIndex: 16);
        // The push to the right carries the ball from the left cup at -0.6 over to the right one
        // at 0.61.
        game.Get("MyBall").GetComponent<Pebblix.Platform.Physics.Rigidbody2D>()!.Velocity = new Vector2(3f, 0);
        // Stops on the very frame the second cup fills, since the frame counts below start there.
        // The limit of 120 keeps a ball that never arrives from looping forever; the asserts after
        // it then fail.
        for (int i = 0; i < 120 && MaterialOf(game, "Right").Name != "CupFull"; i++)
        {
            game.Step();
        }

        Assert.Equal("CupFull", MaterialOf(game, "Left").Name);
        Assert.Equal("CupFull", MaterialOf(game, "Right").Name);
        Assert.NotNull(game.Engine.Find("MyBall"));
        game.Step();
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_015", 0));
        Assert.Equal(1, game.Prefs.GetInt("phase_01_l_016", 0));

        // The board opens one second (60 frames) after the second cup filled, with no win canvas on the way.
        game.Step(58);
        // One frame for the progress check and 58 more make 59, so the level is still loaded; the
        // next frame is the 60th.
        Assert.Equal(16, game.Engine.Scenes.ActiveIndex);
        game.Step();
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_star_effect_appears_two_units_above_the_goal_in_front_of_the_sand()
    {
        // Adds a template whose object is called Star, so the effect can be found by name after
        // the goal creates it from TestStar.
        var content = LevelScenes.Content().With("Templates/TestStar.json", """{ "name": "Star" }""");
        using var game = new TestGame(content).LoadJson(LevelScenes.Scene(
            LevelScenes.Cup("Cup", 3f, "TwoEndCollider", Fields("Cup") + ", \"StarParticle\": \"TestStar\""),
            LevelScenes.Ball("MyBall", 3f)));
        // Both objects are moved before the first frame, so the ball starts one unit above the
        // cup. With the cup at (3, 4, 0) the star belongs at (3, 6, -5): two units up, with its z
        // at -5.
        game.Get("Cup").Transform.Position = new Vector3(3, 4, 0);
        game.Get("MyBall").Transform.Position = new Vector3(3, 5, 0);
        game.Step(60);
        Assert.Equal(new Vector3(3, 6, -5), game.Get("Star").Transform.Position);
    }
}
