using System.Numerics;
using Pebblix.Terrain;
using Xunit;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// BlockSimplification keeps its box and tolerance in statics, so every test that touches
/// them lives in this one class: xunit runs a class's tests one after another.
/// </summary>
[Collection(ClassWideState.Name)]
public class BlockSimplificationTests
{
    private const long Side = 50000;

    public BlockSimplificationTests()
    {
        SetBox(new IntPoint(0, 0), new IntPoint(Side, Side), 0);
    }

    private static void SetBox(IntPoint lower, IntPoint upper, long epsilon)
    {
        BlockSimplification.currentLowerPoint = lower;
        BlockSimplification.currentUpperPoint = upper;
        BlockSimplification.epsilon = epsilon;
    }

    private static List<IntPoint> Points(params long[] xy)
    {
        var points = new List<IntPoint>();
        for (int i = 0; i < xy.Length; i += 2)
            points.Add(new IntPoint(xy[i], xy[i + 1]));
        return points;
    }

    private static Vector2 World(long x, long y) => new(x / 100000f, y / 100000f);

    [Theory]
    [InlineData(0L, 0L, 1 | 4)]
    [InlineData(Side, Side, 2 | 8)]
    [InlineData(0L, Side, 1 | 8)]
    [InlineData(Side, 0L, 2 | 4)]
    [InlineData(25000L, 0L, 4)]
    [InlineData(0L, 1L, 1)]
    [InlineData(1L, 1L, 0)]
    [InlineData(-1L, 25000L, 0)]       // exact equality only: just outside is on no line
    [InlineData(Side + 1, Side, 8)]
    public void GetMask_NamesTheBoxLinesThePointIsExactlyOn(long x, long y, int mask)
    {
        Assert.Equal(mask, BlockSimplification.GetMask(new IntPoint(x, y)));
    }

    [Theory]
    [InlineData(0L, 1L, 1L, true)]
    [InlineData(0L, 0L, 1L, false)]
    [InlineData(0L, 25000L, Side - 1, true)]
    [InlineData(0L, 25000L, Side, false)]
    [InlineData(10L, 11L, 11L, true)]
    [InlineData(10L, 10L, 25000L, false)]          // exactly epsilon from the left line
    [InlineData(10L, 25000L, Side - 10, false)]    // exactly epsilon from the top line
    [InlineData(10L, 25000L, Side - 11, true)]
    [InlineData(10L, Side - 11, 11L, true)]
    [InlineData(10L, Side - 10, 11L, false)]
    [InlineData(10L, -5L, 25000L, false)]          // outside the box
    public void PointNotLieOnEdges_NeedsMoreThanEpsilonFromEveryLine(long epsilon, long x, long y, bool inside)
    {
        BlockSimplification.epsilon = epsilon;

        Assert.Equal(inside, BlockSimplification.PointNotLieOnEdges(new IntPoint(x, y)));
    }

