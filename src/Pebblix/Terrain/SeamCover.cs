namespace Pebblix.Terrain;

/// <summary>
/// Where the sand of the four blocks around one block runs along that block's sides. A stretch of a
/// block's outline that lies on a side is an inner seam only where the neighbour's outline runs along
/// the same stretch from the other side: there the two sands are one and nothing may collide. Where the
/// neighbour has no sand against the side (a cut whose edge lies on the seam, or within the clipper's
/// 2-unit snap of it), the stretch is the surface of the sand like any other and gets a collider: that
/// stretch is bare. Sides are the mask bits of <see cref="BlockSimplification.GetMask"/>: 1 left,
/// 2 right, 4 bottom, 8 top. Filled lazily, side by side, for the block named by <see cref="Reset"/>.
/// </summary>
internal sealed class SeamCover
{
    /// <summary>
    /// Bare stretches this short or shorter (integer units) are left out: the two blocks' crossings of
    /// one cut edge through a seam can be a few units apart, which is no surface; the seam linker joins
    /// the chain ends there instead.
    /// </summary>
    private const long Shortest = SeamLinker.LinkDistance;

    /// <summary>Covered runs along each side, merged and in increasing order; null while not gathered.</summary>
    private readonly List<(long From, long To)>?[] covered = new List<(long From, long To)>?[4];

    private readonly List<(long From, long To)>[] pool = { new(), new(), new(), new() };

    private static readonly List<List<IntPoint>> NoSand = new();

    private DestructibleTerrain? terrain;
    private int blockX;
    private int blockY;

    /// <summary>Starts over for block (x, y) of the terrain; the sides are read from its neighbours when first asked.</summary>
    public void Reset(DestructibleTerrain terrain, int x, int y)
    {
        this.terrain = terrain;
        blockX = x;
        blockY = y;
        Array.Clear(covered);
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
        List<(long From, long To)>? runs = Covered(side);
        if (runs == null)
            return;

        bool vertical = side < 2;
        long line = vertical ? p.X : p.Y;
        long a = vertical ? p.Y : p.X;
        long b = vertical ? q.Y : q.X;
        long low = Math.Min(a, b), high = Math.Max(a, b);
        int first = into.Count;
        long at = low;
        foreach (var (from, to) in runs)
        {
            if (to <= at)
                continue;
            if (from >= high)
                break;
            if (from - at > Shortest)
                into.Add((Point(vertical, line, at), Point(vertical, line, from)));
            at = Math.Max(at, to);
            if (at >= high)
                break;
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
    /// The bare stretches of every ring, segment by segment in the order the edge builder walks them
    /// (point 0 to 1, ..., the last back to 0), for the box <see cref="BlockSimplification"/> holds now.
    /// </summary>
    public void AddBare(List<List<IntPoint>> rings, List<(IntPoint From, IntPoint To)> into)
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
                if ((mask & previousMask) != 0)
                    AddBare(ring[i - 1], ring[i % n], mask & previousMask, into);
                previousMask = mask;
            }

            // The block gives an outline thinned flat no colliders, bare or not.
            if (into.Count > before && HoleBridge.TwiceArea(ring) == 0)
                into.RemoveRange(before, into.Count - before);
        }
    }

    private static IntPoint Point(bool vertical, long line, long along) =>
        vertical ? new IntPoint(line, along) : new IntPoint(along, line);

    /// <summary>The neighbour's runs along side 0 left, 1 right, 2 bottom, 3 top; null when there is no neighbour.</summary>
    private List<(long From, long To)>? Covered(int side)
    {
        if (covered[side] is { } known)
            return known;

        DestructibleTerrain t = terrain!;
        int nx = blockX + side switch { 0 => -1, 1 => 1, _ => 0 };
        int ny = blockY + side switch { 2 => -1, 3 => 1, _ => 0 };
        if (nx < 0 || ny < 0 || nx >= t.resolutionX || ny >= t.resolutionY)
            return null;

        long s = t.blockSizeScaled;
        bool vertical = side < 2;
        long line = side switch { 0 => blockX * s, 1 => (blockX + 1) * s, 2 => blockY * s, _ => (blockY + 1) * s };
        List<(long From, long To)> runs = pool[side];
        runs.Clear();
        foreach (List<IntPoint> ring in t.blocks[nx + ny * t.resolutionX].polygons ?? NoSand)
        {
            if (ring.Count < 2)
                continue;
            int before = runs.Count;
            IntPoint prev = ring[^1];
            foreach (IntPoint p in ring)
            {
                if (vertical ? p.X == line && prev.X == line : p.Y == line && prev.Y == line)
                {
                    long a = vertical ? prev.Y : prev.X, b = vertical ? p.Y : p.X;
                    if (a != b)
                        runs.Add((Math.Min(a, b), Math.Max(a, b)));
                }

                prev = p;
            }

            // An outline thinned flat holds no sand, whatever it lies along.
            if (runs.Count > before && HoleBridge.TwiceArea(ring) == 0)
                runs.RemoveRange(before, runs.Count - before);
        }

        Merge(runs);
        covered[side] = runs;
        return runs;
    }

    /// <summary>Sorts the runs and joins those that overlap or touch.</summary>
    private static void Merge(List<(long From, long To)> runs)
    {
        if (runs.Count < 2)
            return;
        runs.Sort();
        int kept = 0;
        for (int i = 1; i < runs.Count; i++)
        {
            if (runs[i].From <= runs[kept].To)
                runs[kept] = (runs[kept].From, Math.Max(runs[kept].To, runs[i].To));
            else
                runs[++kept] = runs[i];
        }

        runs.RemoveRange(kept + 1, runs.Count - kept - 1);
    }
}
