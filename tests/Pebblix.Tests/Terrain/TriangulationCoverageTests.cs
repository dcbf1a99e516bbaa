/*
 * Checks that the triangles drawn for dug terrain cover exactly the outline they came from. One
 * test digs through a live scene touch by touch and compares each block's sand area with its drawn
 * area. The other hands fixed outlines to CompleteTriangulation and adds up the triangles it
 * returns. Both compare doubled areas for equality with no tolerance, so the smallest gap in
 * coverage counts.
 */
using System.Globalization;
using Pebblix.Platform.Input;
using Pebblix.Terrain;
using Xunit;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

[Collection(ClassWideState.Name)]
public class TriangulationCoverageTests
{
    /// <summary>
    /// Seeded wandering drags with taps mixed in. Big blocks and a thin tool give long outlines,
    /// which the bounded ear clipping gives up on; finger-sized digs on 0.5-unit blocks never do.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.3f, 3, 20, true)]
    [InlineData(2f, 0.4f, 2, 10, false)]
    [InlineData(0.5f, 1.2f, 1, 3, false)]
    public void Every_block_is_drawn_whole_after_every_dig(float blockSize, float diameter, int seed, int drags, bool boundedClippingGivesUp)
    {
        // The invariant culture keeps the decimal point: a comma, as in 0,3, would break the JSON.
        string fields = $", \"diameter\": {diameter.ToString(CultureInfo.InvariantCulture)}";
        // The field stays 8 by 12 units whatever the block size: 4-unit blocks make a 2 by 3 grid,
        // 0.5-unit blocks 16 by 24.
        using var game = new TestGame().LoadJson(TerrainScene.Json((int)(8 / blockSize), (int)(12 / blockSize), blockSize, 0f, clipperFields: fields));
        var terrain = game.Terrain();
        var digger = game.Digger();
        var rng = new Random(seed);
        // Smallest share of a block's sand that ear clipping alone covered; it stays at 1 while
        // clipping finishes every outline.
        double lowestEarClipped = 1;
        for (int drag = 0; drag < drags; drag++)
        {
            var p = new Vector2(rng.NextSingle() * 8, rng.NextSingle() * 12);
            float heading = rng.NextSingle() * MathF.Tau;
            digger.ApplyTouch(TouchPhase.Began, p);
            for (int i = 0; i < 60; i++)
            {
                heading += (rng.NextSingle() - 0.5f) * 0.8f;
                var next = p + diameter * 0.2f * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
                // A step that would leave the field is dropped and the heading reversed, so p
                // stays inside and no touch is sent for that round.
                if (next.X < 0 || next.X > 8 || next.Y < 0 || next.Y > 12)
                {
                    heading += MathF.PI;
                    continue;
                }

                p = next;
                digger.ApplyTouch(rng.Next(4) == 0 ? TouchPhase.Began : TouchPhase.Moved, p);
                foreach (var block in terrain.blocks)
                {
                    Assert.Equal(block.SandArea2, block.DrawnArea2);
                    // A block dug empty has no sand area to divide by.
                    if (block.SandArea2 > 0)
                        lowestEarClipped = Math.Min(lowestEarClipped, (double)block.EarClippedArea2 / block.SandArea2);
                }
            }
        }

        // Checked both ways: the first case must really reach outlines that ear clipping cannot
        // finish, or the equality above would not have tested them.
        Assert.Equal(boundedClippingGivesUp, lowestEarClipped < 1);
    }

    /// <summary>A clockwise comb of uneven teeth.</summary>
    private static List<IntPoint> Comb(int teeth)
    {
        var ring = new List<IntPoint> { new(0, 0), new(0, 1000) };
        for (int t = 0; t < teeth; t++)
        {
            // Each tooth stands between 30 and 70 of its 100-wide cell, with its tip at 3000 to
            // 4800 in a cycle of seven.
            ring.Add(new IntPoint(t * 100 + 30, 1000));
            ring.Add(new IntPoint(t * 100 + 50, 3000 + (t % 7) * 300));
            ring.Add(new IntPoint(t * 100 + 70, 1000));
        }

        ring.Add(new IntPoint(teeth * 100, 1000));
        ring.Add(new IntPoint(teeth * 100, 0));
        return ring;
    }

    public static TheoryData<string, List<IntPoint>> Outlines => new()
    {
        { "comb of 40 teeth", Comb(40) },
        { "square with a point on a side", new List<IntPoint> { new(0, 0), new(0, 100), new(50, 100), new(100, 100), new(100, 0) } },
        {
            // A hole bridged in: the bridge's two ends appear twice each.
            "bridged hole",
            new List<IntPoint>
            {
                new(0, 0), new(0, 100), new(100, 100), new(100, 40), new(60, 40), new(60, 60), new(40, 60), new(40, 40), new(60, 40), new(100, 40), new(100, 0),
            }
        },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_complete_triangulation_covers_a_clockwise_outline_exactly_with_clockwise_triangles(string why, List<IntPoint> outline)
    {
        var triangles = new List<int>();
        // The 5 is the index given to the outline's first point, so 5 is taken off again before
        // looking a point up.
        CompleteTriangulation.Execute(outline, 5, triangles);

        long covered = 0;
        foreach (var t in triangles.Chunk(3))
        {
            long turn = CompleteTriangulation.Turn(outline[t[0] - 5], outline[t[1] - 5], outline[t[2] - 5]);
            Assert.True(turn < 0, $"{why}: triangle {string.Join(",", t)} is not clockwise");
            covered -= turn;
        }

        // Clockwise areas are negative, hence the sign. The bridged hole gives 2 * (100 * 100 - 20
        // * 20) = 19200, since the bridge is walked both ways and adds nothing.
        Assert.Equal(-HoleBridge.TwiceArea(outline), covered);
    }
}