    [Fact]
    public void RamerDouglasPeucker_DropsABumpBelowEpsilonButKeepsAPeakAboveIt()
    {
        SetBox(new IntPoint(-1_000_000, -1_000_000), new IntPoint(1_000_000, 1_000_000), 10);
        // A 5-unit bump, a 10000-unit peak, back down.
        List<IntPoint> polyline = Points(0, 10000, 10000, 10005, 20000, 10000, 30000, 20000, 40000, 10000);
        var mask = new int[polyline.Count];
        int removeCount = 0;

        BlockSimplification.RamerDouglasPeucker(polyline, mask, 0, polyline.Count - 1, ref removeCount);

        Assert.Equal([0, 1, 0, 0, 0], mask);
        Assert.Equal(1, removeCount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    public void RamerDouglasPeucker_LeavesRangesWithNothingBetweenTheEnds(int a, int b)
    {
        SetBox(new IntPoint(-1_000_000, -1_000_000), new IntPoint(1_000_000, 1_000_000), 1000);
        List<IntPoint> polyline = Points(0, 0, 10, 1, 20, 0, 30, 1);
        var mask = new int[polyline.Count];
        int removeCount = 0;

        BlockSimplification.RamerDouglasPeucker(polyline, mask, a, b, ref removeCount);

        Assert.All(mask, m => Assert.Equal(0, m));
        Assert.Equal(0, removeCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Execute_GivesNullForFewerThanTwoPoints(int count)
    {
        List<IntPoint> polygon = Points(100, 100).Take(count).ToList();
        var edges = new List<List<Vector2>>();

        Assert.Null(BlockSimplification.Execute(polygon, edges));
        Assert.Empty(edges);
    }

    [Fact]
    public void Execute_InnerBlockSquare_KeepsItsCornersAndHasNoEdge()
    {
        // Top-left, bottom-left, bottom-right, top-right: masks 9, 5, 6, 10.
        List<IntPoint> square = Points(0, Side, 0, 0, Side, 0, Side, Side);
        var edges = new List<List<Vector2>>();

        IntPoint[]? kept = BlockSimplification.Execute(square, edges);

        Assert.Equal(square, kept);
        Assert.Empty(edges);
    }

    [Fact]
    public void Execute_CornerBlockOfTheTerrain_EdgesItsOuterSides()
    {
        // The bottom-left block of a larger grid: the box is pushed out one block to the left and
        // down, so the block's own left and bottom sides are not box lines and become edge.
        SetBox(new IntPoint(-Side, -Side), new IntPoint(Side, Side), 0);
        List<IntPoint> square = Points(0, Side, 0, 0, Side, 0, Side, Side);
        var edges = new List<List<Vector2>>();

        IntPoint[]? kept = BlockSimplification.Execute(square, edges);

        Assert.Equal(square, kept);
        List<Vector2> edge = Assert.Single(edges);
        Assert.Equal([World(0, Side), World(0, 0), World(Side, 0)], edge);
    }

    /// <summary>
    /// A block dug from above: the seam point on the right side, a shallow run of cut points
    /// 1–3 units off straight, the seam point on the left side, then the two bottom corners.
    /// </summary>
    private static List<IntPoint> DugFromAbove(long firstInnerX) =>
        Points(Side, 40000, 30000, 40003, 20000, 39998, firstInnerX, 40001, 0, 40000, 0, 0, Side, 0);

    [Fact]
    public void Execute_EpsilonZero_RemovesNothingButStillFindsTheEdge()
    {
        List<IntPoint> polygon = DugFromAbove(10000);
        var edges = new List<List<Vector2>>();

        IntPoint[]? kept = BlockSimplification.Execute(polygon, edges);

        Assert.Equal(polygon, kept);
        List<Vector2> edge = Assert.Single(edges);
        Assert.Equal(
            [World(Side, 40000), World(30000, 40003), World(20000, 39998), World(10000, 40001), World(0, 40000)],
            edge);
    }

    [Theory]
    // Every inner point is within epsilon of straight and well inside the box: all go.
    [InlineData(10L, 10000L, new long[] { Side, 40000, 0, 40000, 0, 0, Side, 0 })]
    // The same, but the last inner point hugs the left side (within epsilon): it stays.
    [InlineData(10L, 5L, new long[] { Side, 40000, 5, 40001, 0, 40000, 0, 0, Side, 0 })]
    // Epsilon below the wobble: the run splits at the 3-unit point, then at the point 4 units off
    // the new chord; the last is exactly 2 (not more than epsilon) off its chord and goes.
    [InlineData(2L, 10000L, new long[] { Side, 40000, 30000, 40003, 20000, 39998, 0, 40000, 0, 0, Side, 0 })]
    public void Execute_ThinsNearCollinearInnerPointsButNotThoseAtTheBox(long epsilon, long firstInnerX, long[] expected)
    {
        BlockSimplification.epsilon = epsilon;
        List<IntPoint> polygon = DugFromAbove(firstInnerX);
        var edges = new List<List<Vector2>>();

        IntPoint[]? kept = BlockSimplification.Execute(polygon, edges);

        List<IntPoint> expectedPoints = Points(expected);
        Assert.Equal(expectedPoints, kept);
        // The edge is the run from the right seam to the left seam, as kept.
        List<Vector2> edge = Assert.Single(edges);
        Assert.Equal(expectedPoints.Take(expectedPoints.Count - 2).Select(p => World(p.X, p.Y)), edge);
    }

    [Fact]
    public void Execute_TwoPointsOffTheBox_StayAndCloseIntoOneEdge()
    {
        List<IntPoint> polygon = Points(10000, 10000, 20000, 30000);
        var edges = new List<List<Vector2>>();
        BlockSimplification.epsilon = 100;

        IntPoint[]? kept = BlockSimplification.Execute(polygon, edges);

        Assert.Equal(polygon, kept);
        List<Vector2> edge = Assert.Single(edges);
        Assert.Equal([World(10000, 10000), World(20000, 30000), World(10000, 10000)], edge);
    }

    [Fact]
    public void Execute_HoleInsideTheBlock_IsOneClosedEdge()
    {
        List<IntPoint> hole = Points(20000, 20000, 20000, 30000, 30000, 30000, 30000, 20000);
        var edges = new List<List<Vector2>>();

        BlockSimplification.Execute(hole, edges);

        List<Vector2> edge = Assert.Single(edges);
        Assert.Equal(hole.Append(hole[0]).Select(p => World(p.X, p.Y)), edge);
    }

    [Fact]
    public void Execute_OutlineStartingMidEdge_GivesTheEdgeInTwoPiecesMeetingAtTheStart()
    {
        // The ring starts in the middle of the dug edge; the chains are not joined across the
        // ring's start, so the edge arrives as two pieces sharing the first point.
        List<IntPoint> polygon = Points(25000, 40000, 0, 40000, 0, 0, Side, 0, Side, 40000);
        var edges = new List<List<Vector2>>();

        BlockSimplification.Execute(polygon, edges);

        Assert.Equal(2, edges.Count);
        Assert.Equal([World(25000, 40000), World(0, 40000)], edges[0]);
        Assert.Equal([World(Side, 40000), World(25000, 40000)], edges[1]);
    }
}
