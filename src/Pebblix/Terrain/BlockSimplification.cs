namespace Pebblix.Terrain;

/// <summary>
/// Rebuilds one terrain block's outline after a dig: thins near-collinear points (what the
/// clipper leaves along a round cut) and splits off the stretches of outline that are not on
/// the block's box, which become the block's collision edges. Points on the box stay: they
/// join the block seamlessly to its neighbours.
/// </summary>
public static class BlockSimplification
{
    // Class-wide by design, as the game has always kept them: the terrain writes the tolerance and the box
    // before each block's stage, and every rebuild reads them, so rebuilds run one at a time in a process.
    /// <summary>Tolerance of the thinning in integer units; below 1 nothing is thinned.</summary>
    public static long epsilon;

    /// <summary>The box of the block being rebuilt, integer units.</summary>
    public static IntPoint currentLowerPoint, currentUpperPoint;

    /// <summary>Which box lines the point lies exactly on: 1 left, 2 right, 4 bottom, 8 top.</summary>
    public static int GetMask(IntPoint p)
    {
        int mask = 0;
        if (p.X == currentLowerPoint.X)
            mask |= 1;
        if (p.X == currentUpperPoint.X)
            mask |= 2;
        if (p.Y == currentLowerPoint.Y)
            mask |= 4;
        if (p.Y == currentUpperPoint.Y)
            mask |= 8;
        return mask;
    }

    /// <summary>True when the point is more than epsilon inside all four box lines.</summary>
    public static bool PointNotLieOnEdges(IntPoint p)
    {
        return p.X - currentLowerPoint.X - epsilon > 0
            && p.Y - currentLowerPoint.Y - epsilon > 0
            && currentUpperPoint.X - (epsilon + p.X) > 0
            && currentUpperPoint.Y - (epsilon + p.Y) > 0;
    }

    /// <summary>
    /// Marks (mask[i] = 1) the points strictly between a and b that can go, counting them in
    /// removeCount. Points near the box are never marked, so the seams between blocks stay put.
    /// </summary>
    public static void RamerDouglasPeucker(List<IntPoint> inPolygon, int[] mask, int a, int b, ref int removeCount)
    {
        if (b - a < 2)
            return;

        var line = new VectorEx.Line(inPolygon[a], inPolygon[b]);
        float maxDist = 0f;
        int index = 0;
        for (int i = a + 1; i < b; i++)
        {
            float d = line.GetDistance(inPolygon[i]);
            if (d > maxDist)
            {
                maxDist = d;
                index = i;
            }
        }

        if (maxDist > (float)epsilon)
        {
            RamerDouglasPeucker(inPolygon, mask, a, index, ref removeCount);
            RamerDouglasPeucker(inPolygon, mask, index, b, ref removeCount);
        }
        else
        {
            for (int i = a + 1; i < b; i++)
            {
                if (PointNotLieOnEdges(inPolygon[i]))
                {
                    mask[i] = 1;
                    removeCount++;
                }
            }
        }
    }

    /// <summary>
    /// Thins the closed outline (treated as an open run from its first to its last point, so
    /// both ends always stay) and appends to outEdges, in world units, each run of two or more
    /// points that does not go along a box line. Returns the kept points, or null for fewer
    /// than two points.
    /// </summary>
    public static IntPoint[]? Execute(List<IntPoint> inPolygon, List<List<Vector2>> outEdges)
    {
        IntPoint[]? kept = Thin(inPolygon, out int[] borders);
        if (kept != null)
            AddEdges(kept, borders, outEdges, null, 0, null);
        return kept;
    }

    /// <summary>The thinning half of <see cref="Execute"/>: the kept points, each with its <see cref="GetMask"/>.</summary>
    internal static IntPoint[]? Thin(List<IntPoint> inPolygon, out int[] borders)
    {
        int n = inPolygon.Count;
        if (n < 2)
        {
            borders = Array.Empty<int>();
            return null;
        }

        var kept = new IntPoint[n];
        borders = new int[n];
        int count = Thin(inPolygon, new int[n], kept, borders);
        Array.Resize(ref kept, count);
        Array.Resize(ref borders, count);
        return kept;
    }

