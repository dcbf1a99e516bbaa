namespace Pebblix.Terrain;

/// <summary>
/// Joins each hole of a block into the outline around it with a bridge (a cut there and back),
/// so the front face is one outline the ear clipper fills around the hole instead of sand drawn
/// over it. Outer outlines are counter-clockwise (y up), holes clockwise, as the clipper returns
/// them; all in integer units (1/100000 world unit). The bridge is only for drawing: colliders
/// and walls keep following the separate outlines.
/// </summary>
public static class HoleBridge
{
    /// <summary>
    /// The outlines to draw, in the order of <paramref name="polygons"/>: each outer outline with the
    /// holes inside it bridged in (two points more per hole), each hole that no outer outline holds
    /// as it was. Without holes the polygons themselves come back, untouched and uncopied.
    /// </summary>
    public static List<List<IntPoint>> Merge(List<List<IntPoint>> polygons) => Merge(polygons, null);

    /// <summary>
    /// As <see cref="Merge(List{List{IntPoint}})"/>, with the working lists and the bridged outlines kept in
    /// <paramref name="scratch"/> and reused: what comes back is only good until the next call with it. For
    /// a block's rebuild, which is done with its outlines before the next block's starts.
    /// </summary>
    internal static List<List<IntPoint>> Merge(List<List<IntPoint>> polygons, Scratch? scratch)
    {
        bool anyHole = false;
        foreach (var polygon in polygons)
        {
            if (TwiceArea(polygon) < 0)
            {
                anyHole = true;
                break;
            }
        }

        if (!anyHole)
            return polygons;

        scratch?.Reclaim();
        int count = polygons.Count;
        long[] areas = scratch?.Areas(count) ?? new long[count];
        long[] rightmostX = scratch?.RightmostX(count) ?? new long[count];
        for (int i = 0; i < count; i++)
        {
            areas[i] = TwiceArea(polygons[i]);
            rightmostX[i] = polygons[i][RightmostIndex(polygons[i])].X;
        }

        // Which outer outline holds each hole: the smallest one around the hole's rightmost point,
        // so an island inside a hole takes the holes inside the island.
        int[] ownerOf = scratch?.Owners(count) ?? new int[count];
        for (int h = 0; h < count; h++)
        {
            ownerOf[h] = -1;
            if (areas[h] >= 0)
                continue;
            IntPoint m = polygons[h][RightmostIndex(polygons[h])];
            int owner = -1;
            for (int o = 0; o < count; o++)
            {
                if (areas[o] > 0 && (owner < 0 || areas[o] < areas[owner]) && Contains(polygons[o], m))
                    owner = o;
            }

            ownerOf[h] = owner;
        }

        List<List<IntPoint>> result = scratch?.Result ?? new List<List<IntPoint>>(count);
        List<int> holes = scratch?.Holes ?? new List<int>();
        for (int i = 0; i < count; i++)
        {
            if (areas[i] < 0 && ownerOf[i] >= 0)
                continue;
            holes.Clear();
            for (int h = 0; h < count; h++)
            {
                if (ownerOf[h] == i)
                    holes.Add(h);
            }

            if (holes.Count == 0)
            {
                result.Add(polygons[i]);
                continue;
            }

            // Rightmost holes first: a hole's ray to the right then only meets the outline and holes
            // already joined to it.
            holes.Sort(scratch?.ByRightmostDescending ?? ByRightmostDescending(rightmostX));
            List<IntPoint> outline = scratch?.Take() ?? new List<IntPoint>();
            outline.AddRange(polygons[i]);
            foreach (int h in holes)
            {
                List<IntPoint> bridged = scratch?.Take() ?? new List<IntPoint>();
                if (Bridge(outline, polygons[h], bridged))
                {
                    scratch?.Give(outline);
                    outline = bridged;
                }
                else
                {
                    scratch?.Give(bridged);
                }
            }

            result.Add(outline);
        }

        return result;
    }

    /// <summary>Orders outline indexes by their rightmost x in <paramref name="keys"/>, largest first.</summary>
    private static Comparison<int> ByRightmostDescending(long[] keys) => (a, b) => keys[b].CompareTo(keys[a]);

    /// <summary>Working lists of a reused <see cref="Merge(List{List{IntPoint}}, Scratch?)"/>, grown as needed and kept.</summary>
    internal sealed class Scratch
    {
        public Scratch() => ByRightmostDescending = (a, b) => rightmostX[b].CompareTo(rightmostX[a]);

        /// <summary>Orders outline indexes by the rightmost x of the last <see cref="RightmostX"/>, largest first; made once.</summary>
        public Comparison<int> ByRightmostDescending { get; }

        public readonly List<List<IntPoint>> Result = new();
        public readonly List<int> Holes = new();
        private readonly Stack<List<IntPoint>> spare = new();
        private readonly List<List<IntPoint>> handedOut = new();
        private long[] areas = Array.Empty<long>();
        private long[] rightmostX = Array.Empty<long>();
        private int[] owners = Array.Empty<int>();

        /// <summary>The previous call's outlines are done with: they go back to be refilled.</summary>
        public void Reclaim()
        {
            Result.Clear();
            foreach (List<IntPoint> list in handedOut)
            {
                list.Clear();
                spare.Push(list);
            }

            handedOut.Clear();
        }

