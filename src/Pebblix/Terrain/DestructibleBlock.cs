using System.Runtime.InteropServices;
using Clipper2Lib;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Terrain;

/// <summary>
/// One cell of the terrain grid: its sand as integer polygons, the mesh that shows it (a flat front
/// at z = 0, side walls back to z = depth) and an edge collider for every run of outline that is
/// not a seam with a neighbouring block. A change of shape goes through four stages: the outline
/// (<see cref="Reshape"/>), its chains (<see cref="BuildChains"/>), the mesh (<see cref="BuildMesh"/>:
/// front, then walls) and the colliders (<see cref="WriteColliders"/>); each reads the simplification
/// state the terrain set for this block just before. <see cref="UpdateGeometryWithMoreVertices"/> runs
/// them all at once.
/// </summary>
public class DestructibleBlock : Behaviour
{
    /// <summary>The sand after simplification, integer units, terrain-local.</summary>
    public List<List<IntPoint>>? polygons = new();

    /// <summary>One per edge chain of the last rebuild, reused by position.</summary>
    public List<EdgeCollider2D> colliders = new();

    public Mesh mesh = new();

    public MeshRenderer? meshRenderer;

    /// <summary>Never assigned: a block has no 3D collider, so the dig effect's ray never hits sand.</summary>
    public BoxCollider3D? meshcollider;

    public List<List<IntPoint>>? Polygons => polygons;

    /// <summary>Lower-left corner of the box around the sand, integer units; above <see cref="SandUpper"/> when there is no sand.</summary>
    public IntPoint SandLower { get; private set; } = new(long.MaxValue, long.MaxValue);

    public IntPoint SandUpper { get; private set; } = new(long.MinValue, long.MinValue);

    /// <summary>Twice the area of the sand after the last rebuild, integer units squared.</summary>
    public long SandArea2 { get; private set; }

    /// <summary>Twice the area that the bounded ear clipping covered, before any outline fell back.</summary>
    public long EarClippedArea2 { get; private set; }

    /// <summary>Twice the area the front triangles cover as drawn.</summary>
    public long DrawnArea2 { get; private set; }

    /// <summary>Outlines of the last rebuild that the bounded ear clipping left partly bare.</summary>
    public int FallbackOutlines { get; private set; }

    /// <summary>
    /// The stretches of the sand's outline on the block's sides that the last rebuild found with no
    /// neighbouring sand against them, and so gave colliders: a cut's edge along a seam. Integer units.
    /// </summary>
    public IReadOnlyList<(IntPoint From, IntPoint To)> BareSeams => bareSeams;

    private readonly List<(IntPoint From, IntPoint To)> bareSeams = new();

    /// <summary>
    /// Where the sand's outline runs along the block's own sides, as (side, from, to) along the side:
    /// side 0 left, 1 right, 2 bottom, 3 top; sorted, touching runs joined. Integer units. What the
    /// neighbours read to tell a seam from a bare stretch; the terrain's outer sides have none.
    /// </summary>
    internal ReadOnlySpan<(int Side, long From, long To)> SideRuns => CollectionsMarshal.AsSpan(sideRuns);

    /// <summary>The sides (bits 1 left, 2 right, 4 bottom, 8 top) whose <see cref="SideRuns"/> the last rebuild changed.</summary>
    internal int ChangedSides { get; private set; }

    /// <summary>Outline lists of earlier rebuilds, refilled by the next one.</summary>
    private readonly Stack<Path64> spareOutlines = new();

    /// <summary>Every chain of the last <see cref="BuildChains"/>, in order: the walls run along them.</summary>
    private readonly List<List<Vector2>> chains = new();

    /// <summary>The chains of <see cref="chains"/> that enclose sand: collider i is to carry chain i.</summary>
    private readonly List<List<Vector2>> colliderChains = new();

    /// <summary>Chains are built and the colliders do not carry them yet.</summary>
    private bool chainsPending;

    // Room for the four sides of a whole block, so a first dig into the block allocates nothing here.
    private List<(int Side, long From, long To)> sideRuns = new(4);

    private List<(int Side, long From, long To)> previousSideRuns = new(4);

    private RebuildScratch? rebuildScratch;

    /// <summary>The working lists of the rebuild: the terrain's, shared by its blocks, or the block's own.</summary>
    internal RebuildScratch Scratch
    {
        get => rebuildScratch ??= new RebuildScratch();
        set => rebuildScratch = value;
    }

