using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Terrain;
using Xunit;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class DestructibleBlockTests
{
    private const long S = 50000;

    private static List<IntPoint> Ring(params long[] xy)
    {
        var ring = new List<IntPoint>();
        for (int i = 0; i < xy.Length; i += 2)
            ring.Add(new IntPoint(xy[i], xy[i + 1]));
        return ring;
    }

    /// <summary>A lone block on an empty scene, with the simplification box and tolerance given.</summary>
    private static DestructibleBlock Block(TestGame game, long lowerX, long lowerY, long upperX, long upperY, long epsilon = 0)
    {
        BlockSimplification.epsilon = epsilon;
        BlockSimplification.currentLowerPoint = new IntPoint(lowerX, lowerY);
        BlockSimplification.currentUpperPoint = new IntPoint(upperX, upperY);
        return game.Engine.CreateObject("DestructableBlock").AddComponent<DestructibleBlock>();
    }

    private static TestGame Empty() => new TestGame().LoadJson("""{ "name": "Empty", "objects": [] }""");

    private static int FrontTriangles(DestructibleBlock block) =>
        block.mesh.Triangles.Chunk(3).Count(t => t.All(i => block.mesh.Vertices[i].Z == 0f) && IsFront(block, t));

    private static bool IsFront(DestructibleBlock block, int[] t)
    {
        // Walls have two vertices at z = depth; front triangles lie wholly at z = 0 and are not flat walls.
        var v = block.mesh.Vertices;
        return VectorEx.Cross(new Vector2(v[t[1]].X - v[t[0]].X, v[t[1]].Y - v[t[0]].Y), new Vector2(v[t[2]].X - v[t[0]].X, v[t[2]].Y - v[t[0]].Y)) != 0f;
    }

    /// <summary>(box, front vertices, wall vertices, triangles, points per collider)</summary>
    public static TheoryData<string, long[], int, int, int, int[]> Squares => new()
    {
        // Every corner on a seam: drawn, but no edge.
        { "inner block", new[] { 0, 0, S, S }, 4, 0, 2, Array.Empty<int>() },
        // Pushed out on every side (a 1 × 1 grid): one closed chain of 5 points, four wall quads.
        { "lone block", new[] { -S, -S, 2 * S, 2 * S }, 4, 16, 2 + 8, new[] { 5 } },
        // Bottom-left block of a bigger grid: the terrain's left and bottom sides.
        { "corner block", new[] { -S, -S, S, S }, 4, 8, 2 + 4, new[] { 3 } },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void A_square_gives_its_front_walls_and_colliders(string why, long[] box, int front, int walls, int triangles, int[] colliderPoints)
    {
        using var game = Empty();
        var block = Block(game, box[0], box[1], box[2], box[3]);

        block.UpdateGeometryWithMoreVertices(new() { Ring(0, S, 0, 0, S, 0, S, S) }, 1f, 1f, 1f);

        Assert.True(front + walls == block.mesh.Vertices.Length, why);
        Assert.Equal(3 * triangles, block.mesh.Triangles.Length);
        Assert.Equal(2, FrontTriangles(block));
        Assert.Equal(colliderPoints, block.colliders.Select(c => c.Points.Count));
        Assert.All(block.mesh.Vertices.Skip(front), v => Assert.Contains(v.Z, new[] { 0f, 1f }));
    }

    [Fact]
    public void Colliders_are_reused_by_position_and_surplus_ones_destroyed_from_the_last_down()
    {
        using var game = Empty();
        // A box pushed out on every side, so every outline is one closed chain.
        var block = Block(game, -S, -S, 2 * S, 2 * S);
        block.UpdateGeometryWithMoreVertices(new()
        {
            Ring(0, 10000, 0, 0, 10000, 0),
            Ring(20000, 10000, 20000, 0, 30000, 0),
            Ring(40000, 10000, 40000, 0, 50000, 0),
        }, 1f, 1f, 1f);
        var before = block.colliders.ToList();
        game.Step(1);

        block.UpdateGeometryWithMoreVertices(new() { Ring(0, S, 0, 0, S, 0) }, 1f, 1f, 1f);
        var queued = PendingDestroys(game.Engine);

        Assert.Equal(3, before.Count);
        var kept = Assert.Single(block.colliders);
        Assert.Same(before[0], kept);
        Assert.True(before[1].IsDestroyed && before[2].IsDestroyed);
        Assert.Equal(new[] { new Vector2(0f, 0.5f), new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0.5f) }, kept.Points);
        Assert.Equal(new Component[] { before[2], before[1] }, queued);
        game.Step(1);
        Assert.Equal(new[] { kept }, block.Owner.Components.OfType<EdgeCollider2D>());
    }

    /// <summary>The components waiting to be destroyed at the end of the frame, in the order they were asked to go.</summary>
    private static List<Component> PendingDestroys(Engine engine)
    {
        var field = typeof(Lifecycle).GetField("pendingComponentDestroys", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var pending = (List<(Component Component, bool WasLive)>)field.GetValue(engine.Lifecycle)!;
        return pending.Select(p => p.Component).ToList();
    }

    [Fact]
    public void A_polygon_thinned_to_two_points_adds_two_front_vertices_and_no_front_triangle()
    {
        using var game = Empty();
        var block = Block(game, -S, -S, 2 * S, 2 * S, epsilon: 1000);

        // Inner points within 1000 units of the line from the first to the last point go.
        block.UpdateGeometryWithMoreVertices(new() { Ring(10000, 10000, 20000, 10300, 30000, 9800, 40000, 10000) }, 1f, 1f, 1f);

        Assert.Equal(2, Assert.Single(block.polygons!).Count);
        Assert.Equal(0, FrontTriangles(block));
        Assert.Equal(2 + 4 * 2, block.mesh.Vertices.Length); // one chain of 3 points: 2 wall quads
    }

    /// <summary>Holes wholly inside a block, as the clipper returns them (outer counter-clockwise, holes clockwise).</summary>
    public static TheoryData<string, long[][], long[][]> Holes => new()
    {
        { "square hole", new[] { new long[] { 20000, 20000, 20000, 30000, 30000, 30000, 30000, 20000 } }, new[] { new long[] { 25000, 25000 } } },
        { "decagon", new[] { Decagon(25000, 25000, 12000) }, new[] { new long[] { 25000, 25000 } } },
        {
            "two holes side by side",
            new[] { new long[] { 8000, 20000, 8000, 30000, 18000, 30000, 18000, 20000 }, new long[] { 30000, 10000, 30000, 40000, 42000, 40000, 42000, 10000 } },
            new[] { new long[] { 13000, 25000 }, new long[] { 36000, 25000 } }
        },
        {
            // The ray from the hole meets a notch that pokes up from the block's bottom.
            "hole in a notched block",
            new[] { new long[] { 10000, 10000, 10000, 20000, 20000, 20000, 20000, 10000 } },
            new[] { new long[] { 15000, 15000 } }
        },
    };

    private static long[] Decagon(long cx, long cy, long r)
    {
        var xy = new List<long>();
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 - i * Math.PI / 5; // clockwise
            xy.Add(cx + (long)(r * Math.Cos(a)));
            xy.Add(cy + (long)(r * Math.Sin(a)));
        }

        return xy.ToArray();
    }

    [Theory]
    [MemberData(nameof(Holes))]
    public void A_hole_inside_a_block_is_drawn_as_a_hole(string why, long[][] holes, long[][] centres)
    {
        using var game = Empty();
        var block = Block(game, 0, 0, S, S);
        var outer = why == "hole in a notched block"
            ? Ring(0, S, 0, 0, 30000, 0, 28000, 12000, 32000, 0, S, 0, S, S)
            : Ring(0, S, 0, 0, S, 0, S, S);
        var polygons = new List<List<IntPoint>> { outer };
        polygons.AddRange(holes.Select(h => Ring(h)));

        block.UpdateGeometryWithMoreVertices(polygons, 1f, 1f, 1f);

        var v = block.mesh.Vertices;
        foreach (var c in centres)
        {
            var p = new Vector2(c[0] / 1e5f, c[1] / 1e5f);
            foreach (var t in block.mesh.Triangles.Chunk(3).Where(t => IsFront(block, t)))
            {
                var inside = Triangulate.TriangleContainsPoint(new(v[t[0]].X, v[t[0]].Y), new(v[t[1]].X, v[t[1]].Y), new(v[t[2]].X, v[t[2]].Y), p);
                Assert.False(inside, $"{why}: a front triangle covers the hole at {p}");
            }
        }

        // The sand around the holes is drawn whole, and every hole keeps its own edge.
        Assert.Equal(block.SandArea2, block.DrawnArea2);
        Assert.Equal(holes.Length, block.colliders.Count(c => c.Points[0] == c.Points[^1]));
    }

    [Fact]
    public void A_block_handed_its_own_polygons_rebuilds_from_them()
    {
        using var game = Empty();
        var block = Block(game, -S, -S, 2 * S, 2 * S);
        block.UpdateGeometryWithMoreVertices(new() { Ring(0, S, 0, 0, S, 0, S, S) }, 1f, 1f, 1f);

        block.UpdateGeometryWithMoreVertices(block.polygons!, 1f, 1f, 1f);

        Assert.Equal(4, Assert.Single(block.polygons!).Count);
        Assert.Equal(5, Assert.Single(block.colliders).Points.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void Chain_points_a_hair_apart_collapse_but_the_chain_ends_stay(long epsilon)
    {
        using var game = Empty();
        var block = Block(game, 0, 0, S, S, epsilon);

        // A floor from the right seam to the left one with a one-unit step in it, as two
        // capsules of a drag leave it; the seam ends (x = 0 and x = S) must stay exact.
        block.UpdateGeometryWithMoreVertices(new() { Ring(S, 20000, 30001, 21600, 30000, 21600, 0, 24000, 0, 0, S, 0) }, 1f, 1f, 1f);

        var chain = Assert.Single(block.colliders).Points;
        Assert.Equal(new Vector2(0.5f, 0.2f), chain[0]);
        Assert.Equal(new Vector2(0f, 0.24f), chain[^1]);
        Assert.DoesNotContain(chain.Zip(chain.Skip(1)), s => Vector2.Distance(s.First, s.Second) < 1e-4f);
    }
}
