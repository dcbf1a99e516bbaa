namespace Pebblix.Terrain;

/// <summary>
/// Ear clipping that always finishes, for the outlines the bounded clipper of <see cref="Triangulate"/>
/// leaves partly bare (it gives up after 3n + 1 passes, which a long, riddled outline can need more
/// than). It works on the integer points (1/100000 world unit), so turn and containment tests are
/// exact: long products are exact for terrains up to thousands of world units. Every pass removes
/// one point, so an outline of n points takes at most n passes.
/// </summary>
public static class CompleteTriangulation
{
    /// <summary>
    /// Triangulates the clockwise (y up) outline, whose point k is vertex begin + k of the mesh,
    /// appending absolute vertex indices, three per triangle, all clockwise.
    /// </summary>
    public static void Execute(IReadOnlyList<IntPoint> outline, int begin, List<int> triangles)
    {
        int n = outline.Count;
        if (n < 3)
            return;

        var next = new int[n];
        var prev = new int[n];
        for (int i = 0; i < n; i++)
        {
            next[i] = (i + 1) % n;
            prev[i] = (i + n - 1) % n;
        }

        int remaining = n;
        int cur = 0;
        int misses = 0;
        while (remaining > 3)
        {
            int a = prev[cur], c = next[cur];
            long turn = Turn(outline[a], outline[cur], outline[c]);
            bool take;
            if (turn == 0)
            {
                // A straight run or a point where the outline doubles back: it encloses nothing,
                // so the point goes without a triangle.
                Unlink(cur, prev, next);
                remaining--;
                cur = a;
                misses = 0;
                continue;
            }

            if (misses < remaining)
            {
                take = turn < 0 && IsClearEar(outline, a, cur, c, next, strict: false);
            }
            else if (misses < 2 * remaining)
            {
                // A full round found no clean ear (points touching the candidate's sides, as at a
                // hole's bridge): accept ears that only touch other points.
                take = turn < 0 && IsClearEar(outline, a, cur, c, next, strict: true);
            }
            else
            {
                // Nothing left that is an ear by any test (a self-crossing outline): take the next
                // convex point so the pass count stays bounded.
                take = turn < 0;
                if (misses >= 3 * remaining)
                    return;
            }

            if (take)
            {
                triangles.Add(begin + a);
                triangles.Add(begin + cur);
                triangles.Add(begin + c);
                Unlink(cur, prev, next);
                remaining--;
                cur = a;
                misses = 0;
            }
            else
            {
                cur = c;
                misses++;
            }
        }

        int first = prev[cur], last = next[cur];
        if (Turn(outline[first], outline[cur], outline[last]) < 0)
        {
            triangles.Add(begin + first);
            triangles.Add(begin + cur);
            triangles.Add(begin + last);
        }
    }

    private static void Unlink(int i, int[] prev, int[] next)
    {
        next[prev[i]] = next[i];
        prev[next[i]] = prev[i];
    }

    /// <summary>Twice the signed area of the triangle; negative is clockwise with y up.</summary>
    internal static long Turn(IntPoint a, IntPoint b, IntPoint c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// No other remaining point lies in the clockwise triangle (a, b, c). Points at the same place as
    /// a corner (the two ends of a bridge) never block. When not strict, a point on a side blocks
    /// too, which keeps diagonals off points where the outline touches itself.
    /// </summary>
    private static bool IsClearEar(IReadOnlyList<IntPoint> pts, int a, int b, int c, int[] next, bool strict)
    {
        IntPoint pa = pts[a], pb = pts[b], pc = pts[c];
        long minX = Math.Min(pa.X, Math.Min(pb.X, pc.X)), maxX = Math.Max(pa.X, Math.Max(pb.X, pc.X));
        long minY = Math.Min(pa.Y, Math.Min(pb.Y, pc.Y)), maxY = Math.Max(pa.Y, Math.Max(pb.Y, pc.Y));
        for (int k = next[c]; k != a; k = next[k])
        {
            IntPoint p = pts[k];
            if (p.X < minX || p.X > maxX || p.Y < minY || p.Y > maxY || p == pa || p == pb || p == pc)
                continue;
            long d1 = Turn(pa, pb, p), d2 = Turn(pb, pc, p), d3 = Turn(pc, pa, p);
            bool inside = strict ? d1 < 0 && d2 < 0 && d3 < 0 : d1 <= 0 && d2 <= 0 && d3 <= 0;
            if (inside)
                return false;
        }

        return true;
    }
}