    protected override void OnCreated()
    {
        mesh = new Mesh();
        mesh.MarkDynamic();
        Owner.AddComponent<MeshFilter>().Mesh = mesh;
        meshRenderer = Owner.AddComponent<MeshRenderer>();
    }

    public void SetMaterial(Material? material)
    {
        if (meshRenderer != null)
            meshRenderer.material = material;
    }

    /// <summary>
    /// Replaces the sand by the simplified form of <paramref name="inPolygons"/> and rebuilds mesh
    /// and colliders. <paramref name="width"/> and <paramref name="height"/> are the terrain's size
    /// (the texture spans it once), <paramref name="depth"/> the length of the walls, world units.
    /// Every side on the block's box is a seam with sand beyond it, as when the terrain is first built;
    /// a clip goes through the stages one by one instead, so that it can look at the neighbours between them.
    /// </summary>
    public void UpdateGeometryWithMoreVertices(List<List<IntPoint>> inPolygons, float width, float height, float depth)
    {
        Reshape(inPolygons);
        BuildChains(null);
        BuildMesh(width, height, depth);
        WriteColliders();
    }

    /// <summary>
    /// The outline stage: the sand becomes the thinned form of <paramref name="inPolygons"/>, with its
    /// runs along the block's sides and its box; mesh and colliders are left as they were until the
    /// later stages. Reads the simplification state the terrain set for this block.
    /// </summary>
    internal void Reshape(List<List<IntPoint>> inPolygons)
    {
        // The block's own outlines are refilled below; handed in as (part of) the input they are copied first.
        if (SharesOutlines(inPolygons))
            inPolygons = Scratch.CopyOf(inPolygons);

        polygons ??= new List<List<IntPoint>>();
        foreach (List<IntPoint> old in polygons)
        {
            if (old is Path64 path)
                spareOutlines.Push(path);
        }

        polygons.Clear();
        bareSeams.Clear();
        (previousSideRuns, sideRuns) = (sideRuns, previousSideRuns);
        sideRuns.Clear();
        RebuildScratch scratch = Scratch;
        int inputPoints = 0, longest = 0;
        foreach (List<IntPoint> p in inPolygons)
        {
            inputPoints += p.Count;
            longest = Math.Max(longest, p.Count);
        }

        RebuildScratch.Grow(ref scratch.Kept, inputPoints);
        RebuildScratch.Grow(ref scratch.Borders, inputPoints);
        RebuildScratch.Grow(ref scratch.Mask, longest);
        int next = 0;
        foreach (List<IntPoint> p in inPolygons)
        {
            int count = BlockSimplification.Thin(p, scratch.Mask, scratch.Kept.AsSpan(next), scratch.Borders.AsSpan(next));
            if (count == 0)
                continue;
            ReadOnlySpan<IntPoint> kept = scratch.Kept.AsSpan(next, count);
            Path64 outline = spareOutlines.TryPop(out Path64? reused) ? reused : new Path64(count);
            outline.Clear();
            outline.AddRange(kept);
            polygons.Add(outline);
            if (IsSolid(outline))
                SeamCover.AddRuns(kept, scratch.Borders.AsSpan(next, count), sideRuns);
            next += count;
        }

        SeamCover.Merge(sideRuns);
        ChangedSides = SeamCover.ChangedSides(CollectionsMarshal.AsSpan(previousSideRuns), SideRuns);
        MeasureSand();
    }

    /// <summary>
    /// The chain stage: the edge chains of the sand as it is, kept by the block until
    /// <see cref="WriteColliders"/>. Where <paramref name="cover"/> (set for this block) finds no
    /// neighbouring sand against a stretch of outline on the block's sides, that stretch is bare and
    /// gets a chain too (see <see cref="SeamCover"/>); without a cover every side is a seam. Reads the
    /// box of the simplification state; the sand is not thinned again.
    /// </summary>
    internal void BuildChains(SeamCover? cover)
    {
        RebuildScratch scratch = Scratch;
        GiveBackChains(scratch);
        bareSeams.Clear();
        // Only a side whose runs differ from the neighbour's can have a bare stretch.
        int bareSides = cover?.UnequalSides(SideRuns) ?? 0;
        foreach (List<IntPoint> outline in polygons!)
        {
            ReadOnlySpan<IntPoint> points = CollectionsMarshal.AsSpan(outline);
            RebuildScratch.Grow(ref scratch.Borders, points.Length);
            Span<int> borders = scratch.Borders.AsSpan(0, points.Length);
            for (int k = 0; k < points.Length; k++)
                borders[k] = BlockSimplification.GetMask(points[k]);

            int firstChain = chains.Count;
            int firstBare = bareSeams.Count;
            BlockSimplification.AddEdges(points, borders, chains, cover, bareSides, bareSeams, scratch.SpareChains);
            if (IsSolid(outline))
            {
                for (int k = firstChain; k < chains.Count; k++)
                    colliderChains.Add(chains[k]);
            }
            else
            {
                bareSeams.RemoveRange(firstBare, bareSeams.Count - firstBare);
            }
        }

        foreach (List<Vector2> chain in chains)
            DropNearPoints(chain);
        chainsPending = true;
    }

