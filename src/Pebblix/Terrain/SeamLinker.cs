namespace Pebblix.Terrain;

/// <summary>
/// Makes the edge chains of neighbouring blocks meet exactly at the seams after a clip, so the
/// physics world links them (ghost vertices) and a ball rolls over the seam without a bump. The
/// clipper works each block on its own: where a dig's edge crosses a seam, the two blocks get their
/// crossing points computed from different block edges, and they can end up a few integer units
/// (1/100000 world unit) apart along the seam; such chain ends would not be linked at all. A chain
/// end of a block just rebuilt that lies on a seam is moved onto the neighbouring block's chain
/// end that continues from (nearly) the same point. Only collider points move, before the colliders
/// take them; the sand and the walls do not.
/// </summary>
internal sealed class SeamLinker
{
    /// <summary>Chain ends this close along a seam (integer units) are one joint.</summary>
    internal const long LinkDistance = 10;

    private readonly List<(int X, int Y)> changed = new();

    /// <summary>The blocks rebuilt by the current clip, in the order they were.</summary>
    public IReadOnlyList<(int X, int Y)> ChangedBlocks => changed;

    public void Clear() => changed.Clear();

    public void Changed(int x, int y) => changed.Add((x, y));

    /// <summary>
    /// Moves the chain ends of the changed blocks, which have built their chains and not written them to
    /// their colliders yet; a block not changed is read as its colliders stand.
    /// </summary>
    public void Link(DestructibleTerrain terrain)
    {
        float tolerance = LinkDistance / VectorEx.float2int64;
        foreach (var (bx, by) in changed)
        {
            DestructibleBlock block = terrain.blocks[bx + by * terrain.resolutionX];
            for (int i = 0; i < block.ColliderChainCount; i++)
            {
                IReadOnlyList<Vector2> points = block.ColliderChain(i);
                if (points.Count < 2 || points[0] == points[^1])
                    continue;

                Vector2? start = Partner(terrain, bx, by, points[0], partnerEnds: true, tolerance);
                Vector2? end = Partner(terrain, bx, by, points[^1], partnerEnds: false, tolerance);
                if (start != null || end != null)
                    block.MoveChainEnds(i, start, end);
            }
        }
    }

    /// <summary>
    /// The end (or start) of a neighbouring block's chain on the same seam as <paramref name="p"/> and
    /// within the tolerance along it; null when there is none, or when one meets p exactly already.
    /// </summary>
    private static Vector2? Partner(DestructibleTerrain terrain, int bx, int by, Vector2 p, bool partnerEnds, float tolerance)
    {
        bool onX = OnSeam(p.X, bx, terrain.resolutionX, terrain.blockSizeScaled);
        bool onY = OnSeam(p.Y, by, terrain.resolutionY, terrain.blockSizeScaled);
        if (!onX && !onY)
            return null;

        Vector2? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int nx = Math.Max(0, bx - 1); nx <= Math.Min(terrain.resolutionX - 1, bx + 1); nx++)
        {
            for (int ny = Math.Max(0, by - 1); ny <= Math.Min(terrain.resolutionY - 1, by + 1); ny++)
            {
                if (nx == bx && ny == by)
                    continue;
                DestructibleBlock neighbour = terrain.blocks[nx + ny * terrain.resolutionX];
                for (int i = 0; i < neighbour.ColliderChainCount; i++)
                {
                    IReadOnlyList<Vector2> q = neighbour.ColliderChain(i);
                    if (q.Count < 2 || q[0] == q[^1])
                        continue;
                    Vector2 joint = partnerEnds ? q[^1] : q[0];
                    float along;
                    if (onX && joint.X == p.X)
                        along = MathF.Abs(joint.Y - p.Y);
                    else if (onY && joint.Y == p.Y)
                        along = MathF.Abs(joint.X - p.X);
                    else
                        continue;
                    if (along == 0f)
                        return null;
                    if (along <= tolerance && along < bestDistance)
                    {
                        bestDistance = along;
                        best = joint;
                    }
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Whether <paramref name="chain"/> of block (bx, by), with the chains it joins end to end (built or
    /// written, in that block and those around it; after linking, joined ends meet exactly), runs at least
    /// <paramref name="length"/> world units: a surface, not a speck. A sliver of sand left at a block's
    /// corner has three tiny chains, its cut edge and the two bare stretches along the seams, joined to
    /// each other and to nothing else.
    /// </summary>
    public static bool RunsAtLeast(DestructibleTerrain terrain, int bx, int by, IReadOnlyList<Vector2> chain, float length)
    {
        var found = new List<IReadOnlyList<Vector2>> { chain };
        float total = 0f;
        for (int k = 0; k < found.Count; k++)
        {
            IReadOnlyList<Vector2> c = found[k];
            for (int i = 1; i < c.Count; i++)
                total += Vector2.Distance(c[i - 1], c[i]);
            if (total >= length)
                return true;

            for (int nx = Math.Max(0, bx - 1); nx <= Math.Min(terrain.resolutionX - 1, bx + 1); nx++)
            {
                for (int ny = Math.Max(0, by - 1); ny <= Math.Min(terrain.resolutionY - 1, by + 1); ny++)
                {
                    DestructibleBlock block = terrain.blocks[nx + ny * terrain.resolutionX];
                    for (int i = 0; i < block.ColliderChainCount; i++)
                    {
                        IReadOnlyList<Vector2> q = block.ColliderChain(i);
                        if (q.Count >= 2 && Touch(c, q) && !found.Any(f => ReferenceEquals(f, q)))
                            found.Add(q);
                    }
                }
            }
        }

        return false;

        static bool Touch(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b) =>
            a[0] == b[0] || a[0] == b[^1] || a[^1] == b[0] || a[^1] == b[^1];
    }

    /// <summary>Whether a coordinate of block column (or row) b lies exactly on one of its inner seams.</summary>
    private static bool OnSeam(float value, int b, int resolution, long blockSizeScaled)
    {
        if (b > 0 && value == (float)(b * blockSizeScaled) / VectorEx.float2int64)
            return true;
        return b + 1 < resolution && value == (float)((b + 1) * blockSizeScaled) / VectorEx.float2int64;
    }
}
