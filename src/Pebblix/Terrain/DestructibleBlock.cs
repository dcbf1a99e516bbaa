using System.Runtime.InteropServices;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Terrain;

/// <summary>
/// One cell of the terrain grid: its sand as integer polygons, the mesh that shows it (a flat front
/// at z = 0, side walls back to z = depth) and an edge collider for every run of outline that is
/// not a seam with a neighbouring block. Every change of shape goes through
/// <see cref="UpdateGeometryWithMoreVertices"/>, which reads the simplification state the terrain
/// set for this block just before.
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

    /// <summary>The outlines of the rebuild under way, thinned, before their edges are made. Terrain code runs on the main thread only.</summary>
    [ThreadStatic]
    private static List<(IntPoint[] Kept, int[] Borders, bool Solid)>? thinnedShared;

    private static List<(IntPoint[] Kept, int[] Borders, bool Solid)> Thinned => thinnedShared ??= new();

    // Room for the four sides of a whole block, so a first dig into the block allocates nothing here.
    private List<(int Side, long From, long To)> sideRuns = new(4);

    private List<(int Side, long From, long To)> previousSideRuns = new(4);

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
    /// </summary>
    public void UpdateGeometryWithMoreVertices(List<List<IntPoint>> inPolygons, float width, float height, float depth) =>
        UpdateGeometryWithMoreVertices(inPolygons, width, height, depth, null);

    /// <summary>
    /// As above; where <paramref name="cover"/> finds no neighbouring sand against a stretch of outline on
    /// the block's sides, that stretch gets a collider too (see <see cref="SeamCover"/>). Without a cover
    /// every side is a seam with sand beyond it, as when the terrain is first built.
    /// </summary>
    internal void UpdateGeometryWithMoreVertices(List<List<IntPoint>> inPolygons, float width, float height, float depth, SeamCover? cover)
    {
        // The block's own list is cleared below; handed in as the input it must be read first.
        if (ReferenceEquals(inPolygons, polygons))
            inPolygons = new List<List<IntPoint>>(inPolygons);

        if (polygons == null)
            polygons = new List<List<IntPoint>>();
        else
            polygons.Clear();

        bareSeams.Clear();
        (previousSideRuns, sideRuns) = (sideRuns, previousSideRuns);
        sideRuns.Clear();
        var edgesList = new List<List<Vector2>>();
        // Chains of outlines that enclose sand; those of outlines thinned to no area at all are left out.
        var solidEdges = new List<List<Vector2>>();
        List<(IntPoint[] Kept, int[] Borders, bool Solid)> thinned = Thinned;
        thinned.Clear();
        foreach (List<IntPoint> p in inPolygons)
        {
            IntPoint[]? kept = BlockSimplification.Thin(p, out int[] borders);
            if (kept == null)
                continue;
            var outline = new List<IntPoint>(kept);
            polygons.Add(outline);
            // Thinning can fold a sliver of sand onto a line (two points, or points there and back):
            // its chain would be a stick collider (and a crust line) standing where no sand is drawn.
            bool solid = HoleBridge.TwiceArea(outline) != 0;
            thinned.Add((kept, borders, solid));
            if (solid)
                SeamCover.AddRuns(kept, borders, sideRuns);
        }

        SeamCover.Merge(sideRuns);
        ChangedSides = SeamCover.ChangedSides(CollectionsMarshal.AsSpan(previousSideRuns), SideRuns);

        // Only a side whose runs differ from the neighbour's can have a bare stretch.
        int bareSides = cover?.UnequalSides(SideRuns) ?? 0;
        foreach (var (kept, borders, solid) in thinned)
        {
            int firstChain = edgesList.Count;
            int firstBare = bareSeams.Count;
            BlockSimplification.AddEdges(kept, borders, edgesList, cover, bareSides, bareSeams);
            if (solid)
                solidEdges.AddRange(edgesList.Skip(firstChain));
            else
                bareSeams.RemoveRange(firstBare, bareSeams.Count - firstBare);
        }

        thinned.Clear();

        foreach (List<Vector2> chain in edgesList)
            DropNearPoints(chain);
        MeasureSand();

        // Holes are drawn as holes: each is bridged into the outline around it before triangulating.
        List<List<IntPoint>> outlines = HoleBridge.Merge(polygons);
        int frontCount = 0;
        foreach (List<IntPoint> outline in outlines)
            frontCount += outline.Count;

        int wallVertices = 0, wallIndexCount = 0;
        foreach (List<Vector2> chain in edgesList)
        {
            if (chain.Count >= 2)
            {
                wallVertices += 4 * (chain.Count - 1);
                wallIndexCount += 6 * (chain.Count - 1);
            }
        }

        var vertices = new Vector3[frontCount + wallVertices];
        var uv = new Vector2[frontCount + wallVertices];
        var triangles = new List<int>(3 * frontCount + wallIndexCount);
        var wallIndices = new int[wallIndexCount];

        long sand = 0, earClipped = 0, drawn = 0;
        int fallbacks = 0;
        int v = 0;
        foreach (List<IntPoint> outline in outlines)
        {
            int n = outline.Count;
            // The front is drawn clockwise (y up) for a camera looking along +z: points reversed.
            var front = new IntPoint[n];
            for (int k = 0; k < n; k++)
            {
                front[k] = outline[n - 1 - k];
                Vector3 vertex = VectorEx.ToVector3f(front[k]);
                vertices[v + k] = vertex;
                uv[v + k] = new Vector2(vertex.X / width, vertex.Y / height);
            }

            int first = triangles.Count;
            long area = HoleBridge.TwiceArea(outline);
            // An outline of no area gets no triangles: any the ear clipper made would be flat.
            if (area != 0)
                Triangulate.Execute(vertices, v, v + n, triangles);

            long covered = CoveredArea(triangles, first, front, v);
            sand += area;
            earClipped += covered;
            if (area > 0 && covered < area)
            {
                // The step bound ran out with sand left bare; that sand would collide unseen.
                triangles.RemoveRange(first, triangles.Count - first);
                CompleteTriangulation.Execute(front, v, triangles);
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

        int w = 0;
        foreach (List<Vector2> chain in edgesList)
        {
            for (int j = 0; j + 1 < chain.Count; j++)
            {
                Vector2 a = chain[j], b = chain[j + 1];
                vertices[v] = new Vector3(a.X, a.Y, 0f);
                vertices[v + 1] = new Vector3(a.X, a.Y, depth);
                vertices[v + 2] = new Vector3(b.X, b.Y, 0f);
                vertices[v + 3] = new Vector3(b.X, b.Y, depth);
                wallIndices[w] = v;
                wallIndices[w + 1] = v + 2;
                wallIndices[w + 2] = v + 1;
                wallIndices[w + 3] = v + 2;
                wallIndices[w + 4] = v + 3;
                wallIndices[w + 5] = v + 1;
                v += 4;
                w += 6;
            }
        }

        triangles.AddRange(wallIndices);
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetUv(uv);
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateNormals();
        UpdateColliders(solidEdges);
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
    private static long CoveredArea(List<int> triangles, int first, IntPoint[] front, int begin)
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