    /// <summary>
    /// Thinning can fold a sliver of sand onto a line (two points, or points there and back): its chain
    /// would be a stick collider (and a crust line) standing where no sand is drawn.
    /// </summary>
    private static bool IsSolid(List<IntPoint> outline) => HoleBridge.TwiceArea(outline) != 0;

    /// <summary>The mesh stage: the front of the sand, then a wall along every chain of <see cref="BuildChains"/>.</summary>
    internal void BuildMesh(float width, float height, float depth)
    {
        RebuildScratch scratch = Scratch;
        // Holes are drawn as holes: each is bridged into the outline around it before triangulating.
        List<List<IntPoint>> outlines = HoleBridge.Merge(polygons!, scratch.Holes);
        int frontCount = 0, longestFront = 0;
        foreach (List<IntPoint> outline in outlines)
        {
            frontCount += outline.Count;
            longestFront = Math.Max(longestFront, outline.Count);
        }

        int wallVertices = 0, wallIndexCount = 0;
        foreach (List<Vector2> chain in chains)
        {
            if (chain.Count >= 2)
            {
                wallVertices += 4 * (chain.Count - 1);
                wallIndexCount += 6 * (chain.Count - 1);
            }
        }

        // The mesh's own arrays are refilled when the size is unchanged (nothing reads them during a
        // rebuild); otherwise arrays of that size that other blocks gave up are.
        int vertexCount = frontCount + wallVertices;
        Vector3[] oldVertices = mesh.Vertices;
        Vector2[] oldUv = mesh.Uv;
        Vector3[] vertices = oldVertices.Length == vertexCount ? oldVertices : scratch.Vertices.Take(vertexCount);
        Vector2[] uv = oldUv.Length == vertexCount ? oldUv : scratch.Uv.Take(vertexCount);
        List<int> triangles = scratch.Triangles;
        triangles.Clear();
        triangles.EnsureCapacity(3 * frontCount + wallIndexCount);
        int v = FillFront(outlines, longestFront, vertices, uv, triangles, width, height);
        // The walls take no texture; a refilled array still holds an older mesh's coordinates there.
        Array.Clear(uv, v, vertexCount - v);
        FillWalls(vertices, v, triangles, depth);

        int[] oldIndices = mesh.Triangles;
        int[] indices = oldIndices.Length == triangles.Count ? oldIndices : scratch.Indices.Take(triangles.Count);
        CollectionsMarshal.AsSpan(triangles).CopyTo(indices);
        triangles.Clear();
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetUv(uv);
        mesh.SetTriangles(indices);
        mesh.RecalculateNormals();
        // Arrays the mesh no longer holds go to the next block that needs their size.
        if (!ReferenceEquals(oldVertices, vertices))
            scratch.Vertices.Give(oldVertices);
        if (!ReferenceEquals(oldUv, uv))
            scratch.Uv.Give(oldUv);
        if (!ReferenceEquals(oldIndices, indices))
            scratch.Indices.Give(oldIndices);
    }

