using System.Runtime.InteropServices;

namespace Pebblix.Terrain;

/// <summary>
/// Where the sand of the four blocks around one block runs along that block's sides. A stretch of a
/// block's outline that lies on a side is an inner seam only where the neighbour's outline runs along
/// the same stretch from the other side: there the two sands are one and nothing may collide. Where the
/// neighbour has no sand against the side (a cut whose edge lies on the seam, or within the clipper's
/// 2-unit snap of it), the stretch is the surface of the sand like any other and gets a collider: that
/// stretch is bare. Each block keeps its own runs along its sides (<see cref="DestructibleBlock.SideRuns"/>);
/// this reads the neighbours' for the block named by <see cref="Reset"/>.
/// Sides are numbered 0 left, 1 right, 2 bottom, 3 top: the bits of <see cref="BlockSimplification.GetMask"/>.
/// </summary>
internal sealed class SeamCover
{
    /// <summary>
    /// Bare stretches this short or shorter (integer units) are left out: the two blocks' crossings of
    /// one cut edge through a seam can be a few units apart, which is no surface; the seam linker joins
    /// the chain ends there instead.
    /// </summary>
    private const long Shortest = SeamLinker.LinkDistance;

    private DestructibleTerrain? terrain;
    private int blockX;
    private int blockY;

    /// <summary>Starts over for block (x, y) of the terrain.</summary>
    public void Reset(DestructibleTerrain terrain, int x, int y)
    {
        this.terrain = terrain;
        blockX = x;
        blockY = y;
    }

    /// <summary>
    /// Appends to <paramref name="into"/> the bare stretches of the outline segment from p to q, which
    /// lies on the side(s) <paramref name="sides"/> (a mask), in order from p to q. A side with no
    /// neighbour counts as covered: the terrain's own boundary is never a box line.
    /// </summary>
    public void AddBare(IntPoint p, IntPoint q, int sides, List<(IntPoint From, IntPoint To)> into)
    {
        int side = System.Numerics.BitOperations.TrailingZeroCount(sides);
        if (side > 3)
            return;
        DestructibleTerrain t = terrain!;
        int nx = blockX + side switch { 0 => -1, 1 => 1, _ => 0 };
        int ny = blockY + side switch { 2 => -1, 3 => 1, _ => 0 };
        if (nx < 0 || ny < 0 || nx >= t.resolutionX || ny >= t.resolutionY)
            return;

        // The neighbour's runs along the same line are those of its opposite side: left against right.
        int facing = side ^ 1;
        ReadOnlySpan<(int Side, long From, long To)> runs = t.blocks[nx + ny * t.resolutionX].SideRuns;
        bool vertical = side < 2;
        long line = vertical ? p.X : p.Y;
        long a = vertical ? p.Y : p.X;
        long b = vertical ? q.Y : q.X;
        long low = Math.Min(a, b), high = Math.Max(a, b);
        int first = into.Count;
        long at = low;
        for (int i = 0; i < runs.Length && at < high; i++)
        {
            var (runSide, from, to) = runs[i];
            if (runSide != facing || to <= at)
                continue;
            if (from >= high)
                break;
            if (from - at > Shortest)
                into.Add((Point(vertical, line, at), Point(vertical, line, from)));
            at = Math.Max(at, to);
        }

        if (high - at > Shortest)
            into.Add((Point(vertical, line, at), Point(vertical, line, high)));

        if (a > b)
        {
            // The segment runs downwards (or leftwards): the stretches, and each one's ends, in its order.
            into.Reverse(first, into.Count - first);
            for (int i = first; i < into.Count; i++)
                into[i] = (into[i].To, into[i].From);
        }
    }

    /// <summary>
    /// The bare stretches on <paramref name="sides"/> (mask bits) of every ring, segment by segment in the
    /// order the edge builder walks them (point 0 to 1, ..., the last back to 0), for the box
    /// <see cref="BlockSimplification"/> holds now.
    /// </summary>
    public void AddBare(List<List<IntPoint>> rings, int sides, List<(IntPoint From, IntPoint To)> into)
    {
        foreach (List<IntPoint> ring in rings)
        {
            int n = ring.Count;
            if (n < 2)
                continue;
            int before = into.Count;
            int previousMask = BlockSimplification.GetMask(ring[0]);
            int firstMask = previousMask;
            for (int i = 1; i <= n; i++)
            {
                int mask = i < n ? BlockSimplification.GetMask(ring[i]) : firstMask;
                if ((mask & previousMask & sides) != 0)
                    AddBare(ring[i - 1], ring[i % n], mask & previousMask & sides, into);
                previousMask = mask;
            }

            // The block gives an outline thinned flat no colliders, bare or not.
            if (into.Count > before && HoleBridge.TwiceArea(ring) == 0)
                into.RemoveRange(before, into.Count - before);
        }
    }

