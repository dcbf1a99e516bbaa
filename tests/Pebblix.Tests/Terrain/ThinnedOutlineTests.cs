using System.Globalization;
using Pebblix.Platform.Input;
using Pebblix.Platform.Physics;
using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// With a thinning tolerance of 1 % or more a sliver of sand left between two cuts can be folded onto
/// a line. Such an outline encloses nothing, so it must leave no collider (nor crust) behind.
/// </summary>
[Collection(ClassWideState.Name)]
public class ThinnedOutlineTests
{
    /// <summary>
    /// Turns where a collider chain goes back along the line it came on: a spike of no width, which no
    /// outline of sand has. An outline folded onto a line gives a chain there and back (a, b, a).
    /// </summary>
    private static int Sticks(DestructibleTerrain terrain)
    {
        int sticks = 0;
        foreach (DestructibleBlock block in terrain.blocks)
        {
            foreach (EdgeCollider2D collider in block.colliders)
            {
                var p = collider.Points;
                for (int i = 0; i + 2 < p.Count; i++)
                {
                    Vector2 d1 = p[i + 1] - p[i], d2 = p[i + 2] - p[i + 1];
                    float lengths = d1.Length() * d2.Length();
                    // Back along the same line to within a thousandth of a radian.
                    if (lengths > 0 && Vector2.Dot(d1, d2) < 0 && MathF.Abs(VectorEx.Cross(d1, d2)) < 1e-3f * lengths)
                        sticks++;
                }
            }
        }

        return sticks;
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 1)]
    [InlineData(5f, 3)]
    public void Seeded_drags_with_thinning_leave_no_collider_where_there_is_no_sand(float epsilonPercent, int seed)
    {
        const string Fields = ", \"diameter\": 0.6";
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, 0.5f, epsilonPercent, clipperFields: Fields));
        var terrain = game.Terrain();
        var digger = game.Digger();
        var rng = new Random(seed);
        for (int drag = 0; drag < 120; drag++)
        {
            var p = new Vector2(rng.NextSingle() * 4, rng.NextSingle() * 4);
            float heading = rng.NextSingle() * MathF.Tau;
            digger.ApplyTouch(TouchPhase.Began, p);
            for (int i = 0; i < 12; i++)
            {
                heading += (rng.NextSingle() - 0.5f) * 1.5f;
                p += 0.15f * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
                digger.ApplyTouch(TouchPhase.Moved, p);
            }

            digger.ApplyTouch(TouchPhase.Ended, p);
            Assert.True(Sticks(terrain) == 0, string.Create(CultureInfo.InvariantCulture, $"drag {drag}: {Sticks(terrain)} collider chains turn back on themselves"));
        }
    }

    [Fact]
    public void An_outline_thinned_to_a_line_beside_real_sand_gives_a_collider_only_to_the_sand()
    {
        using var game = new TestGame().LoadJson("""{ "name": "Empty", "objects": [] }""");
        BlockSimplification.epsilon = 1000;
        BlockSimplification.currentLowerPoint = new Clipper2Lib.Point64(-50000, -50000);
        BlockSimplification.currentUpperPoint = new Clipper2Lib.Point64(100000, 100000);
        var block = game.Engine.CreateObject("DestructableBlock").AddComponent<DestructibleBlock>();
        // A sliver whose inner points lie within the tolerance of the line from its first to its last
        // point (it thins to two points), and a square of sand off the block's box.
        var sliver = new List<Clipper2Lib.Point64> { new(10000, 10000), new(20000, 10300), new(30000, 9800), new(40000, 10000) };
        var square = new List<Clipper2Lib.Point64> { new(10000, 30000), new(40000, 30000), new(40000, 60000), new(10000, 60000) };

        block.UpdateGeometryWithMoreVertices(new() { sliver, square }, 1f, 1f, 1f);

        var collider = Assert.Single(block.colliders);
        Assert.Equal(5, collider.Points.Count); // the square, closed
        Assert.All(collider.Points, p => Assert.True(p.Y >= 0.3f));
        // The front is the square's two triangles; the line adds none, flat or not.
        var v = block.mesh.Vertices;
        Assert.Equal(2, block.mesh.Triangles.Chunk(3).Count(t => t.All(i => v[i].Z == 0f)));
    }
}
