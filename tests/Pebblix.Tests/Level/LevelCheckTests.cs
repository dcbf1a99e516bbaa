using Pebblix.Level;
using Pebblix.Platform.Scenes;
using Pebblix.Tests.Gadgets;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class LevelCheckTests
{
    /// <summary>A small level: sand over a cup, a ball on the sand; the pieces each case changes are parameters.</summary>
    internal static string Fixture(string ball = "[0, 2.4, 0]", string hint = "[[0, 2.6], [0, -1.6]]", string cup = """{ "template": "Cup", "position": [0, -4, 0] }""", string extra = "", string floor = "[[-4.45, -4.1], [4.45, -4.1]]") => $$"""
        { "name": "Level_77", "objects": [
            { "template": "LevelFrame" },
            { "template": "SoundManager" },
            { "template": "Terrain", "position": [-4, -2, 0], "components": [ { "type": "DestructibleTerrain", "resolutionX": 16, "resolutionY": 8 } ] },
            { "template": "Digger" },
            { "template": "Ledge", "name": "Floor", "components": [ { "type": "SharedOutline", "points": {{floor}} } ] },
            {{cup}},
            { "template": "Ball", "position": {{ball}} },
            { "name": "Hint", "active": false, "components": [ { "type": "ShapeRenderer", "shape": "Polyline", "points": {{hint}} } ] },
            {{extra}}
            { "template": "WinCanvas" }
        ] }
        """;

    private static LevelCheckResult Check(string scene, string par = "{}")
    {
        var content = new OverlayContent(GameContent.Files)
            .With("Scenes/build.json", """["Scenes/Sandbox.json", "Scenes/DigDemo.json", "Scenes/Level_01.json", "Scenes/Level_77.json"]""")
            .With("Scenes/Level_77.json", scene)
            .With(ParTable.File, par);
        var levels = LevelCheck.FindLevels(content, TestGame.Components);
        Assert.Equal(3, levels[77]);
        return LevelCheck.Run(content, TestGame.Components, 77, levels[77]);
    }

    [Fact]
    public void A_level_whose_hint_digs_the_ball_down_passes()
    {
        var result = Check(Fixture());
        Assert.True(result.Passed, result.ToString());
        Assert.InRange(result.WonFrame, 60, 600);
    }

    [Fact]
    public void A_fixed_bomb_with_no_linked_bombs_is_a_whole_level_piece()
    {
        // A lone fixed bomb leaves all four links empty; its crater is wired to the level's sand.
        var result = Check(Fixture(extra: """{ "template": "FixedBomb", "position": [3, 0.5, 0], "children": [ { "name": "Blast", "components": [ { "type": "BlastCrater", "terrain": "Terrain" } ] } ] },"""));
        Assert.True(result.Passed, result.ToString());
    }

    public static TheoryData<string, string, string> Faults => new()
    {
        // (a) the hint digs beside the ball, which stays on the sand.
        { "hint misses", Fixture(hint: "[[3, 2.6], [3, 1.0]]"), "(a) not won" },
        // (b) no sand holds the ball: it falls into the cup by itself.
        { "won alone", Fixture(ball: "[0, -2.6, 0]"), "(b) won in frame" },
        // (b) the ball starts beside the sand and falls out of the open bottom.
        { "lost alone", Fixture(extra: """{ "template": "Ball", "name": "MyBall", "position": [-4.2, -2.8, 0] },""", floor: "[[-3.5, -4.1], [4.45, -4.1]]"), "(b) left alone: ball 'MyBall'" },
        // (c) the hint opens the sand far from the cup, over a hole in the floor, and the ball drops out.
        { "lost by its hint", Fixture(ball: "[3.5, 2.4, 0]", hint: "[[3.5, 2.6], [3.5, -1.8]]", floor: "[[-4.45, -4.1], [2.5, -4.1]]"), "(c) with its hint: ball 'MyBall'" },
        // (c) a ball that gets into the sand while the hint is drawn, as if it had tunnelled.
        { "tunnelled", Fixture(ball: """[0, 2.4, 0], "components": [ { "type": "TunnelProbe", "into": [2.1, -0.9] } ]"""), "(c) with its hint: ball 'MyBall' at (2.10, -0.90)" },
        // (d) a cup whose goal names no win canvas.
        { "empty reference", Fixture(cup: """{ "template": "CupBase", "position": [0, -4, 0], "children": [ { "name": "CupBottom", "components": [ { "type": "EndColliderScript", "EndObject": "CupBody", "EndObject2": "CupRim", "CompletedMaterial": "CompletedMaterial", "StartParticle": "StarEffect" } ] } ] }"""), "(d) missing reference: object 'CupBottom' component EndColliderScript field 'GameCompleteCanvas'" },
        // (d) a chain of zones with an empty place in it.
        { "empty item", Fixture(extra: """{ "name": "Trail", "components": [ { "type": "Level_16_hint_script", "collidersTrigger": ["Floor", null] } ] },"""), "(d) missing reference: object 'Trail' component Level_16_hint_script field 'collidersTrigger' item 1" },
        // (d) a reference to an object the file does not have.
        { "unknown reference", Fixture(extra: """{ "template": "Hole", "components": [ { "type": "AwakeCircleClipper", "terrain": "Sand" } ] },"""), "(d) Scenes/Level_77.json" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_check_fails_the_level_that_breaks_it(string name, string scene, string expected)
    {
        var result = Check(scene);
        Assert.False(result.Passed, name);
        Assert.Contains(expected, result.Failure);
    }

    /// <summary>
    /// A tall level: a shaft of sand from y 3 down to -20 over a cup at -21.2, which the camera follows the
    /// ball down to. Its bounds and its hint are parameters.
    /// </summary>
    private static string Tall(string bounds = "[-4.5, -23]", string hint = "[[0, 3.6], [0, -20.4]]", bool declared = true) => $$"""
        { "name": "Level_77", "objects": [
            { "template": "TallLevelFrame" },
            {{(declared ? $$"""{ "name": "LevelBounds", "components": [ { "type": "LevelBounds", "min": {{bounds}}, "max": [4.5, 8] } ] },""" : "")}}
            { "template": "SoundManager" },
            { "template": "Terrain", "position": [-4, -20, 0], "components": [ { "type": "DestructibleTerrain", "resolutionX": 16, "resolutionY": 46 } ] },
            { "template": "Digger" },
            { "template": "Ledge", "name": "Floor", "components": [ { "type": "SharedOutline", "points": [[-4.45, -21.3], [4.45, -21.3]] } ] },
            { "template": "Cup", "position": [0, -21.2, 0] },
            { "template": "Ball", "position": [0, 3.32, 0] },
            { "name": "Hint", "active": false, "components": [ { "type": "ShapeRenderer", "shape": "Polyline", "points": {{hint}} } ] },
            { "template": "WinCanvas" }
        ] }
        """;

    [Fact]
    public void A_tall_level_inside_its_declared_bounds_passes_and_its_camera_ends_at_the_cup()
    {
        var result = Check(Tall());
        Assert.True(result.Passed, result.ToString());

        using var game = new TestGame().LoadJson(Tall());
        game.Input.Sources.Add(new HintReplay(game.Engine).At);
        game.StepUntil(() => LevelCheck.IsWon(game.Engine), 1200);
        Assert.InRange(game.Engine.MainCamera!.Transform.Position.Y, -21.2f, -20f);
    }

    public static TheoryData<string, string, string> TallFaults => new()
    {
        // The cup lies below the bottom the level declares: the ball is lost on its way down.
        { "cup below the bounds", Tall(bounds: "[-4.5, -15]"), "(c) with its hint: ball 'MyBall'" },
        // Without declared bounds a tall level is held to its first view, which the ball leaves.
        { "no bounds", Tall(declared: false), "left the level's bounds" },
        // A stroke far below what the screen shows at the start cannot be pressed.
        { "hint off the screen", Tall(hint: "[[0, -12], [0, -20.4]]"), "(c) with its hint: the finger pressed at (0.00, -12.00), off the screen" },
        // Bounds whose corners are swapped are refused with the file and the field.
        { "swapped corners", Tall(bounds: "[4.5, 9]"), "(d) Scenes/Level_77.json" },
    };

    [Theory]
    [MemberData(nameof(TallFaults))]
    public void A_tall_level_fails_when_a_ball_leaves_its_bounds_or_its_hint_leaves_the_screen(string name, string scene, string expected)
    {
        var result = Check(scene);
        Assert.False(result.Passed, name);
        Assert.Contains(expected, result.Failure);
    }

    [Theory]
    [InlineData("Level_01", 1)]
    [InlineData("Level_40", 40)]
    [InlineData("Level_100", 100)]
    [InlineData("Level_101", null)]
    [InlineData("Level_", null)]
    [InlineData("Sandbox", null)]
    [InlineData("Level_-3", null)]
    public void Level_numbers_come_from_scene_names(string name, int? level) =>
        Assert.Equal(level, LevelCheck.LevelNumber(name));

    [Theory]
    [InlineData("Cup")]
    [InlineData("CupTwo")]
    [InlineData("CupThree")]
    [InlineData("CupSeven")]
    [InlineData("CupBlue")]
    [InlineData("CupGreen")]
    [InlineData("CupOrange")]
    [InlineData("CupPink")]
    [InlineData("CupYellow")]
    [InlineData("TwoSimpleChecker")]
    [InlineData("ThreeSimpleChecker")]
    [InlineData("FourSimpleChecker")]
    [InlineData("FiveSimpleChecker")]
    [InlineData("SevenSimpleChecker")]
    [InlineData("Rock")]
    [InlineData("Ledge")]
    [InlineData("Hole")]
    [InlineData("Carve")]
    [InlineData("FixedBomb")]
    public void Each_level_template_loads_with_every_reference_set(string template)
    {
        using var game = new TestGame().LoadJson($$"""
            { "name": "Level_Test", "objects": [
                { "template": "LevelFrame" }, { "template": "SoundManager" }, { "template": "Terrain" }, { "template": "Digger" },
                { "template": "{{template}}", "position": [0, -5, 0] }, { "template": "WinCanvas" } ] }
            """);
        game.Step(2);
        LevelCheck.LogEmptyReferences(game.Engine);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith(LevelCheck.MissingReference, StringComparison.Ordinal));
    }

    [Fact]
    public void A_fixed_bomb_without_links_is_not_missing_them()
    {
        using var game = new TestGame().LoadJson("""
            { "name": "Level_Test", "objects": [
                { "template": "LevelFrame" }, { "template": "SoundManager" }, { "template": "Terrain" },
                { "template": "FixedBomb", "position": [0, -5, 0] } ] }
            """);
        game.Step(2);
        LevelCheck.LogEmptyReferences(game.Engine);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("component BombScript", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-2f, 3.6f, 0f, -3.6f, true)]
    [InlineData(2f, 3.6f, 2f, -3.6f, false)]
    public void A_straight_stroke_wins_level_1_only_where_it_leads_the_ball_down(float x0, float y0, float x1, float y1, bool wins)
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile("Scenes/Level_01.json");
        game.Input.Sources.Add(new StraightStroke(game.Engine, new Vector2(x0, y0), new Vector2(x1, y1)).At);
        for (int f = 0; f < 600 && !LevelCheck.IsWon(game.Engine); f++)
        {
            game.Step();
        }

        Assert.Equal(wins, LevelCheck.IsWon(game.Engine));
    }

    [Theory]
    [InlineData("5-2", 2)]
    [InlineData("x", 2)]
    [InlineData("1-", 2)]
    [InlineData("90-95", 1)]
    public void The_command_refuses_a_bad_range_and_fails_on_an_empty_one(string range, int exit)
    {
        var output = new StringWriter();
        Assert.Equal(exit, LevelCheckCommand.TryRun(new[] { LevelCheckCommand.Flag, range }, GameContent.Files, TestGame.Components, output));
        Assert.NotEmpty(output.ToString());
    }

    [Theory]
    [InlineData("--check-levels 1-1 --bogus", "unknown argument '--bogus'")]
    [InlineData("--check-levels --bogus", "unknown argument '--bogus'")]
    [InlineData("--verbose --check-levels 1-1", "unknown argument '--verbose'")]
    [InlineData("--check-levels 1-1 --random-strokes 3 extra", "unknown argument 'extra'")]
    [InlineData("--check-levels 1-1 --write-par par.json --bogus", "unknown argument '--bogus'")]
    [InlineData("--check-levels 1-1 --random-strokes", "--random-strokes takes a number of strokes")]
    public void An_unknown_argument_beside_the_command_exits_2_before_any_level_runs(string args, string message)
    {
        var output = new StringWriter();
        Assert.Equal(2, LevelCheckCommand.TryRun(args.Split(' '), GameContent.Files, TestGame.Components, output));
        Assert.Contains(message, output.ToString());
    }

    [Fact]
    public void Other_arguments_are_left_to_the_host() =>
        Assert.Null(LevelCheckCommand.TryRun(new[] { "--scene", "2" }, GameContent.Files, TestGame.Components, new StringWriter()));

    [Fact]
    public void A_level_needs_a_par_that_its_hint_digs_now_and_its_hint_must_earn_three_stars()
    {
        var unrated = Check(Fixture());
        Assert.True(unrated.Passed, unrated.ToString());
        double dug = Assert.IsType<double>(unrated.Dug);
        // The hint digs a trench 1.2 wide from the top of the sand (y 2) to the cup, through 4 units of sand.
        Assert.InRange(dug, 4.0, 6.5);
        // Without a par the win is judged one star, and the check says what to run.
        Assert.Equal(1, unrated.Stars);
        Assert.Contains("(e) no par in Scenes/par.json", ParCheck.Judge(unrated, ParTable.Empty).Failure);

        string par = string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{ "Level_77": {{dug:0.000}} }""");
        var rated = Check(Fixture(), par);
        Assert.Equal(3, rated.Stars);
        Assert.True(ParCheck.Judge(rated, ParTable.Parse(par)).Passed);

        // A level whose hint was changed since its par was measured.
        var stale = ParTable.Parse(string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{ "Level_77": {{dug * 0.9:0.000}} }"""));
        Assert.Contains("(e) par", ParCheck.Judge(rated, stale).Failure);
        Assert.Contains("is stale", ParCheck.Judge(rated, stale).Failure);

        // A hint whose win keeps fewer than three stars (its drawing shown, say) fails even with a fitting par.
        Assert.Contains("earns 2 stars, not 3", ParCheck.Judge(rated with { Stars = 2 }, ParTable.Parse(par)).Failure);
    }

    [Theory]
    [InlineData("""{ "Level_01": -1 }""", "'Level_01': par must be a number")]
    [InlineData("""{ "Level_01": "7" }""", "'Level_01': par must be a number")]
    [InlineData("""[ 7.5 ]""", "expected an object")]
    [InlineData("""{ "Level_01": 7.5, """, "not JSON")]
    public void A_broken_par_table_is_refused_naming_the_file_and_the_entry(string text, string expected)
    {
        var e = Assert.Throws<SceneDataException>(() => ParTable.Parse(text));
        Assert.StartsWith(ParTable.File, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_par_table_reads_back_what_it_writes_and_knows_a_stale_par()
    {
        var table = new ParTable(new Dictionary<string, double> { ["Level_10"] = 3.14159, ["Level_02"] = 12.0 });
        string text = table.Format();
        Assert.Equal("{\n  \"Level_02\": 12.000,\n  \"Level_10\": 3.142\n}\n", text);
        Assert.Equal(3.142, ParTable.Parse(text).ParOf("Level_10"));
        Assert.Null(ParTable.Parse(text).ParOf("Level_03"));
        Assert.True(ParTable.Matches(3.142, 3.1416));
        Assert.False(ParTable.Matches(3.142, 3.2));
        // A tiny par is held to a thousandth of a unit rather than half a percent of itself.
        Assert.True(ParTable.Matches(0.1, 0.1009));
        Assert.False(ParTable.Matches(0.1, 0.102));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_checker_that_counts_fewer_balls_than_have_a_cup_is_a_fault(int blueBalls, bool fault)
    {
        var objects = new List<string>
        {
            LevelScenes.WinCanvas,
            """{ "name": "TwoSimpleChecker", "components": [ { "type": "TwoSimpleChecker", "GameCompleteCanvas": "WinCanvas" } ] }""",
            LevelScenes.Cup("BlueCup", 2f, "ColorBlueEndCollider", "\"CB_01\": \"BlueCup\", \"CB_01_Child\": \"BlueCup/BlueCupInner\", \"CompletedMaterial\": \"CupFull\""),
        };
        objects.AddRange(Enumerable.Range(0, blueBalls).Select(i => LevelScenes.Ball("BlueBall", -2f + i, 3f)));
        using var game = new TestGame(LevelScenes.Content()).LoadJson(LevelScenes.Scene(objects.ToArray()));
        game.Step();
        var found = LevelCheck.BallCountFault(game.Engine);
        Assert.Equal(fault, found != null);
        if (fault)
        {
            Assert.Contains("counts 2 balls home but 3 balls have a cup", found);
        }
    }
}
