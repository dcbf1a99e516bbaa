namespace Pebblix.Terrain;

/// <summary>
/// Ear clipping for the sand's outlines. Only x and y of the vertices are read. Outlines are
/// expected clockwise (y up); a counter-clockwise one yields no triangles. The work per outline
/// is bounded, so a bad outline (self-touching, NaN) costs a few passes, never a hang.
/// </summary>
public static class Triangulate
{
    /// <summary>True for clockwise (y up) or degenerate triangles.</summary>
    public static bool TriangleIsClockwise(Vector2 A, Vector2 B, Vector2 C)
    {
        return (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X) <= 0f;
    }

    /// <summary>
    /// Strictly inside, either winding. A point on an edge or corner is not contained, so
    /// vertices that merely touch a candidate ear (collinear runs, shared points) do not block it.
    /// </summary>
    public static bool TriangleContainsPoint(Vector2 A, Vector2 B, Vector2 C, Vector2 P)
    {
        float d1 = (A.X - C.X) * (P.Y - C.Y) - (A.Y - C.Y) * (P.X - C.X);
        float d2 = (B.X - A.X) * (P.Y - A.Y) - (B.Y - A.Y) * (P.X - A.X);
        float d3 = (C.X - B.X) * (P.Y - B.Y) - (C.Y - B.Y) * (P.X - B.X);
        return (d1 > 0f && d2 > 0f && d3 > 0f) || (d1 < 0f && d2 < 0f && d3 < 0f);
    }

    /// <summary>
    /// Triangulates the outline vertices[begin..end-1], appending absolute vertex indices to
    /// triangles, three per triangle. A lone triangle is passed through whatever its winding.
    /// </summary>
    public static void Execute(Vector3[] vertices, int begin, int end, List<int> triangles)
    {
        bool[] used = [];
        Execute(vertices, begin, end, triangles, ref used);
    }

    /// <summary>
    /// As above, with <paramref name="usedShared"/> marking which points of the outline are clipped off:
    /// grown as needed, and kept by the caller for the next outline.
    /// </summary>
    internal static void Execute(Vector3[] vertices, int begin, int end, List<int> triangles, ref bool[] usedShared)
    {
        int n = end - begin;
        if (n == 3)
        {
            triangles.Add(begin);
            triangles.Add(begin + 1);
            triangles.Add(begin + 2);
            return;
        }
        if (n < 4)
            return;

        if (usedShared.Length < n)
            usedShared = new bool[Math.Max(n, 2 * usedShared.Length)];
        bool[] used = usedShared;
        Array.Clear(used, 0, n);
        int remaining = n;
        int a = begin;
        int b = begin + 1;
        int c = begin + 2;

        // Three passes per vertex is plenty for a simple outline; a broken one just stops
        // with the triangles found so far.
        for (int steps = 3 * n; steps >= 0; steps--)
        {
            Vector2 A = new(vertices[a].X, vertices[a].Y);
            Vector2 B = new(vertices[b].X, vertices[b].Y);
            Vector2 C = new(vertices[c].X, vertices[c].Y);

            float turn = (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X);
            // Written as a negation so a NaN turn is never taken for an ear.
            bool ear = !(turn > 0f || float.IsNaN(turn));
            if (ear)
            {
                for (int k = begin; k < end; k++)
                {
                    // Indices, not positions: a different vertex at the same place as a, b or c
                    // is still tested (and, lying on a corner, is not contained).
                    if (k == c || k == b || k == a || used[k - begin])
                        continue;
                    if (TriangleContainsPoint(A, B, C, new Vector2(vertices[k].X, vertices[k].Y)))
                    {
                        ear = false;
                        break;
                    }
                }
            }

            if (ear)
            {
                triangles.Add(a);
                triangles.Add(b);
                triangles.Add(c);
                if (remaining == 3)
                    return;
                used[b - begin] = true;
                remaining--;
            }
            else
            {
                a = b;
            }

            b = c;
            int next = c;
            for (int scanned = 0; scanned < n; scanned++)
            {
                next = next + 1 == end ? begin : next + 1;
                if (!used[next - begin])
                {
                    c = next;
                    break;
                }
            }
        }
    }
}
