using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class AwakePolygonClipperTests
{
    /// <summary>Sand left on the 4 x 4 unit terrain at the origin, square world units.</summary>
    private static double SandLeft(string fields, float x = 0f, float y = 0f)
    {
        var carve = $$"""
            , { "name": "Carve", "position": [{{x}}, {{y}}, 0], "components": [ { "type": "AwakePolygonClipper", "terrain": "Terrain", {{fields}} } ] }
            """;
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, extraObjects: carve));
        game.Step(1);
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        return terrain.blocks.Sum(b => (double)b.SandArea2) / 2.0 / 1e10;
    }

    [Theory]
    // Half the square, cut along its diagonal; the outline reaches past the terrain, which changes nothing.
    [InlineData("\"points\": [[0, 0], [4, 0], [0, 4]]", 0f, 0f, 8.0)]
    [InlineData("\"points\": [[-1, -1], [5, -1], [-1, 5]]", 0f, 0f, 8.0)]
    // Placed by its object: the same triangle moved up by 2 units cuts the 6 square units it still covers.
    [InlineData("\"points\": [[0, 0], [4, 0], [0, 4]]", 0f, 2f, 10.0)]
    // A concave cave: an L of three unit squares.
    [InlineData("\"points\": [[1, 1], [3, 1], [3, 2], [2, 2], [2, 3], [1, 3]]", 0f, 0f, 13.0)]
    // Fewer than three points cut nothing.
    [InlineData("\"points\": [[1, 1], [3, 1]]", 0f, 0f, 16.0)]
    public void An_outline_cuts_exactly_its_area(string fields, float x, float y, double left) =>
        Assert.Equal(left, SandLeft(fields, x, y), 2);

    [Fact]
    public void A_trench_cuts_a_capsule_of_its_width_along_the_path()
    {
        // 2.4 units long and 1.2 wide with round ends of 8 segments each: 2.88 + 1.102 square units.
        double left = SandLeft("\"points\": [[0.8, 2], [3.2, 2]], \"trench\": true, \"diameter\": 1.2");
        Assert.Equal(16.0 - 2.88 - 1.102, left, 2);

        // A bent path cuts both legs, sharing the round joint: less than two separate capsules.
        double bent = SandLeft("\"points\": [[0.8, 3.2], [2, 2], [3.2, 3.2]], \"trench\": true");
        Assert.InRange(16.0 - bent, 2 * 1.697 * 1.2, 2 * 1.697 * 1.2 + 1.102);
    }
}
