/*
 * Checks BlockClipper.Difference, which cuts one dig out of a block's rings and moves points
 * within 2 units of the block's sides onto them. Most tests use a single block from (0, 0) to
 * (50000, 50000), build rings from flat coordinate lists with Points, cut once, and compare the
 * result exactly. Since the clipper may start a ring anywhere, FromLowest turns rings to a common
 * start before comparing, and the sign of SignedArea tells outer rings from holes. The last theory
 * also runs Clipper64 directly, to prove that its input really produces a stray point.
 */
using Clipper2Lib;
using Pebblix.Terrain;
using Xunit;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

public class BlockClipperTests
{
    private const long Side = 50000;
    private static readonly IntPoint Lower = new(0, 0);
    private static readonly IntPoint Upper = new(Side, Side);

    /// <summary>
    /// Reads the numbers as x, y pairs, so the count must be even; an odd one runs past the end of
    /// the array. Internal because the random dig tests build their squares with it.
    /// </summary>
    internal static List<IntPoint> Points(params long[] xy)
    {
        var points = new List<IntPoint>();
        for (int i = 0; i < xy.Length; i += 2)
            points.Add(new IntPoint(xy[i], xy[i + 1]));
        return points;
    }

    /// <summary>
    /// Shoelace sum: positive for counter-clockwise rings, negative for clockwise ones, 0 for flat
    /// or empty ones. The modulo joins the last point to the first, so rings are passed without a
    /// repeated closing point.
    /// </summary>
    internal static double SignedArea(List<IntPoint> ring)
    {
        double sum = 0;
        for (int i = 0; i < ring.Count; i++)
        {
            IntPoint a = ring[i], b = ring[(i + 1) % ring.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum / 2;
    }

    /// <summary>The ring turned to start at its lowest-left point, so rings compare whatever the clipper's start.</summary>
    private static List<IntPoint> FromLowest(List<IntPoint> ring)
    {
        int start = 0;
        for (int i = 1; i < ring.Count; i++)
        {
            // Smallest X wins and Y only breaks ties, so on a block with several points on its
            // left side the lower corner comes first.
            if (ring[i].X < ring[start].X || (ring[i].X == ring[start].X && ring[i].Y < ring[start].Y))
                start = i;
        }
        // Only the start moves; the direction stays, so a ring running the wrong way round still
        // compares unequal.
        return ring.Skip(start).Concat(ring.Take(start)).ToList();
    }

    private static List<IntPoint> SmallSquare(long x0, long y0, long size) =>
        Points(x0, y0, x0 + size, y0, x0 + size, y0 + size, x0, y0 + size);

    [Fact]
    public void HoleInTheMiddle_OuterIsCounterClockwiseAndHoleClockwise()
    {
        List<IntPoint> block = SmallSquare(0, 0, Side);
        List<IntPoint> dig = SmallSquare(20000, 20000, 10000);

        List<List<IntPoint>> result = BlockClipper.Difference([block], dig, Lower, Upper);

        Assert.Equal(2, result.Count);
        List<IntPoint> outer = Assert.Single(result, r => SignedArea(r) > 0);
        List<IntPoint> hole = Assert.Single(result, r => SignedArea(r) < 0);
        // The dig touches no side, so the outer ring must return with exactly its four corners.
        Assert.Equal(FromLowest(block), FromLowest(outer));
        Assert.Equal((double)Side * Side, SignedArea(outer));
        // The hole is 10000 by 10000, and clockwise, hence -1e8.
        Assert.Equal(-1e8, SignedArea(hole));
        // Rings come back open: the last point must not repeat the first.
        Assert.All(result, r => Assert.NotEqual(r[0], r[^1]));
    }

    [Fact]
    public void ClockwiseSubject_ComesBackCounterClockwise()
    {
        List<IntPoint> block = SmallSquare(0, 0, Side);
        block.Reverse();
        // Reaches from 40000 to 60000, past the top right corner, so only the 10000 by 10000 part
        // inside the block is lost: 1e8 of the dig's 4e8.
        List<IntPoint> dig = SmallSquare(40000, 40000, 20000);

        List<List<IntPoint>> result = BlockClipper.Difference([block], dig, Lower, Upper);

        List<IntPoint> ring = Assert.Single(result);
        Assert.Equal((double)Side * Side - 1e8, SignedArea(ring));
    }

    [Fact]
    public void SeamPointsAlongTheSides_SurviveADigElsewhere()
    {
        // The seam points a neighbouring block shares lie on straight sides, collinear with the
        // corners; they must not be merged away.
        List<IntPoint> block = Points(0, 0, 25000, 0, Side, 0, Side, 12345, Side, Side, 0, Side, 0, 30000);
        List<IntPoint> dig = SmallSquare(20000, 20000, 10000);

        List<List<IntPoint>> result = BlockClipper.Difference([block], dig, Lower, Upper);

        List<IntPoint> outer = Assert.Single(result, r => SignedArea(r) > 0);
        // An exact list comparison, because losing a collinear seam point would leave the area
        // unchanged and an area check would miss it.
        Assert.Equal(FromLowest(block), FromLowest(outer));
    }

    [Fact]
    public void DigCoveringTheBlock_LeavesNothing()
    {
        // The dig overshoots each side by 1 unit. The answer is an empty list, not a ring without
        // area; the random dig tests rely on this to recognise a block that needs refilling.
        List<List<IntPoint>> result = BlockClipper.Difference(
            [SmallSquare(0, 0, Side)], SmallSquare(-1, -1, Side + 2), Lower, Upper);

        Assert.Empty(result);
    }

    [Fact]
    public void DigAcrossTheLeftSide_PutsTheNewPointsOnIt()
    {
        // A dig entering from the left neighbour: it crosses x = 0 at y = 20000 and y = 30000.
        List<IntPoint> dig = Points(-10000, 20000, 10000, 20000, 10000, 30000, -10000, 30000);

        List<List<IntPoint>> result = BlockClipper.Difference([SmallSquare(0, 0, Side)], dig, Lower, Upper);

        List<IntPoint> ring = Assert.Single(result);
        // Read from the upper left corner, the outline comes down the side to y = 30000, goes
        // round the notch, and rejoins the side at y = 20000.
        Assert.Equal(
            Points(0, 0, Side, 0, Side, Side, 0, Side, 0, 30000, 10000, 30000, 10000, 20000, 0, 20000),
            FromLowest(ring));
    }

    /// <summary>
    /// Each case is a label, the subject and the expected outer ring. Expected rings must start at
    /// their lowest-left point, because they are compared with FromLowest's output. In the first
    /// notch case (49999, 45000) moves to x = 50000, so the side would run 20000, 45000, 40000; the
    /// turn back at 45000 is the spike, and removing it leaves 20000, 40000.
    /// </summary>
    public static TheoryData<string, long[], long[]> Mends => new()
    {
        {
            "a point 1 unit inside the left side goes onto it",
            [0, 0, Side, 0, Side, Side, 0, Side, 1, 25000],
            [0, 0, Side, 0, Side, Side, 0, Side, 0, 25000]
        },
        {
            "a point 2 units outside the right side comes back onto it",
            [0, 0, Side, 0, Side + 2, 25000, Side, Side, 0, Side],
            [0, 0, Side, 0, Side, 25000, Side, Side, 0, Side]
        },
        {
            "a point 2 units below the top goes onto it",
            [0, 0, Side, 0, Side, Side, 25000, Side - 2, 0, Side],
            [0, 0, Side, 0, Side, Side, 25000, Side, 0, Side]
        },
        {
            "a point 1 unit below the bottom comes back onto it",
            [0, 0, 25000, -1, Side, 0, Side, Side, 0, Side],
            [0, 0, 25000, 0, Side, 0, Side, Side, 0, Side]
        },
        {
            "a point 3 units in is real sand and stays",
            [0, 0, Side, 0, Side, Side, 0, Side, 3, 25000],
            [0, 0, Side, 0, Side, Side, 0, Side, 3, 25000]
        },
        {
            "a corner off by one each way goes onto the corner",
            [0, 0, Side, 0, Side, Side, 1, Side - 1],
            [0, 0, Side, 0, Side, Side, 0, Side]
        },
        {
            "a notch 1 unit deep folds onto the side: the spike it leaves goes",
            [0, 0, Side, 0, Side, 20000, Side - 1, 45000, Side, 40000, Side, Side, 0, Side],
            [0, 0, Side, 0, Side, 20000, Side, 40000, Side, Side, 0, Side]
        },
        {
            "a notch whose both points fold onto the side: the spike goes too",
            [0, 0, Side, 0, Side, 20000, Side - 2, 45000, Side - 1, 40000, Side, Side, 0, Side],
            [0, 0, Side, 0, Side, 20000, Side, 40000, Side, Side, 0, Side]
        },
        {
            "two points that land on the same spot leave one",
            [0, 0, Side, 0, Side, Side, 0, Side, 2, 30000, 1, 30000],
            [0, 0, Side, 0, Side, Side, 0, Side, 0, 30000]
        },
    };

    [Theory]
    [MemberData(nameof(Mends))]
    public void PointsNearTheBlockLines_AreMendedOntoThem(string why, long[] subject, long[] expected)
    {
        // The label only names the case in the test run; the discard marks the parameter as used.
        _ = why;
        // A dig well away from the sides, so what comes back is the subject as the clipper saw it.
        List<IntPoint> dig = SmallSquare(20000, 20000, 5000);

        List<List<IntPoint>> result = BlockClipper.Difference([Points(subject)], dig, Lower, Upper);

        // The dig adds a clockwise hole of its own, so the outer ring is picked by its positive
        // area.
        List<IntPoint> outer = Assert.Single(result, r => SignedArea(r) > 0);
        Assert.Equal(Points(expected), FromLowest(outer));
    }

    /// <summary>
    /// Snapping takes away each sliver's area. In the first, x = 2 becomes 0 and the three points
    /// share one line; in the last, all three land on the corner (50000, 0).
    /// </summary>
    [Theory]
    [InlineData(new long[] { 0, 10000, 2, 20000, 0, 30000 })]                       // along the left side
    [InlineData(new long[] { 10000, Side, 20000, Side - 1, 30000, Side, 25000, Side - 2 })] // along the top
    [InlineData(new long[] { Side - 1, 1, Side, 2, Side - 2, 0 })]                  // in a corner
    public void SliverThatSnapsFlat_IsDropped(long[] sliver)
    {
        List<IntPoint> dig = SmallSquare(20000, 20000, 5000);

        List<List<IntPoint>> result = BlockClipper.Difference([Points(sliver)], dig, Lower, Upper);

        // The dig lies clear of the slivers, so an empty result can only come from dropping them,
        // not from cutting them.
        Assert.Empty(result);
    }

    [Fact]
    public void Inputs_AreLeftAsTheyWere()
    {
        var block = new Path64(SmallSquare(0, 0, Side));
        var dig = new Path64(Points(-10000, 20000, 10000, 20000, 10000, 30000, -10000, 30000));
        // Copies are taken before the call, since comparing a list with itself afterwards would
        // prove nothing.
        var blockCopy = new List<IntPoint>(block);
        var digCopy = new List<IntPoint>(dig);

        List<List<IntPoint>> result = BlockClipper.Difference([block], dig, Lower, Upper);

        Assert.Equal(blockCopy, block);
        Assert.Equal(digCopy, dig);
        // The result must not hand back the caller's own list either, or changing one later would
        // change the other.
        Assert.DoesNotContain(result, r => ReferenceEquals(r, block));
    }

    /// <summary>
    /// Each case holds the box as lower x, y and upper x, y, then the subject, the dig, and the
    /// stray point the clipper alone is expected to produce.
    /// </summary>
    public static TheoryData<long[], long[], long[], long[]> ClipperOffByOne => new()
    {
        // Block (50000,100000)-(100000,150000): the dig crosses x = 100000 near y = 133753.5.
        {
            [50000, 100000, 100000, 150000],
            [100000, 148617, 93344, 146172, 99941, 136391, 100000, 133721],
            [155582, 68802, 162581, 93624, 155049, 118289, 135378, 134968, 109813, 138363, 86470, 127398,
             72761, 105553, 73039, 79765, 87214, 58220, 110787, 47760, 136274, 51704],
            [99999, 133753]
        },
        // Block (150000,150000)-(200000,200000): the dig crosses x = 150000 near y = 170449.
        {
            [150000, 150000, 200000, 200000],
            [200000, 200000, 150000, 200000, 150000, 170452, 150806, 169261, 150160, 150000, 200000, 150000],
            [142408, 228876, 113076, 246109, 79217, 242811, 53762, 220240, 46436, 187018, 60037, 155835,
             89369, 138601, 123229, 141900, 148683, 164471, 156009, 197693],
            [150001, 170449]
        },
    };

    /// <summary>
    /// Two digs, found by the random digging below, where Clipper2 2.0.0 itself leaves the new
    /// crossing point one unit off the block's vertical side.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClipperOffByOne))]
    public void CrossingPointClipperPutsOneUnitOff_EndsOnTheSide(long[] box, long[] subject, long[] dig, long[] offPoint)
    {
        var lower = new IntPoint(box[0], box[1]);
        var upper = new IntPoint(box[2], box[3]);
        var off = new IntPoint(offPoint[0], offPoint[1]);

        // The clipper alone: the point really is off the side (else this case mends nothing).
        var clipper = new Clipper64();
        clipper.AddSubject(new Path64(Points(subject)));
        clipper.AddClip(new Path64(Points(dig)));
        var raw = new Paths64();
        clipper.Execute(ClipType.Difference, FillRule.NonZero, raw);
        // Ties the case to the clipper's rounding: if the clipper stops producing this point, the
        // test fails here instead of passing with nothing to mend.
        Assert.Contains(off, raw.SelectMany(p => p));

        List<List<IntPoint>> result = BlockClipper.Difference([Points(subject)], Points(dig), lower, upper);

        List<IntPoint> all = result.SelectMany(p => p).ToList();
        // Picks the side the stray point belongs to. 150001 is 1 from the lower side 150000, so
        // that one is chosen; 99999 is 49999 from the lower side 50000, so the upper side 100000
        // is.
        long side = Math.Abs(off.X - lower.X) <= 2 ? lower.X : upper.X;
        Assert.DoesNotContain(off, all);
        // Only X may change: (99999, 133753) has to end as (100000, 133753).
        Assert.Contains(new IntPoint(side, off.Y), all);
        Assert.All(all, p => Assert.InRange(p.X, lower.X, upper.X));
    }
}
