/*
 * Loads small terrain scenes with one clipper object in them, steps the game and checks which sand
 * is gone. Each test builds its scene through Hole, which writes the object's JSON, and lets Step
 * run the frame in which the cut happens. Results are read back either block by block, through
 * SandArea2, or as the terrain's total SandArea. Expected areas come from the formula for a
 * regular polygon, so they depend on radius and segment count together.
 */
using System.Globalization;
using Pebblix.Terrain;
using Xunit;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// Classes in one xunit collection do not run in parallel, which matters because block rebuilding
/// goes through static state in BlockSimplification.
/// </summary>
[Collection(ClassWideState.Name)]
public class AwakeClipperTests
{
    /// <summary>
    /// Twice the area of an uncut block, in integer units: a side is 0.5 world units, or 50000, and
    /// SandArea2 is doubled too.
    /// </summary>
    private const long Full = 2L * 50000 * 50000;

    /// <summary>
    /// The text starts with a comma because it is appended to a list of scene objects; fields must
    /// bring its own leading comma likewise. Invariant formatting keeps 0.75 from becoming "0,75",
    /// which would break the JSON.
    /// </summary>
    private static string Hole(string type, float x, float y, bool active = true, string fields = "") =>
        $$"""
        , { "name": "Hole", "active": {{(active ? "true" : "false")}}, "position": [{{x.ToString(CultureInfo.InvariantCulture)}}, {{y.ToString(CultureInfo.InvariantCulture)}}, 0],
            "components": [ { "type": "{{type}}", "terrain": "Terrain"{{fields}} } ] }
        """;

    private static AwakeCircleClipper Clipper(TestGame game) => game.Get("Hole").GetComponent<AwakeCircleClipper>()!;

    /// <summary>The blocks that lost sand, as "x,y".</summary>
    private static string[] Cut(DestructibleTerrain terrain)
    {
        var cut = new List<string>();
        // Columns run outermost, so the result is ordered by x, then y; expected lists must follow
        // that order, since they are compared as sequences.
        for (int x = 0; x < terrain.resolutionX; x++)
            for (int y = 0; y < terrain.resolutionY; y++)
                if (terrain.Block(x, y).SandArea2 < Full)
                    cut.Add($"{x},{y}");
        return cut.ToArray();
    }

    [Theory]
    [InlineData("AwakeCircleClipper")]
    [InlineData("AwakeSquareClipper")]
    public void With_the_defaults_the_hole_is_a_decagon_of_radius_0_6_starting_straight_below(string type)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, extraObjects: Hole(type, 2f, 2f)));
        game.Step(1);
        var clipper = Clipper(game);

        var points = clipper.GetVertices();

        Assert.Equal(0.6f, clipper.radius);
        Assert.Equal(new Vector2(2f, 2f), clipper.clipPosition);
        Assert.Equal(10, points.Count);
        // Straight below the centre is (2, 2 - 0.6), or (200000, 140000) in integer units, with
        // one unit allowed for rounding.
        Assert.InRange(points[0].X, 199999, 200001);
        Assert.InRange(points[0].Y, 139999, 140001);
        Assert.All(points, p => Assert.Equal(0.6, Math.Sqrt(Math.Pow(p.X - 2e5, 2) + Math.Pow(p.Y - 2e5, 2)) / 1e5, 4));
        Assert.NotSame(points, clipper.GetVertices());
    }

    public static TheoryData<string, float, float, string, string[]> Holes => new()
    {
        // Centred on the corner shared by blocks (1,1), (1,2), (2,1) and (2,2): a hole small enough to stay inside them.
        { "four-block corner", 1f, 1f, ", \"diameter\": 0.8", new[] { "1,1", "1,2", "2,1", "2,2" } },
        // Across the seam between rows 1 and 2, inside column 1.
        { "row seam", 0.75f, 1f, ", \"diameter\": 0.4", new[] { "1,1", "1,2" } },
        // Inside one block: a hole in its middle.
        { "inside a block", 1.25f, 1.25f, ", \"diameter\": 0.3", new[] { "2,2" } },
        // Wholly outside the terrain.
        { "off the terrain", -2f, 1f, "", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void A_level_start_hole_cuts_the_blocks_it_reaches_at_the_first_frame(string why, float x, float y, string fields, string[] blocks)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, extraObjects: Hole("AwakeCircleClipper", x, y, fields: fields)));
        var terrain = game.Terrain();
        // Loading alone must not cut; the loss has to come from the step that follows.
        Assert.Empty(Cut(terrain));

        game.Step(1);

        Assert.True(blocks.SequenceEqual(Cut(terrain)), $"{why}: cut {string.Join(" ", Cut(terrain))}");
    }

    [Fact]
    public void A_hole_at_a_four_block_corner_takes_the_same_sand_from_each_block()
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, extraObjects: Hole("AwakeSquareClipper", 1f, 1f, fields: ", \"diameter\": 0.8, \"segmentCount\": 12")));
        game.Step(1);
        var terrain = game.Terrain();

        long[] lost = new[] { (1, 1), (1, 2), (2, 1), (2, 2) }.Select(b => Full - terrain.Block(b.Item1, b.Item2).SandArea2).ToArray();

        Assert.All(lost, l => Assert.Equal(1.0, (double)l / lost[0], 3));
        // Twelve triangles of 0.5 * 0.4² * sin 30° = 0.04 give 0.48 square units. Halving undoes
        // the doubled area, and 1e10 is 100000 squared.
        Assert.Equal(12 * 0.5 * 0.16 * Math.Sin(Math.PI / 6), lost.Sum() / 2.0 / 1e10, 3);
    }

    [Fact]
    public void A_clipper_that_starts_switched_off_cuts_when_first_switched_on_and_only_once()
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, extraObjects: Hole("AwakeCircleClipper", 2f, 2f, active: false)));
        var terrain = game.Terrain();
        game.Step(5);
        double full = terrain.SandArea();

        game.Engine.Objects.All().Single(o => o.Name == "Hole").SetActive(true);
        game.Step(1);
        double afterFirst = terrain.SandArea();
        var hole = game.Get("Hole");
        hole.SetActive(false);
        hole.SetActive(true);
        game.Step(3);

        // Ten triangles of radius 0.6 remove about 1.058 square units.
        Assert.Equal(full - 10 * 0.5 * 0.36 * Math.Sin(Math.PI / 5), afterFirst, 3);
        Assert.Equal(afterFirst, terrain.SandArea());
    }
}
