/*
 * Stress-tests BlockClipper.Difference with 5000 digs drawn from one seeded generator. For each
 * block that a dig's bounding box touches, the same outline is cut twice: by Clipper64 alone, as a
 * reference for area and statistics, and by BlockClipper, whose result AssertClean checks ring by
 * ring. That result goes back into the grid, so the next dig there starts from it. Point building
 * and signed area come from BlockClipperTests. The counters are only printed; the assertions alone
 * decide the outcome.
 */
using System.Numerics;
using Clipper2Lib;
using Pebblix.Terrain;
using Xunit;
using Xunit.Abstractions;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

/// <summary>
/// A 4×4 grid of 0.5-world-unit blocks dug thousands of times by finger-sized holes and trenches,
/// each dig cut block by block. A block dug empty is filled again, so digs keep landing on
/// outlines that earlier digs shaped, which is where the clipper's off-by-one points compound.
/// </summary>
public class BlockClipperRandomDigTests(ITestOutputHelper output)
{
    private const int Grid = 4;
    private const long Side = 50000;
    /// <summary>
    /// Largest distance from a side, in clipper units, at which a point must have been moved onto
    /// it. It has to agree with the tolerance BlockClipper applies: a smaller value here would let
    /// stray points pass, a larger one would reject points rightly left alone.
    /// </summary>
    private const long Snap = 2;

    private static List<IntPoint> Square(int gx, int gy) =>
        BlockClipperTests.Points(gx * Side, gy * Side, (gx + 1) * Side, gy * Side, (gx + 1) * Side, (gy + 1) * Side, gx * Side, (gy + 1) * Side);

    /// <summary>A round hole of 10–12 points, radius about 0.6 world units.</summary>
    private static List<IntPoint> Hole(Random rng, Vector2 centre)
    {
        // The diameter is at least 0.9 world units against a block side of 0.5, so a hole centred
        // in the grid crosses block lines.
        float radius = 0.45f + 0.2f * rng.NextSingle();
        int count = 10 + rng.Next(3);
        float phase = MathF.Tau * rng.NextSingle();
        var points = new List<IntPoint>(count);
        for (int i = 0; i < count; i++)
        {
            // The angle only grows, so the ring runs counter-clockwise like the squares. Dividing
            // by count, not count - 1, keeps the last point from repeating the first.
            float t = phase + MathF.Tau * i / count;
            points.Add(VectorEx.ToVector2i(centre + radius * new Vector2(MathF.Cos(t), MathF.Sin(t))));
        }
        return points;
    }

