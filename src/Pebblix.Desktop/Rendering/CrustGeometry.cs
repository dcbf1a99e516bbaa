using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// The triangles of the darker crust along the edges of a run of meshes whose material has an outline
/// colour: every edge collider on a mesh's object (for terrain, the outline of the sand, the walls of every
/// cut) gets a thin dark line, a band that fades into the mesh, and a one-pixel fade outwards that smooths
/// the edge where the window has no multisampling. The triangles are in each mesh's local space, so they
/// can stay on the graphics card until the mesh changes.
/// </summary>
/// <remarks>
/// Where chains meet (the seam between two terrain blocks, or two chains of one block), every band there
/// turns the same corner, so no wedge of bare sand shows between them. Which side of a chain the mesh lies
/// on is read from the mesh triangle that has one of the chain's segments as an edge; a chain too short or
/// too close to the block's border to tell takes the side of a chain it meets.
/// </remarks>
internal sealed class CrustGeometry
{
    /// <summary>Share of the outline width that is the solid line at the very edge.</summary>
    public const float LineShare = 0.22f;

    /// <summary>Chain ends closer than this (world units) are one joint: the terrain's integer unit.</summary>
    private const float JointCell = 1e-5f;

    private readonly Dictionary<EdgeCollider2D, (int MeshVersion, float Side)> sides = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(long, long), int> jointAt = new();
    private readonly List<Joint> joints = new();
    private readonly List<ChainInfo> chains = new();
    private readonly List<int> firstChain = new();

    /// <summary>The chains of the run, by the index of their mesh in it (after <see cref="Prepare"/>).</summary>
    public int ChainsOf(int runIndex) => firstChain[runIndex + 1] - firstChain[runIndex];