    /// <summary>
    /// <see cref="Thin(List{IntPoint}, out int[])"/> into the caller's buffers, each at least as long
    /// as the outline (<paramref name="mask"/> is overwritten): the count of kept points, 0 for fewer than two.
    /// </summary>
    internal static int Thin(List<IntPoint> inPolygon, int[] mask, Span<IntPoint> kept, Span<int> borders)
    {
        int n = inPolygon.Count;
        if (n < 2)
            return 0;

        Array.Clear(mask, 0, n);
        int removeCount = 0;
        if (epsilon >= 1)
            RamerDouglasPeucker(inPolygon, mask, 0, n - 1, ref removeCount);

        int j = 0;
        for (int i = 0; i < n; i++)
        {
            if (mask[i] != 0)
                continue;
            kept[j] = inPolygon[i];
            borders[j] = GetMask(inPolygon[i]);
            j++;
        }

        return j;
    }

    /// <summary>
    /// The edge half of <see cref="Execute"/>. A run along a box line is edge too where it lies on one of
    /// <paramref name="bareSides"/> (mask bits) and <paramref name="cover"/> finds no sand of the
    /// neighbouring block against it; those bare stretches are appended to <paramref name="bare"/>.
    /// </summary>
    internal static void AddEdges(ReadOnlySpan<IntPoint> kept, ReadOnlySpan<int> borders, List<List<Vector2>> outEdges, SeamCover? cover, int bareSides, List<(IntPoint From, IntPoint To)>? bare, Stack<List<Vector2>>? spareChains = null)
    {
        // Two neighbours sharing a box line mean the segment between them runs along the box:
        // the edge chain breaks there, but for the bare stretches of it, and a chain of one point
        // is no edge at all. The ring is walked from point 0 round and back to it.
        int len = kept.Length;
        var edges = new EdgeWalk(outEdges, kept[0], spareChains);
        if (cover == null || bare == null)
            bareSides = 0;
        for (int i = 1; i <= len; i++)
        {
            int next = i == len ? 0 : i;
            IntPoint from = kept[i - 1], to = kept[next];
            int shared = borders[i - 1] & borders[next];
            if (shared == 0)
            {
                edges.Add(to);
                continue;
            }

            if ((shared & bareSides) != 0)
            {
                int first = bare!.Count;
                cover!.AddBare(from, to, shared & bareSides, bare);
                for (int k = first; k < bare.Count; k++)
                {
                    var (a, b) = bare[k];
                    if (a != from)
                        edges.Break(a);
                    edges.Add(b);
                    from = b;
                }
            }

            if (from != to)
                edges.Break(to);
        }

        edges.Finish();
    }

    /// <summary>
    /// Gathers the chains of one ring: points are added to the open chain, a break starts a new one.
    /// New chains come from the spare ones when there are any, and one left unused goes back there.
    /// </summary>
    private struct EdgeWalk
    {
        private readonly List<List<Vector2>> outEdges;
        private readonly Stack<List<Vector2>>? spare;
        private List<Vector2> chain;

        public EdgeWalk(List<List<Vector2>> outEdges, IntPoint start, Stack<List<Vector2>>? spare)
        {
            this.outEdges = outEdges;
            this.spare = spare;
            chain = NewChain(spare);
            chain.Add(VectorEx.ToVector2f(start));
        }

        private static List<Vector2> NewChain(Stack<List<Vector2>>? spare) =>
            spare != null && spare.TryPop(out List<Vector2>? reused) ? reused : new List<Vector2>();

        public readonly void Add(IntPoint p) => chain.Add(VectorEx.ToVector2f(p));

        /// <summary>Ends the open chain (kept when it has two points or more) and starts the next at p.</summary>
        public void Break(IntPoint p)
        {
            if (chain.Count < 2)
            {
                chain.Clear();
            }
            else
            {
                outEdges.Add(chain);
                chain = NewChain(spare);
            }

            chain.Add(VectorEx.ToVector2f(p));
        }

        public readonly void Finish()
        {
            if (chain.Count >= 2)
            {
                outEdges.Add(chain);
            }
            else if (spare != null)
            {
                chain.Clear();
                spare.Push(chain);
            }
        }
    }
}
