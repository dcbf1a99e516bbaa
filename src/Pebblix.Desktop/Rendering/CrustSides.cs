using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Desktop.Rendering;

/// <summary>Which side of an edge chain a mesh lies on, for <see cref="CrustGeometry"/>.</summary>
internal static class CrustSides
{
    /// <summary>The side of the front triangle that has a segment of the chain as an edge; exact, as the outline's points are the mesh's.</summary>
    public static float ByEdge(EdgeCollider2D edge, Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var points = edge.points;
        for (int s = 0; s + 1 < points.Count; s++)
        {
            var a = points[s] + edge.offset;
            var b = points[s + 1] + edge.offset;
            if (a == b)
            {
                continue;
            }

            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int hasA = -1, hasB = -1;
                for (int k = 0; k < 3; k++)
                {
                    var p = new Vector2(v[t[i + k]].X, v[t[i + k]].Y);
                    if (p == a)
                    {
                        hasA = k;
                    }
                    else if (p == b)
                    {
                        hasB = k;
                    }
                }

                if (hasA < 0 || hasB < 0)
                {
                    continue;
                }

                var third = v[t[i + 3 - hasA - hasB]];
                float turn = Cross(b - a, new Vector2(third.X, third.Y) - a);
                if (MathF.Abs(turn) > 1e-12f)
                {
                    return turn > 0f ? 1f : -1f;
                }
            }
        }

        return 0f;
    }

    /// <summary>A point test just either side of the chain's longest segment, for meshes whose points are not the chain's.</summary>
    public static float ByPoint(EdgeCollider2D edge, Mesh mesh)
    {
        int best = 0;
        float bestLength = -1f;
        for (int i = 0; i + 1 < edge.points.Count; i++)
        {
            float l = Vector2.DistanceSquared(edge.points[i], edge.points[i + 1]);
            if (l > bestLength)
            {
                bestLength = l;
                best = i;
            }
        }

        if (bestLength <= 0f)
        {
            return 0f;
        }

        var a = edge.points[best] + edge.offset;
        var b = edge.points[best + 1] + edge.offset;
        var mid = (a + b) * 0.5f;
        var dir = Vector2.Normalize(b - a);
        var left = new Vector2(-dir.Y, dir.X);
        float step = MathF.Min(0.01f, MathF.Sqrt(bestLength) * 0.25f);
        return Inside(mesh, mid + left * step) ? 1f : Inside(mesh, mid - left * step) ? -1f : 0f;
    }

    public static bool Inside(Mesh mesh, Vector2 p)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector2 a = new(v[t[i]].X, v[t[i]].Y), b = new(v[t[i + 1]].X, v[t[i + 1]].Y), c = new(v[t[i + 2]].X, v[t[i + 2]].Y);
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-9f)
            {
                // The side walls of a terrain block are flat in this view.
                continue;
            }

            float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
            if ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0))
            {
                return true;
            }
        }

        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