    /// <summary>
    /// Finds every chain of the run, its side and its joints. <paramref name="run"/> gives each mesh's
    /// renderer, mesh and material.
    /// </summary>
    public void Prepare(IReadOnlyList<(MeshRenderer Renderer, Mesh Mesh, Material Material)> run)
    {
        if (sides.Count > 4096)
        {
            // Colliders of dug-away blocks are gone for good; start the memo afresh now and then.
            sides.Clear();
        }

        chains.Clear();
        joints.Clear();
        jointAt.Clear();
        firstChain.Clear();
        for (int r = 0; r < run.Count; r++)
        {
            var (renderer, mesh, material) = run[r];
            firstChain.Add(chains.Count);
            if (material.Outline is not Color)
            {
                continue;
            }

            var components = renderer.Owner.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is not EdgeCollider2D edge || edge.IsDestroyed || !edge.IsLive || edge.points.Count < 2)
                {
                    continue;
                }

                int last = edge.points.Count - 1;
                var start = JointOf(renderer, edge.points[0] + edge.offset);
                var end = JointOf(renderer, edge.points[last] + edge.offset);
                chains.Add(new ChainInfo(edge, r, SideOf(edge, mesh), start, end));
            }
        }

        firstChain.Add(chains.Count);
        InheritSides();
        for (int i = 0; i < chains.Count; i++)
        {
            var chain = chains[i];
            if (chain.Side == 0f)
            {
                continue;
            }

            var points = chain.Edge.points;
            AddToJoint(chain.Start, Miter(points, 0) * chain.Side);
            AddToJoint(chain.End, Miter(points, points.Count - 1) * chain.Side);
        }

        // One corner per joint, worked out once: chains that meet there get the very same vector, so their
        // bands share an edge to the bit and the fades do not overlap in a darker line along it.
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.Count > 1)
            {
                joints[i] = j with { Dir = Corner(j.Sum, j.First) };
            }
        }
    }

    /// <summary>
    /// A number that changes when the crust of this mesh of the run would: its chains, their sides and the
    /// corners they turn at their joints (which a neighbour's change can move).
    /// </summary>
    public int Signature(int runIndex)
    {
        var hash = new HashCode();
        for (int i = firstChain[runIndex]; i < firstChain[runIndex + 1]; i++)
        {
            var chain = chains[i];
            hash.Add(chain.Side);
            hash.Add(chain.Edge.points.Count);
            hash.Add(EndDirection(chain, atStart: true));
            hash.Add(EndDirection(chain, atStart: false));
        }

        return hash.ToHashCode();
    }

    /// <summary>
    /// Appends the crust triangles of one mesh of the run to <paramref name="into"/>: positions local to the
    /// mesh, <paramref name="pixel"/> the length of a window pixel in those units.
    /// </summary>
    public void Build(int runIndex, Material material, float pixel, CrustBuffers into)
    {
        if (material.Outline is not Color outline)
        {
            return;
        }

        var line = RaylibColors.From(outline);
        var fadeStart = RaylibColors.From(outline with { A = outline.A * 0.6f });
        var fadeEnd = RaylibColors.From(outline with { A = 0f });
        float width = material.OutlineWidth;
        for (int c = firstChain[runIndex]; c < firstChain[runIndex + 1]; c++)
        {
            var chain = chains[c];
            if (chain.Side == 0f)
            {
                continue;
            }

            var points = chain.Edge.points;
            int n = points.Count;
            int first = into.Positions.Count;
            for (int i = 0; i < n; i++)
            {
                var p = points[i] + chain.Edge.offset;
                var inward = i == 0 ? EndDirection(chain, atStart: true)
                    : i == n - 1 ? EndDirection(chain, atStart: false)
                    : Miter(points, i) * chain.Side;
                float length = inward.Length();
                var outward = length > 1e-6f ? -inward / length : Vector2.Zero;

                // Five vertices a point: the edge, the line's inner side, the band's start, its end, the rim.
                into.Add(p, line);
                into.Add(p + inward * (width * LineShare), line);
                into.Add(p + inward * (width * LineShare), fadeStart);
                into.Add(p + inward * width, fadeEnd);
                into.Add(p + outward * pixel, fadeEnd);
            }

            // Band, line and rim, in that order, as the fades overlap at their ends.
            for (int i = 0; i + 1 < n; i++)
            {
                int a = first + i * 5, b = a + 5;
                into.Quad(a + 2, b + 2, b + 3, a + 3);
            }

            for (int i = 0; i + 1 < n; i++)
            {
                int a = first + i * 5, b = a + 5;
                into.Quad(a, b, b + 1, a + 1);
            }

            for (int i = 0; i + 1 < n; i++)
            {
                int a = first + i * 5, b = a + 5;
                into.Quad(a, b, b + 4, a + 4);
            }
        }
    }

    /// <summary>The inward direction of a chain's first or last point: its own mitre, or the corner of its joint.</summary>
    private Vector2 EndDirection(in ChainInfo chain, bool atStart)
    {
        var points = chain.Edge.points;
        var own = Miter(points, atStart ? 0 : points.Count - 1) * chain.Side;
        var joint = joints[atStart ? chain.Start : chain.End];
        return joint.Count > 1 ? joint.Dir : own;
    }

    private int JointOf(MeshRenderer renderer, Vector2 local)
    {
        var world = renderer.Transform.TransformPoint(new Vector3(local, 0f));
        var key = ((long)MathF.Round(world.X / JointCell), (long)MathF.Round(world.Y / JointCell));
        if (!jointAt.TryGetValue(key, out int index))
        {
            index = joints.Count;
            joints.Add(default);
            jointAt[key] = index;
        }

        return index;
    }

    private void AddToJoint(int index, Vector2 inward)
    {
        var j = joints[index];
        joints[index] = new Joint(j.Sum + inward, j.Count + 1, j.Count == 0 ? inward : j.First, default);
    }

    /// <summary>
    /// A chain whose side is unknown takes it from a chain it meets: the same side where one ends and the
    /// other starts there (the outline goes on), the other side where both start or both end there.
    /// </summary>
    private void InheritSides()
    {
        bool changed = true;
        for (int pass = 0; changed && pass < 8; pass++)
        {
            changed = false;
            for (int i = 0; i < chains.Count; i++)
            {
                if (chains[i].Side != 0f)
                {
                    continue;
                }

                var chain = chains[i];
                for (int k = 0; k < chains.Count; k++)
                {
                    var other = chains[k];
                    if (k == i || other.Side == 0f)
                    {
                        continue;
                    }

                    float side = other.End == chain.Start || other.Start == chain.End ? other.Side
                        : other.Start == chain.Start || other.End == chain.End ? -other.Side
                        : 0f;
                    if (side != 0f)
                    {
                        chains[i] = chain with { Side = side };
                        changed = true;
                        break;
                    }
                }
            }
        }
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

    /// <summary>+1 when the mesh lies to the left of the chain's direction, -1 to the right, 0 when it cannot tell.</summary>
    private float SideOf(EdgeCollider2D edge, Mesh mesh)
    {
        if (sides.TryGetValue(edge, out var known) && known.MeshVersion == mesh.Version)
        {
            return known.Side;
        }

        float side = SideByEdge(edge, mesh);
        if (side == 0f)
        {
            side = SideByPoint(edge, mesh);
        }

        sides[edge] = (mesh.Version, side);
        return side;
    }

    /// <summary>The side of the front triangle that has a segment of the chain as an edge; exact, as the outline's points are the mesh's.</summary>
    private static float SideByEdge(EdgeCollider2D edge, Mesh mesh)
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
    private static float SideByPoint(EdgeCollider2D edge, Mesh mesh)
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

    internal static bool Inside(Mesh mesh, Vector2 p)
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

    private readonly record struct ChainInfo(EdgeCollider2D Edge, int RunIndex, float Side, int Start, int End);

    /// <summary>The chain ends at one point: their inward directions summed, the first of them, and the corner they share.</summary>
    private readonly record struct Joint(Vector2 Sum, int Count, Vector2 First, Vector2 Dir);
}