    /// <summary>
    /// The sides (mask bits) along which the block has sand and the neighbour beyond does not have the
    /// very same runs; on every other side each stretch of the block's outline has sand against it.
    /// </summary>
    public int UnequalSides(ReadOnlySpan<(int Side, long From, long To)> own)
    {
        DestructibleTerrain t = terrain!;
        int sides = 0;
        int i = 0;
        while (i < own.Length)
        {
            int side = own[i].Side;
            int end = i;
            while (end < own.Length && own[end].Side == side)
                end++;
            int nx = blockX + side switch { 0 => -1, 1 => 1, _ => 0 };
            int ny = blockY + side switch { 2 => -1, 3 => 1, _ => 0 };
            if (nx >= 0 && ny >= 0 && nx < t.resolutionX && ny < t.resolutionY
                && !SameRuns(own, i, end, t.blocks[nx + ny * t.resolutionX].SideRuns, side ^ 1))
                sides |= 1 << side;
            i = end;
        }

        return sides;
    }

    /// <summary>Whether own[start, end) are exactly the runs of <paramref name="other"/> on <paramref name="side"/>.</summary>
    private static bool SameRuns(ReadOnlySpan<(int Side, long From, long To)> own, int start, int end, ReadOnlySpan<(int Side, long From, long To)> other, int side)
    {
        int j = 0;
        while (j < other.Length && other[j].Side < side)
            j++;
        for (int i = start; i < end; i++, j++)
        {
            if (j >= other.Length || other[j] != (side, own[i].From, own[i].To))
                return false;
        }

        return j >= other.Length || other[j].Side != side;
    }

    private static IntPoint Point(bool vertical, long line, long along) =>
        vertical ? new IntPoint(line, along) : new IntPoint(along, line);

    /// <summary>
    /// Appends the segments of a kept ring that lie on a side of the block's box, as (side, from, to)
    /// along it; <paramref name="borders"/> are the points' <see cref="BlockSimplification.GetMask"/>.
    /// </summary>
    public static void AddRuns(ReadOnlySpan<IntPoint> ring, ReadOnlySpan<int> borders, List<(int Side, long From, long To)> into)
    {
        int n = ring.Length;
        for (int i = 0, prev = n - 1; i < n; prev = i++)
        {
            int shared = borders[i] & borders[prev];
            if (shared == 0)
                continue;
            int side = System.Numerics.BitOperations.TrailingZeroCount(shared);
            IntPoint p = ring[i], q = ring[prev];
            if (side < 2)
                into.Add((side, Math.Min(p.Y, q.Y), Math.Max(p.Y, q.Y)));
            else
                into.Add((side, Math.Min(p.X, q.X), Math.Max(p.X, q.X)));
        }
    }

    /// <summary>Sorts the runs by side and start and joins those of one side that overlap or touch.</summary>
    public static void Merge(List<(int Side, long From, long To)> runs)
    {
        if (runs.Count < 2)
            return;

        // A handful of runs, mostly in order already: an insertion sort beats the general one here.
        Span<(int Side, long From, long To)> span = CollectionsMarshal.AsSpan(runs);
        for (int i = 1; i < span.Length; i++)
        {
            var run = span[i];
            int j = i - 1;
            while (j >= 0 && (span[j].Side > run.Side || (span[j].Side == run.Side && span[j].From > run.From)))
            {
                span[j + 1] = span[j];
                j--;
            }

            span[j + 1] = run;
        }

        int kept = 0;
        for (int i = 1; i < span.Length; i++)
        {
            var (side, from, to) = span[i];
            if (side == span[kept].Side && from <= span[kept].To)
                span[kept].To = Math.Max(span[kept].To, to);
            else
                span[++kept] = span[i];
        }

        runs.RemoveRange(kept + 1, runs.Count - kept - 1);
    }

    /// <summary>The sides (as mask bits) whose merged runs differ between the two lists.</summary>
    public static int ChangedSides(ReadOnlySpan<(int Side, long From, long To)> before, ReadOnlySpan<(int Side, long From, long To)> after)
    {
        // Both are sorted by side: walked together, a run found in one list only marks its side.
        int changed = 0, i = 0, j = 0;
        while (i < before.Length || j < after.Length)
        {
            if (j >= after.Length || (i < before.Length && before[i].Side < after[j].Side))
            {
                changed |= 1 << before[i++].Side;
            }
            else if (i >= before.Length || after[j].Side < before[i].Side)
            {
                changed |= 1 << after[j++].Side;
            }
            else
            {
                if (before[i] != after[j])
                    changed |= 1 << before[i].Side;
                i++;
                j++;
            }
        }

        return changed;
    }
}
