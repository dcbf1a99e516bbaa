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

    /// <summary>A seeded wandering drag over a 4 x 4 unit terrain: a start, then moves of step units, turning as it goes.</summary>
    private static void Drag(RuntimeCircleClipper digger, Random rng, int moves, float step)
    {
        var p = new Vector2(rng.NextSingle() * 4, rng.NextSingle() * 4);
        float heading = rng.NextSingle() * MathF.Tau;
        digger.ApplyTouch(TouchPhase.Began, p);
        for (int i = 0; i < moves; i++)
        {
            heading += (rng.NextSingle() - 0.5f) * 1.5f;
            p += step * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            digger.ApplyTouch(TouchPhase.Moved, p);
        }

        digger.ApplyTouch(TouchPhase.Ended, p);
    }

    /// <summary>
    /// The colliders of the terrain that, with the colliders they join end to end, run shorter than the
    /// physics library's tolerance: sticks in empty air.
    /// </summary>
    internal static List<string> Slivers(DestructibleTerrain terrain)
    {
        var all = terrain.blocks.SelectMany(b => b.colliders).Select(c => c.Points).ToList();
        var found = new List<string>();
        static float Length(IReadOnlyList<Vector2> c) => Enumerable.Range(1, c.Count - 1).Sum(i => Vector2.Distance(c[i - 1], c[i]));
        foreach (var start in all.Where(c => Length(c) < PhysicsWorld2D.LinearSlop))
        {
            // The run of colliders joined end to end, followed only until it is long enough to be a surface.
            var run = new List<IReadOnlyList<Vector2>> { start };
            float length = 0f;
            for (int k = 0; k < run.Count && length < PhysicsWorld2D.LinearSlop; k++)
            {
                var c = run[k];
                length += Length(c);
                run.AddRange(all.Where(o => !run.Contains(o) && (o[0] == c[0] || o[0] == c[^1] || o[^1] == c[0] || o[^1] == c[^1])).ToList());
            }

            if (length < PhysicsWorld2D.LinearSlop)
                found.Add(string.Create(CultureInfo.InvariantCulture, $"{length:0.#####} units at {start[0]}"));
        }

        return found;
    }

    [Theory]
    [InlineData(0f, 7)]
    [InlineData(0f, 11)]
    [InlineData(1f, 5)]
    public void Seeded_drags_leave_no_sliver_of_collider_in_empty_air(float epsilonPercent, int seed)
    {
        using var game = new TestGame().LoadJson(TerrainScene.Json(8, 8, 0.5f, epsilonPercent, clipperFields: ", \"diameter\": 0.9"));
        var terrain = game.Terrain();
        var digger = game.Digger();
        var rng = new Random(seed);
        for (int drag = 0; drag < 150; drag++)
        {
            Drag(digger, rng, moves: 8, step: 0.2f);
            var slivers = Slivers(terrain);
            Assert.True(slivers.Count == 0, $"drag {drag}: {string.Join("; ", slivers)}");
        }
    }

    [Theory]
    [InlineData("Scenes/Level_47.json")]
    [InlineData("Scenes/Level_71.json")]
    public void A_level_s_hint_dug_leaves_no_collider_shorter_than_the_physics_tolerance(string scene)
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile(scene);
        var replay = new Pebblix.Level.HintReplay(game.Engine);
        game.Input.Sources.Add(replay.At);
        var terrain = game.Engine.Objects.All().Select(o => o.GetComponent<DestructibleTerrain>()).First(t => t != null)!;
        for (int frame = 1; frame <= 900; frame++)
        {
            game.Step();
            var slivers = Slivers(terrain);
            Assert.True(slivers.Count == 0, $"frame {frame}: {string.Join("; ", slivers)}");
        }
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
            Drag(digger, rng, moves: 12, step: 0.15f);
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
