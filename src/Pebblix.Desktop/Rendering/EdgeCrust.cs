using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// The darker crust along the edges of a mesh whose material has an outline colour: every edge collider on
/// the mesh's object (for terrain, the outline of the sand, the walls of every cut) gets a thin dark line
/// and a band that fades into the mesh. Which side of a chain the mesh lies on is found once per mesh
/// change by a point test against the mesh's triangles, so the band never spills into a trench.
/// </summary>
internal sealed class EdgeCrust
{
    /// <summary>Share of the outline width that is the solid line at the very edge.</summary>
    private const float LineShare = 0.22f;

    private readonly Dictionary<EdgeCollider2D, (int MeshVersion, float Side)> sides = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EdgeCollider2D Edge, float Side, Material Material, Matrix3x2 Map)> chains = new();
    private readonly Dictionary<(long, long), (Vector2 Sum, int Count)> ends = new();
    private Vector2[] near = new Vector2[64], middle = new Vector2[64], far = new Vector2[64], rim = new Vector2[64];

    /// <summary>
    /// Draws the crusts of a run of meshes together. Where one chain ends and another goes on from the same
    /// point (the seam between two terrain blocks), both bands turn the same corner there, so no wedge of
    /// bare sand shows between them.
    /// </summary>
    public void Draw(IReadOnlyList<(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix3x2 Map)> run)
    {
        if (sides.Count > 4096)
        {
            // Colliders of dug-away blocks are gone for good; start the memo afresh now and then.
            sides.Clear();
        }

        chains.Clear();
        ends.Clear();
        foreach (var (renderer, mesh, material, m) in run)
        {
            if (material.Outline is not Color)
            {
                continue;
            }

            foreach (var edge in renderer.Owner.GetComponents<EdgeCollider2D>())
            {
                if (!edge.IsLive || edge.points.Count < 2)
                {
                    continue;
                }

                float side = SideOf(edge, mesh);
                if (side == 0f)
                {
                    continue;
                }

                chains.Add((edge, side, material, m));
                int last = edge.points.Count - 1;
                AddEnd(edge.points[0] + edge.offset, Miter(edge.points, 0) * side, m);
                AddEnd(edge.points[last] + edge.offset, Miter(edge.points, last) * side, m);
            }
        }

        foreach (var (edge, side, material, m) in chains)
        {
            DrawChain(edge, side, material, m);
        }
    }

    private void DrawChain(EdgeCollider2D edge, float side, Material material, Matrix3x2 localToWindow)
    {
        var outline = material.Outline!.Value;
        var line = RaylibColors.From(outline);
        var fadeStart = RaylibColors.From(outline with { A = outline.A * 0.6f });
        var fadeEnd = RaylibColors.From(outline with { A = 0f });
        float width = material.OutlineWidth;
        int n = edge.points.Count;
        Grow(n);
        for (int i = 0; i < n; i++)
        {
            var p = edge.points[i] + edge.offset;
            var inward = Miter(edge.points, i) * side;
            if ((i == 0 || i == n - 1) && ends.TryGetValue(Key(p, localToWindow), out var joint) && joint.Count > 1)
            {
                inward = Corner(joint.Sum, inward);
            }

            near[i] = Vector2.Transform(p, localToWindow);
            middle[i] = Vector2.Transform(p + inward * (width * LineShare), localToWindow);
            far[i] = Vector2.Transform(p + inward * width, localToWindow);

            // A window pixel outwards the line fades out, which smooths the cut's edge where the window
            // has no multisampling.
            var outward = near[i] - middle[i];
            float length = outward.Length();
            rim[i] = length > 1e-4f ? near[i] + outward / length : near[i];
        }

        Primitives.Strip(middle.AsSpan(0, n), far.AsSpan(0, n), fadeStart, fadeEnd);
        Primitives.Strip(near.AsSpan(0, n), middle.AsSpan(0, n), line, line);
        Primitives.Strip(near.AsSpan(0, n), rim.AsSpan(0, n), line, fadeEnd);
    }

    private void AddEnd(Vector2 local, Vector2 inward, Matrix3x2 m)
    {
        var key = Key(local, m);
        ends[key] = ends.TryGetValue(key, out var e) ? (e.Sum + inward, e.Count + 1) : (inward, 1);
    }

    /// <summary>Chains meet where their end points land on the same spot of the window, to a 64th of a pixel.</summary>
    private static (long, long) Key(Vector2 local, Matrix3x2 m)
    {
        var w = Vector2.Transform(local, m);
        return ((long)MathF.Round(w.X * 64f), (long)MathF.Round(w.Y * 64f));
    }

    /// <summary>The mitred direction at a joint from the sum of the chains' end directions there.</summary>
    private static Vector2 Corner(Vector2 sum, Vector2 own)
    {
        float len = sum.Length();
        if (len < 1e-5f)
        {
            return own;
        }

        var n = sum / len;
        float ownLength = own.Length();
        float k = ownLength > 1e-6f ? MathF.Max(Vector2.Dot(n, own / ownLength), 0.5f) : 1f;
        return n / k;
    }

    /// <summary>+1 when the mesh lies to the left of the chain's direction, -1 to the right, 0 when neither test point is in it.</summary>
    private float SideOf(EdgeCollider2D edge, Mesh mesh)
    {
        if (sides.TryGetValue(edge, out var known) && known.MeshVersion == mesh.Version)
        {
            return known.Side;
        }

        // The longest segment gives the steadiest test.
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

        var a = edge.points[best] + edge.offset;
        var b = edge.points[best + 1] + edge.offset;
        var mid = (a + b) * 0.5f;
        var dir = Vector2.Normalize(b - a);
        var left = new Vector2(-dir.Y, dir.X);
        float step = MathF.Min(0.01f, MathF.Sqrt(bestLength) * 0.25f);
        float side = Inside(mesh, mid + left * step) ? 1f : Inside(mesh, mid - left * step) ? -1f : 0f;
        sides[edge] = (mesh.Version, side);
        return side;
    }

    private static bool Inside(Mesh mesh, Vector2 p)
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

    /// <summary>The left normal at a point of a polyline, mitred at bends so the band keeps its width round them.</summary>
    private static Vector2 Miter(List<Vector2> points, int i)
    {
        static Vector2 LeftOf(Vector2 a, Vector2 b)
        {
            var d = b - a;
            float l = d.Length();
            return l > 1e-7f ? new Vector2(-d.Y, d.X) / l : Vector2.Zero;
        }

        var before = i > 0 ? LeftOf(points[i - 1], points[i]) : Vector2.Zero;
        var after = i + 1 < points.Count ? LeftOf(points[i], points[i + 1]) : Vector2.Zero;
        if (before == Vector2.Zero)
        {
            return after;
        }

        if (after == Vector2.Zero)
        {
            return before;
        }

        var sum = before + after;
        float len = sum.Length();
        if (len < 1e-5f)
        {
            return after;
        }

        var n = sum / len;

        // A sharp corner would throw the band far out; two widths at most.
        float k = MathF.Max(Vector2.Dot(n, after), 0.5f);
        return n / k;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void Grow(int n)
    {
        if (near.Length < n)
        {
            int size = Math.Max(n, near.Length * 2);
            near = new Vector2[size];
            middle = new Vector2[size];
            far = new Vector2[size];
            rim = new Vector2[size];
        }
    }
}