    /// <summary>A drag: two half circles of 6 points each joined into a capsule, counter-clockwise.</summary>
    private static List<IntPoint> Trench(Random rng, Vector2 from)
    {
        float radius = 0.3f + 0.35f * rng.NextSingle();
        float heading = MathF.Tau * rng.NextSingle();
        Vector2 to = from + rng.NextSingle() * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
        var points = new List<IntPoint>(12);
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 5 puts points on both ends of the half circle, 36 degrees apart. With
            // heading 0 this cap runs from straight below "to" round to straight above it, and the
            // second from above "from" to below it; the joins between the caps form the straight
            // walls.
            float t = heading - MathF.PI / 2 + MathF.PI * i / 5;
            points.Add(VectorEx.ToVector2i(to + radius * new Vector2(MathF.Cos(t), MathF.Sin(t))));
        }
        for (int i = 0; i < 6; i++)
        {
            float t = heading + MathF.PI / 2 + MathF.PI * i / 5;
            points.Add(VectorEx.ToVector2i(from + radius * new Vector2(MathF.Cos(t), MathF.Sin(t))));
        }
        return points;
    }

    /// <summary>
    /// Unsigned distance to the nearer line: 1 unit outside the block and 1 unit inside both give
    /// 1.
    /// </summary>
    private static long DistanceToLines(long v, long lower, long upper) => Math.Min(Math.Abs(v - lower), Math.Abs(v - upper));

    private static double Perimeter(IEnumerable<List<IntPoint>> rings)
    {
        double sum = 0;
        foreach (List<IntPoint> ring in rings)
        {
            for (int i = 0; i < ring.Count; i++)
            {
                IntPoint a = ring[i], b = ring[(i + 1) % ring.Count];
                sum += Math.Sqrt((double)(b.X - a.X) * (b.X - a.X) + (double)(b.Y - a.Y) * (b.Y - a.Y));
            }
        }
        return sum;
    }

    private static void AssertClean(List<List<IntPoint>> rings, IntPoint lower, IntPoint upper, string where)
    {
        foreach (List<IntPoint> ring in rings)
        {
            Assert.True(ring.Count >= 3, $"{where}: ring of {ring.Count} points");
            Assert.True(BlockClipperTests.SignedArea(ring) != 0, $"{where}: ring of zero area");
            for (int i = 0; i < ring.Count; i++)
            {
                // Adding ring.Count matters at i = 0: -1 % n is -1 in C#, which would index out of
                // range.
                IntPoint prev = ring[(i + ring.Count - 1) % ring.Count], p = ring[i], next = ring[(i + 1) % ring.Count];
                // At the last index next is ring[0], so a ring closed by repeating its first point
                // fails here too.
                Assert.True(p != next, $"{where}: repeated point {p}");
                Assert.True(p.X >= lower.X && p.X <= upper.X && p.Y >= lower.Y && p.Y <= upper.Y, $"{where}: {p} outside the block");
                long dx = DistanceToLines(p.X, lower.X, upper.X), dy = DistanceToLines(p.Y, lower.Y, upper.Y);
                Assert.True(dx == 0 || dx > Snap, $"{where}: {p} is {dx} off a vertical side");
                Assert.True(dy == 0 || dy > Snap, $"{where}: {p} is {dy} off a horizontal side");
                long ax = p.X - prev.X, ay = p.Y - prev.Y, bx = next.X - p.X, by = next.Y - p.Y;
                // A zero cross product with a negative dot product means the outline turns
                // straight back on itself. Going up a side from y = 20000 to 45000 and back to
                // 40000 gives steps (0, 25000) and (0, -5000): cross 0, dot -125000000. Points in
                // line that carry on forward have a positive dot product and pass.
                Assert.False(ax * by - ay * bx == 0 && ax * bx + ay * by < 0, $"{where}: spike at {p}");
            }
        }
        // Clockwise holes count negative, so the sum is the sand left, at most 2.5e9 for a whole
        // block. An empty list would sum to 0 and fail.
        double area = rings.Sum(BlockClipperTests.SignedArea);
        Assert.True(area > 0 && area <= (double)Side * Side, $"{where}: total area {area}");
    }

    [Fact]
    public void ThousandsOfDigs_KeepEveryBlockOnItsSquare()
    {
        // The fixed seed makes a failing dig repeatable. Adding, removing or reordering any draw,
        // also inside Hole or Trench, changes every later dig.
        var rng = new Random(20250611);
        var blocks = new List<List<IntPoint>>[Grid, Grid];
        for (int gx = 0; gx < Grid; gx++)
            for (int gy = 0; gy < Grid; gy++)
                blocks[gx, gy] = [Square(gx, gy)];

        int digs = 5000, cuts = 0, refills = 0;
        long newOnVertical = 0, newOnHorizontal = 0, offVertical = 0, offHorizontal = 0, nearCorner = 0, digVertexNearLine = 0, mendedPoints = 0;

        for (int dig = 0; dig < digs; dig++)
        {
            // Centres range from -0.3 to 2.3 while the grid spans 0 to 2, so the outer sides get
            // cut from beyond as well.
            var centre = new Vector2(-0.3f + 2.6f * rng.NextSingle(), -0.3f + 2.6f * rng.NextSingle());
            List<IntPoint> clip = rng.Next(2) == 0 ? Hole(rng, centre) : Trench(rng, centre);
            var digPoints = new HashSet<IntPoint>(clip);
            long minX = clip.Min(p => p.X), maxX = clip.Max(p => p.X), minY = clip.Min(p => p.Y), maxY = clip.Max(p => p.Y);

            for (int gx = 0; gx < Grid; gx++)
            {
                for (int gy = 0; gy < Grid; gy++)
                {
                    var lower = new IntPoint(gx * Side, gy * Side);
                    var upper = new IntPoint((gx + 1) * Side, (gy + 1) * Side);
                    // The comparisons are strict, so a block whose side the bounding box merely
                    // touches is still cut.
                    if (maxX < lower.X || minX > upper.X || maxY < lower.Y || minY > upper.Y)
                        continue;
                    // Refilling waits until a dig's bounding box reaches the empty block, so that
                    // dig already cuts the fresh square.
                    if (blocks[gx, gy].Count == 0)
                    {
                        blocks[gx, gy] = [Square(gx, gy)];
                        refills++;
                    }
                    List<List<IntPoint>> before = blocks[gx, gy];
                    var beforePoints = new HashSet<IntPoint>(before.SelectMany(r => r));

                    // The clipper alone on the same input, to see what the mend had to fix.
                    var clipper = new Clipper64();
                    foreach (List<IntPoint> ring in before)
                        clipper.AddSubject(new Path64(ring));
                    clipper.AddClip(new Path64(clip));
                    var raw = new Paths64();
                    clipper.Execute(ClipType.Difference, FillRule.NonZero, raw);
                    foreach (IntPoint p in raw.SelectMany(r => r))
                    {
                        long dx = DistanceToLines(p.X, lower.X, upper.X), dy = DistanceToLines(p.Y, lower.Y, upper.Y);
                        bool onLine = dx == 0 || dy == 0;
                        bool nearLine = (dx > 0 && dx <= Snap) || (dy > 0 && dy <= Snap);
                        if (!beforePoints.Contains(p))
                        {
                            // Two separate ifs: a new point exactly on a corner counts for both
                            // directions.
                            if (dx == 0)
                                newOnVertical++;
                            if (dy == 0)
                                newOnHorizontal++;
                        }
                        if (!nearLine)
                            continue;
                        mendedPoints++;
                        // The order of these cases decides the count. With lower at (0, 0), a
                        // crossing at (0, 2) is on one line and near another, so it counts as near
                        // a corner; one at (1, 2) is on neither and counts as vertical only.
                        if (digPoints.Contains(p))
                            digVertexNearLine++;   // the dig's own vertex lies that close: true geometry
                        else if (onLine)
                            nearCorner++;          // crossed one side within 2 units of a corner: true geometry
                        else if (dx > 0 && dx <= Snap)
                            offVertical++;         // a crossing that belongs on a vertical side but missed it
                        else
                            offHorizontal++;       // the same on a horizontal side
                    }

                    List<List<IntPoint>> after = BlockClipper.Difference(before, clip, lower, upper);
                    cuts++;

                    string where = $"dig {dig}, block ({gx},{gy})";
                    // An empty result is valid, since the dig may have covered the whole block.
                    if (after.Count > 0)
                        AssertClean(after, lower, upper, where);
                    // Mending moves points by at most 2 units and only drops slivers within 2
                    // units of a side, so the area barely changes from the clipper's.
                    double rawArea = raw.Sum(r => Clipper.Area(r));
                    double afterArea = after.Sum(BlockClipperTests.SignedArea);
                    // The allowance grows with outline length. An uncut square has a perimeter of
                    // 200000, allowing 800000 out of 2.5e9, about 0.03 percent. If the clipper
                    // alone leaves nothing, the allowance is 0 and BlockClipper's area must be 0
                    // too.
                    Assert.True(Math.Abs(rawArea - afterArea) <= 4 * Perimeter(raw), $"{where}: area {rawArea} became {afterArea}");
                    blocks[gx, gy] = after;
                }
            }
        }

        output.WriteLine($"{digs} digs, {cuts} block cuts, {refills} refills");
        output.WriteLine($"new crossings the clipper put exactly on a side: {newOnVertical} vertical, {newOnHorizontal} horizontal");
        output.WriteLine($"{mendedPoints} points snapped: crossings the clipper put 1-2 units off a side: {offVertical} vertical, "
            + $"{offHorizontal} horizontal; {nearCorner} crossings within 2 units of a corner; "
            + $"{digVertexNearLine} dig vertices within 2 units of a side");
    }
}