    /// <summary>
    /// The front vertices and triangles of every outline, from vertex 0 on, and the sand's measures;
    /// returns the first vertex after them.
    /// </summary>
    private int FillFront(List<List<IntPoint>> outlines, int longestFront, Vector3[] vertices, Vector2[] uv, List<int> triangles, float width, float height)
    {
        RebuildScratch scratch = Scratch;
        RebuildScratch.Grow(ref scratch.Front, longestFront);
        IntPoint[] frontBuffer = scratch.Front;
        long sand = 0, earClipped = 0, drawn = 0;
        int fallbacks = 0;
        int v = 0;
        foreach (List<IntPoint> outline in outlines)
        {
            int n = outline.Count;
            // The front is drawn clockwise (y up) for a camera looking along +z: points reversed.
            Span<IntPoint> front = frontBuffer.AsSpan(0, n);
            for (int k = 0; k < n; k++)
            {
                front[k] = outline[n - 1 - k];
                Vector3 vertex = VectorEx.ToVector3f(front[k]);
                vertices[v + k] = vertex;
                uv[v + k] = SandUv.At(vertex, width, height);
            }

            int first = triangles.Count;
            long area = HoleBridge.TwiceArea(outline);
            // An outline of no area gets no triangles: any the ear clipper made would be flat.
            if (area != 0)
                Triangulate.Execute(vertices, v, v + n, triangles, ref scratch.Used);

            long covered = CoveredArea(triangles, first, front, v);
            sand += area;
            earClipped += covered;
            if (area > 0 && covered < area)
            {
                // The step bound ran out with sand left bare; that sand would collide unseen.
                triangles.RemoveRange(first, triangles.Count - first);
                CompleteTriangulation.Execute(new ArraySegment<IntPoint>(frontBuffer, 0, n), v, triangles);
                covered = CoveredArea(triangles, first, front, v);
                fallbacks++;
            }

            drawn += covered;
            v += n;
        }

        SandArea2 = sand;
        EarClippedArea2 = earClipped;
        DrawnArea2 = drawn;
        FallbackOutlines = fallbacks;
        return v;
    }

    /// <summary>A quad back to <paramref name="depth"/> along every segment of every chain, from vertex <paramref name="v"/> on.</summary>
    private void FillWalls(Vector3[] vertices, int v, List<int> triangles, float depth)
    {
        foreach (List<Vector2> chain in chains)
        {
            for (int j = 0; j + 1 < chain.Count; j++)
            {
                Vector2 a = chain[j], b = chain[j + 1];
                vertices[v] = new Vector3(a.X, a.Y, 0f);
                vertices[v + 1] = new Vector3(a.X, a.Y, depth);
                vertices[v + 2] = new Vector3(b.X, b.Y, 0f);
                vertices[v + 3] = new Vector3(b.X, b.Y, depth);
                triangles.Add(v);
                triangles.Add(v + 2);
                triangles.Add(v + 1);
                triangles.Add(v + 2);
                triangles.Add(v + 3);
                triangles.Add(v + 1);
                v += 4;
            }
        }
    }

    /// <summary>
    /// How many chains the colliders carry, or will carry once the chains that <see cref="BuildChains"/>
    /// made are written: what the neighbours' seam snapping reads.
    /// </summary>
    internal int ColliderChainCount => chainsPending ? colliderChains.Count : colliders.Count;

    /// <summary>Chain i of <see cref="ColliderChainCount"/>, world units, terrain-local.</summary>
    internal IReadOnlyList<Vector2> ColliderChain(int i) => chainsPending ? colliderChains[i] : colliders[i].Points;

    /// <summary>Moves the ends of waiting chain i (those built and not yet written), leaving the walls where they are.</summary>
    internal void MoveChainEnds(int i, Vector2? start, Vector2? end)
    {
        List<Vector2> chain = colliderChains[i];
        if (start != null)
            chain[0] = start.Value;
        if (end != null)
            chain[^1] = end.Value;
    }

    /// <summary>
    /// How many times the colliders were written since the block was made. A clip writes a block's
    /// colliders once at most, after every decision about them is taken, so the physics world rebuilds
    /// each block's shapes once.
    /// </summary>
    internal int ColliderWrites { get; private set; }

    /// <summary>
    /// The collider stage: the chains <see cref="BuildChains"/> made become the colliders' points. A chain
    /// that, with the chains it joins, runs shorter than the physics library's tolerance keeps no collider:
    /// a sliver of sand a few hundred-thousandths of a unit across (levels 47 and 71 cut such) would
    /// otherwise stand as a stick in empty air that a ball hits. A short chain joined to a longer surface (a
    /// corner of sand cut across a block's corner) stays, as a gap there would catch a ball. Measured after
    /// the seams are snapped, which move the chains' ends.
    /// </summary>
    /// <param name="terrain">The terrain, whose blocks around (x, y) hold the chains a short one may join; null: none.</param>
    internal void WriteColliders(DestructibleTerrain? terrain = null, int x = 0, int y = 0)
    {
        if (!chainsPending)
            return;
        for (int i = colliderChains.Count - 1; i >= 0; i--)
        {
            List<Vector2> chain = colliderChains[i];
            if (IsShorterThanSlop(chain) && !(terrain != null && SeamLinker.RunsAtLeast(terrain, x, y, chain, PhysicsWorld2D.LinearSlop)))
                colliderChains.RemoveAt(i);
        }

        UpdateColliders(colliderChains);
        ColliderWrites++;
        chainsPending = false;
        // The colliders copied their chains: the lists go back for the next rebuild.
        GiveBackChains(Scratch);
    }