        public List<IntPoint> Take()
        {
            List<IntPoint> list = spare.TryPop(out List<IntPoint>? reused) ? reused : new List<IntPoint>();
            handedOut.Add(list);
            return list;
        }

        /// <summary>A list taken in this call that is no longer wanted.</summary>
        public void Give(List<IntPoint> list)
        {
            list.Clear();
            spare.Push(list);
            int at = handedOut.LastIndexOf(list);
            if (at >= 0)
                handedOut.RemoveAt(at);
        }

        public long[] Areas(int n) => Grown(ref areas, n);

        public long[] RightmostX(int n) => Grown(ref rightmostX, n);

        public int[] Owners(int n) => Grown(ref owners, n);

        private static T[] Grown<T>(ref T[] buffer, int n)
        {
            if (buffer.Length < n)
                buffer = new T[Math.Max(n, 2 * buffer.Length)];
            return buffer;
        }
    }

    /// <summary>
    /// The outline with the hole spliced in at a pair of mutually visible points: the hole's
    /// rightmost point M and the outline point P that a ray from M to the right reaches first (or
    /// the reflex outline point that hides it, nearest in angle to the ray).
    /// </summary>
    private static bool Bridge(List<IntPoint> outline, List<IntPoint> hole, List<IntPoint> result)
    {
        int mi = RightmostIndex(hole);
        IntPoint m = hole[mi];
        int n = outline.Count;

        double bestX = double.PositiveInfinity;
        int hitEdge = -1;
        for (int i = 0; i < n; i++)
        {
            IntPoint a = outline[i], b = outline[(i + 1) % n];
            if (a.Y == b.Y || m.Y < Math.Min(a.Y, b.Y) || m.Y > Math.Max(a.Y, b.Y))
                continue;
            double x = a.X + (double)(m.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            if (x >= m.X && x < bestX)
            {
                bestX = x;
                hitEdge = i;
            }
        }

        if (hitEdge < 0)
            return false; // no outline to the right: the hole is not really inside; leave it out

        IntPoint ea = outline[hitEdge], eb = outline[(hitEdge + 1) % n];
        int p;
        if (ea.Y == m.Y && ea.X == bestX)
            p = hitEdge;
        else if (eb.Y == m.Y && eb.X == bestX)
            p = (hitEdge + 1) % n;
        else
            p = ea.X >= eb.X ? hitEdge : (hitEdge + 1) % n;

        // A reflex point of the outline inside the triangle (M, hit, P) would block the bridge.
        var hit = (X: bestX, Y: (double)m.Y);
        IntPoint pp = outline[p];
        int blocker = -1;
        double bestCos = -2, bestDist = double.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            if (i == p)
                continue;
            IntPoint r = outline[i];
            if (r == pp || !IsReflex(outline[(i + n - 1) % n], r, outline[(i + 1) % n]))
                continue;
            if (!InTriangle((m.X, m.Y), hit, (pp.X, pp.Y), (r.X, r.Y)))
                continue;
            double dx = r.X - m.X, dy = r.Y - m.Y;
            double dist = Math.Sqrt(dx * dx + dy * dy);
            double cos = dist == 0 ? 1 : dx / dist;
            if (cos > bestCos || (cos == bestCos && dist < bestDist))
            {
                bestCos = cos;
                bestDist = dist;
                blocker = i;
            }
        }

        if (blocker >= 0)
            p = blocker;

        result.EnsureCapacity(n + hole.Count + 2);
        for (int i = 0; i <= p; i++)
            result.Add(outline[i]);
        for (int k = 0; k <= hole.Count; k++)
            result.Add(hole[(mi + k) % hole.Count]);
        for (int i = p; i < n; i++)
            result.Add(outline[i]);
        return true;
    }

    private static int RightmostIndex(List<IntPoint> ring)
    {
        int best = 0;
        for (int i = 1; i < ring.Count; i++)
        {
            if (ring[i].X > ring[best].X || (ring[i].X == ring[best].X && ring[i].Y < ring[best].Y))
                best = i;
        }

        return best;
    }

    /// <summary>A right turn at cur in a counter-clockwise outline.</summary>
    private static bool IsReflex(IntPoint prev, IntPoint cur, IntPoint next) =>
        (cur.X - prev.X) * (next.Y - cur.Y) - (cur.Y - prev.Y) * (next.X - cur.X) < 0;

    /// <summary>Inside or on the triangle, either winding.</summary>
    private static bool InTriangle((double X, double Y) a, (double X, double Y) b, (double X, double Y) c, (double X, double Y) p)
    {
        double d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        double d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        double d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>Crossing test; a point on the outline counts as inside.</summary>
    internal static bool Contains(List<IntPoint> ring, IntPoint p)
    {
        bool inside = false;
        int n = ring.Count;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            IntPoint a = ring[i], b = ring[j];
            long cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross == 0 && p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y))
                return true;
            if ((a.Y > p.Y) != (b.Y > p.Y))
            {
                double x = a.X + (double)(p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                if (p.X < x)
                    inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>Twice the signed area (shoelace), positive counter-clockwise with y up. Exact for terrains up to thousands of world units.</summary>
    internal static long TwiceArea(List<IntPoint> ring)
    {
        long sum = 0;
        if (ring.Count == 0)
            return 0;
        IntPoint prev = ring[^1];
        foreach (IntPoint p in ring)
        {
            sum += prev.X * p.Y - p.X * prev.Y;
            prev = p;
        }

        return sum;
    }
}
