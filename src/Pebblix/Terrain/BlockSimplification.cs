namespace Pebblix.Terrain;

/// <summary>
/// Rebuilds one terrain block's outline after a dig: thins near-collinear points (what the
/// clipper leaves along a round cut) and splits off the stretches of outline that are not on
/// the block's box, which become the block's collision edges. Points on the box stay: they
/// join the block seamlessly to its neighbours.
/// </summary>
public static class BlockSimplification
{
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
        int n = inPolygon.Count;
        if (n < 2)
            return null;

        var mask = new int[n];
        int removeCount = 0;
        if (epsilon >= 1)
            RamerDouglasPeucker(inPolygon, mask, 0, n - 1, ref removeCount);

        var kept = new IntPoint[n - removeCount];
        var borders = new int[n - removeCount];
        int j = 0;
        for (int i = 0; i < n; i++)
        {
            if (mask[i] != 0)
                continue;
            kept[j] = inPolygon[i];
            borders[j] = GetMask(inPolygon[i]);
            j++;
        }

        // Two neighbours sharing a box line mean the segment between them runs along the box:
        // the edge chain breaks there, and a chain of one point is no edge at all.
        int len = kept.Length;
        var chain = new List<Vector2>();
        for (int i = 0; i < len; i++)
        {
            int prev = (len + i - 1) % len;
            if ((borders[i] & borders[prev]) != 0)
            {
                if (chain.Count < 2)
                {
                    chain.Clear();
                }
                else
                {
                    outEdges.Add(chain);
                    chain = new List<Vector2>();
                }
            }
            chain.Add(VectorEx.ToVector2f(kept[i]));
        }

        // Close the ring back to the first point, breaking the same way.
        if ((borders[0] & borders[len - 1]) != 0)
        {
            if (chain.Count < 2)
            {
                chain.Clear();
            }
            else
            {
                outEdges.Add(chain);
                chain = new List<Vector2>();
            }
        }
        chain.Add(VectorEx.ToVector2f(kept[0]));
        if (chain.Count >= 2)
            outEdges.Add(chain);

        return kept;
    }
}