    private static bool IsShorterThanSlop(List<Vector2> chain)
    {
        if (chain.Count == 0)
            return true;
        float length = 0f;
        for (int k = 1; k < chain.Count; k++)
            length += Vector2.Distance(chain[k - 1], chain[k]);
        return length < PhysicsWorld2D.LinearSlop;
    }

        private void GiveBackChains(RebuildScratch scratch)
    {
        foreach (List<Vector2> chain in chains)
        {
            chain.Clear();
            scratch.SpareChains.Push(chain);
        }

        chains.Clear();
        colliderChains.Clear();
    }

    /// <summary>True when the input is the block's own sand or holds one of its outlines, current or spare.</summary>
    private bool SharesOutlines(List<List<IntPoint>> input)
    {
        if (ReferenceEquals(input, polygons))
            return true;
        foreach (List<IntPoint> p in input)
        {
            if (polygons != null)
            {
                foreach (List<IntPoint> own in polygons)
                {
                    if (ReferenceEquals(p, own))
                        return true;
                }
            }

            foreach (Path64 spare in spareOutlines)
            {
                if (ReferenceEquals(p, spare))
                    return true;
            }
        }

        return false;
    }

    private void MeasureSand()
    {
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        foreach (List<IntPoint> polygon in polygons!)
        {
            foreach (IntPoint p in polygon)
            {
                minX = Math.Min(minX, p.X);
                minY = Math.Min(minY, p.Y);
                maxX = Math.Max(maxX, p.X);
                maxY = Math.Max(maxY, p.Y);
            }
        }

        SandLower = new IntPoint(minX, minY);
        SandUpper = new IntPoint(maxX, maxY);
    }

    /// <summary>
    /// Twice the area of the front-facing (clockwise) triangles from index <paramref name="first"/> on,
    /// exact. The ear clipper only appends clockwise or flat triangles, so when it finishes an outline
    /// this equals the outline's area, and any shortfall is sand it left bare.
    /// </summary>
    private static long CoveredArea(List<int> triangles, int first, ReadOnlySpan<IntPoint> front, int begin)
    {
        long sum = 0;
        for (int t = first; t + 2 < triangles.Count; t += 3)
        {
            long turn = CompleteTriangulation.Turn(front[triangles[t] - begin], front[triangles[t + 1] - begin], front[triangles[t + 2] - begin]);
            if (turn < 0)
                sum -= turn;
        }

        return sum;
    }

    /// <summary>Chain points closer than this to the previous one (world units; 10 integer units) are dropped.</summary>
    private const float NearPoint = 10f / 100000f;

    /// <summary>
    /// Consecutive capsules of a drag put their corner points one or two integer units apart, leaving
    /// steps 1/100000 unit long in the floor between two slopes. A ball rolling over one meets two
    /// tiny corners and is kicked up by centimetres at speed; such points carry no shape, so the chain
    /// skips them. Both ends stay where they are: they meet the neighbouring chains.
    /// </summary>
    private static void DropNearPoints(List<Vector2> chain)
    {
        if (chain.Count < 3)
            return;
        int kept = 1;
        for (int i = 1; i < chain.Count - 1; i++)
        {
            if (Vector2.DistanceSquared(chain[i], chain[kept - 1]) > NearPoint * NearPoint)
                chain[kept++] = chain[i];
        }

        // The last inner point gives way to the end rather than the other way round.
        if (kept > 1 && Vector2.DistanceSquared(chain[kept - 1], chain[^1]) <= NearPoint * NearPoint)
            kept--;
        chain[kept++] = chain[^1];
        chain.RemoveRange(kept, chain.Count - kept);
    }

    /// <summary>Collider i carries chain i; surplus colliders go from the last one down.</summary>
    private void UpdateColliders(List<List<Vector2>> edgesList)
    {
        int n = colliders.Count;
        int m = edgesList.Count;
        for (int i = n; i < m; i++)
            colliders.Add(Owner.AddComponent<EdgeCollider2D>());
        for (int i = n - 1; i >= m; i--)
        {
            Engine.Destroy(colliders[i]);
            colliders.RemoveAt(i);
        }

        for (int i = 0; i < m; i++)
        {
            // A chain the cut left as it was keeps its shapes in the physics world.
            if (!colliders[i].Points.SequenceEqual(edgesList[i]))
                colliders[i].SetPoints(edgesList[i]);
        }
    }
}
