using Pebblix.Level;
using Pebblix.Platform.Scenes;
using Pebblix.Tests.Gadgets;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class DifficultyTests
{
    /// <summary>
    /// A small level: a slab of sand from y -2 to 2 with a ball on it, a cup on a floor below; the pieces
    /// each case changes are parameters.
    /// </summary>
    private static string Fixture(string ball, string cup, string hint, string floor, string extra = "") => $$"""
        { "name": "Level_77", "objects": [
            { "template": "LevelFrame" },
            { "template": "SoundManager" },
            { "template": "Terrain", "position": [-4, -2, 0], "components": [ { "type": "DestructibleTerrain", "resolutionX": 16, "resolutionY": 8 } ] },
            { "template": "Digger" },
            { "template": "Ledge", "name": "Floor", "components": [ { "type": "SharedOutline", "points": {{floor}} } ] },
            { "template": "Cup", "position": {{cup}} },
            { "template": "Ball", "position": {{ball}} },
            { "name": "Hint", "active": false, "components": [ { "type": "ShapeRenderer", "shape": "Polyline", "points": {{hint}} } ] },
            {{extra}}
            { "template": "WinCanvas" }
        ] }
        """;

    /// <summary>The cup right under the ball: digging straight down wins, and the hint does it with room to spare.</summary>
    private static readonly string Obvious = Fixture("[0, 2.3, 0]", "[0, -4, 0]", "[[0, 2.6], [0, -2.6]]", "[[-4.45, -4.1], [4.45, -4.1]]");

    /// <summary>
    /// The cup far to the right over the only floor, a rock on the straight line to it, a stone on the
    /// surface beside the ball and the open drop everywhere else: the obvious moves lose the ball or stop
    /// it short, and only paths that pass above the rock win.
    /// </summary>
    private static readonly string OnePath = Fixture("[-3, 2.3, 0]", "[3.2, -4, 0]", "[[-3.2, 2.1], [2.7, 0.4], [3.2, -3.1]]", "[[2.2, -4.1], [4.45, -4.1]]",
        """
        { "template": "Rock", "position": [0, -0.6, 0], "components": [ { "type": "SharedOutline", "points": [[-1.4, -1.2], [1.4, -1.2], [1.4, 0.6], [-1.4, 0.6]] } ] },
        { "template": "Rock", "name": "Stop", "position": [-0.9, 2.25, 0], "components": [ { "type": "SharedOutline", "points": [[-0.4, -0.25], [0.4, -0.25], [0.3, 0.25], [-0.3, 0.25]] } ] },
        """);

    /// <summary>The hint stops a hair above the bottom of the sand: shifted up a little it leaves a lip the ball rests on.</summary>
    private static readonly string PixelExact = Fixture("[0, 2.3, 0]", "[0, -4, 0]", "[[0, 2.6], [0, -1.52]]", "[[-4.45, -4.1], [4.45, -4.1]]");

    private static DifficultyProbe Probe(string scene)
    {
        var content = new OverlayContent(GameContent.Files)
            .With("Scenes/build.json", """["Scenes/Sandbox.json", "Scenes/DigDemo.json", "Scenes/Level_77.json"]""")
            .With("Scenes/Level_77.json", scene);
        return new DifficultyProbe(content, TestGame.Components, 2);
    }

    /// <summary>Everything the measure finds for a fixture level, as the command would put it together.</summary>
    private static DifficultyResult Measure(string scene)
    {
        var probe = Probe(scene);
        var obvious = probe.ObviousMoves();
        var paths = probe.SimplePaths(77 * 7919);
        // Numbered as a level of no special role: 77 is a breather.
        return new DifficultyResult(76, "Level_77")
        {
            ObviousTried = obvious.Count,
            ObviousWon = obvious.Where(probe.Wins).Select(m => m.Name).ToList(),
            PathsTried = paths.Count,
            PathsWon = paths.Count(probe.Wins),
            HintStrokes = probe.HintStrokeCount,
            HintLength = probe.HintLength,
            Tolerance = probe.Tolerance(),
        };
    }

    [Fact]
    public void Digging_straight_down_onto_the_cup_is_an_obvious_win_and_fails_the_level()
    {
        var r = Measure(Obvious);
        // Down, straight, down-across, across-down, and straight until the sand ends (a hand stops there).
        Assert.Equal(5, r.ObviousTried);
        Assert.Contains("down plain@0", r.ObviousWon);
        Assert.Contains("to-edge plain@0", r.ObviousWon);
        Assert.InRange(r.PathShare, 0.5, 1);
        Assert.True(r.Tolerance > DifficultyResult.LeastTolerance, r.ToString());
        Assert.Equal(new[] { "an obvious move wins it" }, r.Faults);
    }

    [Fact]
    public void A_level_only_paths_over_the_rock_win_has_no_obvious_win_and_a_small_share_of_paths()
    {
        var r = Measure(OnePath);
        Assert.Empty(r.ObviousWon);
        Assert.InRange(r.PathsWon, 1, r.PathsTried * 0.3);
        Assert.True(r.Tolerance > DifficultyResult.LeastTolerance, r.ToString());
        Assert.Empty(r.Faults);
        Assert.True(r.Score > Measure(Obvious).Score + 3, r.ToString());
    }

    [Fact]
    public void A_hint_that_stops_a_hair_short_of_opening_the_sand_fails_at_the_smallest_shift()
    {
        var probe = Probe(PixelExact);
        Assert.True(probe.HintWins(Vector2.Zero));
        Assert.False(probe.HintWins(new Vector2(0, 0.125f)));
        Assert.Equal(0.125f, probe.Tolerance());
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 1, 0, 2 }, false)]
    [InlineData(new[] { 1, 2, 0 }, false)]
    public void Level_98s_bridges_win_only_in_their_order(int[] order, bool wins)
    {
        // Its hint cuts the upper bridge (blue lands on green and rolls to the wall), drops green, then
        // blue. Dropping green first leaves a hole that blue falls through into the green cup.
        var probe = new DifficultyProbe(GameContent.Files, TestGame.Components, LevelCheck.FindLevels(GameContent.Files, TestGame.Components)[98]);
        Assert.Equal(3, probe.HintStrokeCount);
        Assert.Equal(wins, probe.Wins(new DifficultyProbe.Move("in turn", order.Select(i => probe.HintPoints[i]).ToList())));
    }

    public static TheoryData<int, string, float, string[]> Rules => new()
    {
        // An opener may fall to anything; any other level to no obvious move.
        { 1, "down plain@0", 0.5f, Array.Empty<string>() },
        { 77, "straight plain@0", 0.5f, Array.Empty<string>() },
        { 76, "straight plain@0", 0.5f, new[] { "an obvious move wins it" } },
        // A breather may fall to one obvious move, never to digging straight down.
        { 77, "down each, left first", 0.5f, new[] { "straight-down digging wins this breather" } },
        // Every hint must hold a shift of a quarter unit, and must win at all.
        { 2, "", 0.25f, new[] { "its hint stops winning at a shift of 0.25" } },
        { 5, "", 0f, new[] { "its hint does not win" } },
        { 5, "", float.PositiveInfinity, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_rules_pick_out_obvious_wins_outside_openers_and_breathers_and_exact_hints(int level, string won, float tolerance, string[] faults)
    {
        var r = new DifficultyResult(level, $"Level_{level:00}") { ObviousTried = 4, ObviousWon = won.Length == 0 ? Array.Empty<string>() : new[] { won }, Tolerance = tolerance };
        Assert.Equal(faults, r.Faults);
    }

    [Theory]
    [InlineData(new[] { "--check-levels", "9-3", "--difficulty" }, 2)]
    [InlineData(new[] { "--check-levels", "--difficulty", "--chart" }, 2)]
    [InlineData(new[] { "--check-levels", "--dir", "levels", "--difficulty" }, 2)]
    [InlineData(new[] { "--check-levels", "1-1", "--difficulty", "--bogus" }, 2)]
    [InlineData(new[] { "--check-levels", "1-1", "--difficulty", "--random-strokes", "3" }, 2)]
    [InlineData(new[] { "--check-levels", "1-1", "--difficulty", "--pending", "6,x" }, 2)]
    public void The_command_refuses_a_bad_range_a_chart_without_a_file_a_folder_of_levels_or_an_unknown_argument(string[] args, int exit) =>
        Assert.Equal(exit, DifficultyCommand.TryRun(args, GameContent.Files, TestGame.Components, TextWriter.Null));

    [Fact]
    public void Without_the_flag_the_level_check_is_left_to_itself() =>
        Assert.Null(DifficultyCommand.TryRun(new[] { "--check-levels", "1-3" }, GameContent.Files, TestGame.Components, TextWriter.Null));

    [Fact]
    public void Levels_pending_rework_may_break_the_rules_but_must_come_off_the_list_once_they_keep_them()
    {
        static DifficultyResult Result(int level, bool breaks) =>
            new(level, $"Level_{level:00}") { ObviousTried = 4, ObviousWon = breaks ? new[] { "straight plain@0" } : Array.Empty<string>(), Tolerance = 0.5f };

        var results = new[] { Result(30, true), Result(31, true), Result(32, false), Result(33, false) };
        var (breaking, failing, mended) = DifficultyCommand.Verdict(results, new HashSet<int> { 31, 33 });
        Assert.Equal(new[] { 30, 31 }, breaking.Select(r => r.Level));
        Assert.Equal(new[] { 30 }, failing.Select(r => r.Level));
        Assert.Equal(new[] { 33 }, mended.Select(r => r.Level));
    }

    [Fact]
    public void The_curve_names_a_finale_below_another_level_a_breather_as_hard_as_a_neighbour_and_a_dip()
    {
        // More winning paths, a lower score: each level is given how many of 90 paths win it.
        static DifficultyResult Result(int level, int pathsWon) =>
            new(level, $"Level_{level:00}") { ObviousTried = 4, PathsTried = 90, PathsWon = pathsWon, HintStrokes = 1, HintLength = 5, Tolerance = 0.5f };

        var results = new[]
        {
            Result(13, 40), Result(14, 30), Result(15, 5), Result(16, 2), Result(17, 15), Result(18, 15), Result(19, 60), Result(20, 10),
            Result(22, 50), Result(23, 40), Result(24, 30), Result(25, 20), Result(26, 10), Result(27, 60), Result(28, 5), Result(30, 0),
        };
        var phases = DifficultyCurve.Read(results);

        Assert.Equal(new[] { 1, 2 }, phases.Select(p => p.Number));
        var first = phases[0];
        // 16 is a guided level: its way is drawn on the screen, so it is not set against the finale.
        Assert.Equal(new[] { 15 }, first.AboveFinale);
        Assert.Equal(new[] { 18 }, first.HighBreathers);
        Assert.Equal(new[] { 19 }, first.Dips);
        Assert.Contains("finale 20 scores below 15", first.ToString());

        // The breather is judged against both neighbours, the finale against the levels measured.
        var second = phases[1];
        Assert.True(second.Keeps, second.ToString());
        Assert.Equal(1, second.Rise!.Value, 6);
    }
}
