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

    /// <summary>
    /// The side of each chain of the last run, by its collider and the mesh version it was read at, and the
    /// sides of this run as they are found. Only the last run's colliders are kept: a memo that outlived its
    /// run kept the colliders of dug-away blocks and of levels left behind, and with them their blocks, until
    /// the collector had carried them into its oldest generation.
    /// </summary>
    private Dictionary<EdgeCollider2D, (int MeshVersion, float Side)> sides = new(ReferenceEqualityComparer.Instance);

    private Dictionary<EdgeCollider2D, (int MeshVersion, float Side)> nextSides = new(ReferenceEqualityComparer.Instance);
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
        (sides, nextSides) = (nextSides, sides);
        nextSides.Clear();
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

            // Band, line and rim of each segment; their order does not matter, as the card keeps the darkest.
            for (int i = 0; i + 1 < n; i++)
            {
                int a = first + i * 5, b = a + 5;
                into.Quad(a + 2, b + 2, b + 3, a + 3);
                into.Quad(a, b, b + 1, a + 1);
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
            nextSides[edge] = known;
            return known.Side;
        }

        float side = CrustSides.ByEdge(edge, mesh);
        if (side == 0f)
        {
            side = CrustSides.ByPoint(edge, mesh);
        }

        nextSides[edge] = (mesh.Version, side);
        return side;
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

    private readonly record struct ChainInfo(EdgeCollider2D Edge, int RunIndex, float Side, int Start, int End);

    /// <summary>The chain ends at one point: their inward directions summed, the first of them, and the corner they share.</summary>
    private readonly record struct Joint(Vector2 Sum, int Count, Vector2 First, Vector2 Dir);
}
