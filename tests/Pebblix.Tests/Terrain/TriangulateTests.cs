using System.Numerics;
using Pebblix.Terrain;
using Xunit;

namespace Pebblix.Tests.Terrain;

public class TriangulateTests
{
    /// <summary>Lays the outline into a larger vertex array at offset begin, with junk around it.</summary>
    private static Vector3[] Embed(Vector2[] outline, int begin)
    {
        var vertices = new Vector3[begin + outline.Length + 2];
        Array.Fill(vertices, new Vector3(1000f, -1000f, 5f));
        for (int i = 0; i < outline.Length; i++)
            vertices[begin + i] = new Vector3(outline[i], 9f);
        return vertices;
    }

    private static List<int> Run(Vector2[] outline, int begin)
    {
        var triangles = new List<int>();
        Triangulate.Execute(Embed(outline, begin), begin, begin + outline.Length, triangles);
        return triangles;
    }

    private static int[] Relative(List<int> triangles, int begin) => triangles.Select(i => i - begin).ToArray();

    private static float SignedArea(IReadOnlyList<Vector2> p)
    {
        float sum = 0f;
        for (int i = 0; i < p.Count; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % p.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 0f, true)]   // clockwise with y up
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, false)]  // counter-clockwise
    [InlineData(0f, 0f, 1f, 1f, 2f, 2f, true)]   // collinear counts as clockwise
    public void TriangleIsClockwise_TellsWinding(float ax, float ay, float bx, float by, float cx, float cy, bool clockwise)
    {
        Assert.Equal(clockwise, Triangulate.TriangleIsClockwise(new(ax, ay), new(bx, by), new(cx, cy)));
    }

    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(0.5f, 0f, false)]   // on an edge
    [InlineData(0.5f, 0.5f, false)] // on the hypotenuse
    [InlineData(1f, 0f, false)]     // on a corner
    [InlineData(1f, 1f, false)]     // outside
    [InlineData(-0.1f, 0.2f, false)]
    public void TriangleContainsPoint_OnlyStrictlyInside_EitherWinding(float px, float py, bool inside)
    {
        Vector2 a = new(0f, 0f), b = new(1f, 0f), c = new(0f, 1f), p = new(px, py);

        Assert.Equal(inside, Triangulate.TriangleContainsPoint(a, b, c, p));
        Assert.Equal(inside, Triangulate.TriangleContainsPoint(a, c, b, p));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ClockwiseSquare_SplitsIntoTwoFromTheFirstVertex(int begin)
    {
        Vector2[] square = [new(1f, 1f), new(1f, 0f), new(0f, 0f), new(0f, 1f)];

        Assert.Equal([0, 1, 2, 0, 2, 3], Relative(Run(square, begin), begin));
    }

    [Fact]
    public void CounterClockwiseSquare_GivesNothing()
    {
        Vector2[] square = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)];

        Assert.Empty(Run(square, 3));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void SingleTriangle_IsPassedThroughWhateverItsWinding(int begin)
    {
        Vector2[] counterClockwise = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];

        Assert.Equal([begin, begin + 1, begin + 2], Run(counterClockwise, begin));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void FewerThanThreeVertices_GiveNothing(int count)
    {
        Vector2[] outline = [.. new[] { new Vector2(0f, 0f), new Vector2(1f, 0f) }.Take(count)];

        Assert.Empty(Run(outline, 2));
    }

    [Theory]
    // (1,1) lies exactly on the first candidate's edge from (0,0) back to (2,2): it does not block.
    [InlineData(1f, 1f, new[] { 0, 1, 2, 0, 2, 3 })]
    // (1.5,1) is strictly inside the first candidate: that ear is refused and the next one taken.
    [InlineData(1.5f, 1f, new[] { 1, 2, 3, 1, 3, 0 })]
    public void VertexInsideTheCandidateBlocksIt_OneOnItsEdgeDoesNot(float x, float y, int[] expected)
    {
        Vector2[] outline = [new(2f, 2f), new(2f, 0f), new(0f, 0f), new(x, y)];

        Assert.Equal(expected, Relative(Run(outline, 1), 1));
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 2)]
    [InlineData(8, 0)]
    [InlineData(13, 7)]
    public void ConvexClockwisePolygon_IsAFanFromItsFirstVertex(int n, int begin)
    {
        var outline = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = -2f * MathF.PI * i / n; // negative: clockwise
            outline[i] = new Vector2(3f + 2f * MathF.Cos(t), -1f + 2f * MathF.Sin(t));
        }

        var expected = new List<int>();
        for (int k = 1; k < n - 1; k++)
            expected.AddRange([begin, begin + k, begin + k + 1]);
        Assert.Equal(expected, Run(outline, begin));
    }

    public static TheoryData<Vector2[]> ConcaveOutlines => new()
    {
        // L shape. Its inner corner is kept off every diagonal: a vertex exactly on a candidate's
        // edge does not block it, so an L whose corner sits on the diagonal gets an overlapping ear.
        new Vector2[] { new(0f, 0f), new(0f, 3f), new(2f, 3f), new(2f, 2f), new(1f, 2f), new(1f, 0f) },
        // comb with three teeth hanging down
        new Vector2[]
        {
            new(0f, 3f), new(5f, 3f), new(5f, 0f), new(4f, 0f), new(4f, 2f), new(3f, 2f),
            new(3f, 0f), new(2f, 0f), new(2f, 2f), new(1f, 2f), new(1f, 0f), new(0f, 0f),
        },
        // five-pointed star
        Star(5),
        // a round hole's worth of sand: a block with a bite taken out of its top
        new Vector2[]
        {
            new(0f, 0f), new(0f, 1f), new(0.2f, 1f), new(0.3f, 0.8f), new(0.5f, 0.7f),
            new(0.7f, 0.8f), new(0.8f, 1f), new(1f, 1f), new(1f, 0f),
        },
    };

    private static Vector2[] Star(int points)
    {
        var outline = new Vector2[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            float t = -MathF.PI * i / points;
            float r = i % 2 == 0 ? 1f : 0.4f;
            outline[i] = new Vector2(r * MathF.Cos(t), r * MathF.Sin(t));
        }
        return outline;
    }

    [Theory]
    [MemberData(nameof(ConcaveOutlines))]
    public void ConcaveClockwiseOutline_IsCoveredExactly(Vector2[] outline)
    {
        const int begin = 3;
        List<int> triangles = Run(outline, begin);

        Assert.Equal(3 * (outline.Length - 2), triangles.Count);
        float covered = 0f;
        for (int t = 0; t < triangles.Count; t += 3)
        {
            Assert.All(triangles.Skip(t).Take(3), i => Assert.InRange(i, begin, begin + outline.Length - 1));
            Vector2 a = outline[triangles[t] - begin], b = outline[triangles[t + 1] - begin], c = outline[triangles[t + 2] - begin];
            Assert.True(Triangulate.TriangleIsClockwise(a, b, c));
            covered += -SignedArea([a, b, c]);
        }
        // Clockwise triangles that add up to the outline's area and each stay inside it by
        // winding, with no overlap: any overlap or spill would push the sum past the area.
        Assert.Equal(-SignedArea(outline), covered, 4);
    }

    [Fact]
    public void NaNVertex_IsNeverPartOfATriangle_AndTheWorkStillEnds()
    {
        Vector2[] outline = [new(1f, 1f), new(1f, 0f), new(0f, 0f), new(float.NaN, 1f)];

        Assert.Equal([0, 1, 2], Run(outline, 0));
    }
}
